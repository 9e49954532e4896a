/*
 * Imitates a page view in memory and records what it was asked to do, so that a test can inspect
 * it. LoadURL, GoBack, GoForward and Reload settle the history first and then call Load, which
 * runs the callbacks before it returns, so Url already names the new page inside them. Init has to
 * come before the first load for callbacks to be heard; until then a load is only recorded.
 */
namespace Tovra.Platform;

/// <summary>
/// Test double: every load finishes at once (progress 0, then 100 and "loaded") with no
/// network; the history behaves as in the real view.
/// </summary>
public sealed class FakeWebView : IWebView
{
    private readonly WebHistory _history = new();
    private WebViewCallbacks _callbacks = new();

    public List<string> Loads { get; } = [];
    public List<string> Scripts { get; } = [];
    public List<string> OpenedInBrowser { get; } = [];
    public bool Destroyed { get; private set; }

    public WebViewMargins Margins { get; private set; }
    public int TextZoom { get; private set; } = 100;
    public bool Visible { get; private set; }
    public bool InteractionEnabled { get; private set; } = true;
    /// <summary>
    /// Follows the history alone, so it is empty until the first LoadURL.
    /// </summary>
    public string Url => _history.Current ?? "";
    public string Title => Url;
    public string Text => "";
    public bool IsLoading => false;
    public int Progress { get; private set; }
    public bool CanGoBack => _history.CanGoBack;
    public bool CanGoForward => _history.CanGoForward;

    public void Init(WebViewCallbacks callbacks) => _callbacks = callbacks;
    public void SetMargins(int left, int top, int right, int bottom) => Margins = new WebViewMargins(left, top, right, bottom);
    public void SetTextZoom(int percent) => TextZoom = percent;
    public void SetVisibility(bool visible) => Visible = visible;
    public void SetInteractionEnabled(bool enabled) => InteractionEnabled = enabled;

    public void LoadURL(string url)
    {
        _history.Visit(url);
        Load(url);
    }

    public void GoBack()
    {
        // At the oldest page Back returns null, and nothing is loaded or reported. After loading a
        // and then b, going back leaves a, b, a in Loads.
        if (_history.Back() is { } url) Load(url);
    }

    public void GoForward()
    {
        if (_history.Forward() is { } url) Load(url);
    }

    public void Reload()
    {
        if (_history.Current is { } url) Load(url);
    }

    public void EvaluateJS(string script) => Scripts.Add(script);

    public bool OpenInBrowser()
    {
        if (Url.Length == 0) return false;
        OpenedInBrowser.Add(Url);
        return true;
    }

    public void Destroy() => Destroyed = true;

    private void Load(string url)
    {
        Loads.Add(url);
        _callbacks.OnStarted?.Invoke(url);
        _callbacks.OnProgress?.Invoke(0);
        Progress = 100;
        _callbacks.OnProgress?.Invoke(100);
        _callbacks.OnLoaded?.Invoke(url);
    }
}
