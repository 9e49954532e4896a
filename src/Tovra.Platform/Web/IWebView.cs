namespace Tovra.Platform;

/// <summary>
/// What the page view reports back; each callback gets a text (a link, a message, an
/// error, a status code) and <see cref="OnProgress"/> the load progress 0 to 100.
/// </summary>
public sealed class WebViewCallbacks
{
    public Action<string>? OnMessage { get; init; }
    public Action<string>? OnError { get; init; }
    public Action<string>? OnHttpError { get; init; }
    public Action<string>? OnStarted { get; init; }
    public Action<string>? OnLoaded { get; init; }
    public Action<string>? OnHooked { get; init; }
    public Action<int>? OnProgress { get; init; }
}

/// <summary>Space kept free around the page view, in screen pixels.</summary>
public readonly record struct WebViewMargins(int Left, int Top, int Right, int Bottom);

/// <summary>
/// An in-app page view: loads web pages with progress, keeps a back and forward history,
/// and offers the page's title and readable text to the panel that shows it. Callbacks
/// arrive on the main thread.
/// </summary>
public interface IWebView
{
    void Init(WebViewCallbacks callbacks);

    WebViewMargins Margins { get; }
    void SetMargins(int left, int top, int right, int bottom);

    int TextZoom { get; }
    void SetTextZoom(int percent);

    bool Visible { get; }
    void SetVisibility(bool visible);

    bool InteractionEnabled { get; }
    void SetInteractionEnabled(bool enabled);

    /// <summary>The page's link (after redirects), its title and its readable text.</summary>
    string Url { get; }
    string Title { get; }
    string Text { get; }

    bool IsLoading { get; }

    /// <summary>0 to 100.</summary>
    int Progress { get; }

    void LoadURL(string url);
    bool CanGoBack { get; }
    bool CanGoForward { get; }
    void GoBack();
    void GoForward();
    void Reload();

    /// <summary>Pages do not run scripts here: the call is logged and has no other effect.</summary>
    void EvaluateJS(string script);

    /// <summary>Hands the current page to the system browser; false when it was refused.</summary>
    bool OpenInBrowser();

    /// <summary>Stops loading and lets go of everything; later calls do nothing.</summary>
    void Destroy();

    /// <summary>True once <see cref="Destroy"/> ran.</summary>
    bool Destroyed { get; }
}
