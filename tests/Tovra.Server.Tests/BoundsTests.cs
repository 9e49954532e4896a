/*
 * Starts a test server with deliberately small limits and checks over HTTP that oversized,
 * far-off, malformed or too frequent requests are refused with the right status and message. xUnit
 * builds a new instance of the class for each test, so each gets its own server, and the rate
 * counter and stored reports of one test do not leak into another. Most tests call NewMap first,
 * because their requests need a stored map and its owner's token. The route limit test starts a
 * second server, as its limits vary by row.
 */
using System.Net;
using Newtonsoft.Json.Linq;

namespace Tovra.Server.Tests;

/// <summary>What an outside caller can make the server spend, and malformed fields, which are named in a 400.</summary>
public sealed class BoundsTests : IDisposable
{
    /// <summary>
    /// The limits are low enough for a handful of small requests to cross them: a 5000-character
    /// body passes 4096 bytes, and a sixth analytics post passes five a minute.
    /// </summary>
    private readonly TestServer _t = new(seed: true, s =>
    {
        s.VenueFile = "none";
        s.MaxReportBytes = 4096;
        s.MaxAnalyticsBytes = 4096;
        s.AnalyticsPerMinute = 5;
        s.ReportsInMapAnswer = 3;
        s.ReportBytesInMapAnswer = 2000;
    });

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Makes a map with one anchor at the origin and publishes it, since Search and the report test
    /// read it without a token. The returned map is the create answer with isPublished set by hand,
    /// not a fresh read.
    /// </summary>
    private async Task<(string Token, JObject Map)> NewMap()
    {
        var token = await _t.VisitorToken();
        var map = (JObject)(await _t.Json("POST", "/v2/map/", new
        {
            mapName = "Plain room", anchors = new[] { new { id = Guid.NewGuid().ToString(), position = new { posX = 0, posY = 0, posZ = 0 } } },
        }, token, expect: 201))["data"]!;
        map["metadata"]!["isPublished"] = true;
        await _t.Json("PUT", $"/v1/map/{map["id"]}", new JObject { ["metadata"] = map["metadata"] }, token);
        return (token, map);
    }

    private async Task<string> NewPin(string token, string mapId, double x, double z) =>
        (string)(await _t.Json("POST", $"/v1/map/locationpin/{mapId}", new { name = "Desk", position = new { posX = x, posY = 0, posZ = z } }, token))["data"]!["id"]!;

    /// <summary>
    /// Takes the coordinates as objects so that a row can send a number or a string such as "NaN"
    /// in the same place. No token is sent, so the map must be published.
    /// </summary>
    private Task<(int Status, string Body)> Search(string mapId, string pin, object x, object z) =>
        _t.Send("POST", $"/v2/map/locationpin/path/{mapId}/search",
            new JObject { ["locationId"] = pin, ["startPosition"] = new JObject { ["posX"] = JToken.FromObject(x), ["posY"] = 1.4, ["posZ"] = JToken.FromObject(z) } }.ToString());

    [Fact]
    public async Task RouteSearchRefusesStartsOutsideTheMapAndNeverWalksToAPinOutsideIt()
    {
        var (token, map) = await NewMap();
        var mapId = (string)map["id"]!;
        // The accepted search comes first: pin and start both lie a few metres from the anchor,
        // which shows that the refusals below come from the start position and not from the map or
        // pin.
        var pin = await NewPin(token, mapId, 5, 5);
        var (status, near) = await Search(mapId, pin, 3.0, 3.0);
        Assert.Equal(200, status);
        Assert.NotEmpty((JArray)JObject.Parse(near)["data"]!["wakable"]!);

        // Each axis is tried alone, with both signs, then both together. "NaN" and "Infinity"
        // travel as JSON strings, which a number parser may turn into doubles that fail every
        // ordinary range comparison or exceed every limit.
        foreach (var (x, z) in new (object, object)[] { (1e5, 3.0), (3.0, -1e5), (1e15, 1e15), ("NaN", 3.0), ("Infinity", 0.0) })
        {
            var (refused, text) = await Search(mapId, pin, x, z);
            Assert.Equal(400, refused);
            Assert.Contains("startPosition", (string)JObject.Parse(text)["message"]!);
        }

        // The pin is refused when it is created, so it cannot become the target of a search. posY
        // is left out, and the message still has to be about the position.
        var (farPin, farText) = await _t.Send("POST", $"/v1/map/locationpin/{mapId}", "{\"name\":\"Far\",\"position\":{\"posX\":1e6,\"posZ\":0}}", token);
        Assert.Equal(400, farPin);
        Assert.Contains("position", farText);
    }

