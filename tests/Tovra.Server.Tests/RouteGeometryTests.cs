using System.Globalization;
using Newtonsoft.Json.Linq;

namespace Tovra.Server.Tests;

/// <summary>
/// Routes on the demo venue measured against the venue file's own geometry, not the plan the
/// search reads: their lengths against what a person keeping clear of walls would walk, and every
/// step against the walls and obstacles as the venue file places them.
/// </summary>
public sealed class RouteGeometryTests : IClassFixture<RouteGeometryTests.Venue>
{
    private const string Ground = "demo-demo-venue-map-0";
    private const string Upper = "demo-demo-venue-map-1";

    private readonly Venue _venue;

    public RouteGeometryTests(Venue venue) => _venue = venue;

    /// <summary>The seeded server and the venue file it was seeded from, shared by the tests here, which only search.</summary>
    public sealed class Venue : IDisposable
    {
        public TestServer Server { get; } = new();
        public JObject File { get; } = JObject.Parse(System.IO.File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "venues", "demo-venue.json")));

        public void Dispose() => Server.Dispose();
    }

    private async Task<(int Status, JObject Answer)> Search(string floor, double x, double z, string pin, bool liftsOnly = false)
    {
        var (status, text) = await _venue.Server.Send("POST", $"/v2/map/locationpin/path/{floor}/search", new JObject
        {
            ["locationId"] = pin, ["startPosition"] = new JObject { ["posX"] = x, ["posY"] = 1.4, ["posZ"] = z }, ["pathType"] = "", ["isElevator"] = liftsOnly,
        }.ToString());
        return (status, JObject.Parse(text));
    }

    private static List<(double X, double Z)> Points(JToken leg) =>
        leg["path"]!.Select(p => ((double)p["position"]!["posX"]!, (double)p["position"]!["posZ"]!)).ToList();

    private static double Length(List<(double X, double Z)> points) =>
        points.Zip(points.Skip(1), (a, b) => Math.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z))).Sum();

    /// <summary>The places where a route bends by more than a few degrees.</summary>
    private static int Turns(List<(double X, double Z)> points)
    {
        var turns = 0;
        for (var i = 1; i < points.Count - 1; i++)
        {
            var (ax, az, bx, bz) = (points[i].X - points[i - 1].X, points[i].Z - points[i - 1].Z, points[i + 1].X - points[i].X, points[i + 1].Z - points[i].Z);
            var angle = Math.Abs(Math.Atan2(ax * bz - az * bx, ax * bx + az * bz));
            if (angle > 5 * Math.PI / 180) turns++;
        }
        return turns;
    }

    // Start floor, start, destination pin, route kind and the part of the route measured (its floor
    // index), the shortest length a person keeping 0.3 m off walls walks there (0.275 m through the
    // counter's gaps), and the turns it needs. Lengths are worked out from the venue file by hand.
    public static TheoryData<string, double, double, string, string, int, double, int> Cases => new()
    {
        // Across the entrance hall: nothing in the way, so one straight run.
        { Ground, 2, 2, "demo-demo-venue-map-0-pin-entrance-hall", "wakable", 0, 8.246, 0 },
        // From the corridor straight through the middle of the flower shop's door.
        { Ground, 17, 11, "demo-demo-venue-map-0-pin-flower-shop", "wakable", 0, 7.0, 0 },
        // Up in the lift, then out of its door and round the end of the corridor wall to the head of
        // the stairs: under the wall between them, 0.3 m below it (3.01 m with no room at all).
        { Ground, 6.779, 15.275, "demo-demo-venue-map-1-pin-stairs", "allAccess", 1, 3.70, 4 },
        // To the lift, round the west side of its door (3.17 m with no room at all).
        { Ground, 24.416, 10.758, "demo-demo-venue-map-1-pin-lift", "allAccess", 0, 3.33, 3 },
        // Out of the strip behind the pharmacy's counter through the 0.625 m gap at its west end.
        { Ground, 27.5, 0.8, "demo-demo-venue-map-0-pin-pharmacy", "wakable", 0, 4.45, 2 },
        // From the hall into the book shop, round the door frame.
        { Ground, 4.5, 10, "demo-demo-venue-map-0-pin-book-shop", "wakable", 0, 10.55, 2 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task RoutesAreAtMostAFewPercentLongerThanTheShortestWalkAndTurnOnlyWhereTheyMust(
        string floor, double x, double z, string pin, string kind, int part, double shortest, int turns)
    {
        var (status, answer) = await Search(floor, x, z, pin);
        Assert.Equal(200, status);
        var points = Points(answer["data"]![kind]![part]!);
        var length = Length(points);
        Assert.True(length >= shortest * 0.97 && length <= shortest * 1.05, string.Create(CultureInfo.InvariantCulture, $"{length:F3} m against {shortest} m"));
        Assert.True(Turns(points) <= turns, $"{Turns(points)} turns: {string.Join(" ", points)}");
    }

    [Fact]
    public async Task AStartOutsideIsRefusedAndOneOnAWallIsMovedOffIt()
    {
        var (outside, refusal) = await Search(Ground, 15, 21.5, "demo-demo-venue-map-0-pin-bakery");
        Assert.Equal(400, outside);
        Assert.Contains("startPosition", (string)refusal["message"]!);

        // On the wall between the hall and the gift shop: moved onto the hall's side or the shop's, never through the wall.
        var (status, answer) = await Search(Ground, 8, 17.5, "demo-demo-venue-map-0-pin-gift-shop");
        Assert.Equal(200, status);
        var first = Points(answer["data"]!["wakable"]![0]!)[0];
        Assert.NotEqual((8.0, 17.5), first);
        Assert.InRange(Math.Abs(first.X - 8), 0.2, 0.5);
        AssertClearOfWalls(Ground, Points(answer["data"]!["wakable"]![0]!));
    }

    [Fact]
    public async Task NoRouteStepGoesThroughAWallOrAnObstacle()
    {
        var pins = new[] { "demo-demo-venue-map-0-pin-pharmacy", "demo-demo-venue-map-0-pin-gift-shop", "demo-demo-venue-map-1-pin-library", "demo-demo-venue-map-1-pin-cafe" };
        var routes = 0;
        foreach (var floor in new[] { Ground, Upper })
            for (var x = -0.5; x <= 30.5; x += 2.5)
                for (var z = -0.5; z <= 20.5; z += 2.5)
                    foreach (var pin in pins)
                    {
                        var (status, answer) = await Search(floor, x, z, pin, liftsOnly: (int)(x + z) % 2 == 0);
                        if (status == 400)
                        {
                            Assert.Contains("startPosition", (string)answer["message"]!);
                            continue;
                        }
                        Assert.Equal(200, status);
                        foreach (var kind in new[] { "allAccess", "wakable" })
                            foreach (var leg in answer["data"]![kind]!)
                            {
                                AssertClearOfWalls((string)leg["mapId"]!, Points(leg));
                                routes++;
                            }
                    }
        Assert.True(routes > 500, $"{routes} route parts");
    }

    /// <summary>No segment between two points of the part meets a wall (doors cut out) or an obstacle of its floor.</summary>
    private void AssertClearOfWalls(string mapId, List<(double X, double Z)> points)
    {
        var floor = _venue.File["floors"]!.First(f => mapId.EndsWith("-" + (int)f["index"]!, StringComparison.Ordinal));
        foreach (var (name, box) in Solids((JObject)floor))
            for (var i = 1; i < points.Count; i++)
                Assert.False(Meets(points[i - 1], points[i], box), $"{mapId}: step {i} {points[i - 1]} → {points[i]} goes through {name}");
    }

    /// <summary>Walls (each piece between doors, closed at the wall's own ends) and obstacles as rectangles: corners in order.</summary>
    private static IEnumerable<(string Name, (double X, double Z)[] Corners)> Solids(JObject floor)
    {
        foreach (var wall in floor["walls"]!)
        {
            double ax = (double)wall["from"]![0]!, az = (double)wall["from"]![1]!, bx = (double)wall["to"]![0]!, bz = (double)wall["to"]![1]!;
            var length = Math.Sqrt((bx - ax) * (bx - ax) + (bz - az) * (bz - az));
            var (ux, uz) = ((bx - ax) / length, (bz - az) / length);
            var half = (double)wall["thickness"]! / 2;
            var cuts = wall["doors"]!.Select(d => ((double)d["offset"]!, (double)d["offset"]! + (double)d["width"]!)).OrderBy(c => c.Item1).Append((length, length));
            var at = -half;
            foreach (var (start, end) in cuts)
            {
                var to = end >= length ? length + half : start;
                if (to > at)
                    yield return ($"the wall from {wall["from"]} at {at:F2}..{to:F2}", Box(ax + ux * (at + to) / 2, az + uz * (at + to) / 2, (to - at) / 2, half, ux, uz));
                at = end;
            }
        }
        foreach (var o in floor["obstacles"]!)
        {
            var yaw = (double)o["yaw"]! * Math.PI / 180;
            yield return ($"the {o["kind"]} at {o["center"]![0]}, {o["center"]![2]}",
                Box((double)o["center"]![0]!, (double)o["center"]![2]!, (double)o["size"]![0]! / 2, (double)o["size"]![2]! / 2, Math.Cos(yaw), -Math.Sin(yaw)));
        }
    }

    private static (double X, double Z)[] Box(double cx, double cz, double alongHalf, double acrossHalf, double ux, double uz)
    {
        var (vx, vz) = (-uz, ux);
        return [(cx - ux * alongHalf - vx * acrossHalf, cz - uz * alongHalf - vz * acrossHalf), (cx + ux * alongHalf - vx * acrossHalf, cz + uz * alongHalf - vz * acrossHalf),
            (cx + ux * alongHalf + vx * acrossHalf, cz + uz * alongHalf + vz * acrossHalf), (cx - ux * alongHalf + vx * acrossHalf, cz - uz * alongHalf + vz * acrossHalf)];
    }

    /// <summary>Whether the segment has a point strictly inside the convex polygon: no edge's outside half-plane holds the whole segment, clipped.</summary>
    private static bool Meets((double X, double Z) a, (double X, double Z) b, (double X, double Z)[] polygon)
    {
        double t0 = 0, t1 = 1;
        var area = 0.0;
        for (var k = 0; k < polygon.Length; k++)
            area += polygon[k].X * polygon[(k + 1) % polygon.Length].Z - polygon[(k + 1) % polygon.Length].X * polygon[k].Z;
        var sign = Math.Sign(area);
        for (var k = 0; k < polygon.Length; k++)
        {
            var (p, q) = (polygon[k], polygon[(k + 1) % polygon.Length]);
            // Inside means strictly left of every edge (for counter-clockwise corners), by a millimetre.
            double Side((double X, double Z) s) => sign * ((q.X - p.X) * (s.Z - p.Z) - (q.Z - p.Z) * (s.X - p.X)) / Math.Sqrt((q.X - p.X) * (q.X - p.X) + (q.Z - p.Z) * (q.Z - p.Z)) - 0.001;
            double sa = Side(a), sb = Side(b);
            if (sa <= 0 && sb <= 0) return false;
            if (sa < 0) t0 = Math.Max(t0, sa / (sa - sb));
            else if (sb < 0) t1 = Math.Min(t1, sa / (sa - sb));
            if (t0 >= t1) return false;
        }
        return true;
    }
}
