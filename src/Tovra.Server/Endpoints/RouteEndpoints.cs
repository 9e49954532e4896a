using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Tovra.Server.Routing;
using Tovra.Server.Wire;

namespace Tovra.Server.Endpoints;

/// <summary>
/// Route search; a token only for drafts. An unknown pin is a 404, an unreachable one a 200 with
/// empty routes; a start outside the map's extent, or further off the walkable floor than the set
/// reach, is a 400; a start on a wall or an obstacle within it is moved off.
/// </summary>
public static class RouteEndpoints
{
    public static void MapRouteEndpoints(this IEndpointRouteBuilder app) =>
        app.MapPost("/v2/map/locationpin/path/{mapId}/search", Search);

    private static async Task<IResult> Search(string mapId, HttpContext ctx, ServerServices s)
    {
        var (search, error) = await Body.Read<RouteSearchRequest>(ctx.Request, BodySize.Small);
        if (search is null) return error!;
        var floor = s.RouteFloors.Floor(mapId);
        if (floor is null || !Readable(floor, ctx, s)) return Api.Error(404, "Map not found");
        if (search.LocationId.Length == 0) return Api.Error(400, "\"locationId\" is required");
        var pin = s.RouteFloors.Pin(search.LocationId);
        if (pin is null || s.RouteFloors.Floor(pin.MapId) is not { } goal || !Readable(goal, ctx, s)) return Api.Error(404, "Location pin not found");
        if (search.Start is not { } from) return Api.Error(400, search.StartProblem!);
        if (!floor.Extent.Contains(from)) return Api.Error(400, "\"startPosition\" is outside the map");
        if (floor.Start(from) is not { } begin)
            return Api.Error(400, FormattableString.Invariant($"\"startPosition\" is further than {s.Settings.RouteStartReach} m from anywhere a route can start without crossing a wall"));
        if (search.ElevatorProblem is { } bad) throw bad;
        var (allAccess, walkable) = new RoutePlanner(s.RouteFloors).Plan(floor, begin, pin, search.IsElevator);
        if ((Refused(allAccess, s.Settings) ?? Refused(walkable, s.Settings)) is { } refused) return refused;
        return Api.OkJson(text => Answer(text, allAccess, walkable));
    }

    /// <summary>The refusal of a route past the set number of points or length, whatever the map's author stored; null when it may be answered.</summary>
    private static IResult? Refused(Routing.Route route, ServerSettings settings)
    {
        var points = route.Legs.Sum(l => l.Path.Count);
        if (points > settings.MaxRoutePoints) return Api.Error(400, $"The route has more points than the limit of {settings.MaxRoutePoints}");
        double length = 0;
        foreach (var leg in route.Legs)
            for (var i = 1; i < leg.Path.Count; i++)
                length += PathShaper.Distance((leg.Path[i - 1].X, leg.Path[i - 1].Z), (leg.Path[i].X, leg.Path[i].Z));
        return length > settings.MaxRouteLength ? Api.Error(400, $"The route is longer than the limit of {settings.MaxRouteLength} m") : null;
    }

    private static bool Readable(RouteFloor floor, HttpContext ctx, ServerServices s) => MapAccess.CanRead(floor.IsPublished, floor.OwnerId, ctx, s);

    /// <summary>
    /// `PathSearchData`, written straight to text: a route has a few hundred points and a tree of
    /// them, or a general JSON writer, costs more than the search. Numbers are written as the JSON
    /// library writes them (shortest round-trip form, ".0" on whole numbers), texts escaped by it.
    /// </summary>
    private static void Answer(StringBuilder text, Routing.Route allAccess, Routing.Route walkable)
    {
        text.Append("{\"allAccess\":");
        Write(text, allAccess);
        text.Append(",\"wakable\":");
        Write(text, walkable);
        text.Append('}');
    }

    private static void Write(StringBuilder text, Routing.Route route)
    {
        text.Append('[');
        for (var l = 0; l < route.Legs.Count; l++)
        {
            var leg = route.Legs[l];
            if (l > 0) text.Append(',');
            text.Append("{\"mapId\":").Append(JsonConvert.ToString(leg.MapId))
                .Append(",\"sourcePin\":").Append(JsonConvert.ToString(leg.SourcePin))
                .Append(",\"destinationPin\":").Append(JsonConvert.ToString(leg.DestinationPin))
                .Append(",\"path\":[");
            for (var p = 0; p < leg.Path.Count; p++)
            {
                var (x, y, z) = leg.Path[p];
                if (p > 0) text.Append(',');
                text.Append("{\"position\":{\"posX\":");
                Number(text, x);
                text.Append(",\"posY\":");
                Number(text, y);
                text.Append(",\"posZ\":");
                Number(text, z);
                text.Append("},\"width\":1}");
            }
            text.Append("]}");
        }
        text.Append(']');
    }

    private static void Number(StringBuilder text, double value)
    {
        Span<char> digits = stackalloc char[32];
        Math.Round(value, 4).TryFormat(digits, out var length, "R", CultureInfo.InvariantCulture);
        var written = digits[..length];
        text.Append(written);
        if (written.IndexOfAny('.', 'E', 'e') < 0) text.Append(".0");
    }
}
