using Tovra.Engine;

namespace Tovra.App.Core;

/// <summary>The app's settings keys that hold credentials; their values are only ever stored sealed.</summary>
public static class ProtectedSettings
{
    /// <summary>The model catalogue's access token.</summary>
    public const string ModelCatalogueTokenKey = "MODRIK_AI_ACCESS_TOKEN";

    public static readonly IReadOnlyList<string> Keys = [TovraHttpClient.AuthorizationKey, TovraHttpClient.TokenKey, ModelCatalogueTokenKey];

    /// <summary>Hands the keys to the settings store; called once at start-up, before anything is read or written.</summary>
    public static void Register() => SettingsStore.ProtectedKeys.UnionWith(Keys);
}
