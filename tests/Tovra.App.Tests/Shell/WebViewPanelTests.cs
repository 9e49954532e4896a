/*
 * Tests WebViewPanel against fake browsers and a fake link opener plugged into the static
 * DesktopPlatform hooks. The constructor installs a factory that records the browsers it makes, so
 * tests can read what the panel loaded, where it placed the page and whether a browser was
 * destroyed. Panels mostly come from WebViewPanel.Open on the canvas named UI Canvas, and time is
 * run before the browser is inspected. The failure test swaps in a WebViewSession and a loopback
 * server to get a genuine HTTP error.
 */
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;
using Tovra.Platform;

namespace Tovra.App.Tests.Shell;

// The web-view panel: opening a link, the browser's place on screen, its controls and its end.
public sealed class WebViewPanelTests : AppTest
{
    private readonly List<FakeWebView> _browsers = [];
    private readonly FakeLinkOpener _links = new();

    public WebViewPanelTests()
    {
        DesktopPlatform.WebViews = () =>
        {
            var view = new FakeWebView();
            _browsers.Add(view);
            return view;
        };
        DesktopPlatform.Links = _links;
        Widgets.Canvas("UI Canvas");
    }

    public override void Dispose()
    {
        // The hooks are static, so a factory left in place would still serve later tests.
        DesktopPlatform.WebViews = null;
        DesktopPlatform.Links = null;
        base.Dispose();
    }

    [Theory]
    [InlineData("venue.example/opening hours", "https://venue.example/opening hours", "https://venue.example/opening%20hours")]
    [InlineData("http://venue.example/map", "http://venue.example/map", "http://venue.example/map")]
    [InlineData("httpvenue.example", "httpvenue.example", "httpvenue.example")]
    public void ALinkOpensInANewPanelWithHttpsPutInFrontUnlessItStartsWithHttp(string link, string shown, string firstLoad)
    {
        var panel = WebViewPanel.Open(link, "UI Canvas")!;
        Assert.Equal("WebView Panel", panel.name);
        Assert.Equal("UI Canvas", panel.transform.parent!.name);
        Run(0.5);
        var browser = Assert.Single(_browsers);
        // The link is loaded twice, first in escaped form and then as the address bar shows it;
        // without a space the two are equal.
        Assert.Equal([firstLoad, shown], browser.Loads);
        Assert.Equal(shown, panel.m_addressBar!.text);
        Assert.Equal(100, panel.m_progressBar!.value);
        Assert.True(browser.Visible);
        Assert.Equal(100, browser.TextZoom);
        Assert.Contains($"CallOnLoaded[{firstLoad}]", Log.Messages(LogType.Log));
        Assert.All(browser.Scripts, s => Assert.Contains("ua=", s));
    }

    [Fact]
    public void APageThatFailsToLoadSaysSoOverThePageAndTheRetryLoadsIt()
    {
        var up = false;
        // The reply is chosen anew for each request, and the volatile access keeps the flag
        // current for a handler running on another thread.
        using var site = new LoopbackServer(_ => !Volatile.Read(ref up)
            ? Reply.Text("down", 503, "Service Unavailable")
            : Reply.Json("<html><head><title>Terms of use</title></head><body><p>Be kind.</p></body></html>", contentType: "text/html"));
        DesktopPlatform.WebViews = () => new WebViewSession(_links);
        var panel = WebViewPanel.Open(site.Url("/pages/terms"), "UI Canvas")!;
        var notice = panel.transform.Find("Page Error")!.gameObject;

        Until(() => notice.activeSelf);
        Assert.Equal("The page could not be loaded: the server answered 503.", panel.m_errorText!.text);
        Assert.False(panel.m_progressBar!.gameObject.activeSelf);
        // Being last among its siblings puts the notice in front of the page and the controls.
        Assert.Equal(panel.transform.childCount - 1, notice.transform.GetSiblingIndex());

        Volatile.Write(ref up, true);
        notice.transform.Find("Retry Button")!.GetComponent<Button>()!.onClick.Invoke();
        Until(() => !notice.activeSelf && panel.webViewObject!.browser!.Title == "Terms of use");
        Assert.True(panel.m_progressBar.gameObject.activeSelf);
    }

