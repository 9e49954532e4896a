/*
 * Exercises the life of a map over HTTP: creating, listing, publishing, reading by code or anchor,
 * editing anchors, uploading files and saving content. Most tests start with Create, which posts a
 * draft owned by the author, and publish it by sending its metadata back with isPublished set.
 * Reads are then repeated with the author's token, a visitor's or none, to see who gets an answer.
 * The last test also reaches into the server's services, to set up a venue and to look at stored
 * state directly.
 */
using System.Net.Http.Headers;
using Newtonsoft.Json.Linq;

namespace Tovra.Server.Tests;

public sealed class MapTests : IDisposable
{
    private readonly TestServer _t = new(seed: true, s => s.VenueFile = "none");

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The anchor id goes into both anchorIds and anchors, so the two lists describe the same
    /// anchor.
    /// </summary>
    private static object NewMap(string name, string anchorId) => new
    {
        mapName = name, description = "", isPublicMap = true, mapVisual = "", thumbnailImage = "", latitude = 48.86, longitude = 2.35,
        anchorIds = new[] { anchorId }, anchorType = "qrAnchors", floors = Array.Empty<object>(),
        anchors = new[] { new { id = anchorId, anchorIndex = "primary", isQrCode = true, name = "", description = "", anchorthumbnail = "", texture = "" } },
    };

    /// <summary>
    /// Makes up an anchor id when none is given, because an id already used by another map is
    /// refused.
    /// </summary>
    private async Task<JObject> Create(string token, string name, string? anchor = null) =>
        (JObject)(await _t.Json("POST", "/v2/map/", NewMap(name, anchor ?? Guid.NewGuid().ToString()), token, expect: 201))["data"]!;

    [Fact]
    public async Task CreatedMapIsListedPagedSearchedAndFoundByCodeOncePublished()
    {
        var token = await _t.AuthorToken();
        var created = await Create(token, "Museum hall");
        var meta = created["metadata"]!;
        var code = (long)meta["mapCode"]!;
        // Codes have twelve digits, which does not fit an int, so they are read as long.
        Assert.InRange(code, 100_000_000_000, 999_999_999_999);
        Assert.Equal((string)created["id"]!, (string)meta["mapId"]!);
        for (var i = 0; i < 4; i++) await Create(token, $"Shop {i}");

        // All made at one instant of the server's clock: still newest first, the oldest on the last page.
        var first = await _t.Json("GET", "/v3/map/?limit=2&page=1&mapsFilter=Draft", token: token);
        Assert.Equal(["Shop 3", "Shop 2"], first["data"]!["maps"]!.Select(m => (string)m["mapName"]!));
        // Five drafts at two a page make pages of 2, 2 and 1, so page 3 holds just the first map
        // made.
        var page = await _t.Json("GET", "/v3/map/?limit=2&page=3&mapsFilter=Draft", token: token);
        Assert.Equal("Museum hall", (string)page["data"]!["maps"]!.Single()["mapName"]!);
        Assert.Equal(3, (int)page["totalPages"]!);
        Assert.Equal(5, (int)page["totalDraft"]!);
        // The query is in lower case and the name is not, so the search must ignore case.
        var search = await _t.Json("GET", "/v3/map/?limit=30&page=1&q=museum", token: token);
        Assert.Equal("Museum hall", (string)search["data"]!["maps"]![0]!["mapName"]!);
        Assert.Equal(1, (int)search["totalResults"]!);

        // Knowing the code is not enough while the map is a draft. The same address answers a few
        // lines below, once the map is published.
        await _t.Json("GET", $"/v1/public/map/{code}", expect: 404);
        meta["isPublished"] = true;
        await _t.Json("PUT", $"/v1/map/{created["id"]}", new JObject { ["metadata"] = meta }, token);
        var byCode = await _t.Json("GET", $"/v1/public/map/{code}");
        Assert.Equal("Museum hall", (string)byCode["data"]!["metadata"]!["mapName"]!);
        // Nothing has been saved to this map, yet all nine content lists must be present, so that
        // a reader need not deal with missing ones.
        Assert.Equal(9, ((JObject)byCode["data"]!["mapdata"]!["mapContent"]!).Count);
        Assert.Equal(1, (int)(await _t.Json("GET", "/v3/map/?mapsFilter=Published", token: token))["totalPublished"]!);
    }

