using System.Globalization;

namespace Tovra.Engine;

/// <summary>
/// The persistent key-value store for int, float and text values, kept in "settings.json"
/// in <see cref="AppPaths.PersistentDataPath"/>, atomically and readable only by the user. Every
/// change is written through at once, unless <see cref="DeferWrites"/> is on: then changes are only
/// marked and <see cref="Save"/> writes them all in one go (the host calls it when the app is paused
/// and when it quits). Values of <see cref="ProtectedKeys"/> are
/// sealed with AES-GCM before they reach the file (see <see cref="SettingsProtector"/>).
/// Reading a key with the wrong type gives the default, as a phone's store does. The file is
/// loaded on first use; a file that cannot be read is moved aside to "settings.json.corrupt"
/// and the store starts empty. Meant for the main thread; a lock keeps other threads from
/// corrupting it.
/// </summary>
public static class SettingsStore
{
    public const string FileName = "settings.json";
    public const string KeyFileName = "keys/settings.key";

    private static readonly object Gate = new();
    private static Dictionary<string, Entry>? _entries;
    private static string _path = "";
    private static SettingsProtector? _protector;
    private static bool _unwritten;

    /// <summary>
    /// Keys whose values hold credentials and are only ever stored sealed; none until the program
    /// registers its own at start-up, on the main thread. A plain value already stored under a
    /// key added later is sealed on the next write.
    /// </summary>
    public static ISet<string> ProtectedKeys { get; } = new HashSet<string>(StringComparer.Ordinal);

    /// <summary>
    /// Keys that <see cref="DeleteAll"/> leaves in place: values that belong to the installation
    /// rather than to whoever is signed in. <see cref="DeleteKey"/> still removes them.
    /// </summary>
    public static ISet<string> KeptKeys { get; } = new HashSet<string>(StringComparer.Ordinal);

    /// <summary>
    /// When on, a change marks the store as changed instead of rewriting the file, so a burst of
    /// changes (opening a map writes several keys) costs one write at the next <see cref="Save"/>.
    /// </summary>
    public static bool DeferWrites { get; set; }

    /// <summary>Whether changes are waiting for <see cref="Save"/>.</summary>
    public static bool HasUnsavedChanges
    {
        get { lock (Gate) return _unwritten; }
    }

    public static void SetInt(string key, int value) => Set(key, value);
    public static void SetFloat(string key, float value) => Set(key, value);
    public static void SetString(string key, string value) => Set(key, value ?? "");

    public static int GetInt(string key, int defaultValue = 0) => Get(key) is int v ? v : defaultValue;
    public static float GetFloat(string key, float defaultValue = 0f) => Get(key) is float v ? v : defaultValue;
    public static string GetString(string key, string defaultValue = "") => Get(key) is string v ? v : defaultValue;

    public static bool HasKey(string key) => Get(key) != null;

    public static void DeleteKey(string key)
    {
        lock (Gate)
        {
            if (Entries.Remove(key)) Changed();
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            foreach (var key in Entries.Keys.Where(k => !KeptKeys.Contains(k)).ToList()) Entries.Remove(key);
            Changed();
        }
    }

    /// <summary>
    /// Makes sure every change is on disk: writes the changes <see cref="DeferWrites"/> held back,
    /// or again those whose write failed; with nothing waiting it does nothing.
    /// </summary>
    public static void Save()
    {
        lock (Gate)
        {
            if (_unwritten) WriteFile();
        }
    }

    /// <summary>
    /// Writes what is waiting to the file it was read from, then forgets what is loaded, so the
    /// next call reads the file of the current <see cref="AppPaths"/> root.
    /// </summary>
    public static void Reload()
    {
        lock (Gate)
        {
            if (_unwritten && _entries != null) WriteFile();
            _entries = null;
            _protector = null;
            _unwritten = false;
        }
    }

