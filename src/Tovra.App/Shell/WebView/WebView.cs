using System.Collections;
using System.Globalization;
using Tovra.Engine;
using Tovra.Engine.UI;
using Tovra.Platform;

namespace Tovra.App.Shell;

/// <summary>
/// The web-view panel: an in-app browser over the screen with an address line, a progress bar
/// and back, forward, reload, open-in-browser and close controls. Openers create it from its
/// template (<see cref="WebViewPanel"/>); it destroys itself when closed.
/// </summary>
public sealed class WebView : ScriptBehaviour
{
    public const string AreaName = "WebViewArea";
    private const float PollSeconds = 0.1f;

    /// <summary>The link the panel shows; set by the opener before the panel starts.</summary>
    public string m_defaultURL = "";
    public Text? m_addressBar;
    public Slider? m_progressBar;
    public WebViewObject? webViewObject;

    /// <summary>Shown over the page area, with <see cref="m_errorText"/>, when a page cannot be loaded.</summary>
    public GameObject? m_errorPanel;
    public Text? m_errorText;

    protected override void Start() => StartCoroutine(StartBrowser());

    private IEnumerator StartBrowser()
    {
        if (m_progressBar)
        {
            m_progressBar!.minValue = 0;
            m_progressBar.maxValue = 100;
        }
        CreateBrowser();
        yield return null;
        var url = m_defaultURL;
        if (url.StartsWith("http", StringComparison.Ordinal)) webViewObject!.browser!.LoadURL(url.Replace(" ", "%20"));
        else Debug.LogWarning("The page view shows only web links; not loaded: " + url);
    }

    protected override void Update()
    {
        if (!webViewObject) webViewObject = GameObject.Find(WebViewObject.ObjectName)?.GetComponent<WebViewObject>();
        var browser = webViewObject.IsAlive() ? webViewObject.browser : null;
        if (browser is not null && m_progressBar) m_progressBar!.value = browser.Progress;
        if (m_addressBar.IsAlive()) m_addressBar.text = m_defaultURL;
    }

    /// <summary>Shows <paramref name="url"/>, waiting for the browser when it does not exist yet.</summary>
    public void OpenURL(string url)
    {
        m_defaultURL = url;
        if (Browser is { } browser) browser.LoadURL(url);
        else StartCoroutine(LoadWhenReady(url));
    }

    private IEnumerator LoadWhenReady(string url)
    {
        while (Browser is null) yield return new WaitForSeconds(PollSeconds);
        Browser!.LoadURL(url);
    }

    public void GoBack() => Browser?.GoBack();

    public void GoForward() => Browser?.GoForward();

    public void ReloadPage() => Browser?.Reload();

    /// <summary>Hands the link to the system browser (web, phone and mail links only).</summary>
    public void OpenInBrowser()
    {
        if (!DesktopPlatform.Links.Open(m_defaultURL)) Debug.LogWarning("The link could not be opened in the browser: " + m_defaultURL);
    }

    public void InteractionState(bool enabled) => Browser?.SetInteractionEnabled(enabled);

    public void EnableWebView(bool enabled) => Browser?.SetVisibility(enabled);

    /// <summary>Destroys the browser when there is one, otherwise makes it again.</summary>
    public void ResetWebView()
    {
        if (GameObject.Find(WebViewObject.ObjectName) is { } existing && existing)
        {
            Destroy(existing);
            webViewObject = null;
        }
        else
        {
            CreateBrowser();
        }
    }

    /// <summary>Closes the panel, with its browser.</summary>
    public void ExitWebView()
    {
        Browser?.SetVisibility(false);
        if (webViewObject) Destroy(webViewObject!.gameObject);
        if (GameObject.Find(WebViewObject.ObjectName) is { } other && other) Destroy(other);
        Destroy(gameObject);
    }

    private IWebView? Browser => webViewObject.IsAlive() ? webViewObject.browser : null;

    private void CreateBrowser()
    {
        webViewObject = WebViewObject.Create(transform, new WebViewCallbacks
        {
            OnMessage = m => Debug.Log($"CallFromJS[{m}]"),
            OnError = m =>
            {
                Debug.Log($"CallOnError[{m}]");
                ShowError("The page could not be loaded: " + m);
            },
            OnHttpError = m =>
            {
                Debug.Log($"CallOnHttpError[{m}]");
                ShowError($"The page could not be loaded: the server answered {m}.");
            },
            OnStarted = m =>
            {
                Debug.Log($"CallOnStarted[{m}]");
                ShowError(null);
            },
            OnHooked = m => Debug.Log($"CallOnHooked[{m}]"),
            OnLoaded = OnLoaded,
        });
        var browser = webViewObject.browser!;
        webViewObject.SetMargins(5, 100, 5, Screen.height / 4);
        if (transform.Find(AreaName) is RectTransform area)
        {
            // The panel may have been made this frame, before the canvases were laid out.
            UISystem.UpdateLayout();
            var box = UISystem.ScreenRect(area);
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "Screen {0} x {1}, page area {2}", Screen.width, Screen.height, box));
            webViewObject.SetMargins((int)box.xMin, (int)(Screen.height - box.yMax), (int)(Screen.width - box.xMax), (int)box.yMin);
        }
        browser.SetTextZoom(100);
        browser.SetVisibility(true);
    }

    /// <summary>Covers the page area with <paramref name="message"/> and a retry button, in place of an empty page and a bar that no longer moves; null takes it away.</summary>
    private void ShowError(string? message)
    {
        if (m_progressBar.IsAlive()) m_progressBar.gameObject.SetActive(message is null);
        if (!m_errorPanel) return;
        if (m_errorText.IsAlive()) m_errorText.text = message ?? "";
        m_errorPanel!.SetActive(message is not null);
        // The browser's page is made after the panel and would lie over the notice.
        if (message is not null) m_errorPanel.transform.SetAsLastSibling();
    }

    private void OnLoaded(string url)
    {
        Debug.Log($"CallOnLoaded[{url}]");
        Browser?.EvaluateJS("window.tovra.postMessage('ua=' + navigator.userAgent)");
    }
}
