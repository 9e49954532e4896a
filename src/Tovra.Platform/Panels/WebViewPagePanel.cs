using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.Platform;

/// <summary>
/// Draws a page view where a phone draws its web view: inside the view's margins, over the
/// app, while the view is visible. It shows the page's site and title, a load bar, the page's
/// readable text (at the view's text zoom), and a small "Open in browser" button that hands
/// the page to the system browser, where it shows in full. It follows the view frame by
/// frame. Like a phone's web view it belongs to the scene it was made in: the view is
/// destroyed with the scene, and the panel goes when the view is destroyed.
/// </summary>
public sealed class WebViewPagePanel : UIBehaviour
{
    /// <summary>Text beyond this many characters is left to the browser: labels that long are slow to lay out.</summary>
    public const int MaxShownCharacters = 20_000;

    /// <summary>Paragraphs beyond this many are left to the browser, for the same reason.</summary>
    public const int MaxParagraphs = 300;

    private const float HeaderHeight = 210;

    private IWebView _view = null!;
    private GameObject _page = null!;
    private CanvasGroup _group = null!;
    private Text _site = null!, _siteIcon = null!, _title = null!, _state = null!;
    private readonly List<Text> _paragraphs = [];
    private RectTransform _progress = null!;
    private Spinner _spinner = null!;
    private ScrollRect _scroll = null!;
    private (string Url, string Title, string Text, string Error, bool Loading, int Zoom) _shown;
    private WebViewMargins? _margins;

    public Button openInBrowserButton { get; private set; } = null!;

    /// <summary>A panel on its own overlay canvas in the active scene that shows <paramref name="view"/>.</summary>
    public static WebViewPagePanel Create(IWebView view)
    {
        var panel = PlatformOverlay.Create<WebViewPagePanel>("Web View", PlatformOverlay.WebViewOrder, persistent: false);
        panel._view = view;
        return panel;
    }

    protected override void Awake()
    {
        var page = Widgets.Panel("Page", transform, Theme.Surface);
        _page = page.gameObject;
        _group = _page.AddComponent<CanvasGroup>();
        Widgets.Fill(page.rectTransform);

        _siteIcon = Widgets.Icon("Site Icon", page.transform, Icons.Lock, 40, Theme.TextSecondary);
        TopLeft(_siteIcon.rectTransform, Theme.SpaceL, 36);
        _site = Widgets.Label("Site", page.transform, "", Theme.CaptionSize, Theme.TextSecondary, Theme.MediumFont);
        TopLeft(_site.rectTransform, Theme.SpaceL + 52, 34);
        _title = Widgets.Label("Title", page.transform, "", Theme.SubtitleSize, Theme.TextPrimary, Theme.SemiBoldFont, height: 120);
        _title.verticalOverflow = VerticalWrapMode.Truncate;
        _title.alignment = TextAnchor.UpperLeft;
        Band(_title.rectTransform, 84, 120);
        _title.rectTransform.sizeDelta = new Vector2(-2 * Theme.SpaceL, 120);

        var track = Widgets.Panel("Load Bar", page.transform, Theme.Divider);
        Band(track.rectTransform, HeaderHeight - 6, 6);
        _progress = Widgets.Panel("Progress", track.transform, Theme.Primary).rectTransform;
        _progress.anchorMin = Vector2.zero;
        _progress.anchorMax = new Vector2(0, 1);
        _progress.pivot = new Vector2(0, 0.5f);
        _progress.sizeDelta = Vector2.zero;
        _progress.anchoredPosition = Vector2.zero;

        _scroll = Widgets.ScrollView("Body", page.transform, 100, 100, Theme.SpaceM);
        Widgets.Fill(_scroll.rectTransform, 0, 0, 0, HeaderHeight);
        // Room below the last paragraph, so the browser button never hides the end of the page.
        _scroll.content!.GetComponent<VerticalLayoutGroup>()!.padding =
            new RectOffset((int)Theme.SpaceL, (int)Theme.SpaceL, (int)Theme.SpaceL, (int)(Theme.SpaceXXL + Theme.ControlHeight));

        _spinner = Widgets.Spinner("Spinner", page.transform, 96);
        _spinner.rectTransform.anchoredPosition = new Vector2(0, 60);
        _state = Widgets.Label("State", page.transform, "", Theme.BodySize, Theme.TextSecondary, alignment: TextAnchor.MiddleCenter, width: 800, height: 240);
        _state.rectTransform.anchoredPosition = new Vector2(0, -80);

        openInBrowserButton = Widgets.Button("Open In Browser", page.transform, "Open in browser", Widgets.ButtonStyle.Tonal, Icons.Link, 440, Theme.CompactControlHeight);
        openInBrowserButton.image!.shadowSize = 24;
        var b = openInBrowserButton.rectTransform;
        b.anchorMin = b.anchorMax = b.pivot = new Vector2(1, 0);
        b.anchoredPosition = new Vector2(-Theme.SpaceL, Theme.SpaceL);
        openInBrowserButton.onClick.AddListener(OpenInBrowser);
        _page.SetActive(false);
    }

