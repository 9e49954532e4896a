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

    /// <summary>Starts the server and points the Development root at it.</summary>
    public static RunningServer Start()
    {
        var folder = Path.Combine(AppPaths.PersistentDataPath, FolderName);
        var server = ServerHost.Start(folder);
        TovraUtil.DevelopmentRoot = server.BaseUrl;
        return server;
    }
}
