using System.ComponentModel;
using System.Diagnostics;

namespace Tovra.Platform;

/// <summary>
/// Starts a program and lets it run on its own (the system opener). Tests put a fake in
/// its place to see exactly what would have been started.
/// </summary>
public interface IProcessLauncher
{
    /// <summary>Starts the program; false when it could not be started.</summary>
    bool Launch(ProcessStartInfo info);
}

/// <summary>Starts real processes, never through a shell.</summary>
public sealed class SystemProcessLauncher : IProcessLauncher
{
    public bool Launch(ProcessStartInfo info)
    {
        info.UseShellExecute = false;
        try
        {
            using var process = Process.Start(info);
            return process != null;
        }
        catch (Win32Exception)
        {
            return false;
        }
    }
}
