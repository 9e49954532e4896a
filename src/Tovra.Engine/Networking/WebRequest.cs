namespace Tovra.Engine;

/// <summary>
/// One HTTP exchange: any method text, headers in the order they were set, an optional body
/// and a handler for the answer. The transfer runs off the main thread; its completion always
/// arrives through <see cref="MainThreadDispatcher"/> on a later frame, even when it fails at
/// once (a malformed address, a refused connection), and never inside <see cref="SendWebRequest"/>.
/// </summary>
/// <remarks>
/// Outcomes: a 2xx status is <see cref="Result.Success"/>; any other status is
/// <see cref="Result.ProtocolError"/> with the body still handed to the download handler;
/// no answer at all (or one cut short) is <see cref="Result.ConnectionError"/> with
/// <see cref="responseCode"/> 0; an answer the handler cannot take (an image that does not
/// decode, a file that cannot be written) is <see cref="Result.DataProcessingError"/>.
/// </remarks>
public sealed partial class WebRequest : IDisposable
{
    public enum Result
    {
        InProgress,
        Success,
        ConnectionError,
        ProtocolError,
        DataProcessingError,
    }

    private static int _defaultTimeout;

    private readonly List<KeyValuePair<string, string>> _headers = [];
    private readonly CancellationTokenSource _abort = new();
    private string _url;
    private string _method;
    private int _timeout = _defaultTimeout;
    private long _maxResponseBytes;
    private UploadHandlerRaw? _upload;
    private DownloadHandler? _download;
    private WebRequestAsyncOperation? _operation;
    private Dictionary<string, string>? _responseHeaders;
    private long _uploaded, _downloaded, _downloadLength = -1;
    private volatile bool _aborted;
    private bool _disposed;

