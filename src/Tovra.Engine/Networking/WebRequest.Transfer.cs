using System.Buffers;

namespace Tovra.Engine;

// The part of a request that runs on a worker thread. It touches only what cannot change
// after sending (the request refuses changes then), the progress counters, and the handlers.
public sealed partial class WebRequest
{
    // One client for the process: connections are pooled across requests. Cookies are not
    // kept (every request carries what it needs); redirects are followed.
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        UseCookies = false,
        AllowAutoRedirect = true,
        // Pooled connections are renewed so a changed DNS answer is picked up.
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    // Hosts that are still starting, by scheme, host and port: requests to them wait on their worker until it has started.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Task> Starting = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// Makes requests to the host of <paramref name="origin"/> wait until <paramref name="started"/>
    /// ends, within their own time limit: a server started beside the first frames is asked only
    /// once it listens. When the task fails, so do the requests, with its message.
    /// </summary>
    public static void HoldUntilStarted(Uri origin, Task started)
    {
        ArgumentNullException.ThrowIfNull(origin);
        ArgumentNullException.ThrowIfNull(started);
        Starting[origin.GetLeftPart(UriPartial.Authority)] = started;
    }

    private sealed record Outcome(Result Result, long Code, string? Error, Dictionary<string, string>? Headers)
    {
        public static Outcome Failed(string error) => new(Result.ConnectionError, 0, error, null);
    }

    private async Task<Outcome> TransferAsync()
    {
        using var cancel = CancellationTokenSource.CreateLinkedTokenSource(_abort.Token);
        if (_timeout > 0) cancel.CancelAfter(TimeSpan.FromSeconds(_timeout));
        var download = _download;
        try
        {
            using var message = BuildMessage(out var setupError);
            if (message is null)
            {
                download?.Abandon();
                return Outcome.Failed(setupError!);
            }
            if (Starting.TryGetValue(message.RequestUri!.GetLeftPart(UriPartial.Authority), out var started))
            {
                try { await started.WaitAsync(cancel.Token).ConfigureAwait(false); }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    download?.Abandon();
                    return Outcome.Failed("The host did not start: " + e.Message);
                }
            }
            using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            var code = (long)response.StatusCode;
            var success = code is >= 200 and <= 299;
            var headers = HeadersOf(response);
            var processingError = download is null ? null : await ReceiveAsync(response, download, success, cancel.Token).ConfigureAwait(false);
            if (processingError is not null) return new Outcome(Result.DataProcessingError, code, processingError, headers);
            if (success) return new Outcome(Result.Success, code, null, headers);
            return new Outcome(Result.ProtocolError, code, $"HTTP/{response.Version} {code} {response.ReasonPhrase}".TrimEnd(), headers);
        }
        catch (Exception e)
        {
            // Everything that goes wrong on this thread must come back as an outcome: an
            // exception here would be lost and the request would never complete.
            download?.Abandon();
            return Outcome.Failed(Describe(e));
        }
    }

    private HttpRequestMessage? BuildMessage(out string? error)
    {
        error = null;
        if (!Uri.TryCreate(_url, UriKind.Absolute, out var uri) || string.IsNullOrEmpty(uri.Host))
            error = "Malformed URL";
        else if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            error = "Unsupported protocol";
        if (error is not null) return null;
        HttpMethod method;
        try { method = new HttpMethod(_method); }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            error = $"Invalid request method \"{_method}\"";
            return null;
        }
        var message = new HttpRequestMessage(method, uri);
        HttpContent? content = null;
        if (_upload is not null)
        {
            content = new UploadContent(_upload.data, written => Interlocked.Add(ref _uploaded, written));
            if (!string.IsNullOrEmpty(_upload.contentType)) content.Headers.TryAddWithoutValidation("Content-Type", _upload.contentType);
        }
        foreach (var (name, value) in _headers)
        {
            if (message.Headers.TryAddWithoutValidation(name, value)) continue;
            // Not a request header, so a content header: it travels with the body, replacing
            // what the upload handler set. Without a body it rides on an empty one.
            content ??= new ByteArrayContent([]);
            content.Headers.Remove(name);
            if (content.Headers.TryAddWithoutValidation(name, value)) continue;
            message.Dispose();
            content.Dispose();
            error = $"The header \"{name}\" cannot be sent";
            return null;
        }
        message.Content = content;
        return message;
    }

    private async Task<string?> ReceiveAsync(HttpResponseMessage response, DownloadHandler download, bool success, CancellationToken cancel)
    {
        var length = response.Content.Headers.ContentLength;
        Interlocked.Exchange(ref _downloadLength, length ?? -1);
        if (TooLong(length ?? 0)) return Oversized(download);
        var error = download.Begin(length, response.Content.Headers.ContentType?.CharSet);
        if (error is not null) return error;
        var buffer = ArrayPool<byte>.Shared.Rent(81920);
        try
        {
            await using var body = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
            int read;
            while ((read = await body.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
            {
                if (TooLong(Interlocked.Read(ref _downloaded) + read)) return Oversized(download);
                error = download.Receive(buffer.AsSpan(0, read));
                if (error is not null) return error;
                Interlocked.Add(ref _downloaded, read);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
        return download.Complete(success);
    }

    private bool TooLong(long bytes) => _maxResponseBytes > 0 && bytes > _maxResponseBytes;

    private string Oversized(DownloadHandler download)
    {
        download.Abandon();
        return $"The answer is larger than the limit of {_maxResponseBytes} bytes";
    }

    private static Dictionary<string, string> HeadersOf(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in response.Headers.NonValidated) headers[name] = string.Join(", ", values);
        foreach (var (name, values) in response.Content.Headers.NonValidated) headers[name] = string.Join(", ", values);
        return headers;
    }

    private string Describe(Exception e) => e switch
    {
        OperationCanceledException => _aborted ? "Request aborted" : "Request timeout",
        HttpRequestException h => Describe(h.HttpRequestError, h.Message),
        HttpIOException io => Describe(io.HttpRequestError, io.Message),
        IOException io => "The connection broke: " + io.Message,
        _ => e.Message,
    };

    private static string Describe(HttpRequestError kind, string message) => kind switch
    {
        HttpRequestError.NameResolutionError => "Cannot resolve destination host",
        HttpRequestError.ConnectionError => "Cannot connect to destination host",
        HttpRequestError.SecureConnectionError => "Unable to complete SSL connection",
        HttpRequestError.ProxyTunnelError => "Cannot connect to the proxy",
        HttpRequestError.ResponseEnded => "The connection closed before the answer was complete",
        HttpRequestError.InvalidResponse => "The server sent an answer that is not HTTP",
        _ => message,
    };
}
