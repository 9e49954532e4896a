/*
 * Answers the health and version requests and, for loopback callers, reads the outbox and sets the
 * developer switches. The switches are kept as text in s.KeyValues, so a PUT here changes what
 * later requests read. AppVersion and ApiLimitExceeded turn that text back into values and supply
 * the default when nothing is stored.
 */
using Tovra.Server.Auth;
using Tovra.Server.Wire;

namespace Tovra.Server.Endpoints;

/// <summary>The connectivity probe, the app-version record and the developer switches (loopback only).</summary>
public static class AppEndpoints
{
    private const string AppVersionKey = "app-version";
    public const string ApiLimitKey = "api-calls-limit-exceeded";

    public static void MapAppEndpoints(this IEndpointRouteBuilder app)
    {
        app.MapGet("/health", () => Results.Text("ok", "text/plain"));
        app.MapGet("/v1/app/version", (ServerServices s) => Api.Ok(AppVersion(s)));

        // The filter covers the whole /dev group, so a route added to it is loopback-only as well.
        // Other callers get a 404, as for a path that does not exist.
        var dev = app.MapGroup("/dev").AddEndpointFilter(async (ctx, next) =>
            Caller.IsLoopback(ctx.HttpContext) ? await next(ctx) : Api.Error(404, "Not found"));
        dev.MapGet("/outbox", (string? to, ServerServices s) => Api.Ok(s.Outbox.Read(to)));
        dev.MapPut("/app-version", async (HttpContext ctx, ServerServices s) =>
        {
            var (edit, error) = await Body.Read<AppVersionEdit>(ctx.Request, BodySize.Small);
            if (edit is null) return error!;
            // The edit is applied to the current record, stored or default, and the whole result
            // is stored.
            var record = edit.Applied(AppVersion(s));
            s.KeyValues.Set(AppVersionKey, Api.ToToken(record).ToString(Newtonsoft.Json.Formatting.None));
            return Api.Ok(record);
        });
        dev.MapPut("/api-limit", async (HttpContext ctx, ServerServices s) =>
        {
            var (limit, error) = await Body.Read<ApiLimitSwitch>(ctx.Request, BodySize.Small);
            if (limit is null) return error!;
            s.KeyValues.Set(ApiLimitKey, limit.Exceeded ? "1" : "0");
            return Api.Ok(limit);
        });
    }

    /// <summary>
    /// Only the exact text "1" turns the limit on; a key that was never set counts as off.
    /// </summary>
    public static bool ApiLimitExceeded(ServerServices s) => s.KeyValues.Get(ApiLimitKey) == "1";

    private static AppVersionAnswer AppVersion(ServerServices s) =>
        s.KeyValues.Get(AppVersionKey) is { } stored ? AppVersionAnswer.Read(stored) : AppVersionAnswer.Default;
}
