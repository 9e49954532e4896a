/*
 * Answers HTTP requests on a free loopback port and keeps each request it could read, so that
 * tests can compare what a client really sent. The constructor starts listening and launches the
 * accept loop; each connection gets its own task, which reads one request, records it, asks the
 * answer function for a reply and writes that back. The request list is shared between those tasks
 * and the test, so it is touched only under its lock. Dispose ends the accept loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tovra.App.Tests.Net;

/// <summary>A request as it arrived on the wire, header lines in their order.</summary>
public sealed record ReceivedRequest(string Method, string Target, IReadOnlyList<KeyValuePair<string, string>> Headers, byte[] Body)
{
    /// <summary>
    /// A missing header gives null, because the default key-value pair has a null value.
    /// </summary>
    public string? Header(string name) =>
        Headers.FirstOrDefault(h => h.Key.Equals(name, StringComparison.OrdinalIgnoreCase)).Value;

    public string Text => Encoding.UTF8.GetString(Body);
}

/// <summary>What the listener answers.</summary>
public sealed record Reply(int Status, string Body = "", string ContentType = "application/json")
{
    public static Reply Json(string body, int status = 200) => new(status, body);
}

/// <summary>
/// A bare HTTP/1.1 listener on 127.0.0.1 that records each request byte for byte, for what the
/// stand-in server cannot show: header order, bodies as sent, and statuses such as 199 or 300.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<ReceivedRequest, Reply> _answer;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<ReceivedRequest> _requests = [];

    public LoopbackServer(Func<ReceivedRequest, Reply>? answer = null)
    {
        _answer = answer ?? (_ => Reply.Json("{}"));
        // Listening begins before the constructor returns, so Root already holds the real port
        // that replaced port 0.
        _listener.Start();
        _ = AcceptLoopAsync();
    }

    public string Root => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    public IReadOnlyList<ReceivedRequest> Requests
    {
        // Copies under the lock, so a test can enumerate the result while connections still add
        // requests.
        get { lock (_requests) return [.. _requests]; }
    }

    /// <summary>A loopback root on which nothing listens.</summary>
    public static string ClosedRoot()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}";
    }

    public void Dispose()
    {
        // Cancelled before the listener stops, so a connection that fails from here on sees the
        // stop and ends quietly.
        _stop.Cancel();
        _listener.Stop();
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
            // Recorded before the reply is written, so a client that has its answer finds its
            // request in Requests.
            lock (_requests) _requests.Add(request);
            await stream.WriteAsync(Serialize(_answer(request)));
        }
        catch (Exception) when (_stop.IsCancellationRequested) { }
        catch (IOException) { }
    }

    private static async Task<ReceivedRequest> ReadRequestAsync(NetworkStream stream)
    {
        var head = new List<byte>();
        var one = new byte[1];
        // Reads byte by byte up to the blank line, so that no byte of the body is swallowed with
        // the head.
        while (!(head.Count >= 4 && head[^4] == '\r' && head[^3] == '\n' && head[^2] == '\r' && head[^1] == '\n'))
        {
            if (await stream.ReadAsync(one) == 0) throw new IOException("The client closed the connection.");
            head.Add(one[0]);
        }
        var lines = Encoding.Latin1.GetString(head.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var requestLine = lines[0].Split(' ');
        var headers = lines.Skip(1).Select(l => l.Split(':', 2)).Select(p => new KeyValuePair<string, string>(p[0], p[1].Trim())).ToList();
        // A request without Content-Length is read as having an empty body.
        var length = int.Parse(headers.FirstOrDefault(h => h.Key.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)).Value ?? "0");
        var body = new byte[length];
        await stream.ReadExactlyAsync(body);
        return new ReceivedRequest(requestLine[0], requestLine[1], headers, body);
    }

    private static byte[] Serialize(Reply reply)
    {
        var body = Encoding.UTF8.GetBytes(reply.Body);
        // The length counts UTF-8 bytes, not characters: "é" counts as 2.
        var head = $"HTTP/1.1 {reply.Status} Status\r\nContent-Type: {reply.ContentType}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
        return [.. Encoding.Latin1.GetBytes(head), .. body];
    }
}
