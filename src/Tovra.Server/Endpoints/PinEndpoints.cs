/*
 * Answers the pin requests of a map or a venue. The two read routes work without sign-in and pass
 * through Readable, which turns the id and the type into the maps to search and the scope of their
 * categories, or into a 404. The amenity types, POST, PUT and DELETE sit in a group that requires
 * authorization. Write serves both POST and PUT, and like Delete it asks MapAccess.Owned for the
 * map before it touches a pin.
 */
using Tovra.Server.Data;
using Tovra.Server.Wire;
using static Tovra.Server.Data.PinDocuments;

namespace Tovra.Server.Endpoints;

/// <summary>Location pins of a map or of all floors of a venue, their categories and the amenity types.</summary>
public static class PinEndpoints
{
    public static void MapPinEndpoints(this IEndpointRouteBuilder app)
    {
        app.MapGet("/v1/map/locationpin/category/{id}", Categories);
        app.MapGet("/v1/map/locationpin/{id}", List);
        // The empty prefix adds nothing to the paths; the group exists to put the authorization
        // requirement on the routes mapped through it.
        var signedIn = app.MapGroup("").RequireAuthorization();
        signedIn.MapPost("/v1/map/locationpin/{mapId}", (string mapId, HttpContext ctx, ServerServices s) => Write(mapId, ctx, s, creating: true));
        signedIn.MapPut("/v1/map/locationpin/{mapId}", (string mapId, HttpContext ctx, ServerServices s) => Write(mapId, ctx, s, creating: false));
        signedIn.MapDelete("/v1/map/locationpin/{mapId}/{pinId}", Delete);
        signedIn.MapGet("/v1/location-pins/amenity-types", (ServerServices s) => Api.Ok(s.Pins.AmenityTypes()));
    }

    /// <summary>
    /// The ids of the maps a pin list covers (the map itself, or every floor of the venue) and the
    /// scope of its categories; null when it does not exist or is a draft of someone else.
    /// </summary>
    private static (List<string> Maps, string Scope)? Readable(HttpContext ctx, ServerServices s, string id, string? type)
    {
        // Only the exact text "building" selects a venue; a missing or different type has the id
        // read as a map's.
        if (type == "building")
        {
            if (s.Buildings.ById(id) is not { } b || !MapAccess.CanRead(b.IsPublished, b.OwnerId, ctx, s)) return null;
            return (b.Venue.Maps.Select(e => e.MapId).ToList(), b.Id);
        }
        if (s.Maps.ById(id) is not { IsDeleted: false } m || !MapAccess.CanRead(m.IsPublished, m.OwnerId, ctx, s)) return null;
        // A floor of a venue shares the venue's categories, so the scope is the building's id; a
        // map without a building is its own scope. ToStored picks the scope by the same rule, and
        // the two must agree or a pin could not name the categories listed for its map.
        return ([id], m.BuildingId.Length > 0 ? m.BuildingId : m.Id);
    }

    private static IResult NotFound(string? type) => Api.Error(404, type == "building" ? BuildingEndpoints.NotFound : "Map not found");

    private static IResult List(string id, string? type, string? q, HttpContext ctx, ServerServices s)
    {
        // Measured before trimming, so blanks around the term count towards the limit.
        if ((q ?? "").Length > s.Settings.MaxSearchTermChars) return Api.Error(400, $"\"q\" is longer than {s.Settings.MaxSearchTermChars} characters");
        // The pattern does not match a null tuple, so a missing map and an unreadable draft give
        // the same 404.
        if (Readable(ctx, s, id, type) is not var (maps, _)) return NotFound(type);
        var pins = s.Pins.ByMaps(maps);
        var term = (q ?? "").Trim();
        bool Matches(string text) => text.Contains(term, StringComparison.OrdinalIgnoreCase);
        if (term.Length > 0) pins = pins.Where(p => Matches(p.Name) || Matches(p.Description) || p.Categories.Any(c => Matches(c.Name)) || p.AmenityPinTypes.Any(a => Matches(a.Name))).ToList();
        // The three filters exclude each other: an amenity pin that also has categories appears
        // under Amenities alone. The last argument repeats the pins as one flat list, after the
        // search filter.
        return Api.Ok(new PinListAnswer(
            PinGroup.Of("Amenities", pins.Where(p => p.IsAmenity)),
            PinGroup.Of("Categories", pins.Where(p => !p.IsAmenity && p.Categories.Count > 0)),
            PinGroup.Of("Other", pins.Where(p => !p.IsAmenity && p.Categories.Count == 0)),
            pins));
    }

    private static IResult Categories(string id, string? type, HttpContext ctx, ServerServices s) =>
        Readable(ctx, s, id, type) is var (_, scope) ? Api.Ok(s.Pins.Categories(scope)) : NotFound(type);

    private static async Task<IResult> Write(string mapId, HttpContext ctx, ServerServices s, bool creating)
    {
        var (map, refused) = MapAccess.Owned(ctx, s, mapId);
        if (map is null) return refused!;
        var (given, error) = await Body.Read<PinRequest>(ctx.Request, BodySize.Record, MapAccess.Origin(ctx));
        if (given is null) return error!;
        var id = given.Id;
        // An update must name a pin of this very map, and one on another map is answered as not
        // found. A create keeps the id sent if it is unused and otherwise takes a new one, so a
        // POST does not overwrite a pin found under that id.
        if (!creating)
        {
            if (id.Length == 0) return Api.Error(400, "\"id\" is required");
            if (s.Pins.ById(id) is not { } existing || existing.MapId != map.Id) return Api.Error(404, "Location pin not found");
        }
        else if (id.Length == 0 || s.Pins.ById(id) is not null) id = Api.NewId();
        if (given.Name.Trim().Length == 0) return Api.Error(400, "\"name\" is required");
        var pin = ToStored(s, map, given, id);
        // Has to come before Save: no result is looked at here, so only an exception from this
        // check keeps the pin from being stored.
        pin.Position.InVenue("position", s.Settings.VenueExtent);
        s.Pins.Save(pin);
        return Api.Ok(pin, creating ? "Location pin created" : "Location pin updated");
    }

    private static IResult Delete(string mapId, string pinId, HttpContext ctx, ServerServices s)
    {
        var (map, refused) = MapAccess.Owned(ctx, s, mapId);
        if (map is null) return refused!;
        return s.Pins.Delete(map.Id, pinId) ? Api.Ok(null, "Location pin deleted") : Api.Error(404, "Location pin not found");
    }

    /// <summary>The pin as stored on the map, with the amenity types and the categories of the map's venue (or the map) it names.</summary>
    public static Pin ToStored(ServerServices s, MapRecord map, PinRequest given, string id) =>
        given.ToPin(id, map.Id, s.Pins.AmenityTypes(), s.Pins.Categories(map.BuildingId.Length > 0 ? map.BuildingId : map.Id));
}
