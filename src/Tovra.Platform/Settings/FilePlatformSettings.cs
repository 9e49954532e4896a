using Newtonsoft.Json;

namespace Tovra.Platform;

/// <summary>
/// Settings kept in one JSON file (by default "platform-settings.json" in the app's data
/// folder). Every change is written at once through a temporary file and a rename, so a
/// crash leaves either the old or the new file, never half of one. The file is readable
/// by its owner only.
/// </summary>
public sealed class FilePlatformSettings : IPlatformSettings
{
    public const string DefaultFileName = "platform-settings.json";

    private readonly string _path;
    private readonly Dictionary<string, string> _values;
    private readonly object _gate = new();

    public FilePlatformSettings(string path, IPlatformLog? log = null)
    {
        _path = path;
        _values = Load(path, log ?? new ConsolePlatformLog());
    }

    /// <summary>The settings file in the app's data folder.</summary>
    public static FilePlatformSettings OpenDefault(IPlatformLog? log = null) =>
        new(Path.Combine(Tovra.Engine.AppPaths.PersistentDataPath, DefaultFileName), log);

    public bool HasKey(string key) { lock (_gate) return _values.ContainsKey(key); }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return _values.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetString(string key, string value)
    {
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old == value) return;
            _values[key] = value;
            Save();
        }
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (_values.Remove(key)) Save();
        }
    }

    private void Save()
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(_path))!;
        Directory.CreateDirectory(dir);
        var temp = _path + ".tmp";
        File.WriteAllText(temp, JsonConvert.SerializeObject(_values, Formatting.Indented));
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.Move(temp, _path, overwrite: true);
    }

    private static Dictionary<string, string> Load(string path, IPlatformLog log)
    {
        if (!File.Exists(path)) return [];
        try
        {
            return JsonConvert.DeserializeObject<Dictionary<string, string>>(File.ReadAllText(path)) ?? [];
        }
        catch (JsonException e)
        {
            // Keep the unreadable file for inspection instead of overwriting it on the next change.
            var aside = path + ".corrupt";
            File.Move(path, aside, overwrite: true);
            log.Warning($"Platform settings in {path} could not be read ({e.Message}); moved to {aside} and started empty.");
            return [];
        }
    }
}
