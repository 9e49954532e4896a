/*
 * Checks the seeded demo venue through the HTTP API, with the venue's own JSON file as the source
 * of expected ids and poses. Building gives the maps in floor order, Pins gives the pins of one
 * map, and the route tests feed ids from both into the path search and then follow the returned
 * legs. The tests share one server through the class fixture, so whatever one of them writes stays
 * visible to the others. Geometry is checked against the server's own walkable grid, read directly
 * from its services and not over HTTP.
 */
using Newtonsoft.Json.Linq;

namespace Tovra.Server.Tests;

/// <summary>The seeded demo venue and routes over its floor plans; one seeded server for the class.</summary>
public sealed class VenueTests(VenueTests.Seeded fixture) : IClassFixture<VenueTests.Seeded>
{
    /// <summary>
    /// xUnit creates this once before the first test of the class and disposes it after the last,
    /// so seeding is paid for once.
    /// </summary>
    public sealed class Seeded : IDisposable
    {
        public TestServer Server { get; } = new();
        public void Dispose() => Server.Dispose();
    }

    private TestServer T => fixture.Server;

    /// <summary>
    /// Read from the test output folder, so the file has to be copied there by the build.
    /// </summary>
    private static JObject Venue() => JObject.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "venues", "demo-venue.json")));

    private async Task<JObject> Building() => (JObject)(await T.Json("GET", "/v1/building/demo-demo-venue?type=building"))["data"]!;

    private async Task<JArray> Pins(string mapId) => (JArray)(await T.Json("GET", $"/v1/map/locationpin/{mapId}"))["data"]!["locationPins"]!;

    /// <summary>
    /// Goes from the file to the server: each floor is paired with a map by its index, then each
    /// placard id is looked up as an anchor. The answer must name that same map and hold an anchor
    /// with the placard's height and facing.
    /// </summary>
    [Fact]
    public async Task EveryPlacardOpensItsFloorMapWithThePlacardPose()
    {
        var venue = Venue();
        var building = await Building();
        foreach (var floor in venue["floors"]!)
        {
            var mapId = (string)building["maps"]!.First(m => (int)m["order"]! == (int)floor["index"]!)["mapId"]!;
            foreach (var placard in floor["placards"]!)
            {
                var map = (await T.Json("GET", $"/v1/public/mapbyanchor/{placard["id"]}"))["data"]!;
                Assert.Equal(mapId, (string)map["id"]!);
                Assert.Equal(mapId, (string)map["metadata"]!["mapId"]!);
                var anchor = map["metadata"]!["anchors"]!.First(a => (string)a["id"]! == (string)placard["id"]!);
                Assert.Equal((double)placard["position"]![1]!, (double)anchor["position"]!["posY"]!, 6);
                // +Y of the anchor (out of the printed face) points opposite the reader's heading.
                var r = anchor["rotation"]!;
                double x = (double)r["rotX"]!, y = (double)r["rotY"]!, z = (double)r["rotZ"]!, w = (double)r["rotW"]!;
                // These are the X and Z parts of the unit Y axis turned by the quaternion. For yaw
                // 0 the rotation (-0.7071, 0, 0, 0.7071) gives upX 0 and upZ -1, which matches
                // -sin 0 and -cos 0; yaw 90 expects -1 and 0.
                var upX = 2 * (x * y - w * z);
                var upZ = 2 * (y * z + w * x);
                var yaw = (double)placard["yaw"]! * Math.PI / 180;
                Assert.Equal(-Math.Sin(yaw), upX, 6);
                Assert.Equal(-Math.Cos(yaw), upZ, 6);
            }
        }
        // The other tests take maps[0] as the ground floor and maps[1] as the first floor, which
        // holds only while this order does.
        Assert.Equal(["1", "2"], building["maps"]!.Select(m => (string)m["identifier"]!));
        Assert.All(building["maps"]!, m => Assert.Equal("true", (string)m["isFloorAligned"]!));
    }

    [Fact]
    public async Task SeededMapHasContentOfEveryKindAndPinsForRoomsAndConnectors()
    {
        var building = await Building();
        var ground = (string)building["maps"]![0]!["mapId"]!;
        var map = (await T.Json("GET", $"/v1/public/mapbyanchor/{Venue()["floors"]![0]!["placards"]![0]!["id"]}"))["data"]!;
        var content = (JObject)map["mapdata"]!["mapContent"]!;
        foreach (var kind in new[] { "models", "images", "texts", "textNote3Ds", "voiceMemos", "hotspots", "waypoints3ds", "marker" })
            Assert.NotEmpty((JArray)content[kind]!);
        var link = (string)content["models"]![0]!["link"]!;
        Assert.StartsWith(T.BaseUrl, link);
        // A binary glTF file begins with these four ASCII bytes, so this shows that the link
        // serves the model itself and not an error page.
        Assert.Equal("glTF", System.Text.Encoding.ASCII.GetString((await T.Http.GetByteArrayAsync(link))[..4]));

        var pins = await Pins(ground);
        Assert.Contains(pins, p => (string)p["name"]! == "Book Shop");
        Assert.Contains(pins, p => (string)p["pinType"]! == "amenity" && p["amenityPinTypes"]!.Any());
        var connectors = pins.Where(p => (string)p["pinType"]! == "connector").ToList();
        // Sorted before comparing, so the order in which the server lists pins does not matter.
        Assert.Equal(["elevator", "stairs"], connectors.Select(p => (string)p["connectorType"]!).Order());
        var all = (JArray)(await T.Json("GET", "/v1/map/locationpin/demo-demo-venue?type=building"))["data"]!["locationPins"]!;
        // With type=building the id names the building and pins of both floors come back: the lift
        // and the stairs once on each.
        Assert.Equal(4, all.Count(p => (string)p["pinType"]! == "connector"));
        // The search ignores case, as "book" finds "Book Shop". A pin added by another test with
        // "book" in its name would break the single match, because the server is shared.
        var found = (JArray)(await T.Json("GET", "/v1/map/locationpin/demo-demo-venue?q=book&type=building"))["data"]!["locationPins"]!;
        Assert.Equal("Book Shop", (string)Assert.Single(found)["name"]!);
        Assert.NotEmpty((JArray)(await T.Json("GET", "/v1/map/locationpin/category/demo-demo-venue?type=building"))["data"]!);
    }

    /// <summary>
    /// Asks for a route from (3, 10) on the ground floor to the Library above. It must come back as
    /// two legs, one ending at a lift pin and the next starting at the lift pin of the same group
    /// on the other floor.
    /// </summary>
    [Fact]
    public async Task RouteAcrossFloorsByLiftStaysOnWalkableCellsInEvenSteps()
    {
        var building = await Building();
        var ground = (string)building["maps"]![0]!["mapId"]!;
        var first = (string)building["maps"]![1]!["mapId"]!;
        var target = (await Pins(first)).First(p => (string)p["name"]! == "Library");
        var body = new { locationId = (string)target["id"]!, startPosition = new { posX = 3.0, posY = 1.4, posZ = 10.0 }, pathType = "", isElevator = true };
        var data = (await T.Json("POST", $"/v2/map/locationpin/path/{ground}/search", body))["data"]!;
        var route = (JArray)data["wakable"]!;
        Assert.Equal(2, route.Count);
        Assert.Equal(ground, (string)route[0]["mapId"]!);
        Assert.Equal(first, (string)route[1]["mapId"]!);
        Assert.Equal((string)target["id"]!, (string)route[1]["destinationPin"]!);
        var liftHere = (await Pins(ground)).First(p => (string)p["id"]! == (string)route[0]["destinationPin"]!);
        var liftThere = (await Pins(first)).First(p => (string)p["id"]! == (string)route[1]["sourcePin"]!);
        Assert.Equal("elevator", (string)liftHere["connectorType"]!);
        Assert.Equal((string)liftHere["connectorGroupId"]!, (string)liftThere["connectorGroupId"]!);
        // When the lift is asked for, the walking route and the accessible route are the same, so
        // both lists must match in full.
        Assert.Equal(route.ToString(), data["allAccess"]!.ToString());

        foreach (var leg in route)
        {
            var grid = T.Services.RouteFloors.Floor((string)leg["mapId"]!)!.Grid!;
            var points = leg["path"]!.Select(p => ((double)p["position"]!["posX"]!, (double)p["position"]!["posY"]!, (double)p["position"]!["posZ"]!)).ToList();
            Assert.True(points.Count > 7);
            // Compared exactly, so a leg has to stay at one height from end to end.
            Assert.Single(points.Select(p => p.Item2).Distinct());
            for (var i = 0; i < points.Count; i++)
            {
                Assert.True(grid.WalkableAt(points[i].Item1, points[i].Item3), $"point {i} {points[i]} is not walkable");
                if (i == 0) continue;
                var step = Math.Sqrt(Math.Pow(points[i].Item1 - points[i - 1].Item1, 2) + Math.Pow(points[i].Item3 - points[i - 1].Item3, 2));
                // Steps are measured on the floor plane in map units. The first point has no
                // predecessor and is skipped above.
                Assert.InRange(step, 0.5, 1.0);
                // Two neighbouring points can both be walkable with a wall between them, so the
                // line joining them is tested as well.
                Assert.True(grid.SeesWalkable((points[i - 1].Item1, points[i - 1].Item3), (points[i].Item1, points[i].Item3)), $"step {i} crosses a wall");
            }
        }
    }

    /// <summary>
    /// One request with isElevator false yields both kinds of route: the walking one leaves the
    /// ground floor by the stairs, while the accessible one still goes by the lift.
    /// </summary>
    [Fact]
    public async Task WalkingRouteMayTakeTheStairsAndUnknownOrUnreachablePinsAreToldApart()
    {
        var building = await Building();
        var ground = (string)building["maps"]![0]!["mapId"]!;
        var first = (string)building["maps"]![1]!["mapId"]!;
        var target = (await Pins(first)).First(p => (string)p["name"]! == "Optician");
        var start = new { posX = 28.0, posY = 1.4, posZ = 10.0 };
        var data = (await T.Json("POST", $"/v2/map/locationpin/path/{ground}/search", new { locationId = (string)target["id"]!, startPosition = start, pathType = "", isElevator = false }))["data"]!;
        var stairsPin = (await Pins(ground)).First(p => (string)p["id"]! == (string)data["wakable"]![0]!["destinationPin"]!);
        Assert.Equal("stairs", (string)stairsPin["connectorType"]!);
        var liftPin = (await Pins(ground)).First(p => (string)p["id"]! == (string)data["allAccess"]![0]!["destinationPin"]!);
        Assert.Equal("elevator", (string)liftPin["connectorType"]!);

        // An id the server does not know is an error, whereas a known pin that cannot be reached,
        // tested next, is an answer with empty routes.
        await T.Json("POST", $"/v2/map/locationpin/path/{ground}/search", new { locationId = "no-such-pin", startPosition = start, pathType = "", isElevator = false }, expect: 404);
        // The position is a spot on the ground floor that no route reaches. The pin remains on the
        // shared server after this test, so its name and type must not upset the counts and
        // searches of the others.
        var service = new JObject { ["name"] = "Closed store", ["position"] = new JObject { ["posX"] = 26.25, ["posY"] = 0, ["posZ"] = 17.5 } };
        var pinId = (string)(await T.Json("POST", $"/v1/map/locationpin/{ground}", service, await T.AuthorToken()))["data"]!["id"]!;
        var none = (await T.Json("POST", $"/v2/map/locationpin/path/{ground}/search", new { locationId = pinId, startPosition = start, pathType = "", isElevator = false }))["data"]!;
        Assert.Empty((JArray)none["wakable"]!);
        Assert.Empty((JArray)none["allAccess"]!);
    }
}
