using Tovra.Engine;

namespace Tovra.Platform;

/// <summary>
/// The plug-ins' settings kept in the engine's settings store, beside the app's own keys, so
/// that one file holds everything the app remembers (and "delete all" forgets it all).
/// </summary>
public sealed class SettingsStorePlatformSettings : IPlatformSettings
{
    public bool HasKey(string key) => SettingsStore.HasKey(key);

    public string GetString(string key, string defaultValue = "") => SettingsStore.GetString(key, defaultValue);

    public void SetString(string key, string value) => SettingsStore.SetString(key, value);

    public void DeleteKey(string key) => SettingsStore.DeleteKey(key);
}
