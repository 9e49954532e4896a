using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tovra.Server.Routing;
using Tovra.Server.Wire;

namespace Tovra.Server.Endpoints;

/// <summary>
/// Route search; a token only for drafts. An unknown pin is a 404, an unreachable one a 200 with
/// empty routes; a start outside the map's extent is a 400.
/// </summary>
public static class RouteEndpoints
{
    public static void MapRouteEndpoints(this IEndpointRouteBuilder app) =>
        app.MapPost("/v2/map/locationpin/path/{mapId}/search", Search);

    private static async Task<IResult> Search(string mapId, HttpContext ctx, ServerServices s)
    {
        var (body, error) = await Body.ReadObject(ctx.Request);
        if (body is null) return error!;
        var floor = s.RouteFloors.Floor(mapId);
        if (floor is null || !Readable(floor, ctx, s)) return Api.Error(404, "Map not found");
        var locationId = body.Text("locationId");
        if (locationId.Length == 0) return Api.Error(400, "\"locationId\" is required");
        var pin = s.Pins.ById(locationId);
        if (pin is null || s.RouteFloors.Floor(pin.Text("mapId")) is not { } goal || !Readable(goal, ctx, s)) return Api.Error(404, "Location pin not found");
        var start = body.Obj("startPosition");
        if (start is null) return Api.Error(400, "\"startPosition\" is required");
        (double X, double Z) from;
        try
        {
            from = (start.Number("posX"), start.Number("posZ"));
        }
        catch (BadField)
        {
            return Api.Error(400, "\"startPosition\" must be a point with finite numbers");
        }
        if (!floor.Extent.Contains(from)) return Api.Error(400, "\"startPosition\" is outside the map");
        var (allAccess, walkable) = new RoutePlanner(s.RouteFloors).Plan(floor, from, pin, body.Flag("isElevator"));
        return Api.Ok(Answer(allAccess, walkable));
    }

    private static bool Readable(RouteFloor floor, HttpContext ctx, ServerServices s) => MapAccess.CanRead(floor.IsPublished, floor.OwnerId, ctx, s);

    /// <summary>`PathSearchData`, written straight to text: a route has a few hundred points and a tree of them costs more than the search.</summary>
    private static JRaw Answer(Routing.Route allAccess, Routing.Route walkable)
    {
        // About 70 characters a point, so the text is sized once.
        var points = allAccess.Legs.Concat(walkable.Legs).Sum(l => l.Path.Count);
        using var text = new StringWriter(new System.Text.StringBuilder(256 + 72 * points), CultureInfo.InvariantCulture);
        using var json = new JsonTextWriter(text);
        json.WriteStartObject();
        json.WritePropertyName("allAccess");
        Write(json, allAccess);
        json.WritePropertyName("wakable");
        Write(json, walkable);
        json.WriteEndObject();
        json.Flush();
        return new JRaw(text.ToString());
    }

    private static void Write(JsonTextWriter json, Routing.Route route)
    {
        json.WriteStartArray();
        foreach (var leg in route.Legs)
        {
            json.WriteStartObject();
            json.WritePropertyName("mapId");
            json.WriteValue(leg.MapId);
            json.WritePropertyName("sourcePin");
            json.WriteValue(leg.SourcePin);
            json.WritePropertyName("destinationPin");
            json.WriteValue(leg.DestinationPin);
            json.WritePropertyName("path");
            json.WriteStartArray();
            foreach (var (x, y, z) in leg.Path)
            {
                json.WriteStartObject();
                json.WritePropertyName("position");
                json.WriteStartObject();
                json.WritePropertyName("posX");
                json.WriteValue(Math.Round(x, 4));
                json.WritePropertyName("posY");
                json.WriteValue(Math.Round(y, 4));
                json.WritePropertyName("posZ");
                json.WriteValue(Math.Round(z, 4));
                json.WriteEndObject();
                json.WritePropertyName("width");
                json.WriteValue(1);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }
}