    [Fact]
    public void TheBrowserTakesTheScreenAreaOfThePageRectangle()
    {
        WebViewPanel.Open("https://venue.example", "UI Canvas");
        Run(0.2);
        var area = UISystem.ScreenRect((RectTransform)GameObject.Find("WebViewArea")!.transform);
        var margins = _browsers[0].Margins;
        // Margins count inward from the edges of a 1080 × 1920 screen. The rectangle's y grows
        // upwards, so the top margin is 1920 - yMax and the bottom one is yMin.
        Assert.Equal(new WebViewMargins((int)area.xMin, (int)(1920 - area.yMax), (int)(1080 - area.xMax), (int)area.yMin), margins);
        Assert.True(margins.Top > 100 && margins.Bottom > 100);
    }

    [Fact]
    public void ALinkThatIsNotAWebLinkIsNotLoaded()
    {
        var panel = WebViewPanel.Create(GameObject.Find("UI Canvas")!.transform);
        panel.m_defaultURL = "../../settings.html";
        Run(0.5);
        Assert.Empty(_browsers[0].Loads);
        Assert.Contains(Log.Messages(LogType.Warning), m => m.Contains("settings.html", StringComparison.Ordinal));
    }

    [Fact]
    public void ResettingTwiceDestroysTheBrowserAndThenMakesANewOne()
    {
        var panel = WebViewPanel.Open("https://venue.example", "UI Canvas")!;
        Run(0.3);
        // The call works as a toggle: with a browser present it destroys it, and without one it
        // makes the next.
        panel.ResetWebView();
        Frame();
        Assert.Null(GameObject.Find("WebViewObject"));
        Assert.True(_browsers[0].Destroyed);

        panel.ResetWebView();
        Frame();
        Assert.NotNull(GameObject.Find("WebViewObject"));
        Assert.Equal(2, _browsers.Count);
        Assert.False(_browsers[1].Destroyed);
    }

    [Fact]
    public void TheControlsDriveTheBrowserAndTheSystemBrowserGetsOnlyAllowedLinks()
    {
        var panel = WebViewPanel.Open("https://venue.example/a", "UI Canvas")!;
        Run(0.3);
        panel.OpenURL("https://venue.example/b");
        panel.GoBack();
        Assert.Equal("https://venue.example/a", _browsers[0].Url);
        panel.GoForward();
        Assert.Equal("https://venue.example/b", _browsers[0].Url);
        panel.EnableWebView(false);
        panel.InteractionState(false);
        Assert.False(_browsers[0].Visible);
        Assert.False(_browsers[0].InteractionEnabled);

        panel.OpenInBrowser();
        // OpenInBrowser takes its link from m_defaultURL, so setting the field directly puts a
        // script link before the opener, which files it under Refused.
        panel.m_defaultURL = "javascript:alert(1)";
        panel.OpenInBrowser();
        Assert.Equal(["https://venue.example/b"], _links.Opened);
        Assert.Equal(["javascript:alert(1)"], _links.Refused);
    }

    [Fact]
    public void ClosingDestroysThePanelAndItsBrowser()
    {
        var panel = WebViewPanel.Open("https://venue.example", "UI Canvas")!;
        Run(0.3);
        panel.ExitWebView();
        Frame();
        // The variable still holds its reference; the engine's == treats a destroyed object as
        // null.
        Assert.True(panel == null);
        Assert.Null(GameObject.Find("WebViewObject"));
        Assert.True(_browsers[0].Destroyed);
        Assert.False(_browsers[0].Visible);
    }

    [Fact]
    public void AMissingCanvasIsReportedInsteadOfOpening()
    {
        // The constructor made a canvas named UI Canvas, so the name Canvas matches nothing: Open
        // returns null and the error quotes the name.
        Assert.Null(WebViewPanel.Open("https://venue.example", "Canvas"));
        Assert.Contains(Errors, e => e.Contains("\"Canvas\"", StringComparison.Ordinal));
    }
}
