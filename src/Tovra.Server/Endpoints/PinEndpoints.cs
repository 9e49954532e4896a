using Newtonsoft.Json.Linq;
using Tovra.Server.Data;
using Tovra.Server.Wire;

namespace Tovra.Server.Endpoints;

/// <summary>Location pins of a map or of all floors of a venue, their categories and the amenity types.</summary>
public static class PinEndpoints
{
    private static readonly string[] CarriedTexts =
        ["name", "description", "pinColor", "pinType", "navigationStyle", "connectorType", "relatedAccessPointID", "entryMode", "direction", "connectorGroupId"];
    private static readonly string[] CarriedFlags = ["isFeaturedPin", "applyToAll", "wheelchairAccessible"];

    public static void MapPinEndpoints(this IEndpointRouteBuilder app)
    {
        app.MapGet("/v1/map/locationpin/category/{id}", Categories);
        app.MapGet("/v1/map/locationpin/{id}", List);
        var signedIn = app.MapGroup("").RequireAuthorization();
        signedIn.MapPost("/v1/map/locationpin/{mapId}", (string mapId, HttpContext ctx, ServerServices s) => Write(mapId, ctx, s, creating: true));
        signedIn.MapPut("/v1/map/locationpin/{mapId}", (string mapId, HttpContext ctx, ServerServices s) => Write(mapId, ctx, s, creating: false));
        signedIn.MapDelete("/v1/map/locationpin/{mapId}/{pinId}", Delete);
        signedIn.MapGet("/v1/location-pins/amenity-types", (ServerServices s) => Api.Ok(new JArray(s.Pins.AmenityTypes())));
    }

    /// <summary>
    /// The ids of the maps a pin list covers (the map itself, or every floor of the venue) and the
    /// scope of its categories; null when it does not exist or is a draft of someone else.
    /// </summary>
    private static (List<string> Maps, string Scope)? Readable(HttpContext ctx, ServerServices s, string id, string? type)
    {
        if (type == "building")
        {
            if (s.Buildings.ById(id) is not { } b || !MapAccess.CanRead(b.IsPublished, b.OwnerId, ctx, s)) return null;
            return (b.Maps.OfType<JObject>().Select(e => e.Text("mapId")).ToList(), b.Id);
        }
        if (s.Maps.ById(id) is not { IsDeleted: false } m || !MapAccess.CanRead(m.IsPublished, m.OwnerId, ctx, s)) return null;
        return ([id], m.BuildingId.Length > 0 ? m.BuildingId : m.Id);
    }

    private static IResult NotFound(string? type) => Api.Error(404, type == "building" ? BuildingEndpoints.NotFound : "Map not found");

    private static IResult List(string id, string? type, string? q, HttpContext ctx, ServerServices s)
    {
        if ((q ?? "").Length > s.Settings.MaxSearchTermChars) return Api.Error(400, $"\"q\" is longer than {s.Settings.MaxSearchTermChars} characters");
        if (Readable(ctx, s, id, type) is not var (maps, _)) return NotFound(type);
        var pins = s.Pins.ByMaps(maps);
        var term = (q ?? "").Trim();
        static bool Named(JArray? records, string term) => (records ?? []).OfType<JObject>().Any(r => r.Text("name").Contains(term, StringComparison.OrdinalIgnoreCase));
        if (term.Length > 0)
            pins = pins.Where(p => p.Text("name").Contains(term, StringComparison.OrdinalIgnoreCase)
                || p.Text("description").Contains(term, StringComparison.OrdinalIgnoreCase)
                || Named(p.Arr("categories"), term) || Named(p.Arr("amenityPinTypes"), term)).ToList();
        JObject Group(string name, IEnumerable<JObject> members) => new() { ["name"] = name, ["data"] = new JArray(members.Select(p => p.Text("id"))) };
        return Api.Ok(new JObject
        {
            ["amenity"] = Group("Amenities", pins.Where(p => p.Text("pinType") == "amenity")),
            ["category"] = Group("Categories", pins.Where(p => p.Text("pinType") != "amenity" && p.Arr("categories") is { Count: > 0 })),
            ["other"] = Group("Other", pins.Where(p => p.Text("pinType") != "amenity" && p.Arr("categories") is not { Count: > 0 })),
            ["locationPins"] = new JArray(pins),
        });
    }

    private static IResult Categories(string id, string? type, HttpContext ctx, ServerServices s) =>
        Readable(ctx, s, id, type) is var (_, scope) ? Api.Ok(new JArray(s.Pins.Categories(scope))) : NotFound(type);

    private static async Task<IResult> Write(string mapId, HttpContext ctx, ServerServices s, bool creating)
    {
        var (map, refused) = MapAccess.Owned(ctx, s, mapId);
        if (map is null) return refused!;
        var (body, error) = await Body.ReadObject(ctx.Request, BodySize.Record);
        if (body is null) return error!;
        Links.ToStored(body, MapAccess.Origin(ctx));
        var id = body.Text("id");
        if (!creating)
        {
            if (id.Length == 0) return Api.Error(400, "\"id\" is required");
            if (s.Pins.ById(id) is not { } existing || existing.Text("mapId") != map.Id) return Api.Error(404, "Location pin not found");
        }
        else if (id.Length == 0 || s.Pins.ById(id) is not null) id = Api.NewId();
        if (body.Text("name").Trim().Length == 0) return Api.Error(400, "\"name\" is required");
        var pin = ToStored(s, map, body, id);
        MapDocuments.InVenue(pin["position"], "position", s.Settings.VenueExtent);
        s.Pins.Save(pin);
        return Api.Ok(pin, creating ? "Location pin created" : "Location pin updated");
    }

