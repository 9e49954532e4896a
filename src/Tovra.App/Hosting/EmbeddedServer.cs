using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Server;

namespace Tovra.App.Hosting;

/// <summary>
/// The Development server root: the stand-in back end, started in this process on a loopback port
/// with its database and files in the app's data folder. The port is kept in the server's folder
/// and taken again at the next start, so links the server mailed (e-mail verification) keep working;
/// a free port is taken, and kept, when that one is busy.
/// </summary>
public static class EmbeddedServer
{
    public const string FolderName = "server";
    public const string PortFileName = "port";

    /// <summary>
    /// Starts the server on a worker, beside the window and the first frames. The port is chosen
    /// there too (the first socket of a process is slow to make), and requests to the server wait
    /// until it listens; <see cref="StartingServer.WaitForRoot"/> makes the chosen address the
    /// Development root before anything reads it. Disposing the result waits for the start, then
    /// stops the server.
    /// </summary>
    public static StartingServer StartBeside()
    {
        var starting = Start();
        _current = starting;
        return starting;
    }

    private static StartingServer? _current;

    /// <summary>Makes the server started beside the app refuse writes (503) or accept them again; false when there is none.</summary>
    public static bool RefuseWrites(bool refuse) => _current?.RefuseWrites(refuse) ?? false;

    private static StartingServer Start()
    {
        var folder = Path.Combine(AppPaths.PersistentDataPath, FolderName);
        var listening = new TaskCompletionSource<RunningServer>(TaskCreationOptions.RunContinuationsAsynchronously);
        var root = Task.Run(() =>
        {
            var url = $"http://127.0.0.1:{PortFor(folder)}";
            Engine.WebRequest.HoldUntilStarted(new Uri(url), listening.Task);
            return url;
        });
        root.ContinueWith(chosen =>
        {
            try { listening.SetResult(ServerHost.Start(folder, url: chosen.GetAwaiter().GetResult(), logs: new ServerLogs())); }
            catch (Exception e) { listening.SetException(e); }
        }, TaskScheduler.Default);
        return new StartingServer(root, listening.Task);
    }

    /// <summary>The client id and secret the embedded server's model catalogue accepts: its test values, or the ones its environment sets.</summary>
    public static (string Id, string Secret) CatalogueCredentials()
    {
        var settings = ServerSettings.FromEnvironment();
        return (settings.CatalogueClientId, settings.CatalogueClientSecret);
    }

    /// <summary>Starts the server over <paramref name="folder"/> on the port kept there, else on a free one.</summary>
    public static RunningServer StartIn(string folder)
    {
        try
        {
            return ServerHost.Start(folder, url: $"http://127.0.0.1:{PortFor(folder)}", logs: new ServerLogs());
        }
        catch (IOException)
        {
            // Taken by another program between the check and the start: a free port, kept from now on.
            Keep(folder, FreePort());
            return ServerHost.Start(folder, url: $"http://127.0.0.1:{PortFor(folder)}", logs: new ServerLogs());
        }
    }

    /// <summary>The port kept in the folder when it is free now, else a free one, which is kept from now on.</summary>
    private static int PortFor(string folder)
    {
        var portFile = Path.Combine(folder, PortFileName);
        if (File.Exists(portFile) && int.TryParse(File.ReadAllText(portFile).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var kept)
            && kept is > 0 and < 65536 && IsFree(kept))
            return kept;
        var port = FreePort();
        Keep(folder, port);
        return port;
    }

    private static void Keep(string folder, int port)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, PortFileName), port.ToString(CultureInfo.InvariantCulture));
    }

    private static bool IsFree(int port)
    {
        try
        {
            var probe = new TcpListener(IPAddress.Loopback, port);
            probe.Start();
            probe.Stop();
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        try { return ((IPEndPoint)probe.LocalEndpoint).Port; }
        finally { probe.Stop(); }
    }
}

/// <summary>The embedded server while it starts and runs.</summary>
public sealed class StartingServer : IDisposable
{
    private readonly Task<string> _root;
    private readonly Task<RunningServer> _started;

    internal StartingServer(Task<string> root, Task<RunningServer> started)
    {
        _root = root;
        _started = started;
        // Without its server the app still runs, its requests failing with this reason; say so once.
        started.ContinueWith(t => Console.Error.WriteLine($"The stand-in back end could not start: {t.Exception!.GetBaseException().Message}"),
            TaskContinuationOptions.OnlyOnFaulted);
    }

    /// <summary>Waits for the start; false when the server could not start.</summary>
    internal bool RefuseWrites(bool refuse)
    {
        try { _started.Wait(); }
        catch (AggregateException) { return false; }
        _started.Result.Services.RefuseWrites = refuse;
        return true;
    }

    /// <summary>Waits until the server's address is chosen (a port file that cannot be written fails here) and makes it the Development root.</summary>
    public void WaitForRoot() => TovraUtil.DevelopmentRoot = _root.GetAwaiter().GetResult();

    public void Dispose()
    {
        // A server that failed to start has nothing to stop; its failure was reported when it happened.
        try { _started.Wait(); }
        catch (AggregateException) { return; }
        _started.Result.Dispose();
    }
}
