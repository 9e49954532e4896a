using Tovra.Server.Imaging;

namespace Tovra.Server.Seed;

/// <summary>One model of the stand-in model catalogue: its file name stem, title, tag and files.</summary>
public sealed record CatalogueModel(string Name, string Title, bool Featured, byte[] Glb, byte[] Thumbnail);

/// <summary>
/// The models the stand-in model catalogue serves, made here: furniture and fittings built from
/// boxes and pyramids, each kind in several colours, with a front-view thumbnail drawn from the
/// same parts. Every model has a name of its own, so its file's last path segment is unique.
/// </summary>
public static class ModelCatalogueSeed
{
    /// <summary>One box: centre and size in metres, y up; or a pyramid standing on its centre's height.</summary>
    private readonly record struct Part(float X, float Y, float Z, float W, float H, float D, bool Pyramid = false);

    private static readonly (string Name, string Title, Part[] Parts)[] Kinds =
    [
        ("office-chair", "Office chair", [new(0, 0.45f, 0, 0.5f, 0.06f, 0.5f), new(0, 0.8f, 0.22f, 0.5f, 0.6f, 0.06f), new(0, 0.21f, 0, 0.06f, 0.42f, 0.06f), new(0, 0.03f, 0, 0.55f, 0.06f, 0.55f)]),
        ("cafe-table", "Cafe table", [new(0, 0.73f, 0, 0.8f, 0.04f, 0.8f), new(0, 0.37f, 0, 0.08f, 0.7f, 0.08f), new(0, 0.02f, 0, 0.5f, 0.04f, 0.5f)]),
        ("floor-lamp", "Floor lamp", [new(0, 0.02f, 0, 0.3f, 0.04f, 0.3f), new(0, 0.8f, 0, 0.04f, 1.5f, 0.04f), new(0, 1.55f, 0, 0.4f, 0.3f, 0.4f, Pyramid: true)]),
        ("book-shelf", "Book shelf", [new(-0.43f, 0.9f, 0, 0.04f, 1.8f, 0.3f), new(0.43f, 0.9f, 0, 0.04f, 1.8f, 0.3f), new(0, 0.02f, 0, 0.9f, 0.04f, 0.3f), new(0, 0.6f, 0, 0.9f, 0.04f, 0.3f), new(0, 1.2f, 0, 0.9f, 0.04f, 0.3f), new(0, 1.78f, 0, 0.9f, 0.04f, 0.3f)]),
        ("park-bench", "Park bench", [new(0, 0.45f, 0, 1.6f, 0.06f, 0.45f), new(0, 0.75f, 0.2f, 1.6f, 0.35f, 0.05f), new(-0.7f, 0.22f, 0, 0.08f, 0.44f, 0.4f), new(0.7f, 0.22f, 0, 0.08f, 0.44f, 0.4f)]),
        ("bar-stool", "Bar stool", [new(0, 0.75f, 0, 0.38f, 0.06f, 0.38f), new(0, 0.37f, 0, 0.05f, 0.72f, 0.05f), new(0, 0.02f, 0, 0.4f, 0.04f, 0.4f)]),
        ("shipping-crate", "Shipping crate", [new(0, 0.3f, 0, 0.6f, 0.6f, 0.6f)]),
        ("display-plinth", "Display plinth", [new(0, 0.5f, 0, 0.6f, 1.0f, 0.6f), new(0, 1.04f, 0, 0.7f, 0.08f, 0.7f)]),
        ("sign-post", "Sign post", [new(0, 0.9f, 0, 0.06f, 1.8f, 0.06f), new(0, 1.55f, -0.05f, 0.7f, 0.4f, 0.04f), new(0, 0.02f, 0, 0.4f, 0.04f, 0.4f)]),
        ("pyramid-sculpture", "Pyramid sculpture", [new(0, 0.05f, 0, 0.7f, 0.1f, 0.7f), new(0, 0.1f, 0, 0.6f, 0.7f, 0.6f, Pyramid: true)]),
        ("reception-desk", "Reception desk", [new(0, 0.55f, 0, 1.8f, 1.1f, 0.6f), new(0, 1.12f, 0, 1.9f, 0.04f, 0.7f)]),
        ("potted-tree", "Potted tree", [new(0, 0.2f, 0, 0.4f, 0.4f, 0.4f), new(0, 0.7f, 0, 0.06f, 0.6f, 0.06f), new(0, 1.0f, 0, 0.8f, 1.0f, 0.8f, Pyramid: true)]),
    ];

    private static readonly (string Name, uint Rgb)[] Colours = [("red", 0xD94C40), ("blue", 0x4D80D9), ("green", 0x3FA66B), ("yellow", 0xF2BF33)];