    /// <summary>
    /// The straight line from (900, 900) to the pin at (-900, -900) is about 2546 metres. The first
    /// row allows that length but gives too few points, and the second gives plenty of points but
    /// stops at 1000 metres, so each row meets a different limit.
    /// </summary>
    [Theory]
    [InlineData(1000, 100_000, "points")]
    [InlineData(100_000, 1000, "longer")]
    public async Task RouteSearchIsBoundedWhateverWasStoredBefore(int maxPoints, double maxLength, string words)
    {
        using var t = new TestServer(seed: true, s => (s.VenueFile, s.MaxRoutePoints, s.MaxRouteLength) = ("none", maxPoints, maxLength));
        var token = await t.VisitorToken();
        var map = (JObject)(await t.Json("POST", "/v2/map/", new { mapName = "Hall", anchors = new[] { new { id = "hall-a", position = new { posX = 0, posY = 0, posZ = 0 } } } }, token, expect: 201))["data"]!;
        var mapId = (string)map["id"]!;
        map["metadata"]!["isPublished"] = true;
        await t.Json("PUT", $"/v1/map/{mapId}", new JObject { ["metadata"] = map["metadata"] }, token);
        var pin = (string)(await t.Json("POST", $"/v1/map/locationpin/{mapId}", new { name = "Corner", position = new { posX = -900, posY = 0, posZ = -900 } }, token))["data"]!["id"]!;
        // Anchors a million metres out, as stored before such anchors were refused.
        t.Services.Maps.Mutate(mapId, m =>
        {
            m.Metadata = m.Metadata with { Anchors = [.. m.Anchors, FarAnchor("far-1", 1e6), FarAnchor("far-2", -1e6)] };
            return null;
        });
        async Task<(int, string)> From(double x, double z) => await t.Send("POST", $"/v2/map/locationpin/path/{mapId}/search",
            new JObject { ["locationId"] = pin, ["startPosition"] = new JObject { ["posX"] = x, ["posY"] = 1.4, ["posZ"] = z } }.ToString());
        // The start at x = 900,000 lies between the two far anchors, so a range stretched to cover
        // the stored anchors would let it in. It must be refused all the same.
        var (outside, outsideText) = await From(9e5, 0);
        Assert.Equal(400, outside);
        Assert.Contains("startPosition", outsideText);
        // This start is within the permitted range, so the refusal has to name the route limit
        // instead of startPosition.
        var (status, text) = await From(900, 900);
        Assert.Equal(400, status);
        Assert.Contains(words, (string)JObject.Parse(text)["message"]!);
        // About 14 metres from the pin, below both limits in both rows: the far anchors must not
        // spoil short routes on the same map.
        Assert.Equal(200, (await From(-890, -890)).Item1);
    }

    private static Data.MapDocuments.Anchor FarAnchor(string id, double x) => new() { Id = id, Position = new(x, 0, x) };

