using Tovra.Platform;

namespace Tovra.App.Hosting;

/// <summary>
/// The phone plug-ins the app talks to. Each is made on first use with its desktop
/// implementation; tests put their doubles in before the code under test runs.
/// </summary>
public static class PlatformServices
{
    private static ILinkOpener? _links;
    private static Func<IWebView>? _webViews;

    /// <summary>Hands allowed links (http, https, tel, mailto) to the system.</summary>
    public static ILinkOpener Links
    {
        get => _links ??= new DesktopLinkOpener();
        set => _links = value;
    }

    /// <summary>Makes a new in-app page view.</summary>
    public static Func<IWebView> WebViews
    {
        get => _webViews ??= () => new WebViewSession(Links);
        set => _webViews = value;
    }

    /// <summary>Back to the desktop implementations, made again on next use.</summary>
    public static void Reset()
    {
        _links = null;
        _webViews = null;
    }
}
