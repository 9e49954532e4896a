using Tovra.Engine;

namespace Tovra.App.Core;

/// <summary>A whole number kept in the settings store under <see cref="Key"/>; flags keep 1 for on and 0 (or nothing) for off.</summary>
public sealed class StoredInt(string key)
{
    public string Key { get; } = key;

    public bool Exists => SettingsStore.HasKey(Key);

    public int Get(int fallback = 0) => SettingsStore.GetInt(Key, fallback);

    public void Set(int value) => SettingsStore.SetInt(Key, value);

    public void Delete() => SettingsStore.DeleteKey(Key);
}

/// <summary>A text kept in the settings store under <see cref="Key"/>.</summary>
public sealed class StoredText(string key)
{
    public string Key { get; } = key;

    public bool Exists => SettingsStore.HasKey(Key);

    public string Get(string fallback = "") => SettingsStore.GetString(Key, fallback);

    public void Set(string value) => SettingsStore.SetString(Key, value);

    public void Delete() => SettingsStore.DeleteKey(Key);
}

/// <summary>
/// A record kept in the settings store under <see cref="Key"/> as the JSON text that
/// <c>write</c> makes of it. Each <see cref="Get"/> reads the stored text again with <c>read</c>
/// (which throws on text it cannot read), so every reader gets its own copy.
/// </summary>
public class StoredRecord<T>(string key, Func<T, string> write, Func<string, T> read) where T : class
{
    public string Key { get; } = key;

    public bool Exists => SettingsStore.HasKey(Key);

    public virtual T Get() => read(SettingsStore.GetString(Key));

    public virtual void Set(T value) => SettingsStore.SetString(Key, write(value));

    public void Delete() => SettingsStore.DeleteKey(Key);
}

/// <summary>
/// A record one scene hands to the next: it is stored as text like any <see cref="StoredRecord{T}"/>
/// (a later run still finds it), and a reader in the same run is given the very object that was
/// set, as long as the stored text is still the one written for it; any other text is read afresh.
/// </summary>
public sealed class HandedRecord<T>(string key, Func<T, string> write, Func<string, T> read) : StoredRecord<T>(key, write, read) where T : class
{
    private string? _text;
    private T? _value;

    public override T Get()
    {
        var text = SettingsStore.GetString(Key);
        if (_value is not null && string.Equals(text, _text, StringComparison.Ordinal)) return _value;
        _value = null;
        _text = null;
        return base.Get();
    }

    public override void Set(T value)
    {
        ArgumentNullException.ThrowIfNull(value);
        base.Set(value);
        _text = SettingsStore.GetString(Key);
        _value = value;
    }
}
