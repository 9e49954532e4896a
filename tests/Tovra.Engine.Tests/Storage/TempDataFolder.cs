namespace Tovra.Engine.Tests;

/// <summary>Points the app's data folder at a fresh temporary folder and the settings store at it.</summary>
public sealed class TempDataFolder : IDisposable
{
    public TempDataFolder()
    {
        // The credential keys a program registers at start-up.
        SettingsStore.ProtectedKeys.UnionWith(["Authorization", "TOKEN", "MODRIK_AI_ACCESS_TOKEN"]);
        Path = Directory.CreateTempSubdirectory("tovra-test-").FullName;
        AppPaths.OverrideRoot = Path;
        SettingsStore.Reload();
    }

    public string Path { get; }

    public string SettingsFile => System.IO.Path.Combine(Path, SettingsStore.FileName);

    public string KeyFile => System.IO.Path.Combine(Path, SettingsStore.KeyFileName);

    public void Dispose()
    {
        AppPaths.OverrideRoot = null;
        SettingsStore.Reload();
        Directory.Delete(Path, recursive: true);
    }
}
