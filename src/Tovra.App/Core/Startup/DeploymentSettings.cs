using Tovra.Engine;

namespace Tovra.App.Core;

/// <summary>
/// Values that differ between deployments (server roots, the connectivity probe, request
/// limits): an environment variable of the given name first, else a text of the same key in the
/// settings store. Stored ones belong to the installation, so clearing the store at logout or
/// account deletion keeps them.
/// </summary>
public static class DeploymentSettings
{
    public const string StagingRoot = "TOVRA_STAGING_ROOT";
    public const string ProductionRoot = "TOVRA_PRODUCTION_ROOT";
    public const string ConnectivityUrl = "TOVRA_CONNECTIVITY_URL";
    public const string StoreUrl = "TOVRA_STORE_URL";
    public const string RequestTimeoutSeconds = "TOVRA_REQUEST_TIMEOUT_SECONDS";
    public const string MaxAnswerBytes = "TOVRA_MAX_ANSWER_BYTES";
    public const string MaxMediaBytes = "TOVRA_MAX_MEDIA_BYTES";
    public const string StaticMapRoot = "TOVRA_STATIC_MAP_ROOT";
    public const string StaticMapToken = "TOVRA_STATIC_MAP_TOKEN";
    public const string MapsLinkRoot = "TOVRA_MAPS_LINK_ROOT";

    /// <summary>The token the stand-in server's map-image service accepts unless it is told another.</summary>
    public const string StandInStaticMapToken = "tovra-stand-in-static-map-token";
    public const string MaxModelBytes = "TOVRA_MAX_MODEL_BYTES";

    // The model catalogue: its two addresses (default: the server root's), the app's credentials
    // there and the audience its tokens are asked for. The secret, when stored, is sealed.
    public const string CatalogueTokenUrl = "TOVRA_CATALOGUE_TOKEN_URL";
    public const string CatalogueListUrl = "TOVRA_CATALOGUE_LIST_URL";
    public const string CatalogueClientId = "TOVRA_CATALOGUE_CLIENT_ID";
    public const string CatalogueClientSecret = "TOVRA_CATALOGUE_CLIENT_SECRET";
    public const string CatalogueAudience = "TOVRA_CATALOGUE_AUDIENCE";

    // Every read comes through here, and the first one (the server root, in the start-up scene)
    // comes before anything can clear the store.
    static DeploymentSettings()
    {
        foreach (var name in (string[])[StagingRoot, ProductionRoot, ConnectivityUrl, StoreUrl, RequestTimeoutSeconds, MaxAnswerBytes, MaxMediaBytes, StaticMapRoot, StaticMapToken, MapsLinkRoot, MaxModelBytes,
                     CatalogueTokenUrl, CatalogueListUrl, CatalogueClientId, CatalogueClientSecret, CatalogueAudience])
            SettingsStore.KeptKeys.Add(name);
    }

    public static string Read(string name)
    {
        var value = Environment.GetEnvironmentVariable(name);
        if (string.IsNullOrWhiteSpace(value)) value = SettingsStore.GetString(name);
        return value.Trim();
    }
}
