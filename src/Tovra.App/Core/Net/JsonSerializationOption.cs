/*
 * Parses answer text into records, turning any parse exception into a logged error and null.
 */
using Tovra.Engine;

namespace Tovra.App.Core;

/// <summary>Reads answers with the full JSON library's shared settings.</summary>
public sealed class JsonSerializationOption : ISerializationOption
{
    public string ContentType => "application/json";

    public T? Deserialize<T>(string text) where T : class
    {
        // The client passes "" for an answer that did not arrive whole, so that case logs no parse
        // error.
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            return Json.Deserialize<T>(text);
        }
        catch (Exception e)
        {
            Debug.LogError("Could not parse response " + LogText.Body(text) + ". " + e.Message);
            return null;
        }
    }
}
