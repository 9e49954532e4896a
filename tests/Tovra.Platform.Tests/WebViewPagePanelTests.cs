/*
 * Checks that the page panel and the web view behind it follow each other: margins, visibility and
 * the browser button in one test, the end of either in the other. A fake view drives the panel,
 * and results are read after frames of the loop.
 */
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.Platform.Tests;

public class WebViewPagePanelTests : IDisposable
{
    private readonly MainLoop _loop = new();
    private readonly FakeWebView _view = new();
    private readonly WebViewPagePanel _panel;

    public WebViewPagePanelTests()
    {
        _panel = WebViewPagePanel.Create(_view);
    }

    public void Dispose() => _loop.Dispose();

    private Rect PageRect()
    {
        UISystem.UpdateLayout();
        // The button's parent is taken as the page area, so moving the button in the hierarchy
        // changes what is measured.
        return UISystem.ScreenRect((RectTransform)_panel.openInBrowserButton.transform.parent!);
    }

    [Fact]
    public void ThePageShowsInsideTheMarginsWhileVisibleAndOpensInTheBrowser()
    {
        _view.LoadURL("https://venue.example/info");
        _view.SetMargins(0, 200, 0, 150);
        _loop.Frame();
        Assert.False(_panel.openInBrowserButton.gameObject.activeInHierarchy);

        _view.SetVisibility(true);
        _loop.Frame();
        var page = PageRect();
        // Top margin 200 and bottom margin 150 on a 1080 by 1920 screen, y counted upwards: the
        // page spans 150 to 1720.
        Assert.Equal((0f, 150f, 1080f, 1920f - 200f), (page.xMin, page.yMin, page.xMax, page.yMax));

        _loop.Tap(_panel.openInBrowserButton);
        Assert.Equal(["https://venue.example/info"], _view.OpenedInBrowser);
    }

    [Fact]
    public void TheViewEndsWithItsSceneAndThePanelWithTheView()
    {
        SceneManager.Register("Next", _ => { });
        SceneManager.LoadScene("Next");
        _loop.Run(0.1);
        Assert.True(_view.IsDestroyed);

        var other = new FakeWebView();
        var panel = WebViewPagePanel.Create(other);
        other.Destroy();
        _loop.Run(0.1);
        // The variable still holds its reference; the engine's own equality makes a destroyed
        // object equal null.
        Assert.True(panel == null);
    }
}
