namespace Tovra.Engine.Desktop;

/// <summary>Whether a window can be opened at all on this machine.</summary>
public static class Display
{
    /// <summary>
    /// On Linux and the BSDs a window needs an X or Wayland display named in the environment;
    /// other desktops always have one.
    /// </summary>
    public static bool IsAvailable =>
        !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
