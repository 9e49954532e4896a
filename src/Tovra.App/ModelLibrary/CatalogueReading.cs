using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.ModelLibrary;

/// <summary>
/// A reading of the model catalogue for a component of the app (the library panel, the model
/// browser): it checks that the server can be reached, asks for a token when none is stored, reads
/// the list page after page, following each page's next link, and hands each page's rows over as it
/// arrives. A stored token the catalogue refuses is renewed once per page; a second refusal, like
/// refused credentials, ends the reading with <see cref="RefusedText"/>. A failure in the middle keeps
/// the pages read: <see cref="Start"/> goes on from the page that failed, so no row comes twice, and
/// <see cref="Restart"/> reads from the first page again. Everything it reports arrives on the main
/// thread while its owner lives.
/// </summary>
public sealed class CatalogueReading(ScriptBehaviour owner, Action<List<ItemData>> pageRead, Action<string> ended)
{
    public const string RefusedText = "The model library refused this app's access. Try again later.";
    public const string FailedText = "The model library could not be loaded. Check the connection and try again.";
    public const string OfflineText = "No internet connection. Connect to the internet and try again.";

    private string? _nextPage;
    private readonly HashSet<string> _pagesRead = new(StringComparer.Ordinal);
    private bool _renewed, _checking;

    // Counts readings, so that an answer to a reading that was restarted since is dropped.
    private int _reading;

    /// <summary>Ask only for the models the catalogue tags "featured".</summary>
    public bool OnlyFeatured { get; set; }

    /// <summary>True while a reading is under way.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Every page has been read.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Forgets the pages read, so that the next <see cref="Start"/> reads from the first page.</summary>
    public void Restart()
    {
        Interrupt();
        _reading++;
        IsRunning = false;
        IsComplete = false;
        _nextPage = null;
        _pagesRead.Clear();
    }

    /// <summary>
    /// Starts reading, unless every page is read or a reading is under way; the first step is a
    /// timed task, so an owner that is not active cannot start one. Gives whether it started.
    /// </summary>
    public bool Start()
    {
        if (IsComplete || IsRunning || !owner.gameObject.activeInHierarchy) return false;
        IsRunning = true;
        _renewed = false;
        _checking = true;
        var reading = ++_reading;
        owner.StartCoroutine(TovraHttpClient.CheckInternetConnection(online =>
        {
            if (reading != _reading) return;
            _checking = false;
            if (!Live) return;
            if (!online)
            {
                Debug.Log("Internet Not Available");
                End(OfflineText);
            }
            else if (AppSettings.ModelCatalogueToken.Get().Length == 0) RenewToken();
            else FetchPage();
        }));
        return true;
    }

    /// <summary>
    /// The owner stopped: its timed tasks end with it, so a connection check under way never
    /// reports; the reading ends quietly and the next <see cref="Start"/> begins a new one.
    /// </summary>
    public void Interrupt()
    {
        if (!_checking) return;
        _checking = false;
        End("");
    }

    /// <summary>A new token, then the reading goes on (or starts, when none is under way).</summary>
    public void RenewToken()
    {
        if (!IsRunning)
        {
            if (IsComplete) return;
            IsRunning = true;
            _reading++;
        }
        _renewed = true;
        var reading = _reading;
        ModelCatalogue.RequestToken(ModelCatalogueConfig.Current(), outcome =>
        {
            if (!LiveFor(reading)) return;
            switch (outcome)
            {
                case TokenOutcome.Granted: FetchPage(); break;
                case TokenOutcome.Refused: End(RefusedText); break;
                default: End(FailedText); break;
            }
        });
    }

    private bool Live => owner.IsAlive() && IsRunning;

    private bool LiveFor(int reading) => reading == _reading && Live;

    private void FetchPage()
    {
        var url = _nextPage ?? ModelCatalogueConfig.Current().ListUrl;
        var reading = _reading;
        ModelCatalogue.RequestPage(url, OnlyFeatured, (code, text) =>
        {
            if (!LiveFor(reading)) return;
            if (code == 401)
            {
                if (_renewed) End(RefusedText);
                else RenewToken();
                return;
            }
            if (!TovraHttpClient.IsValid(code) || !TryRead(text, out var rows, out var next))
            {
                Debug.LogError("GetMapList Failed: " + (code == 0 ? "no answer" : "status " + code));
                End(FailedText);
                return;
            }
            _renewed = false;
            _pagesRead.Add(url);
            _nextPage = Following(url, next);
            IsComplete = _nextPage is null;
            pageRead(rows);
            if (!LiveFor(reading)) return;
            if (IsComplete) End("");
            else FetchPage();
        });
    }

    private void End(string message)
    {
        IsRunning = false;
        ended(message);
    }

    /// <summary>The absolute link of the next page, or null at the end (no link, not a web link, or one already read).</summary>
    private string? Following(string current, string? next)
    {
        if (string.IsNullOrWhiteSpace(next) || !Uri.TryCreate(new Uri(current), next, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        return _pagesRead.Contains(uri.AbsoluteUri) ? null : uri.AbsoluteUri;
    }

    /// <summary>
    /// The rows of one page, all or none: a page that does not read adds nothing. A model
    /// without a model file is left out; one without pictures gets no thumbnail.
    /// </summary>
    internal static bool TryRead(string text, out List<ItemData> rows, out string? next)
    {
        rows = [];
        next = null;
        if (!Json.TryDeserialize<ModelRootPojo>(text, out var page, out var error))
        {
            Debug.LogError("GetMapList failed: " + error);
            return false;
        }
        foreach (var result in page.results ?? [])
        {
            var url = result?.models?.glb_uncompressed?.url;
            if (result is null || string.IsNullOrWhiteSpace(url)) continue;
            rows.Add(new ItemData(result.title ?? "", result.files is { Count: > 0 } files ? files[0]?.signed_url ?? "" : "", url));
        }
        next = page.next;
        return true;
    }
}
