using Tovra.App.Authoring;
using Tovra.App.Catalogue;
using Tovra.App.Content;
using Tovra.App.Hosting;
using Tovra.App.Localization;
using Tovra.App.Media;
using Tovra.App.MiniMap;
using Tovra.App.Navigation;
using Tovra.App.Scenes;
using Tovra.App.Shell;
using Tovra.App.Tracking;
using Tovra.Engine;

namespace Tovra.App.Core;

/// <summary>Reads answers with the full JSON library's shared settings.</summary>
public sealed class JsonSerializationOption : ISerializationOption
{
    public string ContentType => "application/json";

    public T? Deserialize<T>(string text) where T : class
    {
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
