using System.Reflection;

namespace Tovra.Platform;

/// <summary>
/// App info on the desktop: the version and build label the app was built with, and a
/// device id kept in the file "device-id" of the app's data folder.
/// </summary>
public sealed class DesktopAppInfo(string dataFolder, string version, string buildLabel)
    : AppInfoBase(version, buildLabel, LoadOrCreateDeviceId(Path.Combine(dataFolder, DeviceIdFile)))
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

    private static string LoadOrCreateDeviceId(string path)
    {
        if (TryRead(path) is { } existing) return existing;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var id = Guid.NewGuid().ToString("N");
        var temp = path + "." + id + ".tmp";
        File.WriteAllText(temp, id);
        try
        {
            // An unreadable file is replaced; a new one is only created, so when two first
            // starts race, the first id written wins and both use it.
            File.Move(temp, path, overwrite: File.Exists(path));
        }
        catch (IOException) when (File.Exists(path)) { }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
        return TryRead(path) ?? id;
    }

    private static string? TryRead(string path)
    {
        try
        {
            var text = File.Exists(path) ? File.ReadAllText(path).Trim() : "";
            return text.Length == 32 && text.All(char.IsAsciiHexDigitLower) ? text : null;
        }
        catch (IOException)
        {
            return null;
        }
    }
}
