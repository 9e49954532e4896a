/*
 * Turns venue JSON into the immutable Venue model in one pass, with no state kept between calls.
 * Parse builds the token tree, then hands each floor and connector to a builder method, which
 * reads its fields through the small typed helpers at the bottom. Each builder receives "at", the
 * path of its item such as floors[0].walls[2], so that a failing helper can name the place. Floor
 * passes its elevation down to obstacles, placards and posters, whose heights are relative to it;
 * connector heights are taken as they stand.
 */
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>
/// Reads a venue file (JSON). Points on a floor are [x, z]; positions in space are [x, y, z] with
/// y above the item's floor, and come out in the venue frame (the floor's elevation added). Missing optional values take sensible defaults; a missing required value or
/// a value of the wrong shape fails with a <see cref="VenueFormatException"/> naming where.
/// </summary>
public static class VenueReader
{
    /// <summary>
    /// JSON syntax errors, and a root that is not an object, are rethrown as VenueFormatException
    /// with the parser's error inside, so callers can handle bad syntax and bad content alike.
    /// </summary>
    public static Venue Parse(string json)
    {
        JObject root;
        try
        {
            root = JObject.Parse(json);
        }
        catch (JsonException e)
        {
            throw new VenueFormatException("The venue file is not valid JSON: " + e.Message, e);
        }
        // Without a geo object the origin is all zeros; once one is present, latitude and
        // longitude become required, while altitude and northDegrees still default to 0.
        var geo = root["geo"] as JObject;
        var origin = geo is null
            ? new GeoOrigin(0, 0, 0, 0)
            : new GeoOrigin(Number(geo, "latitude", "geo"), Number(geo, "longitude", "geo"), Number(geo, "altitude", "geo", 0), Number(geo, "northDegrees", "geo", 0));
        // ToArray runs the lazy Select here, so format errors surface inside Parse. An empty list
        // passes this line and is refused by the Venue constructor.
        var floors = Array(root, "floors", "venue").Select((f, i) => Floor(Object(f, $"floors[{i}]"), $"floors[{i}]")).ToArray();
        var connectors = OptionalArray(root, "connectors").Select((c, i) => Connector(Object(c, $"connectors[{i}]"), $"connectors[{i}]")).ToArray();
        return new Venue(Text(root, "id", ""), Text(root, "name", ""), origin, floors, connectors);
    }

    private static VenueFloor Floor(JObject f, string at)
    {
        // Read before the rest because the obstacle, placard and poster builders add it to their
        // y: with elevation 4, a placard at y 1.5 comes out at 5.5.
        var elevation = (float)Number(f, "elevation", at, 0);
        return new VenueFloor(
            (int)Number(f, "index", at),
            Text(f, "name", ""),
            elevation,
            (float)Number(f, "height", at, 3),
            Points(f["outline"], at + ".outline"),
            OptionalArray(f, "openings").Select((o, i) => (IReadOnlyList<Vector2>)Points(o, $"{at}.openings[{i}]")).ToArray(),
            OptionalArray(f, "walls").Select((w, i) => Wall(Object(w, $"{at}.walls[{i}]"), $"{at}.walls[{i}]")).ToArray(),
            OptionalArray(f, "rooms").Select((r, i) => Room(Object(r, $"{at}.rooms[{i}]"), $"{at}.rooms[{i}]")).ToArray(),
            OptionalArray(f, "obstacles").Select((o, i) => Obstacle(Object(o, $"{at}.obstacles[{i}]"), $"{at}.obstacles[{i}]", elevation)).ToArray(),
            OptionalArray(f, "placards").Select((p, i) => Placard(Object(p, $"{at}.placards[{i}]"), $"{at}.placards[{i}]", elevation)).ToArray(),
            OptionalArray(f, "posters").Select((p, i) => Poster(Object(p, $"{at}.posters[{i}]"), $"{at}.posters[{i}]", elevation)).ToArray());
    }

