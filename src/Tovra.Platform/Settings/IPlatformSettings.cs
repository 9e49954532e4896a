namespace Tovra.Platform;

/// <summary>
/// The few values the plug-ins keep between runs (answered permissions, the picker's last
/// folder). The app can back it by its own settings store.
/// </summary>
public interface IPlatformSettings
{
    bool HasKey(string key);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    void DeleteKey(string key);
}

/// <summary>Settings that live as long as the object; for tests and throw-away runs.</summary>
public sealed class InMemoryPlatformSettings : IPlatformSettings
{
    private readonly Dictionary<string, string> _values = [];

    public bool HasKey(string key) { lock (_values) return _values.ContainsKey(key); }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_values) return _values.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetString(string key, string value) { lock (_values) _values[key] = value; }

    public void DeleteKey(string key) { lock (_values) _values.Remove(key); }
}
