using System.Diagnostics.CodeAnalysis;
using Tovra.Engine;
using Tovra.Platform;

namespace Tovra.App.Hosting;

/// <summary>
/// The phone plug-ins the app talks to: the installed desktop platform's when the program has
/// installed it, else desktop ones made on first use, unless a test sets others. Setting null
/// goes back to the default.
/// </summary>
public static class PlatformServices
{
    /// <summary>The build number the app reports beside its version.</summary>
    public const string BuildNumber = "74";

    private static IAnalytics? _analytics;
    private static IAppInfo? _appInfo;
    private static ILinkOpener? _linkOpener;
    private static Func<IWebView>? _webViews;

    [AllowNull]
    public static IAnalytics Analytics
    {
        get => _analytics ??= DesktopPlatform.IsInstalled ? DesktopPlatform.Analytics : new JsonLinesAnalytics();
        set => _analytics = value;
    }

    [AllowNull]
    public static IAppInfo AppInfo
    {
        get => _appInfo ??= DesktopPlatform.IsInstalled ? DesktopPlatform.AppInfo : new DesktopAppInfo(AppPaths.PersistentDataPath, DesktopAppInfo.VersionOf(typeof(PlatformServices).Assembly), BuildNumber);
        set => _appInfo = value;
    }

    [AllowNull]
    public static ILinkOpener LinkOpener
    {
        get => _linkOpener ??= DesktopPlatform.IsInstalled ? DesktopPlatform.Links : new DesktopLinkOpener();
        set => _linkOpener = value;
    }

    /// <summary>Makes a new in-app page view.</summary>
    [AllowNull]
    public static Func<IWebView> WebViews
    {
        get => _webViews ??= () => DesktopPlatform.IsInstalled ? DesktopPlatform.CreateWebView() : new WebViewSession(LinkOpener);
        set => _webViews = value;
    }
}