    protected override void Update()
    {
        if (_view.IsDestroyed)
        {
            Destroy(gameObject);
            return;
        }
        if (_page.activeSelf != _view.Visible)
        {
            _page.SetActive(_view.Visible);
            if (_view.Visible) PlatformOverlay.EnsureEventSystem();
        }
        if (!_view.Visible) return;
        if (_margins != _view.Margins)
        {
            _margins = _view.Margins;
            var m = _view.Margins;
            Widgets.Fill((RectTransform)_page.transform, m.Left, m.Bottom, m.Right, m.Top);
        }
        _group.interactable = _group.blocksRaycasts = _view.InteractionEnabled;
        _progress.anchorMax = new Vector2(_view.IsLoading ? Math.Max(0.04f, _view.Progress / 100f) : 0, 1);
        var now = (_view.Url, _view.Title, _view.Text, _view.Error, _view.IsLoading, _view.TextZoom);
        if (now != _shown) Show(now);
    }

    protected override void OnDestroy() => _view.Destroy();

    private void Show((string Url, string Title, string Text, string Error, bool Loading, int Zoom) page)
    {
        var textChanged = !ReferenceEquals(page.Text, _shown.Text) || page.Url != _shown.Url;
        _shown = page;
        var uri = Uri.TryCreate(page.Url, UriKind.Absolute, out var u) ? u : null;
        _site.text = uri?.Host ?? page.Url;
        _siteIcon.text = uri?.Scheme == Uri.UriSchemeHttps ? Icons.Lock : Icons.Info;
        _title.text = page.Title.Length > 0 ? page.Title : page.Loading ? "Loading…" : uri?.Host ?? "";
        if (textChanged)
        {
            ShowParagraphs(page.Text);
            _scroll.verticalNormalizedPosition = 1;
        }
        foreach (var paragraph in _paragraphs) paragraph.fontSize = Theme.BodySize * page.Zoom / 100f;

        var waiting = page.Loading && page.Text.Length == 0;
        _spinner.gameObject.SetActive(waiting);
        _state.text = waiting ? "Loading the page…"
            : page.Error.Length > 0 ? "This page could not be shown.\n" + page.Error
            : page.Loading || page.Text.Length > 0 || page.Url.Length == 0 ? ""
            : "This page has no text to show here.";
        _state.color = page.Error.Length > 0 ? Theme.Error : Theme.TextSecondary;
        openInBrowserButton.gameObject.SetActive(page.Url.Length > 0);
    }

    private void ShowParagraphs(string text)
    {
        foreach (var old in _paragraphs)
        {
            old.gameObject.SetActive(false);
            Destroy(old.gameObject);
        }
        _paragraphs.Clear();
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var budget = MaxShownCharacters;
        foreach (var line in lines)
        {
            if (_paragraphs.Count == MaxParagraphs || budget <= 0)
            {
                Paragraph("…\nThe rest of this page is in the browser.").color = Theme.TextSecondary;
                break;
            }
            Paragraph(line.Length <= budget ? line : line[..budget] + "…");
            budget -= line.Length;
        }
    }

    private Text Paragraph(string text)
    {
        var paragraph = Widgets.Label("Paragraph", _scroll.content, text, Theme.BodySize, Theme.TextPrimary);
        paragraph.lineSpacing = 1.2f;
        paragraph.supportRichText = false;
        _paragraphs.Add(paragraph);
        return paragraph;
    }

    private void OpenInBrowser()
    {
        var opened = _view.OpenInBrowser();
        var toast = Toast.Show(opened ? "Opening the page in your browser." : "The page could not be opened in a browser.", 2.5f, Icons.Link);
        toast.GetComponent<Canvas>()!.sortingOrder = PlatformOverlay.NoticeOrder;
    }

    private static void TopLeft(RectTransform rt, float x, float y)
    {
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0, 1);
        rt.anchoredPosition = new Vector2(x, -y);
    }

    /// <summary>Stretches across the page at <paramref name="top"/> pixels from its top edge.</summary>
    private static void Band(RectTransform rt, float top, float height)
    {
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = Vector2.one;
        rt.pivot = new Vector2(0.5f, 1);
        rt.sizeDelta = new Vector2(0, height);
        rt.anchoredPosition = new Vector2(0, -top);
    }
}
