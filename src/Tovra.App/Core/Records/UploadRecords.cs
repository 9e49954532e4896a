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

/// <summary>The answer of an asset upload and of the map-content save; either serializer reads it.</summary>
public class AssetUpload
{
    public string? status;
    public string? message;
    public Data? data;
}

/// <summary>The stored file of an upload: its link, the content category as sent and the map.</summary>
public class Data
{
    public string? file;
    public string? contentType;
    public string? mapId;
}
