/*
 * Searches pins by text on one floor or across a whole venue, and sends the analytics event that
 * reports such a search. Most checks compare the names or ids in the JSON answer with the seeded
 * demo venue, so its pins are part of what is expected. Both the search and the event take their
 * greatest text length from the same setting, which the tests read instead of repeating a number.
 */
using Newtonsoft.Json.Linq;

namespace Tovra.Server.Tests;

/// <summary>The pin search of a map or a venue and its analytics event: what a text finds, and the inputs that are refused with the field named.</summary>
public sealed class PinSearchTests : IDisposable
{
    private const string GroundFloor = "demo-demo-venue-map-0";
    private const string Venue = "demo-demo-venue";
    private readonly TestServer _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The text is escaped so that quotes, spaces and other scripts reach the server intact. The
    /// names come back in the order of the answer, and the caller compares that order too.
    /// </summary>
    private async Task<List<string>> Found(string id, string type, string q)
    {
        var answer = await _t.Json("GET", $"/v1/map/locationpin/{id}?q={Uri.EscapeDataString(q)}&type={type}");
        return answer["data"]!["locationPins"]!.Select(p => (string)p["name"]!).ToList();
    }

    /// <summary>
    /// Quotes are searched for as ordinary characters, so "Bakery" in quotes finds nothing. The
    /// lower-case épicerie finds the capital É, so case is ignored beyond plain ASCII letters.
    /// </summary>
    [Theory]
    [InlineData("map", "bakery", new[] { "Bakery" })]
    // A pin found only by the name of its amenity type.
    [InlineData("map", "information", new[] { "Entrance Hall" })]
    [InlineData("map", "\"Bakery\"", new string[0])]
    [InlineData("building", "optic", new[] { "Optician" })]
    [InlineData("building", "東京", new[] { "Épicerie 東京" })]
    [InlineData("building", "épicerie", new[] { "Épicerie 東京" })]
    public async Task ATextFindsThePinsByNameCategoryOrAmenityInAnyScript(string type, string q, string[] names)
    {
        // Renames the seeded gift shop and keeps its id and the rest of its data, straight in the
        // store. This happens before each case, so the Latin cases run with the renamed pin
        // present.
        _t.Services.Pins.Save(_t.Services.Pins.ById(GroundFloor + "-pin-gift-shop")! with { Name = "Épicerie 東京" });
        Assert.Equal(names, await Found(type == "map" ? GroundFloor : Venue, type, q));
    }

    [Fact]
    public async Task OneLetterListsManyPinsGroupedAndTheGroupsNameOnlyPinsOfTheAnswer()
    {
        var data = (await _t.Json("GET", $"/v1/map/locationpin/{Venue}?q=o&type=building"))["data"]!;
        var ids = data["locationPins"]!.Select(p => (string)p["id"]!).ToHashSet();
        Assert.True(ids.Count > 5);
        var grouped = new[] { "amenity", "category", "other" }.SelectMany(g => data[g]!["data"]!.Select(t => (string)t!)).ToList();
        // The grouped ids stay a list while the answer's ids are a set, so a pin missing from the
        // groups, listed in two of them or not in the answer makes the sorted lists differ.
        Assert.Equal(ids.OrderBy(i => i), grouped.OrderBy(i => i));
    }

    [Fact]
    public async Task ASearchTextIsBoundedByTheSettingAndALongerOneIsRefusedNamingIt()
    {
        // A text of exactly the greatest length is accepted and merely finds nothing; one more
        // character gives 400.
        Assert.Empty(await Found(GroundFloor, "map", new string('a', _t.Settings.MaxSearchTermChars)));
        var (status, body) = await _t.Send("GET", $"/v1/map/locationpin/{GroundFloor}?q={new string('a', _t.Settings.MaxSearchTermChars + 1)}&type=map");
        Assert.Equal(400, status);
        Assert.Contains("\\\"q\\\"", body);
    }

    [Theory]
    [InlineData("{\"mapId\":\"m1\"}", "term")]
    [InlineData("{\"mapId\":\"m1\",\"term\":\"   \"}", "term")]
    [InlineData("{\"mapId\":\"m1\",\"term\":12}", "term")]
    [InlineData("{\"term\":\"cafe\"}", "mapId")]
    public async Task ASearchEventWithoutItsTextOrMapIsRefusedNamingTheField(string body, string field)
    {
        var (status, answer) = await _t.Send("POST", "/v1/analytics/location/search", body);
        Assert.Equal(400, status);
        Assert.Contains(field, (string)JObject.Parse(answer)["message"]!);
        // A refused event must leave no trace in the store.
        Assert.Empty(_t.Services.Analytics.OfKind("location-search"));
    }

    [Fact]
    public async Task ASearchEventIsKeptUpToTheBoundAndALongerTextIsRefused()
    {
        var longest = new string('x', _t.Settings.MaxSearchTermChars);
        Assert.Equal(200, (await _t.Send("POST", "/v1/analytics/location/search", new JObject { ["mapId"] = "m1", ["term"] = longest }.ToString())).Status);
        Assert.Equal(400, (await _t.Send("POST", "/v1/analytics/location/search", new JObject { ["mapId"] = "m1", ["term"] = longest + "x" }.ToString())).Status);
        // Single proves two things: the longest text was stored uncut, and the refused one was not
        // stored.
        Assert.Equal(longest, (string)JObject.Parse(Assert.Single(_t.Services.Analytics.OfKind("location-search")).Body)["term"]!);
    }
}