    /// <summary>Every model, in catalogue order: each kind in each colour (48 in all); the first colour of each kind is featured.</summary>
    public static IReadOnlyList<CatalogueModel> Models => All.Value;

    private static readonly Lazy<CatalogueModel[]> All = new(() =>
        [.. Kinds.SelectMany(kind => Colours.Select((colour, i) => Make(kind.Name, kind.Title, kind.Parts, colour.Name, colour.Rgb, featured: i == 0)))]);

    private static CatalogueModel Make(string kind, string title, Part[] parts, string colourName, uint rgb, bool featured)
    {
        var colour = ((rgb >> 16 & 0xFF) / 255f, (rgb >> 8 & 0xFF) / 255f, (rgb & 0xFF) / 255f);
        var triangles = parts.SelectMany(p => p.Pyramid ? PyramidTriangles(p) : BoxTriangles(p)).ToList();
        return new CatalogueModel($"{kind}-{colourName}", $"{title} ({colourName})", featured, GlbWriter.Write(triangles, colour), Thumbnail(parts, rgb));
    }

    private static IEnumerable<(float X, float Y, float Z)[]> BoxTriangles(Part p)
    {
        float x = p.W / 2, y = p.H / 2, z = p.D / 2;
        (float, float, float) C(float dx, float dy, float dz) => (p.X + dx, p.Y + dy, p.Z + dz);
        (float, float, float)[] c = [C(-x, -y, -z), C(x, -y, -z), C(x, y, -z), C(-x, y, -z), C(-x, -y, z), C(x, -y, z), C(x, y, z), C(-x, y, z)];
        int[][] faces = [[0, 3, 2, 1], [4, 5, 6, 7], [0, 4, 7, 3], [1, 2, 6, 5], [3, 7, 6, 2], [0, 1, 5, 4]];
        foreach (var f in faces)
        {
            yield return [c[f[0]], c[f[2]], c[f[1]]];
            yield return [c[f[0]], c[f[3]], c[f[2]]];
        }
    }

    private static IEnumerable<(float X, float Y, float Z)[]> PyramidTriangles(Part p)
    {
        float h = p.W / 2, y0 = p.Y, x0 = p.X, z0 = p.Z;
        (float, float, float) top = (x0, y0 + p.H, z0);
        (float, float, float)[] b = [(x0 - h, y0, z0 - h), (x0 + h, y0, z0 - h), (x0 + h, y0, z0 + h), (x0 - h, y0, z0 + h)];
        yield return [b[0], b[1], b[2]];
        yield return [b[0], b[2], b[3]];
        for (var i = 0; i < 4; i++) yield return [b[i], top, b[(i + 1) % 4]];
    }

    /// <summary>The parts seen from the front on a light card, scaled to fit 128 × 128 with a margin; deeper parts are drawn first and darker.</summary>
    private static byte[] Thumbnail(Part[] parts, uint rgb)
    {
        const int size = 128, margin = 14;
        var r = new Raster(size, size, 0xF4F1EA);
        var left = parts.Min(p => p.X - p.W / 2);
        var right = parts.Max(p => p.X + p.W / 2);
        var bottom = parts.Min(p => p.Pyramid ? p.Y : p.Y - p.H / 2);
        var top = parts.Max(p => p.Pyramid ? p.Y + p.H : p.Y + p.H / 2);
        var scale = (size - 2 * margin) / Math.Max(right - left, top - bottom);
        double Px(float x) => size / 2.0 + (x - (left + right) / 2) * scale;
        double Py(float y) => size / 2.0 - (y - (bottom + top) / 2) * scale;
        foreach (var p in parts.OrderByDescending(p => p.Z))
        {
            var shade = p.Z > 0.01f ? Darker(rgb) : rgb;
            if (p.Pyramid) r.FillPolygon([(Px(p.X), Py(p.Y + p.H)), (Px(p.X + p.W / 2), Py(p.Y)), (Px(p.X - p.W / 2), Py(p.Y))], shade);
            else r.FillRect((int)Math.Floor(Px(p.X - p.W / 2)), (int)Math.Floor(Py(p.Y + p.H / 2)), (int)Math.Ceiling(Px(p.X + p.W / 2)), (int)Math.Ceiling(Py(p.Y - p.H / 2)), shade);
        }
        return r.ToPng();
    }

    private static uint Darker(uint rgb) => (uint)((rgb >> 16 & 0xFF) * 3 / 4) << 16 | (uint)((rgb >> 8 & 0xFF) * 3 / 4) << 8 | (rgb & 0xFF) * 3 / 4;
}
