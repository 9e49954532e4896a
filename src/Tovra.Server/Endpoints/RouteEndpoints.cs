using Newtonsoft.Json.Linq;
using Tovra.Server.Routing;
using Tovra.Server.Wire;

namespace Tovra.Server.Endpoints;

/// <summary>Route search; no token. An unknown pin is a 404, an unreachable one a 200 with empty routes.</summary>
public static class RouteEndpoints
{
    public static void MapRouteEndpoints(this IEndpointRouteBuilder app) =>
        app.MapPost("/v2/map/locationpin/path/{mapId}/search", Search);

    private static async Task<IResult> Search(string mapId, HttpContext ctx, ServerServices s)
    {
        var (body, error) = await Body.ReadObject(ctx.Request);
        if (body is null) return error!;
        var floor = s.RouteFloors.Floor(mapId);
        if (floor is null) return Api.Error(404, "Map not found");
        var locationId = body.Text("locationId");
        if (locationId.Length == 0) return Api.Error(400, "\"locationId\" is required");
        var pin = s.Pins.ById(locationId);
        if (pin is null) return Api.Error(404, "Location pin not found");
        var start = body.Obj("startPosition");
        if (start is null) return Api.Error(400, "\"startPosition\" is required");
        var (allAccess, walkable) = new RoutePlanner(s.RouteFloors).Plan(floor, (start.Number("posX"), start.Number("posZ")), pin, body.Flag("isElevator"));
        return Api.Ok(new JObject { ["allAccess"] = ToJson(allAccess), ["wakable"] = ToJson(walkable) });
    }

    private static JArray ToJson(Routing.Route route) => new(route.Legs.Select(l => new JObject
    {
        ["mapId"] = l.MapId, ["sourcePin"] = l.SourcePin, ["destinationPin"] = l.DestinationPin,
        ["path"] = new JArray(l.Path.Select(p => new JObject
        {
            ["position"] = new JObject { ["posX"] = Math.Round(p.X, 4), ["posY"] = Math.Round(p.Y, 4), ["posZ"] = Math.Round(p.Z, 4) }, ["width"] = 1,
        })),
    }));
}
