using System.Diagnostics;

namespace Tovra.Platform;

/// <summary>
/// Opens allowed links (see <see cref="LinkPolicy"/>) with the desktop's opener,
/// <c>xdg-open</c>, passing the link as its one argument and never through a shell.
/// </summary>
public sealed class DesktopLinkOpener : ILinkOpener
{
    public const string Opener = "xdg-open";

    private readonly IProcessLauncher _launcher;
    private readonly IPlatformLog _log;

    public DesktopLinkOpener(IProcessLauncher? launcher = null, IPlatformLog? log = null)
    {
        _launcher = launcher ?? new SystemProcessLauncher();
        _log = log ?? new ConsolePlatformLog();
    }

    public bool Open(string url)
    {
        var link = LinkPolicy.Check(url, out var reason);
        if (link == null)
        {
            _log.Warning($"Link refused: {reason}.");
            return false;
        }
        var info = new ProcessStartInfo(Opener) { UseShellExecute = false };
        info.ArgumentList.Add(link);
        if (_launcher.Launch(info)) return true;
        _log.Warning($"Could not start {Opener} to open a link; is it installed?");
        return false;
    }
}
