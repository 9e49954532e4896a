using System.Reflection;

namespace Tovra.Platform;

/// <summary>
/// App info on the desktop: the version and build label the app was built with, and a
/// device id kept in the file "device-id" of the app's data folder.
/// </summary>
public sealed class DesktopAppInfo(string dataFolder, string version, string buildLabel)
    : AppInfoBase(version, buildLabel, IdFile.LoadOrCreate(Path.Combine(dataFolder, DeviceIdFile)))
{
    public const string DeviceIdFile = "device-id";

    /// <summary>The informational version of <paramref name="assembly"/> without its source-revision suffix ("2.7.3+abc" is "2.7.3").</summary>
    public static string VersionOf(Assembly assembly)
    {
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        var version = informational ?? assembly.GetName().Version?.ToString() ?? "";
        var plus = version.IndexOf('+');
        return plus >= 0 ? version[..plus] : version;
    }
}
