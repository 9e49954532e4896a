using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tovra.Server.Wire;

/// <summary>`ReportPayload`: a visitor's report of one content item of a map, sent as JSON or form-escaped JSON.</summary>
public sealed record ReportRequest(string MapCode, string ReportType, string ReportDescription, string ContentType, string ContentLink, string ContentId)
    : IRequestBody<ReportRequest>
{
    public static ReportRequest From(JObject body) => new(
        body.Text("mapCode"), body.Text("reportType"), body.Text("reportDescription"), body.Text("contentType"), body.Text("contentLink"), body.Text("contentId"));
}

/// <summary>A report as kept and as the map answers carry it (`Report`).</summary>
public sealed record ReportAnswer(
    [property: JsonProperty("_id")] string Id,
    [property: JsonProperty("reportType")] string ReportType,
    [property: JsonProperty("reportDescription")] string ReportDescription,
    [property: JsonProperty("reportContentType")] string ReportContentType,
    [property: JsonProperty("contentLink")] string ContentLink,
    [property: JsonProperty("contentId")] string ContentId,
    [property: JsonProperty("reportedOn")] string ReportedOn);
