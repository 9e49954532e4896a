/*
 * Runs route searches against a server loaded with a three-floor venue and checks which floors and
 * pins each leg names and where its points lie. A search answers with two lists of legs, "wakable"
 * for the walk asked for and "allAccess" for the route by lifts. Some tests then change the
 * server's state, by uploading a new floor plan, moving or adding a pin, damaging a stored file or
 * lowering a limit, and search again to see the effect. The expected floors and pins follow from
 * the venue file, so a change to its lifts, stairs or pins has to be matched here.
 */
using System.Net.Http.Headers;
using Newtonsoft.Json.Linq;

namespace Tovra.Server.Tests;

/// <summary>
/// Routes over a small venue of three floors: a west lift joins floors 0 and 1, an east lift floors
/// 1 and 2, and stairs run through all three. Lifts only, floor 2 is reached by changing lifts on floor 1.
/// </summary>
public sealed class MultiFloorRouteTests : IDisposable
{
    /// <summary>
    /// Read from the folder the tests run in, so the venue file has to be copied there with the
    /// test assembly.
    /// </summary>
    private static readonly string VenueFile = Path.Combine(AppContext.BaseDirectory, "venues", "three-floors.json");
    private readonly TestServer _t = new(configure: s => s.VenueFile = VenueFile);

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Map and pin ids are built from the venue's name, the floor's index and the pin's name, so
    /// Pin(2, "stairs") gives demo-three-floors-map-2-pin-stairs. Renaming the venue or a pin
    /// breaks the lookups.
    /// </summary>
    private static string Floor(int index) => $"demo-three-floors-map-{index}";

    private static string Pin(int floor, string name) => $"{Floor(floor)}-pin-{name}";

    /// <summary>
    /// Posts the search to the floor the visitor stands on; the target pin may be on another floor.
    /// Only the data part of the answer is returned, and no token is sent.
    /// </summary>
    private async Task<JObject> Search(int floor, double x, double z, string target, bool liftsOnly) =>
        (JObject)(await _t.Json("POST", $"/v2/map/locationpin/path/{Floor(floor)}/search", new
        {
            locationId = target, startPosition = new { posX = x, posY = 1.4, posZ = z }, pathType = "", isElevator = liftsOnly,
        }))["data"]!;

    [Fact]
    public async Task AccessibleRouteChangesLiftOnTheMiddleFloorWhileTheWalkTakesTheStairsStraightUp()
    {
        var target = Pin(2, "roof-shop");
        var data = await Search(0, 1, 1, target, liftsOnly: false);

        // The lift route is filled in even though this search did not ask for lifts only.
        var lifts = (JArray)data["allAccess"]!;
        Assert.Equal([Floor(0), Floor(1), Floor(2)], lifts.Select(l => (string)l["mapId"]!));
        // The first leg starts at the visitor's position and not at a pin, so its source is empty.
        // Later legs start at the pin of the lift just ridden, on the floor it was left: up by
        // west-lift to floor 1, then by east-lift to floor 2.
        Assert.Equal(["", Pin(1, "west-lift"), Pin(2, "east-lift")], lifts.Select(l => (string)l["sourcePin"]!));
        Assert.Equal([Pin(0, "west-lift"), Pin(1, "east-lift"), target], lifts.Select(l => (string)l["destinationPin"]!));
        AssertWalks(lifts, start: (1, 1));

        // The stairs serve floor 2 directly, so floor 1 is not part of the walk.
        var stairs = (JArray)data["wakable"]!;
        Assert.Equal([Floor(0), Floor(2)], stairs.Select(l => (string)l["mapId"]!));
        Assert.Equal(["", Pin(2, "stairs")], stairs.Select(l => (string)l["sourcePin"]!));
        Assert.Equal([Pin(0, "stairs"), target], stairs.Select(l => (string)l["destinationPin"]!));
        AssertWalks(stairs, start: (1, 1));

        // With lifts only, the walk itself becomes the lift route, so both lists must equal the
        // earlier lift route to the letter, points included.
        var liftsOnly = await Search(0, 1, 1, target, liftsOnly: true);
        Assert.Equal(lifts.ToString(), liftsOnly["wakable"]!.ToString());
        Assert.Equal(lifts.ToString(), liftsOnly["allAccess"]!.ToString());
    }

