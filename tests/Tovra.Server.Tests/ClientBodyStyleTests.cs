/*
 * Sends stored sample bodies to a real test server and reads the result back through a different
 * route, so that both parsing and storage are checked. OwnMap first creates a draft owned by the
 * author; the tests then save content by the map's code or a pin by its id. Values are compared
 * after the round trip, because a body that was accepted but partly dropped would still answer
 * with success.
 */
using Newtonsoft.Json.Linq;

namespace Tovra.Server.Tests;

/// <summary>
/// The server reads the app's bodies in each of the app's JSON styles: the content save through the
/// simple serializer (defaults for unset members) and through the full library (nulls written), and
/// a pin body with its nulls left out. The bodies are the app's golden files.
/// </summary>
public sealed class ClientBodyStyleTests : IDisposable
{
    private readonly TestServer _t = new(seed: true, s => s.VenueFile = "none");

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The samples are read from the golden folder beside the test assembly, so the build must copy
    /// them there.
    /// </summary>
    private static string Golden(string file) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "golden", file));

    /// <summary>
    /// Returns each key that the routes ask for: the id for pins, the code for the content save and
    /// the anchor for reading the content back.
    /// </summary>
    private async Task<(string Token, string Id, string Anchor, long Code)> OwnMap()
    {
        var token = await _t.AuthorToken();
        var anchor = Guid.NewGuid().ToString();
        var map = (JObject)(await _t.Json("POST", "/v2/map/", new
        {
            mapName = "Styles", description = "", isPublicMap = true, mapVisual = "", thumbnailImage = "", latitude = 48.86, longitude = 2.35,
            anchorIds = new[] { anchor }, anchorType = "qrAnchors", floors = Array.Empty<object>(),
            anchors = new[] { new { id = anchor, anchorIndex = "primary", isQrCode = true } },
        }, token, expect: 201))["data"]!;
        return (token, (string)map["id"]!, anchor, (long)map["metadata"]!["mapCode"]!);
    }

    [Theory]
    [InlineData("map-content-save.json")]
    [InlineData("map-content-full.json")]
    public async Task TheContentSaveIsStoredWhetherUnsetMembersAreDefaultsOrNulls(string file)
    {
        var (token, _, anchor, code) = await OwnMap();
        await _t.Json("PUT", $"/v1/mapdata/{code}", Golden(file), token);

        // The map is never published, so the read needs both showDraft=true and the owner's token.
        var content = (JObject)(await _t.Json("GET", $"/v1/map/mapbyanchor/{anchor}?showDraft=true", token: token))["data"]!["mapdata"]!["mapContent"]!;
        Assert.Equal(("Lift", "#FF000080", 2.0), ((string)content["texts"]![0]!["textValue"]!, (string)content["texts"]![0]!["color"]!, (double)content["texts"]![0]!["position"]!["posY"]!));
        Assert.Equal(("https://x.test/v.mp4", true), ((string)content["videos"]![0]!["link"]!, (bool)content["videos"]![0]!["autoplay"]!));
        // Compares the whole list of ids, so an extra or missing note fails as well as a wrong
        // one.
        Assert.Equal(["seed-note"], content["textNote3Ds"]!.Select(n => (string)n["id"]!));
        Assert.Equal(("Exit", "#0080FF"), ((string)content["marker"]![0]!["name"]!, (string)content["marker"]![0]!["pathColor"]!));
    }

    [Fact]
    public async Task APinBodyWithoutItsNullsIsCreatedAndReadBack()
    {
        var (token, id, _, _) = await OwnMap();
        var created = await _t.Json("POST", $"/v1/map/locationpin/{id}", Golden("location-pin.json"), token);
        var pinId = (string)created["data"]!["id"]!;

        // Single fails both when the new pin is missing and when it was stored twice.
        var pin = (JObject)((JArray)(await _t.Json("GET", $"/v1/map/locationpin/{id}", token: token))["data"]!["locationPins"]!).Single(p => (string)p["id"]! == pinId);
        Assert.Equal(("Bakery", "#F2B632", 12.5, 0.75), ((string)pin["name"]!, (string)pin["pinColor"]!, (double)pin["position"]!["posX"]!, (double)pin["position2d"]!["posY"]!));
        Assert.Equal("https://bakery.test", (string)pin["advanced"]!["websiteLink"]!);
        Assert.Equal("https://files.test/front.jpg", (string)pin["images"]![0]!["link"]!);
    }
}