    private static object? Get(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate) return Entries.GetValueOrDefault(key)?.Value;
    }

    private static void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            Entries[key] = new Entry(value, null);
            Changed();
        }
    }

    private static void Changed()
    {
        if (DeferWrites) _unwritten = true;
        else WriteFile();
    }

    private static Dictionary<string, Entry> Entries => _entries ??= Load();

    private static Dictionary<string, Entry> Load()
    {
        var folder = AppPaths.PersistentDataPath;
        _path = Path.Combine(folder, FileName);
        _protector = new SettingsProtector(Path.Combine(folder, KeyFileName));
        var entries = new Dictionary<string, Entry>(StringComparer.Ordinal);
        if (!File.Exists(_path)) return entries;
        try
        {
            foreach (var e in SettingsFileDocument.Read(_path).entries) entries[e.key] = Decode(e);
        }
        catch (Exception e) when (e is ArgumentException or FormatException or OverflowException or IOException or UnauthorizedAccessException)
        {
            MoveAside(e);
            entries.Clear();
        }
        return entries;
    }

    private static Entry Decode(SettingsFileEntry e)
    {
        if (e.type != "sealed") return new Entry(Parse(e.type, e.value), null);
        // A sealed value that does not open reads as absent; it stays in the file untouched
        // until the key is set or deleted, in case its key file comes back.
        if (!_protector!.TryOpen(e.key, e.value, out var plain))
        {
            Warn($"the protected value of \"{e.key}\" could not be opened and reads as absent");
            return new Entry(null, e.value);
        }
        var colon = plain.IndexOf(':');
        if (colon < 0) throw new FormatException($"sealed value of \"{e.key}\" has no type");
        return new Entry(Parse(plain[..colon], plain[(colon + 1)..]), e.value);
    }

    private static object Parse(string type, string text) => type switch
    {
        "int" => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture),
        "float" => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture),
        "string" => text,
        _ => throw new FormatException($"unknown value type \"{type}\""),
    };

    private static (string Type, string Text) Format(object value) => value switch
    {
        int i => ("int", i.ToString(CultureInfo.InvariantCulture)),
        float f => ("float", f.ToString("R", CultureInfo.InvariantCulture)),
        _ => ("string", (string)value),
    };

    private static void MoveAside(Exception reason)
    {
        Warn($"{_path} could not be read ({reason.GetType().Name}); it is moved to {FileName}.corrupt and the store starts empty");
        try
        {
            File.Move(_path, _path + ".corrupt", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"{_path} could not be moved aside: {e.Message}");
        }
    }

    private static void WriteFile()
    {
        var doc = new SettingsFileDocument();
        var complete = true;
        foreach (var (key, entry) in Entries)
        {
            var written = ToFileEntry(key, entry);
            if (written != null) doc.entries.Add(written);
            else complete = false;
        }
        try
        {
            doc.Write(_path);
            _unwritten = !complete;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _unwritten = true;
            Warn($"{_path} could not be written; changes are kept in memory and written again on the next change or Save: {e.Message}");
        }
    }

    private static SettingsFileEntry? ToFileEntry(string key, Entry entry)
    {
        if (entry.Value == null) return new SettingsFileEntry { key = key, type = "sealed", value = entry.Sealed! };
        var (type, text) = Format(entry.Value);
        if (!ProtectedKeys.Contains(key)) return new SettingsFileEntry { key = key, type = type, value = text };
        try
        {
            entry.Sealed ??= _protector!.Seal(key, type + ":" + text);
            return new SettingsFileEntry { key = key, type = "sealed", value = entry.Sealed };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Never written in the clear: without its key file the value lives for this run only.
            Warn($"the protected value of \"{key}\" could not be sealed and is kept for this run only: {e.Message}");
            return null;
        }
    }

    private static void Warn(string message) => Console.Error.WriteLine("SettingsStore: " + message);

    /// <summary>A stored value (null when it is sealed and does not open) and its sealed form once made.</summary>
    private sealed class Entry(object? value, string? sealedText)
    {
        public object? Value { get; } = value;
        public string? Sealed { get; set; } = sealedText;
    }
}
