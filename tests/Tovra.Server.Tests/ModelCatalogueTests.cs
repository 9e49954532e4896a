/*
 * Drives the model catalogue's token and list endpoints over HTTP and checks paging, tag
 * filtering, refusals, token expiry and the page limit. A test first trades the configured client
 * id and secret for a bearer token, then sends PUT requests with a JSON body to the list path and
 * reads the answer. xUnit builds a new instance of the class for each test case, so each has its
 * own server, clock and page count and cannot use up another's allowance.
 */
using Newtonsoft.Json.Linq;

namespace Tovra.Server.Tests;

/// <summary>The stand-in model catalogue: its own models a page at a time, tokens that expire, pages bounded per token.</summary>
public sealed class ModelCatalogueTests : IDisposable
{
    /// <summary>
    /// The numbers in the tests rest on these settings: 48 models at 10 a page make five pages, the
    /// ninth call within a minute is over the limit of 8, and a token is refused once its 30
    /// minutes are past.
    /// </summary>
    private readonly TestServer _t = new(seed: false, s => { s.CataloguePageSize = 10; s.CataloguePagesPerMinute = 8; s.CatalogueTokenLifetime = TimeSpan.FromMinutes(30); });

    public void Dispose() => _t.Dispose();

    private async Task<string> Token()
    {
        var s = _t.Settings;
        using var form = new FormUrlEncodedContent([new("grant_type", "client_credentials"), new("client_id", s.CatalogueClientId), new("client_secret", s.CatalogueClientSecret), new("audience", "x")]);
        using var answer = await _t.Http.PostAsync("/oauth/token", form);
        return (string)JObject.Parse(await answer.Content.ReadAsStringAsync())["access_token"]!;
    }

    [Fact]
    public async Task TheListPagesThroughEveryModelByItsNextLinksAndEachModelHasItsOwnFiles()
    {
        var token = await Token();
        var titles = new List<string>();
        var files = new HashSet<string>();
        string? next = "/api/full_jobs/list_via_put/";
        var pages = 0;
        while (next is not null)
        {
            // A next link may carry the server's base address, which is cut off before the path is
            // sent again; the first path has none and passes unchanged.
            var page = await _t.Json("PUT", next.Replace(_t.BaseUrl, ""), "{\"cli\":[\"87\"],\"tag\":null}", token);
            pages++;
            foreach (var r in page["results"]!)
            {
                titles.Add((string)r["title"]!);
                var url = (string)r["models"]!["glb_uncompressed"]!["url"]!;
                Assert.EndsWith(".glb", url);
                // Add returns false for a name already in the set, so two models that point at one
                // file fail here, across pages too.
                Assert.True(files.Add(url[(url.LastIndexOf('/') + 1)..]), $"{url} shares its file name");
            }
            Assert.Equal(48, (int)page["count"]!);
            next = (string?)page["next"];
        }
        Assert.Equal(5, pages);
        Assert.Equal(48, titles.Distinct().Count());
        Assert.Contains("Office chair (red)", titles);

        // A page past the end is no error but an empty list without a next link. This test makes
        // seven list calls in all, one fewer than its token may make in a minute.
        var last = await _t.Json("PUT", "/api/full_jobs/list_via_put/?page=9", "{\"cli\":[\"87\"]}", token);
        Assert.Empty(last["results"]!);
        Assert.Null((string?)last["next"]);
        var other = await _t.Json("PUT", "/api/full_jobs/list_via_put/", "{\"cli\":[\"12\"]}", token);
        Assert.Equal(0, (int)other["count"]!);
    }

    [Fact]
    public async Task TheFeaturedTagListsOnlyTheFeaturedModels()
    {
        var token = await Token();
        var featured = await _t.Json("PUT", "/api/full_jobs/list_via_put/", "{\"cli\":[\"87\"],\"tag\":[\"featured\"]}", token);
        Assert.Equal(12, (int)featured["count"]!);
        Assert.All(featured["results"]!, r => Assert.Contains("featured", r["tags"]!.Select(t => (string)t!)));
        Assert.Contains("Office chair (red)", featured["results"]!.Select(r => (string)r["title"]!));
        Assert.DoesNotContain("Office chair (blue)", featured["results"]!.Select(r => (string)r["title"]!));
        // An empty tag list filters nothing, just as a null one does in the paging test.
        var untagged = await _t.Json("PUT", "/api/full_jobs/list_via_put/", "{\"cli\":[\"87\"],\"tag\":[]}", token);
        Assert.Equal(48, (int)untagged["count"]!);
    }

    /// <summary>
    /// The last case holds seventeen one-letter tags, so a list of plain strings can be refused
    /// too.
    /// </summary>
    [Theory]
    [InlineData("{\"cli\":\"87\"}", "cli")]
    [InlineData("{\"cli\":[87]}", "cli")]
    [InlineData("{\"cli\":[\"87\"],\"tag\":\"featured\"}", "tag")]
    [InlineData("{\"cli\":[\"87\"],\"tag\":[{\"a\":1}]}", "tag")]
    [InlineData("{\"cli\":[\"87\"],\"tag\":[\"a\",\"b\",\"c\",\"d\",\"e\",\"f\",\"g\",\"h\",\"i\",\"j\",\"k\",\"l\",\"m\",\"n\",\"o\",\"p\",\"q\"]}", "tag")]
    public async Task AMalformedListBodyIsRefusedNamingTheField(string body, string field)
    {
        var (status, text) = await _t.Send("PUT", "/api/full_jobs/list_via_put/", body, await Token());
        Assert.Equal(400, status);
        // The quoted field name may sit inside a JSON string as \"cli\", so the escapes are undone
        // before the comparison.
        Assert.Contains($"\"{field}\"", text.Replace("\\\"", "\""));
    }

    [Theory]
    [InlineData("?page=0")]
    [InlineData("?page=x")]
    [InlineData("?page=-1")]
    public async Task ABadPageIsRefusedNamingIt(string query)
    {
        var (status, body) = await _t.Send("PUT", "/api/full_jobs/list_via_put/" + query, "{\"cli\":[\"87\"]}", await Token());
        Assert.Equal(400, status);
        Assert.Contains("page", body);
    }

    [Fact]
    public async Task TokensExpireOnTheServersClockAndAskForABoundedNumberOfPages()
    {
        var token = await Token();
        for (var i = 0; i < 8; i++) Assert.Equal(200, (await _t.Send("PUT", "/api/full_jobs/list_via_put/", "{\"cli\":[\"87\"]}", token)).Status);
        Assert.Equal(429, (await _t.Send("PUT", "/api/full_jobs/list_via_put/", "{\"cli\":[\"87\"]}", token)).Status);
        // A minute on, the eight earlier calls no longer count, and the same token works again.
        _t.Clock.Now += TimeSpan.FromMinutes(1);
        Assert.Equal(200, (await _t.Send("PUT", "/api/full_jobs/list_via_put/", "{\"cli\":[\"87\"]}", token)).Status);
        // The token is now 31 minutes old, past its lifetime of 30, so the answer is 401 and not
        // 429.
        _t.Clock.Now += TimeSpan.FromMinutes(30);
        Assert.Equal(401, (await _t.Send("PUT", "/api/full_jobs/list_via_put/", "{\"cli\":[\"87\"]}", token)).Status);
    }
}
