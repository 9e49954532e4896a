using Newtonsoft.Json.Linq;
using Tovra.Server.Auth;
using Tovra.Server.Wire;

namespace Tovra.Server.Endpoints;

/// <summary>The connectivity probe, the app-version record and the developer switches (loopback only).</summary>
public static class AppEndpoints
{
    private const string AppVersionKey = "app-version";
    private static readonly string[] RequireKeys = ["androidRequire", "iosRequire"];
    private static readonly string[] VersionKeys = ["androidVersion", "iosVersion"];
    public const string ApiLimitKey = "api-calls-limit-exceeded";

    public static void MapAppEndpoints(this IEndpointRouteBuilder app)
    {
        app.MapGet("/health", () => Results.Text("ok", "text/plain"));
        app.MapGet("/v1/app/version", (ServerServices s) => Api.Ok(AppVersion(s)));

        var dev = app.MapGroup("/dev").AddEndpointFilter(async (ctx, next) =>
            Caller.IsLoopback(ctx.HttpContext) ? await next(ctx) : Api.Error(404, "Not found"));
        dev.MapGet("/outbox", (string? to, ServerServices s) => Api.Ok(s.Outbox.Read(to)));
        dev.MapPut("/app-version", async (HttpContext ctx, ServerServices s) =>
        {
            var (body, error) = await Body.ReadObject(ctx.Request, BodySize.Small);
            if (body is null) return error!;
            var record = AppVersion(s);
            foreach (var key in RequireKeys)
                if (body.Has(key)) record[key] = body.Flag(key);
            foreach (var key in VersionKeys)
                if (body.Has(key)) record[key] = body.Text(key);
            s.KeyValues.Set(AppVersionKey, record.ToString(Newtonsoft.Json.Formatting.None));
            return Api.Ok(record);
        });
        dev.MapPut("/api-limit", async (HttpContext ctx, ServerServices s) =>
        {
            var (body, error) = await Body.ReadObject(ctx.Request, BodySize.Small);
            if (body is null) return error!;
            s.KeyValues.Set(ApiLimitKey, body.Flag("exceeded") ? "1" : "0");
            return Api.Ok(new JObject { ["exceeded"] = body.Flag("exceeded") });
        });
    }

    public static bool ApiLimitExceeded(ServerServices s) => s.KeyValues.Get(ApiLimitKey) == "1";

    private static JObject AppVersion(ServerServices s) =>
        s.KeyValues.Get(AppVersionKey) is { } stored
            ? Api.ParseObject(stored)
            : new JObject { ["androidRequire"] = false, ["iosRequire"] = false, ["androidVersion"] = "1.0.0", ["iosVersion"] = "1.0.0", ["id"] = "app-version" };
}
