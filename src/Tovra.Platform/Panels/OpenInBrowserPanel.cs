using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.Platform;

/// <summary>
/// The desktop page view shows a page's text only, so it offers the whole page elsewhere: a
/// small "Open in browser" button in the bottom corner of the view's area, shown while the
/// view is visible with a page, that hands the page to the system browser through the link
/// opener and says whether that worked. It follows the view frame by frame and goes when
/// the view is destroyed.
/// </summary>
public sealed class OpenInBrowserPanel : UIBehaviour
{
    private IWebView _view = null!;
    private RectTransform _area = null!;
    private WebViewMargins? _margins;

    public Button button { get; private set; } = null!;

    /// <summary>A button on its own overlay canvas for <paramref name="view"/>.</summary>
    public static OpenInBrowserPanel Create(IWebView view)
    {
        var panel = PlatformOverlay.Create<OpenInBrowserPanel>("Open In Browser", PlatformOverlay.WebViewOrder);
        panel._view = view;
        return panel;
    }

    protected override void Awake()
    {
        _area = Widgets.Fill(Widgets.Rect("View Area", transform));
        button = Widgets.Button("Open In Browser Button", _area, "Open in browser", Widgets.ButtonStyle.Tonal, Icons.Link, 440, Theme.CompactControlHeight);
        button.image!.shadowSize = 24;
        var rt = button.rectTransform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(1, 0);
        rt.anchoredPosition = new Vector2(-Theme.SpaceL, Theme.SpaceL);
        button.onClick.AddListener(Open);
        button.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (_view.Destroyed)
        {
            Destroy(gameObject);
            return;
        }
        var shown = _view.Visible && _view.Url.Length > 0;
        if (button.gameObject.activeSelf != shown)
        {
            button.gameObject.SetActive(shown);
            if (shown) PlatformOverlay.EnsureEventSystem();
        }
        button.interactable = _view.InteractionEnabled;
        if (_margins == _view.Margins) return;
        _margins = _view.Margins;
        var m = _view.Margins;
        Widgets.Fill(_area, m.Left, m.Bottom, m.Right, m.Top);
    }

    private void Open()
    {
        var opened = _view.OpenInBrowser();
        var toast = Toast.Show(opened ? "Opening the page in your browser." : "The page could not be opened in a browser.", 2.5f, Icons.Link);
        toast.GetComponent<Canvas>()!.sortingOrder = PlatformOverlay.NoticeOrder;
    }
}
