using Tovra.Engine;

namespace Tovra.App.Core;

/// <summary>
/// Values that differ between deployments (server roots, the connectivity probe): an environment
/// variable of the given name first, else a text of the same key in the settings store.
/// </summary>
public static class DeploymentSettings
{
    public static string Read(string name)
    {
        var value = Environment.GetEnvironmentVariable(name);
        if (string.IsNullOrWhiteSpace(value)) value = SettingsStore.GetString(name);
        return value.Trim();
    }
}
