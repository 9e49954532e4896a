using System.Buffers;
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
        var points = route.Legs.Sum(l => l.Walk.Points.Count);
        if (points > settings.MaxRoutePoints) return Api.Error(400, $"The route has more points than the limit of {settings.MaxRoutePoints}");
        var length = route.Legs.Sum(l => l.Walk.Length);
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
            text.Append("{\"mapId\":");
            Text(text, leg.MapId);
            text.Append(",\"sourcePin\":");
            Text(text, leg.SourcePin);
            text.Append(",\"destinationPin\":");
            Text(text, leg.DestinationPin);
            text.Append(",\"path\":[");
            var (points, y) = (leg.Walk.Points, leg.Height);
            for (var p = 0; p < points.Count; p++)
            {
                var (x, z) = points[p];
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

    // What the JSON library escapes in a text by default: control characters, the quote, the
    // backslash, and the three line ends JavaScript reads as such.
    private static readonly SearchValues<char> Escaped = SearchValues.Create(
        [.. Enumerable.Range(0, 0x20).Select(c => (char)c), '"', '\\', '\u0085', '\u2028', '\u2029']);

    /// <summary>A text as the JSON library writes it; one with nothing to escape (ids nearly always) without building a string.</summary>
    private static void Text(StringBuilder text, string value)
    {
        if (value.AsSpan().ContainsAny(Escaped)) text.Append(JsonConvert.ToString(value));
        else text.Append('"').Append(value).Append('"');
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
