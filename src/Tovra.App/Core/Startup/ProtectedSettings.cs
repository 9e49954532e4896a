using Tovra.Engine;

namespace Tovra.App.Core;

/// <summary>The app's settings keys that hold credentials; their values are only ever stored sealed.</summary>
public static class ProtectedSettings
{
    public static readonly IReadOnlyList<string> Keys = [AppSettings.Authorization.Key, AppSettings.Token.Key, AppSettings.ModelCatalogueToken.Key, DeploymentSettings.CatalogueClientSecret];

    /// <summary>Hands the keys to the settings store; called once at start-up, before anything is read or written.</summary>
    public static void Register() => SettingsStore.ProtectedKeys.UnionWith(Keys);
}
