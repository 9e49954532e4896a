using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tovra.Server.Data;

namespace Tovra.Server.Wire;

/// <summary>
/// `CreateMapPayload`: a new map's name and details, its anchors and its floor plans. The anchors
/// and plans are documents the store keeps whole; they are shaped by <see cref="MapDocuments"/>.
/// </summary>
public sealed record MapCreateRequest(
    string MapName, string Description, bool IsPublicMap, string MapVisual, string ThumbnailImage,
    double Latitude, double Longitude, string AnchorType, JArray? Anchors, IReadOnlyList<JObject> Floors) : IRequestBody<MapCreateRequest>
{
    public static MapCreateRequest From(JObject body) => new(
        body.Words("mapName").Trim(), body.Text("description"), body.Flag("isPublicMap"), body.Text("mapVisual"), body.Text("thumbnailImage"),
        body.Number("latitude"), body.Number("longitude"), body.Text("anchorType"), body.Arr("anchors"),
        (body.Arr("floors")?.OfType<JObject>() ?? []).Select(MapDocuments.FloorPlan).ToList());
}

/// <summary>The answer of a map just made: its owner, its whole `MapDetails` and its id.</summary>
public sealed record MapCreatedAnswer(
    [property: JsonProperty("userId")] string UserId,
    [property: JsonProperty("metadata")] JObject Metadata,
    [property: JsonProperty("id")] string Id);

/// <summary>The anchor an access-point removal names.</summary>
public sealed record AnchorIdRequest(string Id) : IRequestBody<AnchorIdRequest>
{
    public static AnchorIdRequest From(JObject body) => new(body.Text("id"));
}
