using System.Net.Sockets;
using System.Text;
using Tovra.Engine;

namespace Tovra.App.Core;

/// <summary>
/// Keeps the app to one running instance per data folder for links: the running app listens on
/// a Unix domain socket in its data folder (readable and writable by the user only), and a
/// second start of the program with a link sends the link there and exits. A message is one
/// line of UTF-8 text, answered "ok"; longer lines than <see cref="MaxLinkBytes"/> are dropped.
/// </summary>
public sealed class LinkInbox : IDisposable
{
    public const string SocketFile = "links.sock";
    public const int MaxLinkBytes = 4096;

    // The length limit of a socket address on Linux, with the terminating zero.
    private const int MaxSocketPath = 107;
    private static readonly byte[] Ack = "ok\n"u8.ToArray();

    private readonly Socket _listener;
    private readonly string _path;
    private readonly Action<string> _onLink;
    private readonly CancellationTokenSource _stop = new();
    // Taken once, so that a connection served while the inbox is being disposed still sees the stop.
    private readonly CancellationToken _stopping;

    private LinkInbox(Socket listener, string path, Action<string> onLink)
    {
        _stopping = _stop.Token;
        _listener = listener;
        _path = path;
        _onLink = onLink;
        _ = AcceptLoopAsync();
    }

    /// <summary>The socket of the app whose data folder is <paramref name="dataFolder"/>.</summary>
    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, SocketFile);

    /// <summary>Sends <paramref name="link"/> to the app listening on <paramref name="socketPath"/>; false when none took it.</summary>
    public static bool TrySend(string socketPath, string link)
    {
        if (!Usable(socketPath) || !File.Exists(socketPath)) return false;
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.ReceiveTimeout = socket.SendTimeout = 5000;
            socket.Connect(new UnixDomainSocketEndPoint(socketPath));
            socket.Send(Encoding.UTF8.GetBytes(link.Replace('\n', ' ') + "\n"));
            var answer = new byte[Ack.Length];
            var read = 0;
            while (read < answer.Length)
            {
                var n = socket.Receive(answer, read, answer.Length - read, SocketFlags.None);
                if (n == 0) return false;
                read += n;
            }
            return answer.AsSpan().SequenceEqual(Ack);
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>
    /// Starts taking links on <paramref name="socketPath"/>, handing each to <paramref name="onLink"/>
    /// on a worker thread; null (with a warning) when another instance listens there already or
    /// the socket cannot be made. A socket file left by an app that ended is replaced.
    /// </summary>
    public static LinkInbox? Listen(string socketPath, Action<string> onLink)
    {
        ArgumentNullException.ThrowIfNull(onLink);
        if (!Usable(socketPath))
        {
            Debug.LogWarning($"Links cannot be handed to this app: the path {socketPath} is too long for a socket.");
            return null;
        }
        if (File.Exists(socketPath))
        {
            if (Answers(socketPath))
            {
                Debug.LogWarning("Another Tovra is running with the same data folder; links opened from now on go to it.");
                return null;
            }
            File.Delete(socketPath);
        }
        var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            listener.Bind(new UnixDomainSocketEndPoint(socketPath));
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(socketPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            listener.Listen(8);
            return new LinkInbox(listener, socketPath, onLink);
        }
        catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException)
        {
            listener.Dispose();
            Debug.LogWarning($"Links cannot be handed to this app: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// As <see cref="Listen"/>, on a worker: the first socket a process makes is slow to make, and
    /// the start does not wait for it. Disposing the result waits for the start, then stops the inbox.
    /// </summary>
    public static IDisposable ListenBeside(string socketPath, Action<string> onLink)
    {
        ArgumentNullException.ThrowIfNull(onLink);
        return new Starting(Task.Run(() => Listen(socketPath, onLink)));
    }

    private sealed class Starting(Task<LinkInbox?> listening) : IDisposable
    {
        public void Dispose() => listening.GetAwaiter().GetResult()?.Dispose();
    }

    public void Dispose()
    {
        if (_stop.IsCancellationRequested) return;
        _stop.Cancel();
        _listener.Dispose();
        _stop.Dispose();
        try { File.Delete(_path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static bool Usable(string socketPath) => Encoding.UTF8.GetByteCount(socketPath) < MaxSocketPath;

    private static bool Answers(string socketPath)
    {
        try
        {
            using var probe = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            probe.Connect(new UnixDomainSocketEndPoint(socketPath));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private async Task AcceptLoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket client;
            try
            {
                client = await _listener.AcceptAsync(_stopping).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            _ = ServeAsync(client);
        }
    }

    private async Task ServeAsync(Socket client)
    {
        using (client)
        using (var timeout = CancellationTokenSource.CreateLinkedTokenSource(_stopping))
        {
            timeout.CancelAfter(TimeSpan.FromSeconds(5));
            try
            {
                var link = await ReadLineAsync(client, timeout.Token).ConfigureAwait(false);
                if (link is null) return;
                _onLink(link);
                await client.SendAsync(Ack, SocketFlags.None, timeout.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                // A sender that is too slow or went away has not handed over a link.
            }
        }
    }

    private static async Task<string?> ReadLineAsync(Socket client, CancellationToken token)
    {
        var buffer = new byte[MaxLinkBytes + 1];
        var length = 0;
        while (length < buffer.Length)
        {
            var n = await client.ReceiveAsync(buffer.AsMemory(length), SocketFlags.None, token).ConfigureAwait(false);
            if (n == 0) return null;
            var end = Array.IndexOf(buffer, (byte)'\n', length, n);
            length += n;
            if (end >= 0) return Encoding.UTF8.GetString(buffer, 0, end);
        }
        return null;
    }
}