    [Fact]
    public async Task DraftsAreReadByAnchorOnlyByTheirOwner()
    {
        var token = await _t.AuthorToken();
        var visitor = await _t.VisitorToken();
        var anchor = Guid.NewGuid().ToString();
        var map = await Create(token, "Draft", anchor);
        await _t.Json("GET", $"/v1/public/mapbyanchor/{anchor}", expect: 404);
        // The visitor asks for drafts outright and still gets 404: showDraft widens the search to
        // the caller's own drafts, not to those of others.
        await _t.Json("GET", $"/v1/map/mapbyanchor/{anchor}?showDraft=true", token: visitor, expect: 404);
        var own = await _t.Json("GET", $"/v1/map/mapbyanchor/{anchor}?showDraft=true", token: token);
        Assert.Equal((string)map["id"]!, (string)own["data"]!["id"]!);

        var meta = map["metadata"]!;
        meta["isPublished"] = true;
        await _t.Json("PUT", $"/v1/map/{map["id"]}", new JObject { ["metadata"] = meta }, token);
        await _t.Json("GET", $"/v1/public/mapbyanchor/{anchor}");
        await _t.Json("GET", $"/v1/map/mapbyanchor/{anchor}?showDraft=false", token: visitor);

        // Switches the whole test server into its limit-exceeded state, so it has to come after
        // the other reads.
        await _t.Json("PUT", "/dev/api-limit", new { exceeded = true });
        var (status, body) = await _t.Send("GET", $"/v1/public/mapbyanchor/{anchor}");
        // The body is bare text and not a JSON object, hence Send, which returns the body as a
        // string.
        Assert.Equal((400, "api calls limit exceeds"), (status, body));
    }

