/*
 * Serves venues to readers and lets the owner edit or publish them. Reading is open to anonymous
 * callers, while both writes pass through Owned, which turns a missing venue or another owner into
 * a finished error answer. Successful calls end in Answer, which joins the stored floor entries
 * with the maps as they are now. The tie between venue and map is held on both sides, as the
 * venue's floor list and as BuildingId in the map's metadata, so Update has to write both.
 */
using Tovra.Server.Auth;
using Tovra.Server.Data;
using Tovra.Server.Wire;
using static Tovra.Server.Data.VenueDocuments;

namespace Tovra.Server.Endpoints;

/// <summary>Venues: a building with its floors (connected maps).</summary>
public static class BuildingEndpoints
{
    public const string NotFound = "building not found";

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
        // An anonymous caller yields a null id, which differs from the owner's, so a draft gives
        // the same 404 as an unknown venue.
        if (!building.IsPublished && Caller.Of(ctx)?.Id != building.OwnerId) return Api.Error(404, NotFound);
        return Api.Ok(Answer(s, building));
    }

    public static BuildingRecord? OfMap(ServerServices s, string mapId)
    {
        var map = s.Maps.ById(mapId);
        // An empty BuildingId means the map is in no venue, so no venue lookup is made for it.
        return map is null || map.IsDeleted || map.BuildingId.Length == 0 ? null : s.Buildings.ById(map.BuildingId);
    }

    /// <summary>`BuildingData`, with each floor entry completed from its map; floors whose map is gone are left out.</summary>
    public static Venue Answer(ServerServices s, BuildingRecord b)
    {
        var floors = new List<VenueFloor>();
        // The filter shapes only the answer; the entry of a deleted map stays in the stored venue
        // until an update replaces the floor list.
        foreach (var entry in b.Venue.Maps)
            if (s.Maps.ById(entry.MapId) is { IsDeleted: false } map) floors.Add(entry.CompletedFrom(map));
        return b.Venue with { Maps = floors };
    }

    private static async Task<IResult> Update(string id, HttpContext ctx, ServerServices s)
    {
        var (building, refused) = Owned(ctx, s, id);
        if (building is null) return refused!;
        var (edit, error) = await Body.Read<VenueUpdateRequest>(ctx.Request, BodySize.Record, MapAccess.Origin(ctx));
        if (edit is null) return error!;
        // An absent name passes; one that is sent but blank after trimming is refused.
        if (edit.Name is { } name && name.Trim().Length == 0) return Api.Error(400, "\"name\" is required");
        var venue = edit.Applied(building.Venue);
        // Leaving out maps keeps the floors and links as they are, while an empty list unlinks
        // every map of the venue.
        if (edit.Maps is { } maps)
        {
            var entries = new List<VenueFloor>();
            // Every entry is checked before any map is changed, so a refusal halfway through the
            // list leaves all links untouched.
            foreach (var m in maps)
            {
                var map = s.Maps.ById(m.MapId);
                if (map is null || map.IsDeleted) return Api.Error(400, $"Map {m.MapId} not found");
                if (map.OwnerId != building.OwnerId) return Api.Forbidden();
                if (map.BuildingId.Length > 0 && map.BuildingId != building.Id) return Api.Error(400, $"Map {map.Id} belongs to another venue");
                entries.Add(new VenueFloor
                {
                    Id = m.Id.Length > 0 ? m.Id : Api.NewId(), MapId = map.Id, MapName = map.Name,
                    MapNamingType = m.MapNamingType, Order = m.Order, Identifier = m.Identifier,
                });
            }
            // With A and B stored and B and C sent, A loses its BuildingId and B and C receive
            // this venue's. The set folds a map listed twice into one write, though both floor
            // entries stay.
            var kept = entries.Select(e => e.MapId).ToHashSet();
            foreach (var old in building.Venue.Maps.Select(e => e.MapId).Where(m => !kept.Contains(m)))
                s.Maps.Mutate(old, m => { m.Metadata = m.Metadata with { BuildingId = "" }; return null; });
            foreach (var mapId in kept)
                s.Maps.Mutate(mapId, m => { m.Metadata = m.Metadata with { BuildingId = building.Id }; return null; });
            venue = venue with { Maps = entries };
        }
        var saved = s.Buildings.Save(building with { Venue = venue });
        return Api.Ok(Answer(s, saved), "Building updated");
    }

    private static async Task<IResult> Publish(string id, HttpContext ctx, ServerServices s)
    {
        var (building, refused) = Owned(ctx, s, id);
        if (building is null) return refused!;
        var (publish, error) = await Body.Read<PublishRequest>(ctx.Request, BodySize.Record);
        if (publish is null) return error!;
        // The flag is nullable so that a body without it is refused instead of being read as
        // false.
        if (publish.IsPublish is not { } published) return Api.Error(400, "\"isPublish\" is required");
        var saved = s.Buildings.Save(building with { Venue = building.Venue with { IsPublished = published } });
        return Api.Ok(Answer(s, saved), "Building updated");
    }

    /// <summary>
    /// Just one half of the pair is set, which is why callers may use refused! once the building is
    /// null.
    /// </summary>
    private static (BuildingRecord? Building, IResult? Error) Owned(HttpContext ctx, ServerServices s, string id)
    {
        var building = s.Buildings.ById(id);
        if (building is null) return (null, Api.Error(404, NotFound));
        return building.OwnerId == ctx.SignedIn().Id ? (building, null) : (null, Api.Forbidden());
    }
}
