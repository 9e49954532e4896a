using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tovra.Server.Data;
using static Tovra.Server.Data.MapDocuments;

namespace Tovra.Server.Wire;

/// <summary>
/// `CreateMapPayload`: a new map's name and details, its anchors and its floor plans. The anchors
/// are null when one of them has no id.
/// </summary>
public sealed record MapCreateRequest(
    string MapName, string Description, bool IsPublicMap, string MapVisual, string ThumbnailImage,
    double Latitude, double Longitude, string AnchorType, IReadOnlyList<Anchor>? Anchors, IReadOnlyList<FloorPlan> Floors) : IRequestBody<MapCreateRequest>
{
    public static MapCreateRequest From(JObject body) => new(
        body.Words("mapName").Trim(), body.Text("description"), body.Flag("isPublicMap"), body.Text("mapVisual"), body.Text("thumbnailImage"),
        body.Number("latitude"), body.Number("longitude"), body.Text("anchorType"), Anchor.ListFrom(body.Arr("anchors")),
        FloorPlan.ListFrom(body.Arr("floors")));

    /// <summary>The new map's `MapDetails`; its ids, code and dates are the store's to set.</summary>
    public Metadata ToMetadata() => new()
    {
        MapName = MapName, Description = Description, IsPublicMap = IsPublicMap, MapVisual = MapVisual, ThumbnailImage = ThumbnailImage,
        GpsCoordinates = Gps.At(Latitude, Longitude), AnchorType = AnchorType.Length > 0 ? AnchorType : "qrAnchors",
        Anchors = Anchors ?? [], Floors = Floors,
    };
}

/// <summary>
/// `MapUpdatePayload`: the members of `metadata` an author may change, each null when not sent; the
/// rest (ids, code, dates, derived flags, the venue link) are the server's. <see cref="Edit"/> is
/// null when no `metadata` was sent.
/// </summary>
public sealed record MapUpdateRequest(MapEdit? Edit) : IRequestBody<MapUpdateRequest>
{
    public static MapUpdateRequest From(JObject body) => new(body.Obj("metadata") is { } given ? MapEdit.From(given) : null);
}

/// <summary>The changes of one map edit. <see cref="AnchorWithoutId"/> is set when a sent anchor has no id.</summary>
public sealed record MapEdit(
    string? MapName, string? Description, string? MapVisual, string? ThumbnailImage, string? AnchorType, string? Domain,
    bool? IsPublicMap, bool? IsPublished, bool? Occlusion, bool? Indicator, bool? IsActive,
    OpaqueList? MapVisuals, OpaqueList? MapConnections, int? Sessiongroup, Gps? GpsCoordinates,
    IReadOnlyList<Anchor>? Anchors, bool AnchorWithoutId, IReadOnlyList<FloorPlan>? Floors)
{
    public static MapEdit From(JObject given)
    {
        string? Words(string key) => given.Has(key) ? given.Words(key) : null;
        bool? Flag(string key) => given.Has(key) ? given.Flag(key) : null;
        OpaqueList? List(string key) => given.Has(key) ? OpaqueList.Of(given.Arr(key) ?? throw new BadFieldException(key, "must be a list")) : null;
        // Read in the order of the record, so that of two malformed fields the first is the one named.
        return new MapEdit(
            Words("mapName"), Words("description"), Words("mapVisual"), Words("thumbnailImage"), Words("anchorType"), Words("domain"),
            Flag("isPublicMap"), Flag("isPublished"), Flag("occlusion"), Flag("indicator"), Flag("isActive"),
            List("mapVisuals"), List("mapConnections"),
            given.Has("sessiongroup") ? given.Whole("sessiongroup") : null,
            given.Has("gpsCoordinates") ? Gps.From(given.Obj("gpsCoordinates") ?? throw new BadFieldException("gpsCoordinates", "must be a record")) : null,
            AnchorsOf(given.Arr("anchors"), out var withoutId), withoutId,
            given.Arr("floors") is { } floors ? FloorPlan.ListFrom(floors) : null);
    }

    /// <summary>The anchors sent, null when none were; <paramref name="withoutId"/> when one of them has no id.</summary>
    private static List<Anchor>? AnchorsOf(JArray? sent, out bool withoutId)
    {
        var anchors = sent is null ? null : Anchor.ListFrom(sent);
        withoutId = sent is not null && anchors is null;
        return anchors;
    }

    public Metadata Applied(Metadata to) => to with
    {
        MapName = MapName ?? to.MapName, Description = Description ?? to.Description, MapVisual = MapVisual ?? to.MapVisual,
        ThumbnailImage = ThumbnailImage ?? to.ThumbnailImage, AnchorType = AnchorType ?? to.AnchorType, Domain = Domain ?? to.Domain,
        IsPublicMap = IsPublicMap ?? to.IsPublicMap, IsPublished = IsPublished ?? to.IsPublished, Occlusion = Occlusion ?? to.Occlusion,
        Indicator = Indicator ?? to.Indicator, IsActive = IsActive ?? to.IsActive,
        MapVisuals = MapVisuals ?? to.MapVisuals, MapConnections = MapConnections ?? to.MapConnections,
        Sessiongroup = Sessiongroup ?? to.Sessiongroup, GpsCoordinates = GpsCoordinates ?? to.GpsCoordinates,
        Anchors = Anchors ?? to.Anchors, Floors = Floors ?? to.Floors,
    };
}

