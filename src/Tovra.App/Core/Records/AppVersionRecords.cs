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

/// <summary>The answer of the app-version check, read by the simple serializer.</summary>
public class AppVersionJSON
{
    public string? status;
    public string? message;
    public AppVersionDetails? data;
}

public class AppVersionDetails
{
    public bool androidRequire;
    public bool iosRequire;
    public string? androidVersion;
    public string? iosVersion;
    public string? id;
}