    [Fact]
    public async Task ANewPlanOrAMovedPinIsWalkedByTheNextSearch()
    {
        var target = Pin(2, "roof-shop");
        // One leg for each floor, which shows the way across floor 1 is open before it is walled
        // off. It also makes the server answer from the old plan once, so anything kept from that
        // search would show up as a wrong result below.
        Assert.Equal(3, ((JArray)(await Search(0, 1, 1, target, liftsOnly: true))["wakable"]!).Count);

        // A wall across floor 1 cuts the way between its lifts.
        var token = await _t.AuthorToken();
        var venue = JObject.Parse(await File.ReadAllTextAsync(VenueFile));
        var middle = (JObject)venue["floors"]![1]!;
        // The wall stands between the two lifts and has no doors, so there is no way round it on
        // floor 1. The plan is drawn from the venue's own outline with this wall added, then
        // uploaded as a picture.
        middle["walls"] = new JArray(new JObject { ["from"] = new JArray(6, 0), ["to"] = new JArray(6, 6), ["thickness"] = 0.3, ["doors"] = new JArray() });
        await ReplacePlan(1, new Seed.PlanRenderer((JArray)middle["outline"]!).Draw(middle, []), token);

        var cut = await Search(0, 1, 1, target, liftsOnly: true);
        // With one leg impossible the whole route is empty; no partial route to floor 1 is given.
        Assert.Empty((JArray)cut["wakable"]!);
        Assert.Empty((JArray)cut["allAccess"]!);
        // The stairs go from floor 0 to floor 2 without a leg on floor 1, so the wall does not
        // touch this route and its two legs remain.
        Assert.Equal(2, ((JArray)(await Search(0, 1, 1, target, liftsOnly: false))["wakable"]!).Count);

        var pin = (await _t.Json("GET", $"/v1/map/locationpin/{Floor(2)}"))["data"]!["locationPins"]!.First(p => (string)p["id"]! == target);
        pin["position"]!["posX"] = 9.0;
        pin["position"]!["posZ"] = 1.5;
        await _t.Json("PUT", $"/v1/map/locationpin/{Floor(2)}", pin, token);
        // Earlier searches ended at the pin's old place, so a route or pin position kept from them
        // would fail here. The last point has to be the new position exactly, not the nearest
        // cell.
        var last = ((JArray)(await Search(0, 1, 1, target, liftsOnly: false))["wakable"]!).Last()["path"]!.Last()["position"]!;
        Assert.Equal((9.0, 1.5), ((double)last["posX"]!, (double)last["posZ"]!));
    }

    [Fact]
    public async Task APinIdThatNeedsEscapingIsWrittenAsTheJsonLibraryWritesIt()
    {
        // A pin's id is the author's to choose: quotes, backslashes, controls and the line ends JavaScript reads as such.
        const string id = "shop \"north\" \\ a\tb\u0001\u0085\u2028\u2029 end";
        var token = await _t.AuthorToken();
        var shop = (JObject)(await _t.Json("GET", $"/v1/map/locationpin/{Floor(2)}"))["data"]!["locationPins"]!.First(p => (string)p["id"]! == Pin(2, "roof-shop"));
        // The existing shop is posted again under the awkward id, so the new pin has a position
        // that is known to be reachable.
        shop["id"] = id;
        await _t.Json("POST", $"/v1/map/locationpin/{Floor(2)}", shop, token);

        var (status, text) = await _t.Send("POST", $"/v2/map/locationpin/path/{Floor(0)}/search",
            new JObject { ["locationId"] = id, ["startPosition"] = new JObject { ["posX"] = 1, ["posY"] = 1.4, ["posZ"] = 1 }, ["isElevator"] = false }.ToString());
        Assert.Equal(200, status);
        // Compares the raw text, because a differently escaped id would still parse to the same
        // string. ToString adds the surrounding quotes itself. The parsed check after it shows
        // that the id also survives the round trip.
        Assert.Contains($"\"destinationPin\":{Newtonsoft.Json.JsonConvert.ToString(id)}", text);
        Assert.Equal(id, (string)JObject.Parse(text)["data"]!["wakable"]!.Last()["destinationPin"]!);
    }

    [Fact]
    public async Task AnUnreadablePlanIsWalkedAsAFloorWithoutOne()
    {
        // Uploads refuse such a file now; one stored before that check is damaged in place.
        var link = await ReplacePlan(1, new Imaging.Raster(4, 4, 0xFFFFFF).ToPng(), await _t.AuthorToken());
        // The file is overwritten on disk after the upload and the plan change have gone through,
        // so the upload check never sees these bytes. The last segment of the link is the name the
        // file is stored under.
        File.WriteAllBytes(_t.Services.Files.Open(new Uri(link).Segments[^1])!.Value.Path, [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3, 4]);
        var legs = (JArray)(await Search(0, 1, 1, Pin(2, "roof-shop"), liftsOnly: true))["wakable"]!;
        Assert.Equal([Floor(0), Floor(1), Floor(2)], legs.Select(l => (string)l["mapId"]!));
        // The floor is still known but has no grid, and the route over it is found all the same.
        Assert.Null(_t.Services.RouteFloors.Floor(Floor(1))!.Grid);
    }