    /// <summary>
    /// The rows fall into three groups: a wrong JSON type, a number too large for its field (1e20
    /// is beyond a 64-bit integer, 1e400 beyond a double), and a position out of range, with 1001
    /// as the nearest miss. In the last row each peg coordinate is a finite double, but the
    /// difference between the two is 2e308, which overflows to infinity, so the pegs as a whole are
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("PUT", "/v1/map/{map}", "{\"metadata\":{\"mapName\":\"Room\",\"isPublished\":\"yes\"}}", "isPublished")]
    [InlineData("PUT", "/v1/map/{map}", "{\"metadata\":{\"mapName\":\"Room\",\"isPublished\":{\"a\":1}}}", "isPublished")]
    [InlineData("PUT", "/v1/map/{map}", "{\"metadata\":{\"mapName\":5}}", "mapName")]
    [InlineData("PUT", "/v1/map/{map}", "{\"metadata\":{\"mapName\":\"Room\",\"description\":[1]}}", "description")]
    [InlineData("POST", "/v2/map/", "{\"mapName\":\"Room\",\"isPublicMap\":100000000000000000000}", "isPublicMap")]
    [InlineData("POST", "/v2/map/", "{\"mapName\":[\"Room\"]}", "mapName")]
    [InlineData("POST", "/v2/map/", "{\"mapName\":\"Room\",\"latitude\":\"north\"}", "latitude")]
    [InlineData("PUT", "/v1/user/{user}", "{\"distanceInfeet\":100000000000000000000}", "distanceInfeet")]
    [InlineData("PUT", "/v1/user/{user}", "{\"name\":7}", "name")]
    [InlineData("POST", "/v1/map/locationpin/{map}", "{\"name\":\"Desk\",\"isFeaturedPin\":100000000000000000000}", "isFeaturedPin")]
    [InlineData("POST", "/v1/map/locationpin/{map}", "{\"name\":\"Desk\",\"position\":{\"posX\":1e400}}", "posX")]
    [InlineData("POST", "/v1/map/locationpin/{map}", "{\"name\":\"Desk\",\"order\":100000000000000000000}", "order")]
    [InlineData("PUT", "/v1/map/anchor/{map}", "{\"id\":\"a\",\"isQrCode\":100000000000000000000}", "isQrCode")]
    [InlineData("POST", "/v1/auth/login", "{\"email\":{\"a\":1},\"password\":\"x\"}", "email")]
    [InlineData("POST", "/v2/map/", "{\"mapName\":\"Room\",\"anchors\":[{\"id\":\"x1\",\"position\":{\"posX\":1e6}}]}", "position")]
    [InlineData("PUT", "/v1/map/{map}", "{\"metadata\":{\"mapName\":\"Room\",\"anchors\":[{\"id\":\"x1\",\"position\":{\"posZ\":-2000}}]}}", "position")]
    [InlineData("POST", "/v1/map/anchor/{map}", "{\"id\":\"x2\",\"position\":{\"posX\":-1e6}}", "position")]
    [InlineData("POST", "/v1/map/locationpin/{map}", "{\"name\":\"Desk\",\"position\":{\"posZ\":1001}}", "position")]
    [InlineData("PUT", "/v1/floorplan/{map}/False", "{\"link\":\"\",\"position\":{\"posX\":5e5}}", "position")]
    [InlineData("PUT", "/v1/floorplan/{map}/True", "{\"pegs\":[{\"position2D\":{\"posX\":1e308,\"posY\":1e308},\"position\":{\"posX\":0,\"posZ\":0}},{\"position2D\":{\"posX\":-1e308,\"posY\":-1e308},\"position\":{\"posX\":1,\"posZ\":0}}]}", "pegs")]
    public async Task MalformedFieldsAreA400NamingTheField(string method, string path, string body, string field)
    {
        // The path templates hold {map} and {user} because the ids exist only once the server
        // runs. The user id is taken from a login answer, as NewMap returns just the token and the
        // map.
        var (token, map) = await NewMap();
        var user = (string)(await _t.Json("POST", "/v1/auth/login", new { email = _t.Settings.VisitorEmail, password = _t.Settings.VisitorPassword }))["user"]!["id"]!;
        var (status, text) = await _t.Send(method, path.Replace("{map}", (string)map["id"]!).Replace("{user}", user), body, token);
        Assert.True(status == 400, $"{status}: {text}");
        Assert.Contains(field, (string)JObject.Parse(text)["message"]!);
    }

    [Fact]
    public async Task PagingFarPastTheEndIsAnEmptyPage()
    {
        var (token, _) = await NewMap();
        // With 100 a page, the offset of this page would be 214,748,364,600, far past the int
        // range. A wrapped product could turn negative or land on real rows, so the answer must be
        // empty and still echo the page number asked for.
        var page = await _t.Json("GET", $"/v3/map/?limit=100&page={int.MaxValue}", token: token);
        Assert.Empty((JArray)page["data"]!["maps"]!);
        Assert.Equal(int.MaxValue, (int)page["page"]!);
    }

    [Fact]
    public async Task AnonymousReportsAndAnalyticsAreBoundedInSizeRateAndInTheMapAnswer()
    {
        var (_, map) = await NewMap();
        var code = map["metadata"]!["mapCode"]!.ToString();
        // Reports travel as URL-encoded JSON under a form content type, and without a token.
        string Report(string description) => WebUtility.UrlEncode(new JObject
        {
            ["mapCode"] = code, ["reportDescription"] = description, ["contentType"] = "image", ["reportType"] = "Offensive", ["contentLink"] = "", ["contentId"] = "c",
        }.ToString());
        Assert.Equal(413, (await _t.Send("POST", "/v1/map/report", Report(new string('x', 5000)), contentType: "application/x-www-form-urlencoded")).Status);
        for (var i = 0; i < 5; i++)
            Assert.Equal(200, (await _t.Send("POST", "/v1/map/report", Report($"report {i}"), contentType: "application/x-www-form-urlencoded")).Status);
        // Five reports are stored and three fit the answer: the newest three, listed oldest first.
        // The one refused with 413 must not appear.
        var reports = (JArray)(await _t.Json("GET", $"/v1/public/map/{code}"))["data"]!["reports"]!;
        Assert.Equal(["report 2", "report 3", "report 4"], reports.Select(r => (string)r["reportDescription"]!));
        // Fewer, when the newest would make more than the answer's share of bytes.
        Assert.Equal(200, (await _t.Send("POST", "/v1/map/report", Report(new string('r', 1500)), contentType: "application/x-www-form-urlencoded")).Status);
        Assert.Equal(200, (await _t.Send("POST", "/v1/map/report", Report(new string('s', 1500)), contentType: "application/x-www-form-urlencoded")).Status);
        reports = (JArray)(await _t.Json("GET", $"/v1/public/map/{code}"))["data"]!["reports"]!;
        // The newest report takes 1500 characters of the 2000 bytes. Adding the one before it
        // would make at least 3000, so the list stops at one although three are allowed by count.
        Assert.Equal([new string('s', 1500)], reports.Select(r => (string)r["reportDescription"]!));

        Assert.Equal(413, (await _t.Send("POST", "/v1/analytics/location", $"{{\"mapId\":\"m\",\"pad\":\"{new string('x', 5000)}\"}}")).Status);
        // The refused post counts as one of the address's five.
        for (var i = 0; i < 4; i++)
            Assert.Equal(200, (await _t.Send("POST", "/v1/analytics/location", "{\"mapId\":\"m\"}")).Status);
        // One refused post and four accepted ones use up the five. This sixth goes to the other
        // analytics path, which shows that both draw on the same allowance.
        Assert.Equal(429, (await _t.Send("POST", "/v1/analytics/access-point", "{\"anchorId\":\"a\"}")).Status);
    }
}
