/*
 * Checks the endpoints that do the work of outside services, namely the model catalogue's sign-in
 * and files, static map pictures, map reports and analytics events, together with the health and
 * version calls. Requests go over HTTP as a client would send them, and for reports and events the
 * tests then look at what the server kept, through the map's own answer or the server's stores.
 * Each test case has its own server, so the report limit and the recorded events start empty.
 */
using System.Net;
using Newtonsoft.Json.Linq;

namespace Tovra.Server.Tests;

public sealed class OutsideServiceTests : IDisposable
{
    /// <summary>
    /// No venue is loaded. The report limit of 3 is what makes the fourth report in the last lines
    /// of the report test the refused one.
    /// </summary>
    private readonly TestServer _t = new(seed: true, s => { s.VenueFile = "none"; s.ReportsPerMinute = 3; });

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Sends the body exactly as given, so the caller has to escape it first. A refusal is returned
    /// as its status and text and does not throw, which lets the tests check 401 and 429.
    /// </summary>
    private async Task<(int, string)> Form(string path, string body, string? bearer = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new StringContent(body, System.Text.Encoding.UTF8, "application/x-www-form-urlencoded") };
        if (bearer is not null) request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", bearer);
        using var response = await _t.Http.SendAsync(request);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task ModelCatalogueIssuesATokenForItsClientAndListsFeaturedModels()
    {
        var s = _t.Settings;
        // Right in everything but the secret, so the 401 can only come from that.
        var wrong = $"grant_type=client_credentials&client_id={s.CatalogueClientId}&client_secret=nope&audience=x";
        Assert.Equal(401, (await Form("/oauth/token", wrong)).Item1);
        var (status, text) = await Form("/oauth/token", $"grant_type=client_credentials&client_id={s.CatalogueClientId}&client_secret={s.CatalogueClientSecret}&audience=x");
        Assert.Equal(200, status);
        var token = (string)JObject.Parse(text)["access_token"]!;

        Assert.Equal(401, (await _t.Send("PUT", "/api/full_jobs/list_via_put/", "{\"cli\":[\"87\"]}", "stale")).Status);
        var featured = await _t.Json("PUT", "/api/full_jobs/list_via_put/", "{\"cli\":[\"87\"],\"tag\":[\"featured\"]}", token);
        var all = await _t.Json("PUT", "/api/full_jobs/list_via_put/", "{\"cli\":[\"87\"],\"tag\":null}", token);
        // A null tag lists the whole catalogue, which has to be larger than the featured part.
        Assert.True((int)all["count"]! > (int)featured["count"]!);
        var model = featured["results"]![0]!;
        // The link is followed without a bearer token. GetByteArrayAsync throws on a failed
        // status, so reaching the next line already proves the file was served; a binary glTF file
        // begins with these four letters.
        var glb = await _t.Http.GetByteArrayAsync((string)model["models"]!["glb_uncompressed"]!["url"]!);
        Assert.Equal("glTF", System.Text.Encoding.ASCII.GetString(glb[..4]));
        var thumbnail = await _t.Http.GetByteArrayAsync((string)model["files"]![0]!["signed_url"]!);
        Assert.Equal(0x89, thumbnail[0]);
    }

    [Fact]
    public async Task StaticMapDrawsAPngOfTheAskedSizeForAValidToken()
    {
        var path = $"/styles/v1/any/streets/static/2.35,48.86,16,0/360x200?access_token={_t.Settings.StaticMapToken}";
        var bytes = await _t.Http.GetByteArrayAsync(path);
        var (_, w, h) = Imaging.Raster.Decode(bytes);
        // The size is read from the decoded picture, so a right header over a wrong picture would
        // not pass.
        Assert.Equal((360, 200), (w, h));
        // The same path with one part swapped: first the token, which gives 401, then the size.
        // The token is still valid in the second request, so its 422 is for the zero width or the
        // huge height.
        Assert.Equal(HttpStatusCode.Unauthorized, (await _t.Http.GetAsync(path.Replace(_t.Settings.StaticMapToken, "x"))).StatusCode);
        Assert.Equal(422, (int)(await _t.Http.GetAsync(path.Replace("360x200", "0x99999"))).StatusCode);
    }

