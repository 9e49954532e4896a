/*
 * Fetches one web page at a time and keeps its address, title and readable text as plain
 * properties. LoadURL, GoBack, GoForward and Reload all end in Fetch, which makes a new
 * CancellationTokenSource the current load and starts FetchAsync. That reads the body, extracts
 * the text and hands the outcome to the frame loop through Post. Each action posted for a load
 * compares its own source with _load first, so one queued by a replaced load changes nothing. Init
 * has to come before the first load for the caller to hear of it.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.RegularExpressions;
using Tovra.Engine;

namespace Tovra.Platform;

/// <summary>
/// The page view of the desktop: fetches http and https pages with <see cref="HttpClient"/>,
/// keeps their title and readable text for the panel, and keeps the history. Only the
/// newest load counts: starting another one abandons the one running. Pages are other
/// people's content, so nothing in them runs; links of other schemes are refused.
/// </summary>
public sealed class WebViewSession : IWebView
{
    /// <summary>Pages are cut at this size; the text panel has no use for more.</summary>
    public const int MaxPageBytes = 4 * 1024 * 1024;

    private readonly HttpClient _http;
    /// <summary>
    /// Decides whether Destroy disposes the client; one passed in stays the caller's to dispose.
    /// </summary>
    private readonly bool _ownsHttp;
    private readonly ILinkOpener _links;
    private readonly IPlatformLog _log;
    // Results reach the frame loop of the engine this was made in; after an engine reset they are dropped.
    private readonly long _epoch = MainThreadDispatcher.Epoch;
    private readonly WebHistory _history = new();
    /// <summary>
    /// An empty set until Init, so a load started earlier can still invoke through it.
    /// </summary>
    private WebViewCallbacks _callbacks = new();
    /// <summary>
    /// Both the means to cancel the running load and its identity: posted actions compare
    /// references with it to tell whether they are still current.
    /// </summary>
    private CancellationTokenSource? _load;

    /// <param name="http">The client to fetch with; by default one of its own with a 30 s time-out.</param>
    public WebViewSession(ILinkOpener links, HttpClient? http = null, IPlatformLog? log = null)
    {
        _links = links;
        _ownsHttp = http == null;
        _http = http ?? new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
        _log = log ?? new ConsolePlatformLog();
    }

    public WebViewMargins Margins { get; private set; }
    public int TextZoom { get; private set; } = 100;
    public bool Visible { get; private set; }
    public bool InteractionEnabled { get; private set; } = true;
    public string Url { get; private set; } = "";
    public string Title { get; private set; } = "";
    public string Text { get; private set; } = "";
    public bool IsLoading { get; private set; }
    public bool Destroyed { get; private set; }
    public int Progress { get; private set; }
    public bool CanGoBack => _history.CanGoBack;
    public bool CanGoForward => _history.CanGoForward;

    /// <summary>The pages visited, oldest first.</summary>
    public IReadOnlyList<string> History => _history.Entries;

    public void Init(WebViewCallbacks callbacks) => _callbacks = callbacks;

    public void SetMargins(int left, int top, int right, int bottom) => Margins = new WebViewMargins(left, top, right, bottom);
    /// <summary>
    /// Values outside the range are pulled to its ends: 5 becomes 10 and 900 becomes 500.
    /// </summary>
    public void SetTextZoom(int percent) => TextZoom = Math.Clamp(percent, 10, 500);
    public void SetVisibility(bool visible) => Visible = visible;
    public void SetInteractionEnabled(bool enabled) => InteractionEnabled = enabled;

    public void LoadURL(string url)
    {
        if (Destroyed) return;
        // A refused link returns before Fetch, so the page shown, the history and a load already
        // running are left as they were.
        if (!IsWebLink(url, out var uri))
        {
            _log.Warning("The page view shows only http and https pages; refused a link.");
            Post(() => _callbacks.OnError?.Invoke("Only http and https pages can be shown: " + url));
            return;
        }
        // Recorded before the fetch, so an address that fails to load is in the history too.
        _history.Visit(uri.AbsoluteUri);
        Fetch(uri.AbsoluteUri);
    }

    public void GoBack()
    {
        // Null means there is nowhere to go back to. Visit is not called, since moving within the
        // history must not add an entry.
        if (!Destroyed && _history.Back() is { } url) Fetch(url);
    }

    public void GoForward()
    {
        if (!Destroyed && _history.Forward() is { } url) Fetch(url);
    }

    public void Reload()
    {
        if (!Destroyed && _history.Current is { } url) Fetch(url);
    }

    public void EvaluateJS(string script)
    {
        // Only the first 80 characters go to the log, so a long script does not flood it.
        var shown = script.Length > 80 ? script[..80] + "…" : script;
        _log.Info("Pages do not run scripts in the page view; ignored: " + shown);
    }

    public bool OpenInBrowser() => Url.Length > 0 && _links.Open(Url);

    public void Destroy()
    {
        if (Destroyed) return;
        // Set before cancelling, so that loads asked for from here on return at once and results
        // already queued are dropped.
        Destroyed = true;
        _load?.Cancel();
        Visible = false;
        IsLoading = false;
        if (_ownsHttp) _http.Dispose();
    }

    private static bool IsWebLink(string url, out Uri uri)
    {
        // The out parameter needs a value because the checks below can fail before TryCreate runs;
        // callers may use it only when the result is true.
        uri = null!;
        // Control characters are looked for before trimming, so an address ending in a line break
        // is refused, while plain spaces around it are accepted.
        return !string.IsNullOrWhiteSpace(url) && !url.Any(char.IsControl)
               && Uri.TryCreate(url.Trim(), UriKind.Absolute, out uri!)
               && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0;
    }

    private void Fetch(string url)
    {
        // The old load is cancelled and replaced before any state changes. Url shows the new
        // address at once, but Title and Text keep the previous page's until the outcome is
        // posted.
        _load?.Cancel();
        var load = new CancellationTokenSource();
        _load = load;
        Url = url;
        IsLoading = true;
        Progress = 0;
        _callbacks.OnStarted?.Invoke(url);
        _callbacks.OnProgress?.Invoke(0);
        // Not awaited: the outcome arrives through posted actions, and FetchAsync handles
        // cancelled, timed-out and failed requests itself.
        _ = FetchAsync(url, load);
    }

    private async Task FetchAsync(string url, CancellationTokenSource load)
    {
        try
        {
            // Returns once the headers are in, so the body can be streamed with progress and cut
            // at the limit instead of being buffered whole.
            using var response = await _http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, load.Token);
            var finalUrl = response.RequestMessage?.RequestUri?.AbsoluteUri ?? url;
            Report(load, 10);
            var body = await ReadBodyAsync(response.Content, load);
            // Worked out before posting, so the posted action only has to assign the results.
            var page = Page(response.Content.Headers.ContentType, body);
            var status = (int)response.StatusCode;
            var ok = response.IsSuccessStatusCode;
            Post(() =>
            {
                if (_load != load || Destroyed) return;
                // After a redirect the history entry and Url take the address that answered, not
                // the one asked for.
                _history.ReplaceCurrent(finalUrl);
                Url = finalUrl;
                (Title, Text) = page;
                IsLoading = false;
                Progress = 100;
                _callbacks.OnProgress?.Invoke(100);
                // An error status still counts as a loaded page: a 404 shows its body, and
                // OnHttpError gets "404" just before OnLoaded.
                if (!ok) _callbacks.OnHttpError?.Invoke(status.ToString(System.Globalization.CultureInfo.InvariantCulture));
                _callbacks.OnLoaded?.Invoke(finalUrl);
            });
        }
        catch (OperationCanceledException) when (load.IsCancellationRequested)
        {
            // A newer load or the end of the view took over.
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
        {
            // Cancellation of this load was caught above, so one that arrives here is the client's
            // time-out.
            var message = e is OperationCanceledException ? "The page took too long to answer." : e.Message;
            Post(() =>
            {
                if (_load != load || Destroyed) return;
                IsLoading = false;
                Progress = 0;
                // What was shown belongs to the page before; it must not pass for this one.
                Title = "";
                Text = "";
                _callbacks.OnError?.Invoke(message);
            });
        }
    }

    private async Task<byte[]> ReadBodyAsync(HttpContent content, CancellationTokenSource load)
    {
        var expected = content.Headers.ContentLength;
        await using var stream = await content.ReadAsStreamAsync(load.Token);
        using var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        // The size is tested first and each read asks for no more than the room left, so the
        // buffer never passes MaxPageBytes; with 10,000 bytes left, at most 10,000 are requested.
        // The rest of a longer page is not read.
        while (buffer.Length < MaxPageBytes && (read = await stream.ReadAsync(chunk.AsMemory(0, (int)Math.Min(chunk.Length, MaxPageBytes - buffer.Length)), load.Token)) > 0)
        {
            buffer.Write(chunk, 0, read);
            // The body moves progress from 10 to 90: 65,536 of 200,000 bytes give 10 + 26 = 36.
            // Without a declared length it stays at 10 until the page is done.
            if (expected > 0) Report(load, 10 + (int)(80 * Math.Min(1.0, buffer.Length / (double)expected.Value)));
        }
        return buffer.ToArray();
    }

    private static (string Title, string Text) Page(MediaTypeHeaderValue? type, byte[] body)
    {
        // A response that names no type is treated as HTML.
        var media = type?.MediaType ?? "text/html";
        var text = Decode(type?.CharSet, body);
        if (media is "text/html" or "application/xhtml+xml")
        {
            try
            {
                return (HtmlText.ExtractTitle(text), HtmlText.ExtractReadableText(text));
            }
            catch (RegexMatchTimeoutException)
            {
                // Caught here because FetchAsync does not handle this exception, and the load
                // would otherwise never be reported as finished.
                return ("", "This page is too complex to show here; open it in the browser.");
            }
        }
        if (media.StartsWith("text/", StringComparison.Ordinal)) return ("", text.Trim());
        return ("", $"This page is a {media} file and cannot be shown here; open it in the browser.");
    }

    private static string Decode(string? charset, byte[] body)
    {
        try
        {
            // The charset may come in quotes, which GetEncoding would not recognise. An unknown
            // name throws ArgumentException and falls through to UTF-8.
            if (!string.IsNullOrEmpty(charset)) return Encoding.GetEncoding(charset.Trim('"')).GetString(body);
        }
        catch (ArgumentException) { }
        return Encoding.UTF8.GetString(body);
    }

    private void Report(CancellationTokenSource load, int progress) => Post(() =>
    {
        // Progress only rises within a load; Fetch sets it back to 0 for the next.
        if (_load != load || Destroyed || progress <= Progress) return;
        Progress = progress;
        _callbacks.OnProgress?.Invoke(progress);
    });

    private void Post(Action action) => MainThreadDispatcher.Post(action, _epoch);
}