    private static IResult Delete(string mapId, string pinId, HttpContext ctx, ServerServices s)
    {
        var (map, refused) = MapAccess.Owned(ctx, s, mapId);
        if (map is null) return refused!;
        return s.Pins.Delete(map.Id, pinId) ? Api.Ok(null, "Location pin deleted") : Api.Error(404, "Location pin not found");
    }

    /// <summary>A `Destination3d` from the create record: ids of amenity types and categories become their records.</summary>
    public static JObject ToStored(ServerServices s, MapRecord map, JObject given, string id)
    {
        var pin = new JObject { ["id"] = id };
        foreach (var key in CarriedTexts) pin[key] = given.Text(key);
        if (pin.Text("pinType").Length == 0) pin["pinType"] = "regular";
        if (pin.Text("navigationStyle").Length == 0) pin["navigationStyle"] = "Default";
        pin["mapId"] = map.Id;
        pin["order"] = given.Whole("order");
        var p = given.Obj("position");
        pin["position"] = MapDocuments.Position(p.Number("posX"), p.Number("posY"), p.Number("posZ"));
        var p2 = given.Obj("position2d");
        pin["position2d"] = new JObject { ["posX"] = p2.Number("posX"), ["posY"] = p2.Number("posY") };
        pin["advanced"] = Advanced(given.Obj("advanced"));
        pin["accessPath"] = new JArray((given.Arr("accessPath") ?? []).Select(t => t.ToString()));
        pin["images"] = new JArray((given.Arr("images") ?? []).OfType<JObject>().Select(i => new JObject
        {
            ["name"] = i.Text("name"), ["link"] = i.Text("url") is { Length: > 0 } url ? url : i.Text("link"), ["order"] = i.Whole("order"),
        }));
        var amenities = Flatten(s.Pins.AmenityTypes()).ToDictionary(a => a.Text("id"));
        pin["amenityPinTypes"] = new JArray(IdsOf(given.Arr("amenityPinTypes")).Where(amenities.ContainsKey).Select(a => amenities[a].DeepClone()));
        var scope = map.BuildingId.Length > 0 ? map.BuildingId : map.Id;
        var categories = CategoryRecords(s.Pins.Categories(scope));
        pin["categories"] = new JArray(IdsOf(given.Arr("categories")).Where(categories.ContainsKey).Select(c => categories[c]));
        foreach (var key in CarriedFlags) pin[key] = given.Flag(key);
        pin["visible"] = given.Flag("visible", true);
        return pin;
    }

    private static JObject Advanced(JObject? a)
    {
        static JObject Url(JToken? t) => t switch
        {
            JObject o => new JObject { ["name"] = o.Text("name"), ["link"] = o.Text("link") },
            JValue { Type: JTokenType.String } v => new JObject { ["name"] = "", ["link"] = (string)v! },
            _ => new JObject { ["name"] = "", ["link"] = "" },
        };
        a ??= new JObject();
        return new JObject
        {
            ["logo"] = Url(a["logo"]), ["file"] = Url(a["file"]), ["mobile"] = a.Text("mobile"), ["email"] = a.Text("email"),
            ["note"] = a.Text("note"), ["websiteLabel"] = a.Text("websiteLabel"), ["websiteLink"] = a.Text("websiteLink"),
            ["applyMobileToAll"] = a.Flag("applyMobileToAll"), ["applyNoteToAll"] = a.Flag("applyNoteToAll"), ["applyWebsiteToAll"] = a.Flag("applyWebsiteToAll"),
        };
    }

    /// <summary>Ids from a list of ids or of records with an `id`.</summary>
    private static IEnumerable<string> IdsOf(JArray? list) =>
        (list ?? []).Select(t => t is JObject o ? o.Text("id") : t.Type == JTokenType.String ? (string)t! : "").Where(id => id.Length > 0);

    private static IEnumerable<JObject> Flatten(IEnumerable<JObject> tree) =>
        tree.SelectMany(a => new[] { a }.Concat(Flatten((a.Arr("children") ?? []).OfType<JObject>())));

    /// <summary>`AdvancedCategory` records by id, for top-level categories and their children.</summary>
    private static Dictionary<string, JObject> CategoryRecords(List<JObject> tree)
    {
        var result = new Dictionary<string, JObject>();
        foreach (var c in tree)
        {
            result[c.Text("id")] = new JObject { ["id"] = c.Text("id"), ["name"] = c.Text("name"), ["parentID"] = "", ["parentName"] = "" };
            foreach (var child in (c.Arr("children") ?? []).OfType<JObject>())
                result[child.Text("id")] = new JObject { ["id"] = child.Text("id"), ["name"] = child.Text("name"), ["parentID"] = c.Text("id"), ["parentName"] = c.Text("name") };
        }
        return result;
    }
}
