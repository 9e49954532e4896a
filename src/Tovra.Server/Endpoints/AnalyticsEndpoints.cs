using System.Globalization;
using System.Net;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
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
        var analytics = app.MapGroup("/v1/analytics").RequireRateLimiting(RateLimits.Analytics);
        analytics.MapPost("/access-point", (HttpContext ctx, ServerServices s) => Record(ctx, s, "access-point", "anchorId"));
        analytics.MapPost("/location", (HttpContext ctx, ServerServices s) => Record(ctx, s, "location", "mapId"));
        analytics.MapPost("/location/search", (HttpContext ctx, ServerServices s) => Record(ctx, s, "location-search", "mapId", "term"));
        app.MapPost("/v1/map/report", Report).RequireRateLimiting(RateLimits.Reports).DisableAntiforgery();
    }

    /// <summary>Keeps one event; <paramref name="searchKey"/> names the searched text of a search event, which must be there and within the search's bound.</summary>
    private static async Task<IResult> Record(HttpContext ctx, ServerServices s, string kind, string requiredKey, string? searchKey = null)
    {
        var (body, error) = await Body.ReadObject(ctx.Request, s.Settings.MaxAnalyticsBytes);
        if (body is null) return error!;
        if (body.Text(requiredKey).Length == 0) return Api.Error(400, $"\"{requiredKey}\" is required");
        if (searchKey is not null)
        {
            if (body[searchKey] is not Newtonsoft.Json.Linq.JValue { Type: Newtonsoft.Json.Linq.JTokenType.String } term || ((string)term!).Trim().Length == 0)
                return Api.Error(400, $"\"{searchKey}\" is required");
            if (((string)term!).Length > s.Settings.MaxSearchTermChars) return Api.Error(400, $"\"{searchKey}\" is longer than {s.Settings.MaxSearchTermChars} characters");
        }
        // The account a signed-in caller's token names; otherwise the header, kept only as an unverified label.
        var label = Auth.Caller.Of(ctx)?.AccountId ?? ctx.Request.Headers["accountid"].ToString();
        if (label.Length > MaxLabelLength) label = label[..MaxLabelLength];
        s.Analytics.Add(kind, label, body.ToString(Formatting.None));
        return Api.Ok();
    }

    private static async Task<IResult> Report(HttpContext ctx, ServerServices s)
    {
        var raw = await Body.ReadText(ctx.Request, s.Settings.MaxReportBytes);
        if (raw is null) return Body.TooLarge(s.Settings.MaxReportBytes);
        var text = raw.TrimStart().StartsWith('{') ? raw : WebUtility.UrlDecode(raw);
        var (body, error) = Body.Parse(text, s.Settings);
        if (body is null) return error!;
        var sent = ReportRequest.From(body);
        if (!long.TryParse(sent.MapCode, NumberStyles.None, CultureInfo.InvariantCulture, out var code) || s.Maps.ByCode(code) is null)
            return Api.Error(404, "Map not found");
        if (sent.ReportType.Trim().Length == 0) return Api.Error(400, "\"reportType\" is required");
        var report = (JObject)Api.ToToken(new ReportAnswer(
            Api.NewId(), sent.ReportType, sent.ReportDescription, sent.ContentType, sent.ContentLink, sent.ContentId, s.Clock.Stamp()));
        Links.ToStored(report, MapAccess.Origin(ctx));
        s.Reports.Add(code, report);
        return Api.Json(200, new JObject { ["status"] = "success", ["message"] = "Report received" });
    }
}
