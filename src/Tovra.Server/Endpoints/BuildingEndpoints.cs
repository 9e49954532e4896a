using Newtonsoft.Json.Linq;
using Tovra.Server.Auth;
using Tovra.Server.Data;
using Tovra.Server.Wire;

namespace Tovra.Server.Endpoints;

/// <summary>Venues: a building with its floors (connected maps).</summary>
public static class BuildingEndpoints
{
    public const string NotFound = "building not found";
    private static readonly string[] EditableTexts = ["name", "description", "thumbnail", "file", "mobile", "email", "website", "namingConvention", "defaultIAP"];

    public static void MapBuildingEndpoints(this IEndpointRouteBuilder app)
    {
        app.MapGet("/v1/building/{id}", Get);
        var signedIn = app.MapGroup("/v1/building").RequireAuthorization();
        signedIn.MapPut("/{id}", Update);
        signedIn.MapPut("/{id}/publish", Publish);
    }

    /// <summary>By venue id, or with type=map by the id of one of its maps. Drafts only for the owner.</summary>
    private static IResult Get(string id, string? type, HttpContext ctx, ServerServices s)
    {
        var building = type == "map" ? OfMap(s, id) : s.Buildings.ById(id);
        if (building is null) return Api.Error(404, NotFound);
        if (!building.IsPublished && Caller.Of(ctx)?.Id != building.OwnerId) return Api.Error(404, NotFound);
        return Api.Ok(Answer(s, building));
    }

    public static BuildingRecord? OfMap(ServerServices s, string mapId)
    {
        var map = s.Maps.ById(mapId);
        return map is null || map.IsDeleted || map.BuildingId.Length == 0 ? null : s.Buildings.ById(map.BuildingId);
    }

    /// <summary>`BuildingData`, with each floor entry completed from its map.</summary>
    public static JObject Answer(ServerServices s, BuildingRecord b)
    {
        var doc = (JObject)b.Doc.DeepClone();
        var maps = new JArray();
        foreach (var entry in b.Maps.OfType<JObject>())
        {
            var map = s.Maps.ById(entry.Text("mapId"));
            if (map is null || map.IsDeleted) continue;
            var floor = map.Floors.OfType<JObject>().LastOrDefault();
            maps.Add(new JObject
            {
                ["_id"] = entry.Text("_id"), ["mapId"] = map.Id, ["mapName"] = map.Name, ["mapCode"] = map.Code,
                ["thumbnailImage"] = map.Metadata.Text("thumbnailImage"), ["mapNamingType"] = entry.Text("mapNamingType"),
                ["order"] = entry.Whole("order"), ["identifier"] = entry.Text("identifier"),
                ["createdOn"] = map.Metadata.Text("createdOn"), ["modifiedOn"] = map.Metadata.Text("modifiedOn"),
                ["anchorIds"] = map.Metadata["anchorIds"]!.DeepClone(),
                ["isFloorAligned"] = floor is not null && floor.Flag("alignmentStatus") ? "true" : "false",
            });
        }
        doc["maps"] = maps;
        return doc;
    }

    private static async Task<IResult> Update(string id, HttpContext ctx, ServerServices s)
    {
        var (building, refused) = Owned(ctx, s, id);
        if (building is null) return refused!;
        var (body, error) = await Body.ReadObject(ctx.Request, BodySize.Record);
        if (body is null) return error!;
        Links.ToStored(body, MapAccess.Origin(ctx));
        if (body.Has("name") && body.Text("name").Trim().Length == 0) return Api.Error(400, "\"name\" is required");
        var entries = new JArray();
        if (body.Arr("maps") is { } maps)
        {
            foreach (var m in maps.OfType<JObject>())
            {
                var map = s.Maps.ById(m.Text("mapId"));
                if (map is null || map.IsDeleted) return Api.Error(400, $"Map {m.Text("mapId")} not found");
                if (map.OwnerId != building.OwnerId) return Api.Forbidden();
                if (map.BuildingId.Length > 0 && map.BuildingId != building.Id) return Api.Error(400, $"Map {map.Id} belongs to another venue");
                entries.Add(new JObject
                {
                    ["_id"] = m.Text("_id") is { Length: > 0 } eid ? eid : Api.NewId(), ["mapId"] = map.Id, ["mapName"] = map.Name,
                    ["mapNamingType"] = m.Text("mapNamingType"), ["order"] = m.Whole("order"), ["identifier"] = m.Text("identifier"),
                });
            }
            var kept = entries.Select(e => e.Value<string>("mapId")!).ToHashSet();
            foreach (var old in building.Maps.OfType<JObject>().Select(e => e.Text("mapId")).Where(m => !kept.Contains(m)))
                s.Maps.Mutate(old, m => { m.Metadata["buildingId"] = ""; return null; });
            foreach (var mapId in kept)
                s.Maps.Mutate(mapId, m => { m.Metadata["buildingId"] = building.Id; return null; });
            building.Doc["maps"] = entries;
        }
        foreach (var key in EditableTexts)
            if (body.Has(key)) building.Doc[key] = body.Text(key);
        if (body.Has("isDefaultIAPEnabled")) building.Doc["isDefaultIAPEnabled"] = body.Flag("isDefaultIAPEnabled");
        s.Buildings.Save(building);
        return Api.Ok(Answer(s, building), "Building updated");
    }

    private static async Task<IResult> Publish(string id, HttpContext ctx, ServerServices s)
    {
        var (building, refused) = Owned(ctx, s, id);
        if (building is null) return refused!;
        var (publish, error) = await Body.Read<PublishRequest>(ctx.Request, BodySize.Record);
        if (publish is null) return error!;
        if (publish.IsPublish is not { } published) return Api.Error(400, "\"isPublish\" is required");
        building.Doc["isPublished"] = published;
        s.Buildings.Save(building);
        return Api.Ok(Answer(s, building), "Building updated");
    }

    private static (BuildingRecord? Building, IResult? Error) Owned(HttpContext ctx, ServerServices s, string id)
    {
        var building = s.Buildings.ById(id);
        if (building is null) return (null, Api.Error(404, NotFound));
        return building.OwnerId == ctx.SignedIn().Id ? (building, null) : (null, Api.Forbidden());
    }
}
