/*
 * Renders four fixed views of the demo venue, each 540 × 960 pixels, and writes them as PNG files
 * to /tmp for viewing. It asserts nothing, so it fails only when loading, rendering or writing
 * throws.
 */
using Tovra.Engine;

namespace Tovra.ArSim.Tests;

public class ScratchTests
{
    [Fact]
    public void Dump()
    {
        var scene = VenueScene.Load("/work/wt/arsim/assets/venues/demo-venue.json");
        var r = new VenueRenderer(scene);
        int w = 540, h = 960;
        var rgb = new byte[w * h * 3];
        foreach (var (name, pose) in new[] { ("hall", new Pose(new Vector3(2, 1.5f, 10f), Quaternion.Euler(5, 70, 0))),
            ("corr", new Pose(new Vector3(9, 1.5f, 10f), Quaternion.Euler(5, 90, 0))),
            ("stairs", new Pose(new Vector3(28.7f, 1.5f, 10.5f), Quaternion.Euler(15, 0, 0))),
            ("entr", new Pose(new Vector3(1.5f, 1.5f, 12.5f), Quaternion.Euler(0, 270, 0))) })
        {
            r.Render(pose, 60f, w, h, rgb);
            var tex = new Texture2D(w, h, TextureFormat.RGB24, false);
            var flipped = new byte[rgb.Length];
            // Reverses the rows, since raw texture data starts with the bottom row: row 0 moves to
            // row 959.
            for (var y = 0; y < h; y++) Array.Copy(rgb, y * w * 3, flipped, (h - 1 - y) * w * 3, w * 3);
            tex.LoadRawTextureData(flipped);
            File.WriteAllBytes($"/tmp/demo-{name}.png", tex.EncodeToPNG());
        }
    }
}