    /// <summary>
    /// Wall ends are floor points, so no elevation is added. Only the two ends are required, and a
    /// door needs just its offset, the distance from the wall's start to the near edge of the
    /// opening.
    /// </summary>
    private static VenueWall Wall(JObject w, string at) => new(
        Point(w["from"], at + ".from"),
        Point(w["to"], at + ".to"),
        (float)Number(w, "thickness", at, 0.15),
        (float)Number(w, "height", at, 3),
        OptionalArray(w, "doors").Select((d, i) =>
        {
            var door = Object(d, $"{at}.doors[{i}]");
            return new WallDoor((float)Number(door, "offset", at), (float)Number(door, "width", at, 0.9), (float)Number(door, "height", at, 2.1), Text(door, "id", ""));
        }).ToArray(),
        Colour(w, new Color(0.86f, 0.85f, 0.82f)));

    private static VenueRoom Room(JObject r, string at)
    {
        var polygon = Points(r["polygon"], at + ".polygon");
        // Only an absent key selects the centroid. An explicit JSON null is a token of its own, so
        // it goes to Point and fails there.
        var label = r["labelAt"] is null ? Centroid(polygon) : Point(r["labelAt"], at + ".labelAt");
        return new VenueRoom(Text(r, "name", ""), Text(r, "kind", "room"), polygon, label, Colour(r, new Color(0.8f, 0.78f, 0.74f), "floorColor"), Text(r, "id", ""));
    }

    private static VenueObstacle Obstacle(JObject o, string at, float elevation) => new(
        Text(o, "kind", "obstacle"),
        Vector(o["center"], at + ".center") + Vector3.up * elevation,
        Vector(o["size"], at + ".size"),
        (float)Number(o, "yaw", at, 0),
        Colour(o, new Color(0.55f, 0.42f, 0.3f)));

    /// <summary>
    /// Id and link have no usable default, so their absence throws; the arguments are evaluated in
    /// order, and a placard lacking both reports the id.
    /// </summary>
    private static VenuePlacard Placard(JObject p, string at, float elevation) => new(
        OptionalText(p, "id") ?? throw new VenueFormatException(at + ".id is missing."),
        OptionalText(p, "link") ?? throw new VenueFormatException(at + ".link is missing."),
        Vector(p["position"], at + ".position") + Vector3.up * elevation,
        (float)Number(p, "yaw", at, 0),
        (float)Number(p, "size", at, 0.16),
        Text(p, "label", ""));

    private static VenuePoster Poster(JObject p, string at, float elevation)
    {
        var image = OptionalText(p, "image") ?? throw new VenueFormatException(at + ".image is missing.");
        // The name must equal its own last path segment: "a/b.png" fails because GetFileName
        // returns "b.png". The names ".", ".." and the empty one pass that comparison unchanged,
        // hence their separate tests.
        if (image != Path.GetFileName(image) || image is "." or ".." || image.Length == 0)
            throw new VenueFormatException($"{at}.image must be a plain file name, not \"{image}\".");
        // Without an id the image name serves as one, so two such posters sharing an image also
        // share an id, and a lookup by id stops at the first. Width and height have no default.
        return new VenuePoster(Text(p, "id", image), image, Vector(p["position"], at + ".position") + Vector3.up * elevation, (float)Number(p, "yaw", at, 0),
            (float)Number(p, "width", at), (float)Number(p, "height", at));
    }

    /// <summary>
    /// The floors list must exist, while footprint, flights and landings may be left out. A
    /// footprint that is given needs three points. Flight and landing elevations are already
    /// heights in the venue frame, so nothing is added to them.
    /// </summary>
    private static VenueConnector Connector(JObject c, string at) => new(
        Text(c, "id", ""),
        Text(c, "kind", "lift"),
        Text(c, "group", ""),
        Text(c, "name", ""),
        c["footprint"] is null ? [] : Points(c["footprint"], at + ".footprint"),
        Array(c, "floors", at).Select((s, i) =>
        {
            var stop = Object(s, $"{at}.floors[{i}]");
            return new ConnectorStop((int)Number(stop, "floor", at), Point(stop["position"], $"{at}.floors[{i}].position"), (float)Number(stop, "doorYaw", at, 0));
        }).ToArray(),
        OptionalArray(c, "flights").Select((f, i) =>
        {
            var flight = Object(f, $"{at}.flights[{i}]");
            return new StairFlight(Point(flight["from"], $"{at}.flights[{i}].from"), Point(flight["to"], $"{at}.flights[{i}].to"),
                (float)Number(flight, "width", at, 1), (float)Number(flight, "fromElevation", at), (float)Number(flight, "toElevation", at));
        }).ToArray(),
        OptionalArray(c, "landings").Select((l, i) =>
        {
            var landing = Object(l, $"{at}.landings[{i}]");
            return new StairLanding(Points(landing["polygon"], $"{at}.landings[{i}].polygon"), (float)Number(landing, "elevation", at));
        }).ToArray());

