using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json.Linq;

namespace Tovra.Server.Tests;

/// <summary>
/// Route answers on the demo venue, for a table of starts on both floors to every pin with and
/// without lifts only, compared by digest with the answers recorded in routes/demo-venue-routes.json
/// (a start no route can begin at is recorded by its refusal). Any change to the way routes are
/// searched must leave every one of them as it was; one meant to change them records them again
/// with TOVRA_RECORD_ROUTES set to the file to write.
/// </summary>
public sealed class RouteAnswerTests : IDisposable
{
    private static readonly string Recorded = Path.Combine(AppContext.BaseDirectory, "routes", "demo-venue-routes.json");
    private static readonly (double X, double Z)[] Starts = [(2, 2), (4.5, 10), (8, 17.5), (12.5, 6), (15, 10), (18, 3.5), (21, 14), (25.5, 9), (28, 18), (27, 1.5)];

    private readonly TestServer _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public async Task EveryRecordedRouteIsAnsweredAsRecorded()
    {
        var building = (await _t.Json("GET", "/v1/building/demo-demo-venue?type=building"))["data"]!;
        var floors = building["maps"]!.OrderBy(m => (int)m["order"]!).Select(m => (string)m["mapId"]!).ToList();
        var pins = new List<string>();
        foreach (var floor in floors)
            pins.AddRange((await _t.Json("GET", $"/v1/map/locationpin/{floor}"))["data"]!["locationPins"]!
                .Where(p => (string)p["pinType"]! != "connector").Select(p => (string)p["id"]!));
        var answers = new JObject();
        foreach (var floor in floors)
            foreach (var (x, z) in Starts)
                foreach (var pin in pins)
                    foreach (var lifts in new[] { false, true })
                    {
                        var (status, text) = await _t.Send("POST", $"/v2/map/locationpin/path/{floor}/search", new JObject
                        {
                            ["locationId"] = pin, ["startPosition"] = new JObject { ["posX"] = x, ["posY"] = 1.4, ["posZ"] = z },
                            ["pathType"] = "", ["isElevator"] = lifts,
                        }.ToString());
                        Assert.True(status is 200 or 400, text);
                        answers[string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{floor} {x} {z} {pin} {lifts}")] = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
                    }
        if (Environment.GetEnvironmentVariable("TOVRA_RECORD_ROUTES") is { Length: > 0 } record) File.WriteAllText(record, answers.ToString() + "\n");
        var recorded = JObject.Parse(File.ReadAllText(Recorded));
        Assert.Equal(recorded.Count, answers.Count);
        var changed = answers.Properties().Where(p => (string?)recorded[p.Name] != (string?)p.Value).Select(p => p.Name).ToList();
        Assert.True(changed.Count == 0, $"{changed.Count} routes changed, first: {changed.FirstOrDefault()}");
    }
}