    [Fact]
    public async Task AKeptMapAnswerLinksToTheOriginEachReaderCalled()
    {
        var token = await _t.AuthorToken();
        var anchor = Guid.NewGuid().ToString();
        var map = await Create(token, "Linked", anchor);
        var meta = map["metadata"]!;
        meta["isPublished"] = true;
        // The link is saved under the base address, and every read must return it under the host
        // that the reader used.
        meta["thumbnailImage"] = $"{_t.BaseUrl}/v1/files/thumb.png";
        await _t.Json("PUT", $"/v1/map/{map["id"]}", new JObject { ["metadata"] = meta }, token);

        // The same kept answer, read under two names of this server in turn and then the first again.
        var port = new Uri(_t.BaseUrl).Port;
        // Going back to the first name shows that the answer made for localhost did not overwrite
        // the kept one.
        foreach (var host in new[] { $"127.0.0.1:{port}", $"localhost:{port}", $"127.0.0.1:{port}" })
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, $"/v1/public/mapbyanchor/{anchor}");
            // Changes just the Host header. The connection still goes to the client's base
            // address.
            request.Headers.Host = host;
            using var response = await _t.Http.SendAsync(request);
            var answer = JObject.Parse(await response.Content.ReadAsStringAsync());
            Assert.Equal($"http://{host}/v1/files/thumb.png", (string)answer["data"]!["metadata"]!["thumbnailImage"]!);
        }
    }

    [Fact]
    public async Task AnchorIdsAreUniqueAndAnchorsEditInPlace()
    {
        var token = await _t.AuthorToken();
        var first = await Create(token, "One");
        var taken = (string)first["metadata"]!["anchorIds"]![0]!;
        await _t.Json("POST", "/v2/map/", NewMap("Two", taken), token, expect: 400);
        var id = (string)first["id"]!;
        // The id is refused even on the map that already holds it, so adding an anchor cannot
        // double as an edit.
        await _t.Json("POST", $"/v1/map/anchor/{id}", new { id = taken, anchorIndex = "secondary" }, token, expect: 400);
        var extra = Guid.NewGuid().ToString();
        await _t.Json("POST", $"/v1/map/anchor/{id}", new { id = extra, anchorIndex = "secondary", isQrCode = false, position = new { posX = 1.5, posY = 0, posZ = 2 } }, token);
        // An edit finds its anchor by id. Position and isQrCode are left out here, and rotation
        // was never sent at all.
        await _t.Json("PUT", $"/v1/map/anchor/{id}", new { id = extra, anchorIndex = "secondary", name = "Door", isAssociated = true }, token);
        var details = await _t.Json("GET", $"/v2/map/{id}", token: token);
        var anchors = (JArray)details["data"]!["metadata"]!["anchors"]!;
        // The anchor is still second in the list, so the edit replaced it in place and did not
        // move or append it.
        Assert.Equal("Door", (string)anchors[1]["name"]!);
        Assert.NotNull(anchors[1]["rotation"]!["rotW"]);
        await _t.Json("DELETE", $"/v1/map/anchor/{id}", new { id = extra }, token);
        // Deleting an anchor must take its id out of anchorIds as well, leaving the first
        // anchor's.
        Assert.Single((JArray)(await _t.Json("GET", $"/v2/map/{id}", token: token))["data"]!["metadata"]!["anchorIds"]!);
    }

    [Fact]
    public async Task EveryWriteIsRefusedToANonOwner()
    {
        var token = await _t.AuthorToken();
        var visitor = await _t.VisitorToken();
        var map = await Create(token, "Owned");
        var id = (string)map["id"]!;
        var code = (long)map["metadata"]!["mapCode"]!;
        var anchor = (string)map["metadata"]!["anchorIds"]![0]!;
        // Each body is good enough to reach the ownership check. Pin "p" does not exist, so a 403
        // there also shows that ownership is settled before the pin is looked up.
        var writes = new (string Method, string Path, object Body)[]
        {
            ("PUT", $"/v1/map/{id}", new { metadata = new { mapName = "Taken over" } }),
            ("DELETE", $"/v1/map/{id}", new { }),
            ("POST", $"/v1/map/anchor/{id}", new { id = Guid.NewGuid().ToString() }),
            ("PUT", $"/v1/map/anchor/{id}", new { id = anchor }),
            ("DELETE", $"/v1/map/anchor/{id}", new { id = anchor }),
            ("PUT", $"/v1/mapdata/{code}", new { mapdata = new { createdBy = "", mapAddress = "", mapContent = new { } } }),
            ("PUT", $"/v1/floorplan/{id}/False", new { id = "f", link = "" }),
            ("POST", $"/v1/map/locationpin/{id}", new { name = "Pin" }),
            ("PUT", $"/v1/map/locationpin/{id}", new { id = "p", name = "Pin" }),
            ("DELETE", $"/v1/map/locationpin/{id}/p", new { }),
        };
        // Each write goes out twice: a signed-in stranger gets 403, a caller without a token 401.
        // A new route that changes a map belongs in the list above.
        foreach (var (method, path, body) in writes)
        {
            var (status, _) = await _t.Send(method, path, JToken.FromObject(body).ToString(), visitor);
            Assert.True(status == 403, $"{method} {path} gave {status}");
            (status, _) = await _t.Send(method, path, JToken.FromObject(body).ToString());
            Assert.True(status == 401, $"{method} {path} without a token gave {status}");
        }
        // The upload is tested apart from the list because it is a multipart form, with the map
        // named in a field and not in the path.
        using var form = new MultipartFormDataContent { { new StringContent("maps"), "contentType" }, { new StringContent(id), "mapId" } };
        form.Add(new ByteArrayContent(StoredDataTests.Png(64)), "file", "thumb.png");
        using var request = new HttpRequestMessage(HttpMethod.Post, "/v1/asset/upload") { Content = form };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", visitor);
        Assert.Equal(403, (int)(await _t.Http.SendAsync(request)).StatusCode);
        // The name is read back last, which shows that neither the rename nor the delete took
        // effect despite the refusals.
        Assert.Equal("Owned", (string)(await _t.Json("GET", $"/v2/map/{id}", token: token))["data"]!["metadata"]!["mapName"]!);
    }

    /// <summary>
    /// The rows mix broken JSON, JSON of the wrong shape, missing values and ids that do not exist.
    /// Their exact codes differ, so the test asks for any 4xx with a JSON message. %7B is an
    /// encoded brace, which makes the report body broken JSON after decoding.
    /// </summary>
    [Theory]
    [InlineData("POST", "/v2/map/", "{ not json")]
    [InlineData("POST", "/v2/map/", "[1,2]")]
    [InlineData("POST", "/v2/map/", "")]
    [InlineData("POST", "/v2/map/", "{\"mapName\":\"\"}")]
    [InlineData("POST", "/v1/auth/login", "{\"email\":")]
    [InlineData("POST", "/v1/auth/register", "{\"email\":\"x\"}")]
    [InlineData("GET", "/v3/map/?limit=abc", null)]
    [InlineData("PUT", "/v1/mapdata/notacode", "{}")]
    [InlineData("POST", "/v2/map/locationpin/path/nomap/search", "{\"locationId\":\"x\"}")]
    [InlineData("PUT", "/v1/floorplan/nomap/True", "{}")]
    [InlineData("POST", "/v1/map/report", "%7Bbroken")]
    public async Task BadInputIsAClientErrorWithAMessage(string method, string path, string? body)
    {
        // The token is sent on every row, so that a refusal is about the input and not a missing
        // login.
        var token = await _t.AuthorToken();
        var (status, text) = await _t.Send(method, path, body, token);
        Assert.InRange(status, 400, 499);
        Assert.False(string.IsNullOrEmpty((string?)JObject.Parse(text)["message"]));
    }

    [Fact]
    public async Task UploadedFileIsServedBackWithItsExtensionAndChecked()
    {
        var token = await _t.AuthorToken();
        var map = await Create(token, "Pictures");
        var png = new Imaging.Raster(4, 3, 0x336699).ToPng();
        // Builds a new form and request on each call, as HttpClient does not send the same request
        // message twice.
        async Task<(int, JObject)> Upload(byte[] bytes, string name)
        {
            using var form = new MultipartFormDataContent { { new StringContent("images"), "contentType" }, { new StringContent((string)map["id"]!), "mapId" } };
            form.Add(new ByteArrayContent(bytes), "file", name);
            using var request = new HttpRequestMessage(HttpMethod.Post, "/v1/asset/upload") { Content = form };
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            using var response = await _t.Http.SendAsync(request);
            return ((int)response.StatusCode, JObject.Parse(await response.Content.ReadAsStringAsync()));
        }
        var (status, answer) = await Upload(png, "photo.png");
        Assert.Equal(200, status);
        var link = (string)answer["data"]!["file"]!;
        Assert.StartsWith(_t.BaseUrl, link);
        Assert.EndsWith(".png", link);
        // The link is fetched as it stands and without a token, the way an image view would load
        // it.
        using var download = await _t.Http.GetAsync(link);
        Assert.Equal("image/png", download.Content.Headers.ContentType!.MediaType);
        Assert.Equal(png, await download.Content.ReadAsByteArrayAsync());

        // Name and content are checked separately: real PNG bytes under a foreign extension are
        // refused, and so are four stray bytes under .png.
        Assert.Equal(400, (await Upload(png, "script.sh")).Item1);
        Assert.Equal(400, (await Upload([1, 2, 3, 4], "fake.png")).Item1);
        // The slash is encoded so that the client does not resolve the .. itself and the server
        // receives the climb out of the folder.
        Assert.Equal(404, (int)(await _t.Http.GetAsync("/files/..%2Ftovra.db")).StatusCode);
    }

    [Fact]
    public async Task ContentItemsAreKeptAsSentWithMembersTheServerDoesNotRead()
    {
        var token = await _t.AuthorToken();
        var created = await Create(token, "Verbatim");
        var code = (long)created["metadata"]!["mapCode"]!;
        const string item = """{"id":"n1","kind":{"glow":[1,2.5,-0.125],"label":null},"count":3,"scale":1.0,"note":"\u00e9t\u00e9"}""";
        // The body is joined as text, since building it with the JSON library could rewrite the
        // item before it is sent.
        var body = """{"mapdata":{"createdBy":"me","mapContent":{"texts":[""" + item + """],"unknownList":[{"id":"x"}]}}}""";
        await _t.Json("PUT", $"/v1/mapdata/{code}", body, token);

        var (_, text) = await _t.Send("GET", $"/v1/map/mapbyanchor/{created["metadata"]!["anchorIds"]![0]}?showDraft=true", token: token);
        // The item comes back member for member, its whole and fractional numbers as they were, its text as the JSON library writes it.
        Assert.Contains("""[{"id":"n1","kind":{"glow":[1,2.5,-0.125],"label":null},"count":3,"scale":1.0,"note":"été"}]""", text);
        var content = (JObject)JObject.Parse(text)["data"]!["mapdata"]!["mapContent"]!;
        // Checks names and order together. The unknownList that was sent is absent: unknown
        // members survive inside an item, but not as a list of their own.
        Assert.Equal(["models", "images", "texts", "videos", "textNote3Ds", "voiceMemos", "hotspots", "waypoints3ds", "marker"], content.Properties().Select(p => p.Name));
        Assert.False((bool)JObject.Parse(text)["data"]!["metadata"]!["isMapDataEmpty"]!);
    }

    [Fact]
    public async Task AVenueEditWithAMalformedFieldChangesNeitherTheVenueNorItsMaps()
    {
        var token = await _t.AuthorToken();
        var map = await Create(token, "Loose floor");
        var author = _t.Services.Users.ByEmail(_t.Settings.AuthorEmail)!;
        // The venue is created through the service under the author's ids, so that the edit below
        // is refused for its content and not for its owner.
        var venue = _t.Services.Buildings.Create(author.Id, author.AccountId, new() { Name = "Hall" });
        // The maps part is valid and the description is not. An edit applied field by field could
        // link the map before it reached the bad field.
        var edit = new JObject
        {
            ["maps"] = new JArray(new JObject { ["mapId"] = (string)map["id"]!, ["order"] = 0 }),
            ["description"] = new JArray(1),
        };
        var (status, text) = await _t.Send("PUT", $"/v1/building/{venue.Id}", edit.ToString(), token);
        Assert.True(status == 400 && text.Contains("description"), $"{status}: {text}");
        // The link is held on both sides, as the map's BuildingId and the venue's Maps, so both
        // are checked for a half-made change.
        Assert.Equal("", _t.Services.Maps.ById((string)map["id"]!)!.BuildingId);
        Assert.Empty(_t.Services.Buildings.ById(venue.Id)!.Venue.Maps);
    }
}
