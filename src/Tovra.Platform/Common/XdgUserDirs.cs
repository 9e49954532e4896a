namespace Tovra.Platform;

/// <summary>
/// The user's standard folders as the desktop names them: the variable itself, then
/// ~/.config/user-dirs.dirs, then the usual folder under the home folder.
/// </summary>
public static class XdgUserDirs
{
    public static string Home =>
        Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } home
            ? home
            : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    public static string Pictures => Get("PICTURES", "Pictures");

    /// <summary>The folders a file browser offers, in the order it lists them (existing ones only).</summary>
    public static IReadOnlyList<(string Name, string Path)> Browsable()
    {
        var list = new List<(string, string)> { ("Home", Home) };
        foreach (var (key, name) in new[]
                 {
                     ("DESKTOP", "Desktop"), ("DOCUMENTS", "Documents"), ("DOWNLOAD", "Downloads"),
                     ("MUSIC", "Music"), ("PICTURES", "Pictures"), ("VIDEOS", "Videos"),
                 })
        {
            var path = Get(key, name);
            if (Directory.Exists(path) && list.All(e => e.Item2 != path)) list.Add((name, path));
        }
        return list;
    }

    /// <summary>The folder XDG_<paramref name="key"/>_DIR, or ~/<paramref name="fallback"/>.</summary>
    public static string Get(string key, string fallback)
    {
        var variable = "XDG_" + key + "_DIR";
        if (Environment.GetEnvironmentVariable(variable) is { Length: > 0 } direct) return Expand(direct);
        var fromFile = ReadUserDirsFile(variable);
        return fromFile ?? Path.Combine(Home, fallback);
    }

    private static string? ReadUserDirsFile(string variable)
    {
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME") is { Length: > 0 } c ? c : Path.Combine(Home, ".config");
        var file = Path.Combine(config, "user-dirs.dirs");
        if (!File.Exists(file)) return null;
        try
        {
            foreach (var raw in File.ReadLines(file))
            {
                var line = raw.Trim();
                if (!line.StartsWith(variable + "=", StringComparison.Ordinal)) continue;
                var value = line[(variable.Length + 1)..].Trim().Trim('"');
                return value.Length == 0 ? null : Expand(value);
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }

    private static string Expand(string value)
    {
        if (value.StartsWith("$HOME", StringComparison.Ordinal)) value = Home + value[5..];
        return Path.GetFullPath(value);
    }
}
