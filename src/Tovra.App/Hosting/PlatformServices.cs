using System.Diagnostics.CodeAnalysis;
using Tovra.Engine;
using Tovra.Platform;

namespace Tovra.App.Hosting;

/// <summary>
/// The phone plug-ins the app talks to: the desktop ones, made on first use, unless the host or
/// a test sets others. Setting null goes back to the desktop one.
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
        get => _analytics ??= new JsonLinesAnalytics();
        set => _analytics = value;
    }

    [AllowNull]
    public static IAppInfo AppInfo
    {
        get => _appInfo ??= new DesktopAppInfo(AppPaths.PersistentDataPath, DesktopAppInfo.VersionOf(typeof(PlatformServices).Assembly), BuildNumber);
        set => _appInfo = value;
    }

    [AllowNull]
    public static ILinkOpener LinkOpener
    {
        get => _linkOpener ??= new DesktopLinkOpener();
        set => _linkOpener = value;
    }

    /// <summary>Makes a new in-app page view.</summary>
    [AllowNull]
    public static Func<IWebView> WebViews
    {
        get => _webViews ??= () => new WebViewSession(LinkOpener);
        set => _webViews = value;
    }
}
