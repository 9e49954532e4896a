using System.Text;
using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.ModelLibrary;

/// <summary>
/// Where the model catalogue is and how the app signs in to it: deployment settings
/// (<see cref="DeploymentSettings"/>: an environment variable, else the stored value, the secret
/// stored sealed), never values in code. The addresses default to the server root's; the
/// credentials default to <see cref="StandIn"/>, which the program sets from the embedded
/// stand-in server's own settings.
/// </summary>
public sealed record ModelCatalogueConfig(string TokenUrl, string ListUrl, string ClientId, string ClientSecret, string Audience)
{
    public const string TokenPath = "/oauth/token";
    public const string ListPath = "/api/full_jobs/list_via_put/";
    public const string GrantType = "client_credentials";

    /// <summary>The client number the list is asked for.</summary>
    public const string ClientNumber = "87";

    /// <summary>The credentials of the stand-in catalogue, used when none are configured; set by the program, held in memory only.</summary>
    public static (string Id, string Secret)? StandIn { get; set; }

    public static ModelCatalogueConfig Current()
    {
        var root = TovraUtil.ROOT_URL.TrimEnd('/');
        string Or(string name, string fallback) => DeploymentSettings.Read(name) is { Length: > 0 } value ? value : fallback;
        return new ModelCatalogueConfig(
            Or(DeploymentSettings.CatalogueTokenUrl, root + TokenPath),
            Or(DeploymentSettings.CatalogueListUrl, root + ListPath),
            Or(DeploymentSettings.CatalogueClientId, StandIn?.Id ?? ""),
            Or(DeploymentSettings.CatalogueClientSecret, StandIn?.Secret ?? ""),
            Or(DeploymentSettings.CatalogueAudience, root));
    }
}

/// <summary>What a token request came to.</summary>
public enum TokenOutcome
{
    /// <summary>A token was granted and stored.</summary>
    Granted,

    /// <summary>The catalogue answered and refused the app's credentials (or none are configured).</summary>
    Refused,

    /// <summary>No usable answer: no connection, a time-out, a server fault or an answer that does not read.</summary>
    Failed,
}

/// <summary>
/// The two requests of the model catalogue. The token goes to the sealed settings key
/// "MODRIK_AI_ACCESS_TOKEN" and is read for every list request; neither the secret, the token
/// nor a request body is ever logged.
/// </summary>
public static class ModelCatalogue
{
    /// <summary>Asks for a client-credentials token with the form fields in their order; <paramref name="done"/> runs once, on a later frame.</summary>
    public static void RequestToken(ModelCatalogueConfig config, Action<TokenOutcome> done)
    {
        if (config.ClientId.Length == 0 || config.ClientSecret.Length == 0)
        {
            Debug.LogError("The model catalogue's credentials are not configured.");
            MainThreadDispatcher.Post(() => done(TokenOutcome.Refused));
            return;
        }
        var form = new StringBuilder()
            .Append("grant_type=").Append(Uri.EscapeDataString(ModelCatalogueConfig.GrantType))
            .Append("&client_id=").Append(Uri.EscapeDataString(config.ClientId))
            .Append("&client_secret=").Append(Uri.EscapeDataString(config.ClientSecret))
            .Append("&audience=").Append(Uri.EscapeDataString(config.Audience)).ToString();
        WebRequest request;
        try
        {
            request = RequestLimits.ForApi(WebRequest.Post(config.TokenUrl, form, "application/x-www-form-urlencoded"));
            request.SetRequestHeader("Content-Type", "application/x-www-form-urlencoded");
        }
        catch (Exception e)
        {
            Debug.LogError(" request failed: " + e.Message);
            MainThreadDispatcher.Post(() => done(TokenOutcome.Failed));
            return;
        }
        request.SendWebRequest().completed += operation =>
        {
            using var finished = operation.webRequest;
            var (code, text) = RequestLimits.Answer(finished);
            done(Read(code, text));
        };
    }

    /// <summary>The outcome of a token answer; a granted token is stored.</summary>
    internal static TokenOutcome Read(long code, string text)
    {
        if (code is 400 or 401 or 403)
        {
            Debug.LogError(" request Failed: the model catalogue refused the app's credentials (" + code + ")");
            return TokenOutcome.Refused;
        }
        if (!TovraHttpClient.IsValid(code))
        {
            Debug.LogError(" request Failed: " + (code == 0 ? "no answer" : "status " + code));
            return TokenOutcome.Failed;
        }
        if (!Json.TryDeserialize<ModrikAiTokenJSON>(text, out var token, out var error) || string.IsNullOrEmpty(token.access_token))
        {
            Debug.LogError(" request failed: " + (error.Length > 0 ? error : "no access token in the answer"));
            return TokenOutcome.Failed;
        }
        AppSettings.ModelCatalogueToken.Set(token.access_token);
        return TokenOutcome.Granted;
    }

    /// <summary>The tag of the models the catalogue features.</summary>
    public const string FeaturedTag = "featured";

    /// <summary>
    /// The list body, written by the full JSON library with nulls kept: the client number, and the
    /// featured tag when only featured models are asked for, else no tag (null).
    /// </summary>
    public static string ListBody(bool onlyFeatured) =>
        Json.Serialize(new JsonP { cli = [ModelCatalogueConfig.ClientNumber], tag = onlyFeatured ? [FeaturedTag] : null });

    /// <summary>PUTs the list body to <paramref name="url"/> under the stored token; <paramref name="done"/> gets (status, body) once, on a later frame.</summary>
    public static void RequestPage(string url, bool onlyFeatured, Action<long, string> done)
    {
        var headers = new Dictionary<string, string> { ["Authorization"] = "Bearer " + AppSettings.ModelCatalogueToken.Get() };
        TovraHttpClient.CallWebAPI(url, "PUT", ListBody(onlyFeatured), (_, text, code) => done(code, text), false, headers);
    }
}
