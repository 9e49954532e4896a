/*
 * Looks up the first placard of the floor with index 1 in the venue file, asks the server for the
 * map anchored to it and downloads both of that map's models through the links in the answer. The
 * downloaded content is checked, not only the link or the status.
 */
using Newtonsoft.Json.Linq;

namespace Tovra.Server.Tests;

/// <summary>The models the seed places on the demo venue's first floor are served as the files they claim to be.</summary>
public sealed class SeededModelTests : IDisposable
{
    private readonly TestServer _server = new();

    public void Dispose() => _server.Dispose();

    [Fact]
    public async Task TheFirstFloorHoldsAGlbAndAnObjModelWhoseLinksServeThem()
    {
        var venue = JObject.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "venues", "demo-venue.json")));
        var placard = (string)venue["floors"]!.First(f => (int)f["index"]! == 1)["placards"]![0]!["id"]!;
        var map = (await _server.Json("GET", "/v1/public/mapbyanchor/" + placard))["data"]!;
        var models = map["mapdata"]!["mapContent"]!["models"]!.ToArray();

        Assert.Equal(["seed-model-pyramid", "seed-model-column"], models.Select(m => (string)m["id"]!));
        var glb = await _server.Http.GetByteArrayAsync((string)models[0]["link"]!);
        // A binary glTF file opens with these four ASCII bytes.
        Assert.Equal("glTF", System.Text.Encoding.ASCII.GetString(glb[..4]));
        var obj = await _server.Http.GetStringAsync((string)models[1]["link"]!);
        // The space after the letter keeps normals ("vn") and texture coordinates ("vt") out of
        // the vertex count.
        Assert.Equal(12, obj.Split('\n').Count(l => l.StartsWith("v ", StringComparison.Ordinal)));
        Assert.Equal(8, obj.Split('\n').Count(l => l.StartsWith("f ", StringComparison.Ordinal)));
    }
}
