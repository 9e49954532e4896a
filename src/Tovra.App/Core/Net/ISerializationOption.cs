namespace Tovra.App.Core;

/// <summary>How answer bodies are read into records, and the content type that goes with them.</summary>
public interface ISerializationOption
{
    string ContentType { get; }

    /// <summary>Reads <paramref name="text"/> into a new record; none when it is empty or does not read.</summary>
    T? Deserialize<T>(string text) where T : class;
}