    [Fact]
    public async Task FormEscapedReportIsStoredOnItsMapAndLimitedPerClient()
    {
        var token = await _t.AuthorToken();
        // The map gets an anchor with a fresh id because the report is later read back through
        // that anchor.
        var map = (await _t.Json("POST", "/v2/map/", new { mapName = "Reported", anchors = new[] { new { id = Guid.NewGuid().ToString() } } }, token, expect: 201))["data"]!;
        var code = (long)map["metadata"]!["mapCode"]!;
        // The description holds an ampersand and a plus sign on purpose. Left unescaped in a form
        // body, the first would end the field and the second would turn into a space.
        var report = new JObject
        {
            ["mapCode"] = code.ToString(System.Globalization.CultureInfo.InvariantCulture), ["reportDescription"] = "Rude & wrong + more", ["contentType"] = "image",
            ["reportType"] = "Offensive", ["contentLink"] = "https://x.test/a.png", ["contentId"] = "item-1",
        }.ToString(Newtonsoft.Json.Formatting.None);
        var anchorPath = $"/v1/map/mapbyanchor/{map["metadata"]!["anchorIds"]![0]}?showDraft=true";
        // Shows the map has no reports yet, so the one found later must come from this test.
        Assert.Empty((JArray)(await _t.Json("GET", anchorPath, token: token))["data"]!["reports"]!);
        // The whole JSON text is escaped and sent as the form body, with no field name in front of
        // it.
        var (status, text) = await Form("/v1/map/report", WebUtility.UrlEncode(report));
        Assert.Equal(200, status);
        Assert.Contains("success", (string)JObject.Parse(text)["status"]!);
        var byAnchor = await _t.Json("GET", anchorPath, token: token);
        var saved = byAnchor["data"]!["reports"]![0]!;
        Assert.Equal("Rude & wrong + more", (string)saved["reportDescription"]!);
        Assert.Equal("item-1", (string)saved["contentId"]!);

        // The second and third reports use up the minute's allowance of 3, so the next one gets
        // 429 though its body is the same.
        await Form("/v1/map/report", WebUtility.UrlEncode(report));
        await Form("/v1/map/report", WebUtility.UrlEncode(report));
        Assert.Equal(429, (await Form("/v1/map/report", WebUtility.UrlEncode(report))).Item1);
    }

    [Fact]
    public async Task AnalyticsOfASignedInCallerNameTheAccountOfItsTokenWhateverTheHeaderSays()
    {
        var token = await _t.Login(_t.Settings.AuthorEmail, _t.Settings.AuthorPassword);
        using var request = new HttpRequestMessage(HttpMethod.Post, "/v1/analytics/location") { Content = new StringContent("{\"mapId\":\"m1\"}", System.Text.Encoding.UTF8, "application/json") };
        // The header contradicts the token. The stored event must carry the account id of the
        // token's user, or a caller could file events under another account.
        request.Headers.Add("accountid", "someone-else");
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        Assert.Equal(HttpStatusCode.OK, (await _t.Http.SendAsync(request)).StatusCode);
        var account = _t.Services.Users.ByEmail(_t.Settings.AuthorEmail)!.AccountId;
        Assert.Equal(account, Assert.Single(_t.Services.Analytics.OfKind("location")).AccountLabel);
    }

    [Fact]
    public async Task AnalyticsKeepTheAccountHeaderOnlyAsALabel()
    {
        // No token is sent here, so the header is the only name the server has, and it is kept as
        // the event's label.
        using var request = new HttpRequestMessage(HttpMethod.Post, "/v1/analytics/location/search") { Content = new StringContent("{\"mapId\":\"m1\",\"term\":\"cafe\"}", System.Text.Encoding.UTF8, "application/json") };
        request.Headers.Add("accountid", "someone-else");
        Assert.Equal(HttpStatusCode.OK, (await _t.Http.SendAsync(request)).StatusCode);
        Assert.Equal(200, (await _t.Send("POST", "/v1/analytics/access-point", "{ \"anchorId\": \"a-1\" }")).Status);
        // The access-point event sent just before must be stored under another kind, or Single
        // would find two.
        var (label, body) = Assert.Single(_t.Services.Analytics.OfKind("location-search"));
        Assert.Equal(("someone-else", "cafe"), (label, (string)JObject.Parse(body)["term"]!));
        // Neither call carries a token, so both have to answer callers who are not signed in.
        Assert.Equal(200, (await _t.Send("GET", "/health")).Status);
        var version = await _t.Json("GET", "/v1/app/version");
        Assert.False((bool)version["data"]!["androidRequire"]!);
    }
}
