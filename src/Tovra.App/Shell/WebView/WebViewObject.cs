using Tovra.Engine;
using Tovra.Engine.UI;
using Tovra.Platform;

namespace Tovra.App.Shell;

/// <summary>
/// The in-app browser placed over the screen between its margins. The desktop's page view
/// fetches the page; this object shows the page's title and readable text, and lets go of the
/// page view when it is destroyed.
/// </summary>
public sealed class WebViewObject : ScriptBehaviour
{
    public const string ObjectName = "WebViewObject";

    private Text? _title;
    private Text? _body;
    private CanvasGroup? _group;
    private string _shownTitle = "";
    private string _shownText = "";

    public IWebView? browser { get; private set; }

    /// <summary>A browser object under <paramref name="parent"/>, with the page view made and told where to report.</summary>
    public static WebViewObject Create(Transform parent, WebViewCallbacks callbacks)
    {
        var rt = Widgets.Rect(ObjectName, parent);
        rt.SetAsLastSibling();
        var view = rt.gameObject.AddComponent<WebViewObject>();
        view.Build(rt);
        view.browser = DesktopPlatform.WebViews();
        view.browser.Init(callbacks);
        return view;
    }

    public void SetMargins(int left, int top, int right, int bottom)
    {
        browser?.SetMargins(left, top, right, bottom);
        var rt = (RectTransform)transform;
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.offsetMin = new Vector2(left, bottom);
        rt.offsetMax = new Vector2(-right, -top);
    }

    protected override void Update()
    {
        if (browser is null) return;
        if (_group.IsAlive()) _group.alpha = browser.Visible ? 1 : 0;
        if (_group.IsAlive()) _group.blocksRaycasts = browser.Visible && browser.InteractionEnabled;
        if (_title.IsAlive() && browser.Title != _shownTitle) _title.text = _shownTitle = browser.Title;
        if (_body.IsAlive() && browser.Text != _shownText) _body.text = _shownText = browser.Text;
    }

    protected override void OnDestroy() => browser?.Destroy();

    private void Build(RectTransform rt)
    {
        _group = gameObject.AddComponent<CanvasGroup>();
        _group.alpha = 0;
        var page = Widgets.Panel("Page", rt, Theme.Surface);
        Widgets.Fill(page.rectTransform);
        var scroll = Widgets.ScrollView("Scroll", page.transform, 100, 100);
        Widgets.Fill(scroll.rectTransform, Theme.SpaceL, 0, Theme.SpaceS, Theme.SpaceL);
        _title = Widgets.Label("Title", scroll.content, "", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, width: 960);
        _body = Widgets.Label("Text", scroll.content, "", Theme.BodySize, Theme.TextSecondary, width: 960);
        _title.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        _body.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
    }
}
