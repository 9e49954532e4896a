using System.Globalization;
using System.Net;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tovra.Server.Data;
using Tovra.Server.Wire;

namespace Tovra.Server.Endpoints;

/// <summary>
/// Anonymous inputs: analytics events (the "accountid" header is kept as an unverified label only)
/// and content reports, which come form-escaped. Both are limited in size and per client address;
/// a post refused for its size still counts against its address.
/// </summary>
public static class AnalyticsEndpoints
{
    private const int MaxLabelLength = 128;

    public static void MapAnalyticsEndpoints(this IEndpointRouteBuilder app)
    {
        app.MapPost("/v1/analytics/access-point", (HttpContext ctx, ServerServices s) => Record(ctx, s, "access-point", "anchorId"));
        app.MapPost("/v1/analytics/location", (HttpContext ctx, ServerServices s) => Record(ctx, s, "location", "mapId"));
        app.MapPost("/v1/analytics/location/search", (HttpContext ctx, ServerServices s) => Record(ctx, s, "location-search", "mapId"));
        app.MapPost("/v1/map/report", Report).DisableAntiforgery();
    }

    private static async Task<IResult> Record(HttpContext ctx, ServerServices s, string kind, string requiredKey)
    {
        if (!s.AnalyticsLimiter.Allow(Address(ctx))) return Api.Error(429, "Too many events, try again later");
        var (body, error) = await Body.ReadObject(ctx.Request, s.Settings.MaxAnalyticsBytes);
        if (body is null) return error!;
        if (body.Text(requiredKey).Length == 0) return Api.Error(400, $"\"{requiredKey}\" is required");
        // The account a signed-in caller's token names; otherwise the header, kept only as an unverified label.
        var label = Auth.Caller.Of(ctx, s)?.AccountId ?? ctx.Request.Headers["accountid"].ToString();
        if (label.Length > MaxLabelLength) label = label[..MaxLabelLength];
        s.Db.Write((c, tx) => Db.Exec(c, tx, "INSERT INTO analytics (kind, account_label, body, received) VALUES ($k,$l,$b,$t)",
            ("$k", kind), ("$l", label), ("$b", body.ToString(Formatting.None)), ("$t", Api.Now())));
        return Api.Ok();
    }

    private static async Task<IResult> Report(HttpContext ctx, ServerServices s)
    {
        if (!s.ReportLimiter.Allow(Address(ctx))) return Api.Error(429, "Too many reports, try again later");
        var raw = await Body.ReadText(ctx.Request, s.Settings.MaxReportBytes);
        if (raw is null) return Body.TooLarge(s.Settings.MaxReportBytes);
        var text = raw.TrimStart().StartsWith('{') ? raw : WebUtility.UrlDecode(raw);
        var (body, error) = Body.Parse(text, s.Settings);
        if (body is null) return error!;
        if (!long.TryParse(body.Text("mapCode"), NumberStyles.None, CultureInfo.InvariantCulture, out var code) || s.Maps.ByCode(code) is null)
            return Api.Error(404, "Map not found");
        if (body.Text("reportType").Trim().Length == 0) return Api.Error(400, "\"reportType\" is required");
        var report = new JObject
        {
            ["_id"] = Api.NewId(), ["reportType"] = body.Text("reportType"), ["reportDescription"] = body.Text("reportDescription"),
            ["reportContentType"] = body.Text("contentType"), ["contentLink"] = body.Text("contentLink"), ["contentId"] = body.Text("contentId"),
            ["reportedOn"] = Api.Now(),
        };
        Links.ToStored(report, MapAccess.Origin(ctx));
        s.Reports.Add(code, report);
        return Api.Json(200, new JObject { ["status"] = "success", ["message"] = "Report received" });
    }

    private static string Address(HttpContext ctx) => ctx.Connection.RemoteIpAddress?.ToString() ?? "";
}
