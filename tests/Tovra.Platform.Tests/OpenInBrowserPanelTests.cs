/*
 * Checks that a button follows a fake web view and hands its page to the browser. The panel
 * catches up with the view when a frame runs, so each change to the view is followed by a Frame
 * before the button is checked.
 */
using Tovra.Engine.UI;

namespace Tovra.Platform.Tests;

public class OpenInBrowserPanelTests : IDisposable
{
    private readonly MainLoop _loop = new();
    private readonly FakeWebView _view = new();
    private readonly OpenInBrowserPanel _panel;

    public OpenInBrowserPanelTests()
    {
        _panel = OpenInBrowserPanel.Create(_view);
    }

    public void Dispose() => _loop.Dispose();

    [Fact]
    public void TheButtonSitsInTheViewsCornerWhileAPageIsShownAndHandsItOver()
    {
        _view.SetMargins(0, 200, 0, 480);
        _view.SetVisibility(true);
        _loop.Frame();
        Assert.False(_panel.button.gameObject.activeInHierarchy);

        _view.LoadURL("https://venue.example/info");
        _loop.Frame();
        UISystem.UpdateLayout();
        var corner = UISystem.ScreenRect(_panel.button.rectTransform);
        // The last margin keeps 480 pixels free at the bottom, so the button's lower edge is one
        // spacing above that and its right edge one spacing inside the 1080 width.
        Assert.Equal((1080 - Theme.SpaceL, 480 + Theme.SpaceL), (corner.xMax, corner.yMin));

        _loop.Tap(_panel.button);
        Assert.Equal(["https://venue.example/info"], _view.OpenedInBrowser);

        _view.SetVisibility(false);
        _loop.Frame();
        Assert.False(_panel.button.gameObject.activeInHierarchy);
        _view.Destroy();
        _loop.Frame();
        Assert.True(_panel == null);
    }
}
