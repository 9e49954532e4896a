/*
 * Imitates a model catalogue service: a client trades its id and secret for a token, then asks for
 * pages of models whose links lead back to the file route here. Token stores the digest of each
 * token with its expiry in the shared CatalogueTokens, and List looks the caller up by the same
 * digest, so both must hash alike. The file route asks for no token. List checks the token, then
 * the page allowance, then the page number, and only then reads the body with its filters.
 */
using System.Globalization;
using Newtonsoft.Json.Linq;
using Tovra.Server.Auth;
using Tovra.Server.Seed;
using Tovra.Server.Wire;

namespace Tovra.Server.Endpoints;

/// <summary>
/// The stand-in 3D-model catalogue: a client-credentials token endpoint and the list endpoint,
/// serving the models of <see cref="ModelCatalogueSeed"/> a page at a time, each page linking the
/// next one. Tokens last <see cref="ServerSettings.CatalogueTokenLifetime"/> on the server's clock;
/// each token may ask for a bounded number of pages a minute.
/// </summary>
public static class CatalogueEndpoints
{
    /// <summary>
    /// Compared as text with the client numbers in the body and parsed as an int for each result,
    /// so it must stay plain digits.
    /// </summary>
    public const string ClientNumber = "87";
    public static void MapCatalogueEndpoints(this IEndpointRouteBuilder app)
    {
        app.MapPost("/oauth/token", Token).DisableAntiforgery();
        app.MapPut("/api/full_jobs/list_via_put/", List);
        app.MapGet("/catalogue/{name}", (string name) =>
        {
            // A request for "chair.glb" looks for the model "chair" and picks the bytes by ".glb".
            // Both comparisons respect case, so ".GLB" gives a 404.
            var stem = Path.GetFileNameWithoutExtension(name);
            var model = ModelCatalogueSeed.Models.FirstOrDefault(m => m.Name == stem);
            if (model is null) return Api.Error(404, "Not found");
            return Path.GetExtension(name) switch
            {
                ".glb" => Results.Bytes(model.Glb, "model/gltf-binary"),
                ".png" => Results.Bytes(model.Thumbnail, "image/png"),
                _ => Api.Error(404, "Not found"),
            };
        });
    }

    private static async Task<IResult> Token(HttpContext ctx, ServerServices s)
    {
        if (!ctx.Request.HasFormContentType) return OAuthError(400, "invalid_request");
        var form = await ctx.Request.ReadFormAsync();
        // A missing grant_type compares as unequal and is refused here too.
        if (form["grant_type"] != "client_credentials") return OAuthError(400, "unsupported_grant_type");
        if (!Secrets.SameText(form["client_id"].ToString(), s.Settings.CatalogueClientId) ||
            !Secrets.SameText(form["client_secret"].ToString(), s.Settings.CatalogueClientSecret))
            return OAuthError(401, "access_denied");
        var token = Secrets.NewToken();
        var now = s.Clock.GetUtcNow().UtcDateTime;
        // Each new token first clears out those already expired, which keeps the store from
        // growing with dead entries. ToList fixes the keys before the removals start.
        foreach (var old in s.CatalogueTokens.Where(t => t.Value < now).Select(t => t.Key).ToList()) s.CatalogueTokens.TryRemove(old, out _);
        s.CatalogueTokens[Secrets.Digest(token)] = now + s.Settings.CatalogueTokenLifetime;
        return Api.Json(200, new JObject
        {
            ["access_token"] = token, ["scope"] = "read:jobs", ["expires_in"] = (int)s.Settings.CatalogueTokenLifetime.TotalSeconds, ["token_type"] = "Bearer",
        });
    }

