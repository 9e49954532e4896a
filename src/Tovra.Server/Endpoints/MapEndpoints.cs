using System.Globalization;
using Newtonsoft.Json.Linq;
using Tovra.Server.Auth;
using Tovra.Server.Data;
using Tovra.Server.Wire;

namespace Tovra.Server.Endpoints;

public static class MapEndpoints
{
    public const string NotAvailable = "Map not available";
    public const string LimitExceeded = "api calls limit exceeds";

    // Metadata keys a map edit may change, by kind; the rest are the server's (ids, code, dates, derived flags, venue link).
    private static readonly string[] EditableTexts = ["mapName", "description", "mapVisual", "thumbnailImage", "anchorType", "domain"];
    private static readonly string[] EditableFlags = ["isPublicMap", "isPublished", "occlusion", "indicator", "isActive"];
    private static readonly string[] EditableLists = ["mapVisuals", "mapConnections"];

    public static void MapMapEndpoints(this IEndpointRouteBuilder app)
    {
        var signedIn = app.MapGroup("").RequireAuthorization();
        signedIn.MapPost("/v2/map/", Create);
        signedIn.MapGet("/v2/map/{mapId}", Details);
        signedIn.MapPut("/v1/map/{mapId}", Update);
        signedIn.MapDelete("/v1/map/{mapId}", Delete);
        signedIn.MapGet("/v3/map/", MapList.List);
        signedIn.MapGet("/v1/map/mapbyanchor/{anchorId}", (string anchorId, HttpContext ctx, ServerServices s) => ByAnchor(s, anchorId, ctx.SignedIn()));
        signedIn.MapPut("/v1/mapdata/{mapCode}", SaveContent);
        app.MapGet("/v1/public/mapbyanchor/{anchorId}", (string anchorId, ServerServices s) => ByAnchor(s, anchorId, null));
        app.MapGet("/v1/public/map/{mapCode}", ByCode);
    }

    private static async Task<IResult> Create(HttpContext ctx, ServerServices s)
    {
        var user = ctx.SignedIn();
        var (body, error) = await Body.ReadObject(ctx.Request, BodySize.Record);
        if (body is null) return error!;
        // Links to this server's files are kept in the form that outlives its port, in every field and document.
        Links.ToStored(body, MapAccess.Origin(ctx));
        var given = MapCreateRequest.From(body);
        if (given.MapName.Length == 0) return Api.Error(400, "\"mapName\" is required");
        var meta = MapDocuments.NewMetadata(given.MapName);
        meta["description"] = given.Description;
        meta["isPublicMap"] = given.IsPublicMap;
        meta["mapVisual"] = given.MapVisual;
        meta["thumbnailImage"] = given.ThumbnailImage;
        meta["gpsCoordinates"] = MapDocuments.Gps(given.Latitude, given.Longitude);
        if (given.AnchorType.Length > 0) meta["anchorType"] = given.AnchorType;
        var anchors = AnchorsFrom(given.Anchors);
        if (anchors is null) return Api.Error(400, "Every anchor needs an id");
        meta["anchors"] = anchors;
        var floors = new JArray(given.Floors);
        meta["floors"] = floors;
        MapDocuments.InVenue(anchors, floors, s.Settings.VenueExtent);
        var (map, clash) = s.Maps.Create(user.Id, user.AccountId, meta, MapDocuments.Mapdata(null));
        if (map is null) return Api.Refused(clash!);
        return Api.Created(new MapCreatedAnswer(map.OwnerId, map.Metadata, map.Id), "Map created");
    }

    private static IResult Details(string mapId, HttpContext ctx, ServerServices s)
    {
        var user = ctx.SignedIn();
        var map = s.Maps.ById(mapId);
        if (map is null || map.IsDeleted || !MapAccess.CanRead(map, user)) return Api.Error(404, "Map not found");
        return Api.Ok(map.ToDetailsData());
    }