    /// <param name="method">Sent as given ("GET", "PATCH", anything that is an HTTP token).</param>
    public WebRequest(string url, string method, DownloadHandler? downloadHandler = null, UploadHandlerRaw? uploadHandler = null)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(method);
        _url = url;
        _method = method;
        _download = downloadHandler;
        _upload = uploadHandler;
    }

    /// <summary>The time-out in seconds that new requests start with; 0 means none.</summary>
    public static int DefaultTimeoutSeconds
    {
        get => _defaultTimeout;
        set => _defaultTimeout = CheckTimeout(value);
    }

    /// <summary>What went wrong and where, fit for a log line: the error (or <paramref name="otherwise"/>) and the address without its query.</summary>
    public string FailureText(string otherwise = "no answer") => (error ?? otherwise) + " (" + method + " " + LogText.Address(url) + ")";

    public string url
    {
        get => _url;
        set { ThrowIfSent(); _url = value ?? throw new ArgumentNullException(nameof(value)); }
    }

    public string method
    {
        get => _method;
        set { ThrowIfSent(); _method = value ?? throw new ArgumentNullException(nameof(value)); }
    }

    /// <summary>Seconds the whole exchange may take before it fails with "Request timeout"; 0 means no limit.</summary>
    public int timeout
    {
        get => _timeout;
        set { ThrowIfSent(); _timeout = CheckTimeout(value); }
    }

    /// <summary>
    /// The most bytes of answer body the download handler is given; a longer answer (or one that
    /// announces more) fails with a data-processing error and what arrived is dropped. 0 means no limit.
    /// </summary>
    public long maxResponseBytes
    {
        get => _maxResponseBytes;
        set
        {
            ThrowIfSent();
            _maxResponseBytes = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A size limit is 0 (none) or a number of bytes.");
        }
    }

    public UploadHandlerRaw? uploadHandler
    {
        get => _upload;
        set { ThrowIfSent(); _upload = value; }
    }

    public DownloadHandler? downloadHandler
    {
        get => _download;
        set { ThrowIfSent(); _download = value; }
    }

    public Result result { get; private set; } = Result.InProgress;

    /// <summary>The answer's HTTP status; 0 while in progress and when no complete answer arrived.</summary>
    public long responseCode { get; private set; }

    /// <summary>Why the request failed; null on success.</summary>
    public string? error { get; private set; }

    /// <summary>Becomes true on the main thread, in the frame that runs the completion.</summary>
    public bool isDone { get; private set; }

    public ulong uploadedBytes => (ulong)Interlocked.Read(ref _uploaded);

    public ulong downloadedBytes => (ulong)Interlocked.Read(ref _downloaded);

    /// <summary>0..1; 1 once done, 0 while a body without a known length is still being sent.</summary>
    public float uploadProgress => isDone ? 1f : Fraction(uploadedBytes, _upload?.data.LongLength ?? 0);

    /// <summary>0..1; 1 once done, 0 while an answer of unknown length is arriving.</summary>
    public float downloadProgress => isDone ? 1f : Fraction(downloadedBytes, Interlocked.Read(ref _downloadLength));

    /// <summary>
    /// Sets a header, replacing the value of one of the same name (in its place). Headers go out
    /// in the order they were first set; content headers such as "Content-Type" travel with the
    /// body and come after the others.
    /// </summary>
    public void SetRequestHeader(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(value);
        ThrowIfSent();
        if (name.Length == 0 || !name.All(IsTokenChar))
            throw new ArgumentException($"\"{name}\" is not a valid header name.", nameof(name));
        // A line break would let the value start a header or a body of its own.
        if (value.AsSpan().IndexOfAny('\r', '\n', '\0') >= 0)
            throw new ArgumentException($"The value of the header \"{name}\" holds a line break.", nameof(value));
        if (name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase) || name.Equals("Transfer-Encoding", StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException($"The header \"{name}\" is set by the transport.", nameof(name));
        var index = _headers.FindIndex(h => h.Key.Equals(name, StringComparison.OrdinalIgnoreCase));
        if (index >= 0) _headers[index] = new(name, value);
        else _headers.Add(new(name, value));
    }

    /// <summary>A header of the answer (case-insensitive), its values joined by ", "; null when absent.</summary>
    public string? GetResponseHeader(string name) =>
        _responseHeaders is not null && _responseHeaders.TryGetValue(name, out var value) ? value : null;

    /// <summary>A copy of the answer's headers; null while in progress or when no answer arrived.</summary>
    public Dictionary<string, string>? GetResponseHeaders() =>
        _responseHeaders is null ? null : new Dictionary<string, string>(_responseHeaders, StringComparer.OrdinalIgnoreCase);

    /// <summary>Starts the transfer. A request is sent once; the result arrives on a later frame.</summary>
    public WebRequestAsyncOperation SendWebRequest()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_operation is not null) throw new InvalidOperationException("A web request is sent only once; make a new one to send again.");
        _operation = new WebRequestAsyncOperation(this);
        var epoch = MainThreadDispatcher.Epoch;
        _ = Task.Run(async () =>
        {
            var outcome = await TransferAsync().ConfigureAwait(false);
            MainThreadDispatcher.Post(() => Finish(outcome), epoch);
        });
        return _operation;
    }

    /// <summary>Stops the transfer; it completes on a later frame as a connection error, "Request aborted".</summary>
    public void Abort()
    {
        if (isDone || _disposed) return;
        _aborted = true;
        _abort.Cancel();
    }

    /// <summary>Aborts a running transfer and frees the handlers (once the transfer has let go of them).</summary>
    public void Dispose()
    {
        if (_disposed) return;
        if (_operation is not null && !isDone)
        {
            Abort();
            _disposed = true;
            return;
        }
        _disposed = true;
        ReleaseHandlers();
    }

    private void Finish(Outcome outcome)
    {
        result = outcome.Result;
        responseCode = outcome.Code;
        error = outcome.Error;
        _responseHeaders = outcome.Headers;
        isDone = true;
        try { _operation!.Complete(); }
        finally { if (_disposed) ReleaseHandlers(); }
    }

    private void ReleaseHandlers()
    {
        _download?.Dispose();
        _abort.Dispose();
    }

    private void ThrowIfSent()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_operation is not null) throw new InvalidOperationException("A web request cannot be changed once it is sent.");
    }

    private static int CheckTimeout(int seconds) =>
        seconds >= 0 ? seconds : throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A time-out is 0 (none) or a number of seconds.");

    private static float Fraction(ulong done, long total) => total > 0 ? (float)Math.Min(1.0, (double)done / total) : 0f;

    private static bool IsTokenChar(char c) => char.IsAsciiLetterOrDigit(c) || "!#$%&'*+-.^_`|~".Contains(c);
}