    private static async Task<IResult> List(HttpContext ctx, ServerServices s)
    {
        var header = ctx.Request.Headers.Authorization.ToString();
        // The scheme is matched in any case, and 7 is the length of "Bearer " with its space.
        var token = header.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase) ? header[7..].Trim() : "";
        var digest = Secrets.Digest(token);
        // A token is refused from the very instant it expires. Token's sweep may not have removed
        // it yet, so being present in the store is not enough.
        if (!s.CatalogueTokens.TryGetValue(digest, out var expires) || s.Clock.GetUtcNow().UtcDateTime >= expires)
            return Api.Json(401, new JObject { ["detail"] = "Authentication credentials were not provided or have expired." });
        // A null result lets the request through; otherwise it holds the wait to report. The
        // allowance is keyed by digest, so two tokens of one client are limited separately.
        if (s.CatalogueLists.TryAllow(digest) is { } wait) return Api.TooMany(wait, "Too many catalogue pages, try again later");
        var page = 1;
        // Without the parameter page stays 1. NumberStyles.None takes digits alone, so "+2", "-1"
        // and " 2" are refused, as is a number too large for an int.
        if (ctx.Request.Query.TryGetValue("page", out var asked) &&
            (!int.TryParse(asked.ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out page) || page < 1))
            return Api.Error(400, "\"page\" must be a whole number from 1");
        var (body, error) = await Body.ReadObject(ctx.Request, BodySize.Record);
        if (body is null) return error!;
        var clients = Terms(body, "cli", s.Settings.CatalogueListTerms);
        // Only "featured" narrows the listing; other tags are accepted and have no effect.
        var tags = Terms(body, "tag", s.Settings.CatalogueListTerms);
        var origin = Caller.BaseUrl(ctx);
        // The listing belongs to the token's client; another client number in the body lists nothing.
        var models = clients.Contains(ClientNumber)
            ? ModelCatalogueSeed.Models.Where(m => !tags.Contains("featured") || m.Featured).ToList()
            : [];
        var size = s.Settings.CataloguePageSize;
        // Computed as a long because a huge page number times the size can overflow an int. Page 3
        // at size 20 starts at 40.
        var first = (long)(page - 1) * size;
        // The comparison with Count comes first, so the cast back to int cannot overflow. A page
        // past the end is an empty list, not an error.
        var shown = first < models.Count ? models.Skip((int)first).Take(size).ToList() : [];
        // The sku comes from the position in the filtered list: the first row at offset 40 is
        // TOVRA-041. The same model can therefore carry another number when the featured filter is
        // on.
        var results = new JArray(shown.Select((m, i) => new JObject
        {
            ["job_id"] = $"job-{m.Name}", ["client"] = int.Parse(ClientNumber, CultureInfo.InvariantCulture), ["title"] = m.Title,
            ["tag"] = m.Featured ? "featured" : "", ["tags"] = new JArray(m.Featured ? ["featured"] : Array.Empty<string>()), ["state"] = 3,
            ["sku"] = $"TOVRA-{first + i + 1:D3}", ["time_created"] = "2024-01-01T00:00:00Z", ["time_modified"] = "2024-01-01T00:00:00Z",
            ["files"] = new JArray(new JObject { ["job"] = $"job-{m.Name}", ["display_default"] = 1, ["is_deleted"] = 0, ["signed_url"] = $"{origin}/catalogue/{m.Name}.png" }),
            ["models"] = new JObject
            {
                ["glb"] = new JObject { ["url"] = $"{origin}/catalogue/{m.Name}.glb" },
                ["glb_uncompressed"] = new JObject { ["url"] = $"{origin}/catalogue/{m.Name}.glb" },
                ["usdz"] = new JObject { ["url"] = "" },
            },
        }));
        // The link holds the page number alone, so a client following it must send the same
        // filters in the body again.
        string PageLink(int n) => $"{origin}/api/full_jobs/list_via_put/?page={n.ToString(CultureInfo.InvariantCulture)}";
        // With 45 models at size 20, page 2 links onward because 40 is below 45, and page 3 has a
        // null next because 60 is not. Count covers the filtered models, not just this page.
        return Api.Json(200, new JObject
        {
            ["count"] = models.Count,
            ["next"] = first + size < models.Count ? PageLink(page + 1) : null,
            ["previous"] = page > 1 ? PageLink(page - 1) : null,
            ["results"] = results,
        });
    }

    /// <summary>A list field of the body: absent or null is none; otherwise a list of at most <paramref name="limit"/> texts.</summary>
    private static List<string> Terms(JObject body, string key, int limit)
    {
        if (!body.TryGetValue(key, StringComparison.OrdinalIgnoreCase, out var given) || given.Type == JTokenType.Null) return [];
        // A null inside the list is refused as well, since its token type is not String; the cast
        // below relies on that.
        if (given is not JArray list || list.Any(t => t.Type != JTokenType.String)) throw new BadFieldException(key, "must be a list of texts");
        if (list.Count > limit) throw new BadFieldException(key, $"may hold at most {limit.ToString(CultureInfo.InvariantCulture)} entries");
        return [.. list.Select(t => (string)t!)];
    }

    /// <summary>
    /// The description is the code with spaces for underscores, so "invalid_request" reads "invalid
    /// request".
    /// </summary>
    private static IResult OAuthError(int status, string code) => Api.Json(status, new JObject { ["error"] = code, ["error_description"] = code.Replace('_', ' ') });
}
