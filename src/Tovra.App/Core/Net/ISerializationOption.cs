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

namespace Tovra.App.Core;

/// <summary>How answer bodies are read into records, and the content type that goes with them.</summary>
public interface ISerializationOption
{
    string ContentType { get; }

    /// <summary>Reads <paramref name="text"/> into a new record; none when it is empty or does not read.</summary>
    T? Deserialize<T>(string text) where T : class;
}