    private static JObject Object(JToken? t, string at) => t as JObject ?? throw new VenueFormatException(at + " must be an object.");

    private static JArray Array(JObject o, string key, string at) =>
        o[key] as JArray ?? throw new VenueFormatException($"{at}.{key} must be a list.");

    /// <summary>
    /// A missing key, a null and a value that is not a list all give an empty list; Array is the
    /// strict counterpart.
    /// </summary>
    private static JArray OptionalArray(JObject o, string key) => o[key] as JArray ?? [];

    private static string Text(JObject o, string key, string fallback) => OptionalText(o, key) ?? fallback;

    /// <summary>
    /// Numbers are accepted as text, so an id written as 12 reads as "12", and the invariant
    /// culture keeps 1.5 from becoming "1,5" on some machines. Other token types give null, which
    /// Text replaces with its fallback.
    /// </summary>
    private static string? OptionalText(JObject o, string key) =>
        o[key] is JValue { Type: JTokenType.String or JTokenType.Integer or JTokenType.Float } v ? System.Convert.ToString(v.Value, CultureInfo.InvariantCulture) : null;

    /// <summary>
    /// The fallback covers a missing key or a null, not a wrong value: a thickness written as "0.2"
    /// in quotes throws even though thickness has a default. Without a fallback the value is
    /// required.
    /// </summary>
    private static double Number(JObject o, string key, string at, double? fallback = null)
    {
        var t = o[key];
        if (t is JValue { Type: JTokenType.Integer or JTokenType.Float } v)
        {
            var d = System.Convert.ToDouble(v.Value, CultureInfo.InvariantCulture);
            // The parser accepts literals such as NaN; a value that is not finite drops through to
            // the throw below instead of reaching the geometry.
            if (double.IsFinite(d)) return d;
        }
        if ((t is null || t.Type == JTokenType.Null) && fallback is { } f) return f;
        throw new VenueFormatException($"{at}.{key} must be a number.");
    }

    private static float Element(JToken t, string at) =>
        t is JValue { Type: JTokenType.Integer or JTokenType.Float } v && double.IsFinite(System.Convert.ToDouble(v.Value, CultureInfo.InvariantCulture))
            ? System.Convert.ToSingle(v.Value, CultureInfo.InvariantCulture)
            : throw new VenueFormatException(at + " must hold numbers.");

    private static Vector2 Point(JToken? t, string at) =>
        t is JArray { Count: 2 } a ? new Vector2(Element(a[0], at), Element(a[1], at)) : throw new VenueFormatException(at + " must be a point [x, z].");

    private static Vector3 Vector(JToken? t, string at) =>
        t is JArray { Count: 3 } a ? new Vector3(Element(a[0], at), Element(a[1], at), Element(a[2], at)) : throw new VenueFormatException(at + " must be [x, y, z].");

    /// <summary>
    /// Three points are the least that enclose an area, and Centroid relies on this minimum when it
    /// divides by the count. Errors carry the index of the bad point.
    /// </summary>
    private static Vector2[] Points(JToken? t, string at)
    {
        var points = (t as JArray ?? throw new VenueFormatException(at + " must be a list of points.")).Select((p, i) => Point(p, $"{at}[{i}]")).ToArray();
        return points.Length >= 3 ? points : throw new VenueFormatException(at + " needs at least three points.");
    }

    /// <summary>
    /// Never throws: a missing, non-text or unparsable colour gives the fallback. Rooms pass
    /// "floorColor" as the key, the other callers use the default.
    /// </summary>
    private static Color Colour(JObject o, Color fallback, string key = "color") =>
        o[key] is JValue { Type: JTokenType.String } v && Color.TryParseHtmlString((string)v!, out var c) ? c : fallback;

    /// <summary>
    /// Averages the corners without weighing by area: (0,0), (4,0), (4,2), (0,2) give (2,1), while
    /// extra corners along one side draw the result towards that side.
    /// </summary>
    private static Vector2 Centroid(Vector2[] polygon)
    {
        var sum = Vector2.zero;
        foreach (var p in polygon) sum += p;
        return sum / polygon.Length;
    }
}
