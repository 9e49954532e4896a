/*
 * Checks how the server aligns a floor plan picture with the floor from pegs, each pairing a pixel
 * with a floor point. NewMap creates a map with one floor, "plan-a", and Record builds a floor
 * plan body under that same id. A PUT ending in True asks for a fit from the pegs, while one
 * ending in False stores the pose as sent.
 */
using Newtonsoft.Json.Linq;

namespace Tovra.Server.Tests;

public sealed class FloorPlanTests : IDisposable
{
    private readonly TestServer _t = new(seed: true, s => s.VenueFile = "none");

    public void Dispose() => _t.Dispose();

    private async Task<(string Token, string MapId)> NewMap()
    {
        var token = await _t.AuthorToken();
        var body = new { mapName = "Plan", anchors = new[] { new { id = Guid.NewGuid().ToString() } }, floors = new[] { new { id = "plan-a", link = "", name = "Plan" } } };
        var created = await _t.Json("POST", "/v2/map/", body, token, expect: 201);
        return (token, (string)created["data"]!["id"]!);
    }

    /// <summary>
    /// Writes the pixel to position2D and the floor point to position, where the second floor
    /// coordinate goes to posZ and posY stays 0.
    /// </summary>
    private static JObject Record(IEnumerable<((double U, double V) Pixel, (double X, double Z) Floor)> pegs) => new()
    {
        ["id"] = "plan-a", ["link"] = "", ["name"] = "Plan", ["manualAligned"] = "2d_change", ["floorplanVersion"] = 2.7,
        ["position"] = new JObject { ["posX"] = 0, ["posY"] = -1, ["posZ"] = 0 },
        ["pegs"] = new JArray(pegs.Select((p, i) => new JObject
        {
            ["id"] = Guid.NewGuid().ToString(), ["order"] = i, ["pegThumbnail"] = "",
            ["position"] = new JObject { ["posX"] = p.Floor.X, ["posY"] = 0, ["posZ"] = p.Floor.Z },
            ["position2D"] = new JObject { ["posX"] = p.Pixel.U, ["posY"] = p.Pixel.V },
        })),
    };

    /// <summary>
    /// The rows cover no turn, a quarter turn, an angle close to -pi where a sign slip would show,
    /// and different scales on the two axes.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.05, 0.05, 3.0, -2.0)]
    [InlineData(1.5707963, 0.02, 0.02, -10.0, 4.5)]
    [InlineData(-3.1, 0.1, 0.1, 0.0, 0.0)]
    [InlineData(0.7, 0.03, 0.045, 12.0, 7.0)]
    public async Task FitRecoversAKnownSimilarity(double theta, double sx, double sy, double tx, double tz)
    {
        var (token, mapId) = await NewMap();
        (double, double)[] pixels = [(12, 40), (600, 35), (580, 410), (30, 390), (300, 200), (150, 300)];
        var pegs = pixels.Select(p =>
        {
            // Pixel rows count downwards, so v is negated before scaling, turning and shifting. In
            // the first row, pixel (12, 40) gives a = 0.6 and b = -2, hence floor point (3.6, -4).
            double a = sx * p.Item1, b = sy * -p.Item2;
            return (p, (Math.Cos(theta) * a - Math.Sin(theta) * b + tx, Math.Sin(theta) * a + Math.Cos(theta) * b + tz));
        });
        var answer = (await _t.Json("PUT", $"/v1/floorplan/{mapId}/True", Record(pegs), token))["data"]!;
        var fit = answer["alignedResponse"]!;
        Assert.Equal(theta, (double)fit["rot_theta"]!, 6);
        Assert.Equal(sx, (double)fit["scale_x"]!, 6);
        Assert.Equal(sy, (double)fit["scale_y"]!, 6);
        Assert.Equal(tx, (double)fit["translation_x"]!, 6);
        // The fit works in two dimensions, so its translation_y holds the shift along the floor's
        // z axis.
        Assert.Equal(tz, (double)fit["translation_y"]!, 6);
        Assert.Equal(6, answer["pegs"]!.Count());
        Assert.Equal(600.0, (double)answer["pegs"]![1]!["position2D"]!["posX"]!);
    }

    [Fact]
    public async Task TooFewDistinctPegsAreRefusedAndTheStoredPoseIsKept()
    {
        var (token, mapId) = await NewMap();
        await _t.Json("PUT", $"/v1/floorplan/{mapId}/True", Record([((5, 5), (1, 1))]), token, expect: 400);
        // Two pegs on one pixel count as one: no scale can be worked out from a pixel distance of
        // zero.
        await _t.Json("PUT", $"/v1/floorplan/{mapId}/True", Record([((5, 5), (1, 1)), ((5, 5), (2, 2))]), token, expect: 400);

        // The pose agrees with its pegs: 10 pixels span 1 metre, a scale of 0.1.
        var stored = Record([((0, 0), (0, 0)), ((10, 0), (1, 0))]);
        stored["alignmentStatus"] = true;
        stored["scale"] = new JObject { ["scaX"] = 0.1, ["scaY"] = 0.1, ["scaZ"] = 1 };
        await _t.Json("PUT", $"/v1/floorplan/{mapId}/False", stored, token);
        var floors = (JArray)(await _t.Json("GET", $"/v2/map/{mapId}", token: token))["data"]!["metadata"]!["floors"]!;
        // The record carries the id of the existing floor, so it must replace that floor and not
        // add a second.
        var floor = Assert.Single(floors);
        Assert.True((bool)floor["alignmentStatus"]!);
        Assert.Equal(0.1, (double)floor["scale"]!["scaX"]!);
        // No rotation was sent, so the server has to fill in the identity, whose w is 1.
        Assert.Equal(1.0, (double)floor["rotation"]!["rotW"]!);
    }
}