    [Fact]
    public async Task APlanOfMorePixelsThanAllowedIsNeverDecodedAndAFineOneIsGriddedCoarser()
    {
        // Stored while the limit was looser, and walled all over: were it read, nothing could be reached.
        await ReplacePlan(1, new Imaging.Raster(200, 200, 0x000000).ToPng(), await _t.AuthorToken());
        // The limit is lowered only after the upload: the stored plan is 200 pixels a side, now
        // more than the 128 allowed.
        _t.Settings.MaxImageSide = 128;
        // A plan that is black all over would leave no way across floor 1, so finding three legs
        // proves that it was not used.
        var legs = (JArray)(await Search(0, 1, 1, Pin(2, "roof-shop"), liftsOnly: true))["wakable"]!;
        Assert.Equal([Floor(0), Floor(1), Floor(2)], legs.Select(l => (string)l["mapId"]!));
        Assert.Null(_t.Services.RouteFloors.Floor(Floor(1))!.Grid);

        // The picture has 120,000 pixels and the grid may have 100 cells, so one cell has to cover
        // many pixels. The count is checked as a range because only the upper bound is promised.
        var fine = Routing.FloorGrid.FromImage(new byte[400 * 300 * 4], 400, 300, Geometry.PlanPose.Aligned(0, 0, 0, 0.01, 0.01), maxCells: 100, new Routing.RouteClearance(0.3, 0.55));
        Assert.InRange(fine.Width * fine.Height, 1, 100);
    }

    /// <summary>Uploads a picture and makes it the floor's aligned plan, with the pose it had.</summary>
    private async Task<string> ReplacePlan(int floor, byte[] picture, string token)
    {
        using var form = new MultipartFormDataContent { { new ByteArrayContent(picture), "file", "plan.png" }, { new StringContent("images"), "contentType" } };
        using var upload = new HttpRequestMessage(HttpMethod.Post, "/v1/asset/upload") { Content = form };
        upload.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        var link = (string)JObject.Parse(await (await _t.Http.SendAsync(upload)).Content.ReadAsStringAsync())["data"]!["file"]!;
        // The floor's current record is fetched and sent back with only its link changed, which is
        // how the pose is kept.
        var record = (JObject)(await _t.Json("GET", $"/v2/map/{Floor(floor)}", token: token))["data"]!["metadata"]!["floors"]![0]!;
        record["link"] = link;
        await _t.Json("PUT", $"/v1/floorplan/{Floor(floor)}/False", record, token);
        return link;
    }

    /// <summary>Each part starts where the last one left the visitor, ends at its pin, keeps one height and stays on walkable cells in even steps.</summary>
    private void AssertWalks(JArray legs, (double X, double Z) start)
    {
        var from = start;
        foreach (var leg in legs)
        {
            // Needs a readable plan on each floor of the route: a floor without a grid fails here,
            // so the tests with a damaged or oversized plan do not call this method.
            var grid = _t.Services.RouteFloors.Floor((string)leg["mapId"]!)!.Grid!;
            var points = leg["path"]!.Select(p => p["position"]!).Select(p => ((double)p["posX"]!, (double)p["posY"]!, (double)p["posZ"]!)).ToList();
            Assert.Equal(from, (points[0].Item1, points[0].Item3));
            Assert.Single(points.Select(p => p.Item2).Distinct());
            // Starts at the second point, since a step needs a point before it; the start itself
            // is therefore not checked for being walkable.
            for (var i = 1; i < points.Count; i++)
            {
                Assert.True(grid.WalkableAt(points[i].Item1, points[i].Item3), $"point {i} {points[i]} is not walkable");
                var step = Math.Sqrt(Math.Pow(points[i].Item1 - points[i - 1].Item1, 2) + Math.Pow(points[i].Item3 - points[i - 1].Item3, 2));
                Assert.InRange(step, 0.5, 1.0);
            }
            var destination = _t.Services.Pins.ById((string)leg["destinationPin"]!)!.Position;
            Assert.Equal((destination.PosX, destination.PosZ), (points[^1].Item1, points[^1].Item3));
            // The next leg begins on another floor, at the position of its own source pin, so that
            // pin is looked up rather than this leg's last point being carried over. The empty
            // source of the first leg is never looked up, and after the last leg there is nothing
            // to move to.
            var next = legs.IndexOf(leg) + 1 < legs.Count ? _t.Services.Pins.ById((string)legs[legs.IndexOf(leg) + 1]["sourcePin"]!)!.Position : null;
            if (next is not null) from = (next.PosX, next.PosZ);
        }
    }
}