/// <summary>A content save: the whole `Mapdata` that replaces the map's; null when none was sent.</summary>
public sealed record ContentSaveRequest(Mapdata? Mapdata) : IRequestBody<ContentSaveRequest>
{
    public static ContentSaveRequest From(JObject body) => new(body.Obj("mapdata") is { } given ? Mapdata.From(given) : null);
}

/// <summary>An access point added or replaced: the whole `Anchor`; null when it has no id.</summary>
public sealed record AnchorRequest(Anchor? Anchor) : IRequestBody<AnchorRequest>
{
    public static AnchorRequest From(JObject body) => new(MapDocuments.Anchor.From(body));
}

/// <summary>The anchor an access-point removal names.</summary>
public sealed record AnchorIdRequest(string Id) : IRequestBody<AnchorIdRequest>
{
    public static AnchorIdRequest From(JObject body) => new(body.Text("id"));
}

/// <summary>A floor plan saved or aligned: the whole `FloorPlanAR`.</summary>
public sealed record FloorPlanRequest(FloorPlan Plan) : IRequestBody<FloorPlanRequest>
{
    public static FloorPlanRequest From(JObject body) => new(FloorPlan.From(body));
}

/// <summary>The answer of a map just made: its owner, its whole `MapDetails` and its id.</summary>
public sealed record MapCreatedAnswer(
    [property: JsonProperty("userId")] string UserId,
    [property: JsonProperty("metadata")] Metadata Metadata,
    [property: JsonProperty("id")] string Id);

/// <summary>
/// `MapDetailsData_V2`: a map's owner, account, `MapDetails` and id. An answer that extends it
/// writes these four first: their order, -2, sorts before the extension's own members (-1, unset).
/// </summary>
public record MapDetailsAnswer(
    [property: JsonProperty("userId", Order = -2)] string UserId,
    [property: JsonProperty("accountId", Order = -2)] string AccountId,
    [property: JsonProperty("metadata", Order = -2)] Metadata Metadata,
    [property: JsonProperty("id", Order = -2)] string Id);

/// <summary>`PublicMapData`: the map's details as visitors read them, with its content and newest reports.</summary>
public sealed record PublicMapAnswer(string UserId, string AccountId, Metadata Metadata, string Id,
    [property: JsonProperty("isDelete")] bool IsDelete,
    [property: JsonProperty("mapdata")] Mapdata Mapdata,
    [property: JsonProperty("reports")] JArray Reports) : MapDetailsAnswer(UserId, AccountId, Metadata, Id);

/// <summary>`MapListJSON`: a page of the author's maps, the venues on the first page, and the counts.</summary>
public sealed record MapListAnswer(
    [property: JsonProperty("status")] string Status,
    [property: JsonProperty("message")] string Message,
    [property: JsonProperty("data")] MapListPage Data,
    [property: JsonProperty("page")] int Page,
    [property: JsonProperty("limit")] int Limit,
    [property: JsonProperty("totalPages")] int TotalPages,
    [property: JsonProperty("totalResults")] int TotalResults,
    [property: JsonProperty("totalPublished")] int TotalPublished,
    [property: JsonProperty("totalDraft")] int TotalDraft);

public sealed record MapListPage(
    [property: JsonProperty("maps")] IReadOnlyList<Metadata> Maps,
    [property: JsonProperty("buildings")] IReadOnlyList<VenueListEntry> Buildings);

/// <summary>A venue in the author's list.</summary>
public sealed record VenueListEntry(
    [property: JsonProperty("_id")] string Id,
    [property: JsonProperty("isPublished")] bool IsPublished,
    [property: JsonProperty("isActive")] bool IsActive,
    [property: JsonProperty("name")] string Name,
    [property: JsonProperty("description")] string Description,
    [property: JsonProperty("thumbnail")] string Thumbnail,
    [property: JsonProperty("file")] string File,
    [property: JsonProperty("createdOn")] string CreatedOn,
    [property: JsonProperty("modifiedOn")] string ModifiedOn);
