using System.Globalization;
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

    /// <summary>Starts the server and points the Development root at it.</summary>
    public static RunningServer Start()
    {
        var server = StartIn(Path.Combine(AppPaths.PersistentDataPath, FolderName));
        TovraUtil.DevelopmentRoot = server.BaseUrl;
        return server;
    }

    /// <summary>Starts the server over <paramref name="folder"/> on the port kept there, else on a free one.</summary>
    public static RunningServer StartIn(string folder)
    {
        var portFile = Path.Combine(folder, PortFileName);
        RunningServer? server = null;
        if (File.Exists(portFile) && int.TryParse(File.ReadAllText(portFile).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var kept) && kept is > 0 and < 65536)
        {
            try
            {
                server = ServerHost.Start(folder, url: $"http://127.0.0.1:{kept}");
            }
            catch (IOException)
            {
                // Taken by another program since: a free port below, kept from now on.
            }
        }
        server ??= ServerHost.Start(folder);
        File.WriteAllText(portFile, new Uri(server.BaseUrl).Port.ToString(CultureInfo.InvariantCulture));
        return server;
    }
}
