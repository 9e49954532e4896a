using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tovra.Testing;

/// <summary>A request as it arrived on the wire: header lines kept in their order.</summary>
public sealed record ReceivedRequest(string Method, string Target, IReadOnlyList<KeyValuePair<string, string>> Headers, byte[] Body)
{
    public string? Header(string name) =>
        Headers.FirstOrDefault(h => h.Key.Equals(name, StringComparison.OrdinalIgnoreCase)).Value;

    public string Text => Encoding.UTF8.GetString(Body);
}

/// <summary>What the server sends back; <see cref="Raw"/> replaces the whole answer when set.</summary>
public sealed record Reply(int Status = 200, string Reason = "OK", byte[]? Body = null, IReadOnlyList<KeyValuePair<string, string>>? Headers = null, byte[]? Raw = null, TimeSpan Delay = default)
{
    public static Reply Text(string body, int status = 200, string reason = "OK") => new(status, reason, Encoding.UTF8.GetBytes(body),
        [new("Content-Type", "text/plain; charset=utf-8")]);

    /// <summary>An answer with a body of the given content type (JSON unless told).</summary>
    public static Reply Json(string body, int status = 200, string contentType = "application/json") =>
        new(status, "OK", Encoding.UTF8.GetBytes(body), [new("Content-Type", contentType)]);
}

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 that records every request byte for byte and answers
/// with one reply per connection, so tests see exactly what the client put on the wire.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<ReceivedRequest, Reply> _answer;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<ReceivedRequest> _requests = [];

    public LoopbackServer(Func<ReceivedRequest, Reply>? answer = null)
    {
        _answer = answer ?? (_ => Reply.Text("ok"));
        _listener.Start();
        _ = AcceptLoopAsync();
    }

    public string Url(string path = "/") => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}";

    /// <summary>The listener as a server root, without a trailing slash.</summary>
    public string Root => Url("");

    public IReadOnlyList<ReceivedRequest> Requests
    {
        get { lock (_requests) return [.. _requests]; }
    }

    /// <summary>A loopback port on which nothing listens.</summary>
    public static int ClosedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>A loopback server root on which nothing listens.</summary>
    public static string ClosedRoot() => $"http://127.0.0.1:{ClosedPort()}";

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Dispose();
        // Connections still being served only ask whether a stop was requested, which a disposed source still answers.
        _stop.Dispose();
    }

    private async Task AcceptLoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = ServeAsync(client);
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using var _ = client;
        var stream = client.GetStream();
        try
        {
            var request = await ReadRequestAsync(stream);
            lock (_requests) _requests.Add(request);
            var reply = _answer(request);
            if (reply.Delay > TimeSpan.Zero) await Task.Delay(reply.Delay, _stop.Token);
            await stream.WriteAsync(reply.Raw ?? Serialize(reply));
        }
        catch (Exception) when (_stop.IsCancellationRequested) { }
        catch (IOException) { }
    }

    private static async Task<ReceivedRequest> ReadRequestAsync(NetworkStream stream)
    {
        var head = new List<byte>();
        var one = new byte[1];
        while (!EndsWithBlankLine(head))
        {
            if (await stream.ReadAsync(one) == 0) throw new IOException("The client closed the connection.");
            head.Add(one[0]);
        }
        var lines = Encoding.Latin1.GetString(head.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var requestLine = lines[0].Split(' ');
        var headers = lines.Skip(1).Select(l => l.Split(':', 2)).Select(p => new KeyValuePair<string, string>(p[0], p[1].Trim())).ToList();
        var length = int.Parse(headers.FirstOrDefault(h => h.Key.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)).Value ?? "0", System.Globalization.CultureInfo.InvariantCulture);
        var body = new byte[length];
        await stream.ReadExactlyAsync(body);
        return new ReceivedRequest(requestLine[0], requestLine[1], headers, body);
    }

    private static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';

    private static byte[] Serialize(Reply reply)
    {
        var body = reply.Body ?? [];
        var text = new StringBuilder($"HTTP/1.1 {reply.Status} {reply.Reason}\r\n");
        foreach (var (name, value) in reply.Headers ?? []) text.Append(name).Append(": ").Append(value).Append("\r\n");
        text.Append("Content-Length: ").Append(body.Length).Append("\r\nConnection: close\r\n\r\n");
        return [.. Encoding.Latin1.GetBytes(text.ToString()), .. body];
    }
}
