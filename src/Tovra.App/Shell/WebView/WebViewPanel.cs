using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Shell;

/// <summary>
/// The web-view panel's template and the way every opener shows a link in it: the panel is made
/// under the scene's canvas as "WebView Panel", a link without "http" at its start gets
/// "https://" in front, and the panel opens it.
/// </summary>
public static class WebViewPanel
{
    public const string PanelName = "WebView Panel";
    private const float BarHeight = 176;

    /// <summary>Opens <paramref name="link"/> in a new panel under the canvas object named <paramref name="canvasName"/>; null when there is no such canvas.</summary>
    public static WebView? Open(string link, string canvasName)
    {
        var canvas = GameObject.Find(canvasName);
        if (!canvas)
        {
            Debug.LogError($"The link cannot be shown: the scene has no canvas \"{canvasName}\".");
            return null;
        }
        var panel = Create(canvas!.transform);
        var url = link.StartsWith("http", StringComparison.Ordinal) ? link : "https://" + link;
        panel.m_defaultURL = url;
        panel.OpenURL(url);
        return panel;
    }

    /// <summary>
    /// Builds the panel over the whole screen: the address and a close button at the top, the
    /// load progress under them, the page area (covered by the reason and a retry button when the
    /// page cannot be loaded), and back, forward, reload and open-in-browser at the bottom.
    /// </summary>
    public static WebView Create(Transform canvas)
    {
        var root = Widgets.Panel(PanelName, canvas, Theme.Background);
        Widgets.Fill(root.rectTransform);
        root.gameObject.SetActive(false);
        var panel = root.gameObject.AddComponent<WebView>();

        var top = Bar("Top Bar", root.transform, top: true);
        var close = Widgets.IconButton("Close", top, Icons.Close, Widgets.ButtonStyle.Text);
        close.onClick.AddListener(panel.ExitWebView);
        panel.m_addressBar = Widgets.Label("Address", top, "", Theme.CaptionSize, Theme.TextSecondary, width: 820);
        panel.m_addressBar.horizontalOverflow = HorizontalWrapMode.Wrap;
        panel.m_progressBar = Widgets.Slider("Progress", root.transform, 1080, 0);
        panel.m_progressBar.interactable = false;
        Place(panel.m_progressBar.rectTransform, 1, -BarHeight - 30);

        var area = Widgets.Fill(Widgets.Rect(WebView.AreaName, root.transform), 0, BarHeight, 0, BarHeight + 72);
        area.SetSiblingIndex(0);

        ErrorNotice(root.transform, panel);

        var bottom = Bar("Bottom Bar", root.transform, top: false);
        Widgets.IconButton("Back", bottom, Icons.ArrowBack, Widgets.ButtonStyle.Text).onClick.AddListener(panel.GoBack);
        Widgets.IconButton("Forward", bottom, Icons.ArrowForward, Widgets.ButtonStyle.Text).onClick.AddListener(panel.GoForward);
        Widgets.IconButton("Reload", bottom, Icons.Refresh, Widgets.ButtonStyle.Text).onClick.AddListener(panel.ReloadPage);
        Widgets.IconButton("Open In Browser", bottom, Icons.Share, Widgets.ButtonStyle.Text).onClick.AddListener(panel.OpenInBrowser);

        root.gameObject.SetActive(true);
        return panel;
    }

    /// <summary>What covers the page area when a page cannot be loaded: the reason and a way to try again.</summary>
    private static void ErrorNotice(Transform root, WebView panel)
    {
        var notice = Widgets.Panel("Page Error", root, Theme.Background);
        Widgets.Fill(notice.rectTransform, 0, BarHeight, 0, BarHeight + 72);
        var column = notice.gameObject.AddComponent<VerticalLayoutGroup>();
        column.childAlignment = TextAnchor.MiddleCenter;
        column.spacing = Theme.SpaceL;
        column.childForceExpandWidth = column.childForceExpandHeight = false;
        column.childControlWidth = column.childControlHeight = false;
        Widgets.Icon("Page Error Icon", notice.transform, Icons.Info, 120, Theme.Error);
        panel.m_errorText = Widgets.Label("Page Error Text", notice.transform, "", Theme.BodySize, Theme.TextPrimary, null, TextAnchor.MiddleCenter, 900, 200);
        panel.m_errorText.horizontalOverflow = HorizontalWrapMode.Wrap;
        Widgets.Button("Retry Button", notice.transform, "Try again", Widgets.ButtonStyle.Primary, Icons.Refresh).onClick.AddListener(panel.ReloadPage);
        notice.gameObject.SetActive(false);
        panel.m_errorPanel = notice.gameObject;
    }

    private static RectTransform Bar(string name, Transform parent, bool top)
    {
        var bar = Widgets.Panel(name, parent, Theme.Surface);
        bar.shadowSize = Theme.ShadowBlur / 2;
        var rt = bar.rectTransform;
        rt.anchorMin = new Vector2(0, top ? 1 : 0);
        rt.anchorMax = new Vector2(1, top ? 1 : 0);
        rt.pivot = new Vector2(0.5f, top ? 1 : 0);
        rt.sizeDelta = new Vector2(0, BarHeight);
        rt.anchoredPosition = Vector2.zero;
        var row = bar.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.childAlignment = top ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter;
        row.spacing = top ? Theme.SpaceS : Theme.SpaceXXL;
        row.padding = new RectOffset((int)Theme.SpaceM, (int)Theme.SpaceM, 0, 0);
        row.childForceExpandWidth = row.childForceExpandHeight = false;
        row.childControlWidth = row.childControlHeight = false;
        return rt;
    }

    private static void Place(RectTransform rt, float anchorY, float y)
    {
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, anchorY);
        rt.anchoredPosition = new Vector2(0, y);
    }
}
