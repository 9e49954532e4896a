/*
 * Computes the vertices, normals and texture coordinates of simple solids and flat shapes, all
 * centred on the origin. Create picks the method for the requested type; each starts a fresh
 * MeshBuilder, adds vertices, joins them by index with Quad or Triangle, and has Build return the
 * named mesh. Sphere and capsule share one latitude-longitude method. Grids and rings reuse
 * vertices between neighbouring quads, while cube faces and cylinder caps add their own so that
 * edges stay sharp. Nothing is kept here between calls.
 */
namespace Tovra.Engine;

/// <summary>
/// The geometry of the ready-made shapes, in the sizes an engine user expects: a unit cube,
/// a sphere of diameter 1, a cylinder and a capsule of diameter 1 and height 2, a 10 × 10 plane
/// facing up and a unit quad facing −z (so a camera looking along +z sees its front).
/// </summary>
public static class PrimitiveMeshes
{
    private const int Segments = 24;
    /// <summary>
    /// Must stay even: the capsule splits at ring Rings / 2, which is latitude 0 only then (ring 8
    /// of 16).
    /// </summary>
    private const int Rings = 16;

    public static Mesh Create(PrimitiveType type) => type switch
    {
        PrimitiveType.Quad => Quad(),
        PrimitiveType.Plane => Plane(),
        PrimitiveType.Cube => Cube(),
        PrimitiveType.Sphere => Sphere(),
        PrimitiveType.Cylinder => Cylinder(),
        PrimitiveType.Capsule => Capsule(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Not a primitive shape."),
    };

    private static Mesh Quad()
    {
        var b = new MeshBuilder();
        var n = Vector3.back;
        b.Quad(b.Add(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 0)), b.Add(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 0)),
            b.Add(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 1)), b.Add(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 1)));
        return b.Build("Quad");
    }

    private static Mesh Plane()
    {
        const int cells = 10;
        var b = new MeshBuilder();
        for (var z = 0; z <= cells; z++)
            for (var x = 0; x <= cells; x++)
                b.Add(new Vector3(x - cells / 2f, 0, z - cells / 2f), Vector3.up, new Vector2(x / (float)cells, z / (float)cells));
        for (var z = 0; z < cells; z++)
        {
            for (var x = 0; x < cells; x++)
            {
                // Rows hold cells + 1 = 11 vertices. For x = 2, z = 1 this gives 13, and the quad
                // joins 13, 14, 25 and 24.
                var i = z * (cells + 1) + x;
                b.Quad(i, i + 1, i + cells + 2, i + cells + 1);
            }
        }
        return b.Build("Plane");
    }

    private static Mesh Cube()
    {
        var b = new MeshBuilder();
        Vector3[] axes = [Vector3.right, Vector3.left, Vector3.up, Vector3.down, Vector3.forward, Vector3.back];
        foreach (var n in axes)
        {
            // Two directions across the face, so its corners go round it.
            var u = MathF.Abs(n.y) > 0.5f ? Vector3.right : Vector3.up;
            // Unit length, because u is chosen perpendicular to n. For n = right, u is up and v is
            // forward, so the first corner is (0.5, -0.5, -0.5).
            var v = Vector3.Cross(n, u);
            var centre = n * 0.5f;
            b.Quad(b.Add(centre - u * 0.5f - v * 0.5f, n, new Vector2(0, 0)), b.Add(centre + u * 0.5f - v * 0.5f, n, new Vector2(1, 0)),
                b.Add(centre + u * 0.5f + v * 0.5f, n, new Vector2(1, 1)), b.Add(centre - u * 0.5f + v * 0.5f, n, new Vector2(0, 1)));
        }
        return b.Build("Cube");
    }

    private static Mesh Sphere() => RoundShape("Sphere", 0f);

    private static Mesh Capsule() => RoundShape("Capsule", 0.5f);

    /// <summary>
    /// A latitude-longitude sphere of radius 0.5; with a stretch the two halves move apart by
    /// that much each way and the equator ring, doubled, spans the straight part of a capsule.
    /// </summary>
    private static Mesh RoundShape(string name, float stretch)
    {
        const float radius = 0.5f;
        var b = new MeshBuilder();
        var ringRows = new List<int>();
        for (var ring = 0; ring <= Rings; ring++)
        {
            var halves = stretch > 0f && ring == Rings / 2 ? 2 : 1;
            for (var half = 0; half < halves; half++)
            {
                var lat = -MathF.PI / 2 + MathF.PI * ring / Rings;
                // The first equator copy moves down with the lower half, the second up with the
                // upper half. With a stretch of 0.5 they land at y = -0.5 and 0.5, and the poles
                // at -1 and 1.
                var shift = stretch > 0f ? (ring < Rings / 2 || (ring == Rings / 2 && half == 0) ? -stretch : stretch) : 0f;
                // Keeps where each row starts, so the joining loop needs no special case for the
                // doubled equator.
                ringRows.Add(b.Count);
                // The end vertex repeats the first one's place with u = 1 instead of 0; sharing
                // one vertex would squeeze the whole texture backwards into the last segment.
                for (var s = 0; s <= Segments; s++)
                {
                    var lon = 2 * MathF.PI * s / Segments;
                    var n = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
                    var p = n * radius + new Vector3(0, shift, 0);
                    // The second coordinate follows height, not latitude: on the capsule the
                    // equator copies get 0.25 and 0.75.
                    b.Add(p, n, new Vector2(s / (float)Segments, (p.y + radius + stretch) / (2 * (radius + stretch))));
                }
            }
        }
        for (var r = 0; r + 1 < ringRows.Count; r++)
            for (var s = 0; s < Segments; s++)
                b.Quad(ringRows[r] + s, ringRows[r] + s + 1, ringRows[r + 1] + s + 1, ringRows[r + 1] + s);
        return b.Build(name);
    }

    private static Mesh Cylinder()
    {
        const float radius = 0.5f, half = 1f;
        var b = new MeshBuilder();
        for (var s = 0; s < Segments; s++)
        {
            float a0 = 2 * MathF.PI * s / Segments, a1 = 2 * MathF.PI * (s + 1) / Segments;
            Vector3 n0 = new(MathF.Cos(a0), 0, MathF.Sin(a0)), n1 = new(MathF.Cos(a1), 0, MathF.Sin(a1));
            float u0 = s / (float)Segments, u1 = (s + 1) / (float)Segments;
            b.Quad(b.Add(n0 * radius + Vector3.down * half, n0, new Vector2(u0, 0)), b.Add(n1 * radius + Vector3.down * half, n1, new Vector2(u1, 0)),
                b.Add(n1 * radius + Vector3.up * half, n1, new Vector2(u1, 1)), b.Add(n0 * radius + Vector3.up * half, n0, new Vector2(u0, 1)));
        }
        foreach (var n in new[] { Vector3.up, Vector3.down })
        {
            var centre = b.Add(n * half, n, new Vector2(0.5f, 0.5f));
            // Read after the centre is added, so it is the index of the first rim vertex. The rim
            // has Segments + 1 vertices, which keeps first + s + 1 valid for the last triangle.
            var first = b.Count;
            for (var s = 0; s <= Segments; s++)
            {
                var a = 2 * MathF.PI * s / Segments;
                b.Add(new Vector3(MathF.Cos(a) * radius, n.y * half, MathF.Sin(a) * radius), n, new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
            }
            for (var s = 0; s < Segments; s++) b.Triangle(centre, first + s, first + s + 1);
        }
        return b.Build("Cylinder");
    }
}
