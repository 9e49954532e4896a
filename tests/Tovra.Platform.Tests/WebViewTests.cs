/*
 * Runs a real web view session against a small HTTP site on the loopback address and checks what
 * it reports. The session's callbacks append to the event and progress lists, and each test
 * compares those lists with the session's title, text, address and history. Loads finish only
 * while frames are run, so tests go through Load, which starts an action and drives the loop until
 * its outcome has arrived. The site counts requests by path, which shows whether a page was
 * fetched again.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tovra.Platform.Tests;

/// <summary>A few pages on a loopback port, counting how often each is asked for.</summary>
internal sealed class LoopbackSite : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Dictionary<string, (int Status, string Body)> _pages;

    public LoopbackSite(Dictionary<string, (int Status, string Body)> pages)
    {
        _pages = pages;
        // Binding to port 0 lets the system pick a free port; the probe is stopped before the
        // listener takes that number, since both cannot hold it at once.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Root = $"http://127.0.0.1:{port}";
        _listener.Prefixes.Add(Root + "/");
        _listener.Start();
        // Not awaited: it runs up to its first wait for a request and then goes on in the
        // background, so the constructor returns with the site already listening.
        _ = ServeAsync();
    }

    public string Root { get; }
    public ConcurrentDictionary<string, int> Hits { get; } = new();

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            // Closing the listener makes the pending wait throw, and that is how the loop ends on
            // Dispose.
            try { context = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { return; }
            var path = context.Request.Url!.AbsolutePath;
            Hits.AddOrUpdate(path, 1, (_, n) => n + 1);
            // For 301 and 302 entries the body is the redirect target rather than content; an
            // unlisted path gets an empty 404.
            var (status, body) = _pages.TryGetValue(path, out var page) ? page : (404, "");
            context.Response.StatusCode = status;
            if (status is 301 or 302) context.Response.RedirectLocation = body;
            else
            {
                var bytes = Encoding.UTF8.GetBytes(body);
                context.Response.ContentType = "text/html; charset=utf-8";
                context.Response.ContentLength64 = bytes.Length;
                await context.Response.OutputStream.WriteAsync(bytes);
            }
            context.Response.Close();
        }
    }

    public void Dispose() => _listener.Close();
}

public class WebViewTests : IDisposable
{
    /// <summary>
    /// The markup holds what must not reach the readable text: style, script, comment and noscript.
    /// The title is broken over two lines and the first paragraph has a non-breaking space and a
    /// run of blanks, which must each collapse to one space.
    /// </summary>
    private const string One = """
        <html><head><title> Page
          One </title><style>body { color: red }</style>
        <script>document.write("<p>hidden</p>");</script></head>
        <body><!-- a comment --><h1>Hello</h1><p>First&nbsp;line   here.</p>
        <p>Second &amp; <b>last</b></p><noscript>enable scripts</noscript><a href="/two">two</a></body></html>
        """;

    private readonly LoopbackSite _site = new(new()
    {
        ["/one"] = (200, One),
        ["/two"] = (200, "<title>Page Two</title><p>Two</p>"),
        ["/three"] = (200, "<title>Page Three</title>"),
        ["/moved"] = (302, "/two"),
        ["/gone"] = (404, "<title>Not found</title>"),
    });

    private readonly MainLoop _loop = new();
    private readonly FakeLinkOpener _links = new();
    private readonly List<string> _events = [];
    private readonly List<int> _progress = [];
    private readonly WebViewSession _view;

    public WebViewTests()
    {
        _view = new WebViewSession(_links, log: new ListPlatformLog());
        _view.Init(new WebViewCallbacks
        {
            OnLoaded = url => _events.Add("loaded " + url),
            OnError = error => _events.Add("error " + error),
            OnHttpError = code => _events.Add("http " + code),
            OnProgress = _progress.Add,
        });
    }

    public void Dispose()
    {
        // The view is destroyed while the loop and the site it uses still exist.
        _view.Destroy();
        _loop.Dispose();
        _site.Dispose();
    }

    private string Url(string path) => _site.Root + path;

    /// <summary>
    /// Waits for an event beyond those already recorded, so an earlier load cannot satisfy it, and
    /// for loading to end, so a load that reports twice, such as "http 404" and then "loaded", is
    /// complete when the test goes on.
    /// </summary>
    private void Load(Action action)
    {
        var before = _events.Count;
        action();
        _loop.RunUntil(() => _events.Count > before && !_view.IsLoading);
    }

    [Fact]
    public void APageShowsItsTitleAndReadableTextWithProgress()
    {
        Load(() => _view.LoadURL(Url("/one")));

        Assert.Equal("Page One", _view.Title);
        Assert.Equal("Hello\nFirst line here.\nSecond & last\ntwo", _view.Text);
        Assert.Equal(["loaded " + Url("/one")], _events);
        Assert.Equal(0, _progress[0]);
        Assert.Equal(100, _progress[^1]);
        // Equal to its own sorted copy, so progress never steps back.
        Assert.Equal(_progress.Order(), _progress);
        Assert.Equal(100, _view.Progress);
    }

    [Fact]
    public void BackForwardAndReloadWalkTheHistory()
    {
        Load(() => _view.LoadURL(Url("/one")));
        Load(() => _view.LoadURL(Url("/two")));
        Assert.True(_view.CanGoBack);
        Assert.False(_view.CanGoForward);

        Load(_view.GoBack);
        Assert.Equal(("Page One", Url("/one")), (_view.Title, _view.Url));
        Assert.True(_view.CanGoForward);

        Load(_view.GoForward);
        Assert.Equal("Page Two", _view.Title);
        Load(_view.Reload);
        // One request each for the first load, the step forward and the reload: stepping through
        // the history fetches again.
        Assert.Equal(3, _site.Hits["/two"]);

        Load(_view.GoBack);
        Load(() => _view.LoadURL(Url("/three")));
        // Loading /three from /one, one step back, drops /two from the forward side.
        Assert.Equal([Url("/one"), Url("/three")], _view.History);
        Assert.False(_view.CanGoForward);

        var loads = _events.Count;
        // Three navigations start with no frame between them; only the last may report, so exactly
        // one new event is expected.
        _view.GoBack();
        _view.GoBack();
        _view.LoadURL(Url("/two"));
        _loop.RunUntil(() => _events.Count > loads && !_view.IsLoading);
        Assert.Equal("Page Two", _view.Title);
        Assert.Equal(["loaded " + Url("/two")], _events.Skip(loads));
    }

    [Fact]
    public void RedirectsErrorsAndRefusedLinksAreReported()
    {
        Load(() => _view.LoadURL(Url("/moved")));
        Assert.Equal(Url("/two"), _view.Url);
        // The history keeps the address the redirect led to, not the one asked for.
        Assert.Equal([Url("/two")], _view.History);

        Load(() => _view.LoadURL(Url("/gone")));
        Assert.Equal(["http 404", "loaded " + Url("/gone")], _events[^2..]);
        Assert.Equal("Not found", _view.Title);

        Load(() => _view.LoadURL("file:///etc/passwd"));
        Assert.StartsWith("error Only http and https", _events[^1]);
        // Still /two and /gone: a refused address adds no entry.
        Assert.Equal(2, _view.History.Count);

        // With the site closed the reload cannot connect, and the failed load must clear the old
        // title and text.
        _site.Dispose();
        Load(_view.Reload);
        Assert.StartsWith("error ", _events[^1]);
        Assert.Equal(("", ""), (_view.Title, _view.Text));
    }

    [Fact]
    public void OpenInBrowserHandsThePageToTheLinkOpener()
    {
        // No page has been loaded yet, so there is nothing to hand over.
        Assert.False(_view.OpenInBrowser());
        Load(() => _view.LoadURL(Url("/two")));

        Assert.True(_view.OpenInBrowser());
        Assert.Equal([Url("/two")], _links.Opened);
    }
}
