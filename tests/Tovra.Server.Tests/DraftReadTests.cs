/*
 * Runs the same five reads as a guest, a visitor and the author, before and after the venue is
 * unpublished, and compares the status codes. StatusOfReads finds a target pin, then sends every
 * entry of Reads with the token given.
 */
using Newtonsoft.Json.Linq;

namespace Tovra.Server.Tests;

/// <summary>Pin lists, pin categories and route searches of drafts answer only to their owner.</summary>
public sealed class DraftReadTests : IDisposable
{
    private const string Venue = "demo-demo-venue";
    private const string Ground = "demo-demo-venue-map-0";
    /// <summary>
    /// Default settings are kept here, as the test relies on the demo venue and floor that the
    /// server seeds under these two ids.
    /// </summary>
    private readonly TestServer _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Each entry is a method and a path split at the space, so a path must not contain one.
    /// </summary>
    private static readonly string[] Reads =
    [
        $"GET /v1/map/locationpin/{Ground}",
        $"GET /v1/map/locationpin/category/{Ground}",
        $"GET /v1/map/locationpin/{Venue}?type=building",
        $"GET /v1/map/locationpin/category/{Venue}?type=building",
        $"POST /v2/map/locationpin/path/{Ground}/search",
    ];

    private async Task<int[]> StatusOfReads(string? token)
    {
        // The target is looked up with the author's token whoever is being tested, otherwise the
        // lookup itself would fail once the floor is a draft.
        var target = (string)(await _t.Json("GET", $"/v1/map/locationpin/{Ground}", token: await _t.AuthorToken()))["data"]!["locationPins"]!
            .First(p => (string)p["pinType"]! != "connector")["id"]!;
        var search = new JObject { ["locationId"] = target, ["startPosition"] = new JObject { ["posX"] = 3.0, ["posY"] = 1.4, ["posZ"] = 3.0 }, ["isElevator"] = false };
        var statuses = new List<int>();
        foreach (var read in Reads)
        {
            var (method, path) = (read.Split(' ')[0], read.Split(' ')[1]);
            statuses.Add((await _t.Send(method, path, method == "POST" ? search.ToString() : null, token)).Status);
        }
        return statuses.ToArray();
    }

    [Fact]
    public async Task APublishedVenueIsOpenToGuestsAndADraftOnlyToItsOwner()
    {
        var author = await _t.AuthorToken();
        var visitor = await _t.VisitorToken();
        Assert.All(await StatusOfReads(null), s => Assert.Equal(200, s));

        var map = (JObject)(await _t.Json("GET", $"/v2/map/{Ground}", token: author))["data"]!["metadata"]!;
        map["isPublished"] = false;
        await _t.Json("PUT", $"/v1/map/{Ground}", new JObject { ["metadata"] = map }, author);
        // Floor and venue are unpublished by separate calls, because Reads asks for both.
        await _t.Json("PUT", $"/v1/building/{Venue}/publish", new { isPublish = false }, author);

        // Strangers get 404 and not 403, so the answer does not reveal that a draft exists.
        Assert.All(await StatusOfReads(null), s => Assert.Equal(404, s));
        Assert.All(await StatusOfReads(visitor), s => Assert.Equal(404, s));
        Assert.All(await StatusOfReads(author), s => Assert.Equal(200, s));
    }
}
