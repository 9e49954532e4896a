using Newtonsoft.Json.Linq;
using Tovra.Server.Auth;
using Tovra.Server.Imaging;
using Tovra.Server.Wire;

namespace Tovra.Server.Endpoints;

/// <summary>
/// The stand-in 3D-model catalogue: a client-credentials token endpoint and the list endpoint,
/// serving a few models generated at start.
/// </summary>
public static class CatalogueEndpoints
{
    public const string ClientNumber = "87";
    private static readonly TimeSpan TokenLifetime = TimeSpan.FromHours(24);

    private sealed record Model(string Name, string Title, bool Featured, byte[] Glb, byte[] Thumbnail);

    private static readonly Lazy<Model[]> Models = new(() =>
    [
        new("cube", "Cube", true, GlbWriter.Box(0.5f, 0.5f, 0.5f, (0.85f, 0.3f, 0.25f)), Thumbnail(0xD94C40, square: true)),
        new("pyramid", "Pyramid", true, GlbWriter.Pyramid(0.6f, 0.5f, (0.95f, 0.75f, 0.2f)), Thumbnail(0xF2BF33, square: false)),
        new("plinth", "Plinth", false, GlbWriter.Box(0.6f, 1.0f, 0.6f, (0.3f, 0.5f, 0.85f)), Thumbnail(0x4D80D9, square: true)),
    ]);

    public static void MapCatalogueEndpoints(this IEndpointRouteBuilder app)
    {
        app.MapPost("/oauth/token", Token).DisableAntiforgery();
        app.MapPut("/api/full_jobs/list_via_put/", List);
        app.MapGet("/catalogue/{name}", (string name) =>
        {
            var stem = Path.GetFileNameWithoutExtension(name);
            var model = Models.Value.FirstOrDefault(m => m.Name == stem);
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
        if (form["grant_type"] != "client_credentials") return OAuthError(400, "unsupported_grant_type");
        if (!Secrets.SameText(form["client_id"].ToString(), s.Settings.CatalogueClientId) ||
            !Secrets.SameText(form["client_secret"].ToString(), s.Settings.CatalogueClientSecret))
            return OAuthError(401, "access_denied");
        var token = Secrets.NewToken();
        var now = s.Clock.GetUtcNow().UtcDateTime;
        foreach (var old in s.CatalogueTokens.Where(t => t.Value < now).Select(t => t.Key).ToList()) s.CatalogueTokens.TryRemove(old, out _);
        s.CatalogueTokens[Secrets.Digest(token)] = now + TokenLifetime;
        return Api.Json(200, new JObject
        {
            ["access_token"] = token, ["scope"] = "read:jobs", ["expires_in"] = (int)TokenLifetime.TotalSeconds, ["token_type"] = "Bearer",
        });
    }

    private static async Task<IResult> List(HttpContext ctx, ServerServices s)
    {
        var header = ctx.Request.Headers.Authorization.ToString();
        var token = header.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase) ? header[7..].Trim() : "";
        if (!s.CatalogueTokens.TryGetValue(Secrets.Digest(token), out var expires) || s.Clock.GetUtcNow().UtcDateTime > expires)
            return Api.Json(401, new JObject { ["detail"] = "Authentication credentials were not provided or have expired." });
        var (body, error) = await Body.ReadObject(ctx.Request, BodySize.Record);
        if (body is null) return error!;
        var clients = (body.Arr("cli") ?? []).Select(t => t.ToString()).ToList();
        var tags = (body.Arr("tag") ?? []).Select(t => t.ToString()).ToList();
        var origin = Caller.BaseUrl(ctx);
        var models = clients.Contains(ClientNumber)
            ? Models.Value.Where(m => !tags.Contains("featured") || m.Featured).ToList()
            : [];
        var results = new JArray(models.Select((m, i) => new JObject
        {
            ["job_id"] = $"job-{m.Name}", ["client"] = int.Parse(ClientNumber, System.Globalization.CultureInfo.InvariantCulture), ["title"] = m.Title,
            ["tag"] = m.Featured ? "featured" : "", ["tags"] = new JArray(m.Featured ? ["featured"] : Array.Empty<string>()), ["state"] = 3,
            ["sku"] = $"TOVRA-{i + 1:D3}", ["time_created"] = "2024-01-01T00:00:00Z", ["time_modified"] = "2024-01-01T00:00:00Z",
            ["files"] = new JArray(new JObject { ["job"] = $"job-{m.Name}", ["display_default"] = 1, ["is_deleted"] = 0, ["signed_url"] = $"{origin}/catalogue/{m.Name}.png" }),
            ["models"] = new JObject
            {
                ["glb"] = new JObject { ["url"] = $"{origin}/catalogue/{m.Name}.glb" },
                ["glb_uncompressed"] = new JObject { ["url"] = $"{origin}/catalogue/{m.Name}.glb" },
                ["usdz"] = new JObject { ["url"] = "" },
            },
        }));
        return Api.Json(200, new JObject { ["count"] = results.Count, ["next"] = null, ["previous"] = null, ["results"] = results });
    }

    private static IResult OAuthError(int status, string code) => Api.Json(status, new JObject { ["error"] = code, ["error_description"] = code.Replace('_', ' ') });

    private static byte[] Thumbnail(uint colour, bool square)
    {
        var r = new Raster(128, 128, 0xF4F1EA);
        if (square) r.FillRect(32, 32, 96, 96, colour);
        else r.FillPolygon([(64, 24), (104, 100), (24, 100)], colour);
        return r.ToPng();
    }
}
