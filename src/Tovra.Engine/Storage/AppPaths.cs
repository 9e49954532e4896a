namespace Tovra.Engine;

/// <summary>
/// Where the app keeps its files: <c>$TOVRA_HOME</c> when set, else the platform's per-user
/// data folder. Tests set <see cref="OverrideRoot"/> or the environment variable.
/// </summary>
public static class AppPaths
{
    private static string? _override;

    public static string? OverrideRoot
    {
        get => _override;
        set => _override = value;
    }

    /// <summary>The app's own data folder (created on first use).</summary>
    public static string PersistentDataPath => Ensure(Root);

    /// <summary>The app's media folder, for what the user records in it, such as voice memos (created on first use).</summary>
    public static string MediaPath => Ensure(Path.Combine(Root, "media"));

    /// <summary>A folder for files the app can rebuild (created on first use).</summary>
    public static string TemporaryCachePath => Ensure(Path.Combine(Root, "cache"));

    private static string Root
    {
        get
        {
            if (!string.IsNullOrEmpty(_override)) return _override;
            var home = Environment.GetEnvironmentVariable("TOVRA_HOME");
            if (!string.IsNullOrEmpty(home)) return home;
            var data = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
            if (string.IsNullOrEmpty(data)) data = Path.Combine(Path.GetTempPath(), "tovra-" + Environment.UserName);
            return Path.Combine(data, "Tovra");
        }
    }

    private static string Ensure(string dir)
    {
        Directory.CreateDirectory(dir);
        return dir;
    }
}