    private static async Task<IResult> Update(string mapId, HttpContext ctx, ServerServices s)
    {
        var (owned, refused) = MapAccess.Owned(ctx, s, mapId);
        if (owned is null) return refused!;
        var (body, error) = await Body.ReadObject(ctx.Request, BodySize.Record);
        if (body is null) return error!;
        Links.ToStored(body, MapAccess.Origin(ctx));
        if (body.Obj("metadata") is not { } given) return Api.Error(400, "\"metadata\" is required");
        MapDocuments.InVenue(given.Arr("anchors"), given.Arr("floors"), s.Settings.VenueExtent);
        var (map, failed) = s.Maps.Mutate(mapId, m =>
        {
            foreach (var key in EditableTexts.Where(given.Has)) m.Metadata[key] = given.Words(key);
            foreach (var key in EditableFlags.Where(given.Has)) m.Metadata[key] = given.Flag(key);
            foreach (var key in EditableLists.Where(given.Has))
                m.Metadata[key] = given.Arr(key)?.DeepClone() ?? throw new BadFieldException(key, "must be a list");
            if (given.Has("sessiongroup")) m.Metadata["sessiongroup"] = given.Whole("sessiongroup");
            if (given.Has("gpsCoordinates"))
            {
                var gps = given.Obj("gpsCoordinates") ?? throw new BadFieldException("gpsCoordinates", "must be a record");
                var lonLat = gps.Arr("coordinates");
                m.Metadata["gpsCoordinates"] = MapDocuments.Gps(Coordinate(lonLat, 1), Coordinate(lonLat, 0));
            }
            if (given.Arr("anchors") is { } list)
            {
                var anchors = AnchorsFrom(list);
                if (anchors is null) return Refusal.Invalid("Every anchor needs an id");
                m.Metadata["anchors"] = anchors;
            }
            if (given.Arr("floors") is { } floors)
                m.Metadata["floors"] = new JArray(floors.OfType<JObject>().Select(MapDocuments.FloorPlan));
            if (m.Metadata.Text("mapName").Trim().Length == 0) return Refusal.Invalid("\"mapName\" is required");
            return null;
        });
        return map is null ? Api.Refused(failed!) : Api.Ok(map.ToDetailsData(), "Map updated");
    }

    private static IResult Delete(string mapId, HttpContext ctx, ServerServices s)
    {
        var (map, refused) = MapAccess.Owned(ctx, s, mapId);
        if (map is null) return refused!;
        s.Maps.Delete(map.Id);
        return Api.Ok(null, "Map deleted");
    }

    /// <summary>
    /// A published map for anyone; the owner also reaches a draft. The quota answer is the bare text
    /// the map session compares against.
    /// </summary>
    private static IResult ByAnchor(ServerServices s, string anchorId, UserRecord? user)
    {
        if (AppEndpoints.ApiLimitExceeded(s)) return Results.Text(LimitExceeded, "text/plain", statusCode: 400);
        var map = s.PublicMaps.ByAnchor(anchorId);
        if (map is null || !MapAccess.CanRead(map.IsPublished, map.OwnerId, user)) return Api.Error(404, NotAvailable);
        return Answer(map);
    }

    /// <summary>Published maps only; the answer reads both as `TovraMap` and as `MapDetailsJSON_V2`.</summary>
    private static IResult ByCode(string mapCode, ServerServices s)
    {
        if (AppEndpoints.ApiLimitExceeded(s)) return Api.Error(400, LimitExceeded);
        if (!long.TryParse(mapCode.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var code)) return Api.Error(404, NotAvailable);
        var map = s.PublicMaps.ByCode(code);
        if (map is null || !map.IsPublished) return Api.Error(404, NotAvailable);
        return Answer(map);
    }

    // The answer of each kept map, its bytes kept with it for the origin last asked for; it goes when the cache lets go of the map.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<PublicMap, IResult> Answers = [];

    private static IResult Answer(PublicMap map) => Answers.GetValue(map, m => Api.OkJson(m.Json));

    /// <summary>The whole content document is replaced by the one sent.</summary>
    private static async Task<IResult> SaveContent(string mapCode, HttpContext ctx, ServerServices s)
    {
        var user = ctx.SignedIn();
        if (!long.TryParse(mapCode, NumberStyles.None, CultureInfo.InvariantCulture, out var code)) return Api.Error(404, "Map not found");
        var target = s.Maps.ByCode(code);
        if (target is null) return Api.Error(404, "Map not found");
        if (target.OwnerId != user.Id) return Api.Forbidden();
        var (body, error) = await Body.ReadObject(ctx.Request, BodySize.Content);
        if (body is null) return error!;
        if (body.Obj("mapdata") is not { } mapdata) return Api.Error(400, "\"mapdata\" is required");
        Links.ToStored(mapdata, MapAccess.Origin(ctx));
        var (map, failed) = s.Maps.Mutate(target.Id, m => { m.Mapdata = MapDocuments.Mapdata(mapdata); return null; });
        if (map is null) return Api.Refused(failed!);
        return Api.Ok(new UploadAnswer("", "mapdata", map.Id), "Map data saved");
    }

    /// <summary>One number of the GeoJSON pair [longitude, latitude]; absent is 0.</summary>
    private static double Coordinate(JArray? pair, int index) =>
        pair is null || pair.Count <= index ? 0 : new JObject { ["coordinates"] = pair[index] }.Number("coordinates");

    /// <summary>Anchors with every key, or null when one lacks an id.</summary>
    public static JArray? AnchorsFrom(JArray? given)
    {
        var anchors = new JArray();
        foreach (var a in given?.OfType<JObject>() ?? [])
        {
            var anchor = MapDocuments.Anchor(a);
            if (anchor is null) return null;
            anchors.Add(anchor);
        }
        return anchors;
    }
}
