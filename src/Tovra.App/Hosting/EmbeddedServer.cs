using System.Net;
using System.Net.Sockets;
using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Server;

namespace Tovra.App.Hosting;

/// <summary>
/// The Development server root: the stand-in back end, started in this process on a free
/// loopback port with its database and files in the app's data folder.
/// </summary>
public static class EmbeddedServer
{
    public const string FolderName = "server";

    /// <summary>
    /// Starts the server on a worker, beside the window and the first frames: its address is fixed
    /// first (a free loopback port), so the Development root is known at once, and requests to it
    /// wait until it listens. Disposing the result waits for the start, then stops the server.
    /// </summary>
    public static StartingServer StartBeside()
    {
        var folder = Path.Combine(AppPaths.PersistentDataPath, FolderName);
        var url = $"http://127.0.0.1:{FreeLoopbackPort()}";
        TovraUtil.DevelopmentRoot = url;
        var started = Task.Run(() => ServerHost.Start(folder, url: url));
        Engine.WebRequest.HoldUntilStarted(new Uri(url), started);
        return new StartingServer(started);
    }

    private static int FreeLoopbackPort()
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
    private readonly Task<RunningServer> _started;

    internal StartingServer(Task<RunningServer> started)
    {
        _started = started;
        // Without its server the app still runs, its requests failing with this reason; say so once.
        started.ContinueWith(t => Console.Error.WriteLine($"The stand-in back end could not start: {t.Exception!.GetBaseException().Message}"),
            TaskContinuationOptions.OnlyOnFaulted);
    }

    public void Dispose()
    {
        // A server that failed to start has nothing to stop; its failure was reported when it happened.
        try { _started.Wait(); }
        catch (AggregateException) { return; }
        _started.Result.Dispose();
    }
}
