using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>
/// Draws the venue as the phone's camera sees it, on the CPU: perspective-correct textured
/// triangles with a depth buffer, in bands of rows on all cores (each band is drawn by one
/// worker, so the picture is the same whatever the scheduling). The picture is RGB, TOP row
/// first, like a camera sensor's read-out; depth is metres along the view axis. One renderer
/// draws one picture at a time.
/// </summary>
/// <remarks>
/// A band is drawn in two passes: the first finds, for each pixel, the triangle nearest the eye
/// (the first of the nearest, in drawing order), the second shades each pixel once with its
/// triangle. Shading is the dear part, and a pixel that a nearer triangle later covers is not
/// shaded at all; the picture is the one a single pass shading every pixel that passes the depth
/// test would leave, to the bit.
/// </remarks>
public sealed class VenueRenderer
{
    public const float NearPlane = 0.05f;
    private const int BandRows = 32;
    private static readonly byte[] Background = [36, 40, 48];

    private readonly VenueScene _scene;
    private readonly List<ScreenTriangle> _triangles = [];
    private float[] _depth = [];
    // The triangle each pixel shows, from the first pass; -1 where none covers it.
    private int[] _nearest = [];
    private static readonly Comparison<ScreenTriangle> NearestFirst = (a, b) => MathF.Max(b.w0, MathF.Max(b.w1, b.w2)).CompareTo(MathF.Max(a.w0, MathF.Max(a.w1, a.w2)));

    public VenueRenderer(VenueScene scene) => _scene = scene;

    internal VenueScene scene => _scene;

    /// <summary>The light's falloff with view depth (see <see cref="VenueLight"/>); 0 draws without it.</summary>
    public float distanceFalloff { get; init; } = VenueLight.DistanceFalloff;

    /// <summary>How many cores one picture may use; a renderer drawing in the background leaves the rest to the frame.</summary>
    public int maxThreads { get; init; } = Environment.ProcessorCount;

    /// <summary>Focal length in pixels of a picture <paramref name="height"/> pixels high with the given vertical field of view.</summary>
    public static float FocalLength(int height, float verticalFov) => height * 0.5f / MathF.Tan(verticalFov * 0.5f * Mathf.Deg2Rad);

    /// <summary>
    /// Renders from <paramref name="camera"/> (venue frame; +Z forward, +Y up) into
    /// <paramref name="rgb"/> (width × height × 3 bytes) and, when given, <paramref name="depth"/>.
    /// </summary>
    public void Render(Pose camera, float verticalFov, int width, int height, byte[] rgb, float[]? depth = null) =>
        // One set of surfaces for the whole picture, whatever is hung or taken down meanwhile.
        Render(_scene.surfaces, camera, verticalFov, width, height, rgb, depth);

    /// <summary>Renders the given set of the venue's surfaces (taken from <see cref="VenueScene.surfaces"/>), as <see cref="Render(Pose, float, int, int, byte[], float[])"/> does.</summary>
    internal void Render(IReadOnlyList<SceneSurface> surfaces, Pose camera, float verticalFov, int width, int height, byte[] rgb, float[]? depth = null)
    {
        if (rgb.Length < width * height * 3) throw new ArgumentException("The colour buffer is too small.", nameof(rgb));
        var f = FocalLength(height, verticalFov);
        if (depth is null && _depth.Length != width * height) _depth = new float[width * height];
        var depthBuffer = depth ?? _depth;
        if (depthBuffer.Length < width * height) throw new ArgumentException("The depth buffer is too small.", nameof(depth));
        if (_nearest.Length != width * height) _nearest = new int[width * height];
        Prepare(surfaces, camera, f, width * 0.5f, height * 0.5f, width, height);
        // Nearest first: hidden pixels then fail the depth test before their texture is sampled.
        _triangles.Sort(NearestFirst);
        var bands = (height + BandRows - 1) / BandRows;
        Parallel.For(0, bands, new ParallelOptions { MaxDegreeOfParallelism = maxThreads }, band => DrawBand(surfaces, band * BandRows, Math.Min(height, (band + 1) * BandRows), width, rgb, depthBuffer));
    }

    private void Prepare(IReadOnlyList<SceneSurface> surfaces, Pose camera, float f, float cx, float cy, int width, int height)
    {
        _triangles.Clear();
        var toCamera = camera.inverse;
        float tanX = (width * 0.5f + 1) / f, tanY = (height * 0.5f + 1) / f;
        Span<Vector3> cam = stackalloc Vector3[3];
        Span<Vector2> uv = stackalloc Vector2[3];
        Span<ClipVertex> poly = stackalloc ClipVertex[4];
        for (var si = 0; si < surfaces.Count; si++)
        {
            var s = surfaces[si];
            var verts = s.vertices;
            if (Vector3.Dot(s.normal, camera.position - verts[0]) <= 0f) continue;
            for (var t = 0; t + 2 < verts.Count; t += 3)
            {
                for (var k = 0; k < 3; k++)
                {
                    cam[k] = toCamera.TransformPoint(verts[t + k]);
                    uv[k] = s.uvs[t + k];
                }
                if (Outside(cam, tanX, tanY)) continue;
                var n = ClipNear(cam, uv, poly);
                if (n < 3) continue;
                var centre = (verts[t] + verts[t + 1] + verts[t + 2]) / 3f;
                var view = (centre - camera.position).normalized;
                var cos = MathF.Max(MathF.Abs(Vector3.Dot(view, s.normal)), 0.2f);
                var lodScale = s.texelsPerMetre / (f * cos);
                for (var k = 1; k + 1 < n; k++)
                    Add(poly[0], poly[k], poly[k + 1], f, cx, cy, si, lodScale);
            }
        }
    }

    private static bool Outside(ReadOnlySpan<Vector3> c, float tanX, float tanY)
    {
        if (c[0].z < NearPlane && c[1].z < NearPlane && c[2].z < NearPlane) return true;
        if (c[0].x > c[0].z * tanX && c[1].x > c[1].z * tanX && c[2].x > c[2].z * tanX) return true;
        if (c[0].x < -c[0].z * tanX && c[1].x < -c[1].z * tanX && c[2].x < -c[2].z * tanX) return true;
        if (c[0].y > c[0].z * tanY && c[1].y > c[1].z * tanY && c[2].y > c[2].z * tanY) return true;
        return c[0].y < -c[0].z * tanY && c[1].y < -c[1].z * tanY && c[2].y < -c[2].z * tanY;
    }

    private static int ClipNear(ReadOnlySpan<Vector3> c, ReadOnlySpan<Vector2> uv, Span<ClipVertex> output)
    {
        var n = 0;
        for (var i = 0; i < 3; i++)
        {
            int j = (i + 1) % 3;
            bool inI = c[i].z >= NearPlane, inJ = c[j].z >= NearPlane;
            if (inI) output[n++] = new ClipVertex(c[i], uv[i]);
            if (inI != inJ && n < 4)
            {
                var t = (NearPlane - c[i].z) / (c[j].z - c[i].z);
                output[n++] = new ClipVertex(c[i] + (c[j] - c[i]) * t, uv[i] + (uv[j] - uv[i]) * t);
            }
        }
        return n;
    }

    private void Add(ClipVertex a, ClipVertex b, ClipVertex c, float f, float cx, float cy, int surface, float lodScale)
    {
        var tri = new ScreenTriangle { surface = surface, lodScale = lodScale };
        Project(a, f, cx, cy, out tri.x0, out tri.y0, out tri.w0, out tri.u0, out tri.v0);
        Project(b, f, cx, cy, out tri.x1, out tri.y1, out tri.w1, out tri.u1, out tri.v1);
        Project(c, f, cx, cy, out tri.x2, out tri.y2, out tri.w2, out tri.u2, out tri.v2);
        tri.area = (tri.x1 - tri.x0) * (tri.y2 - tri.y0) - (tri.x2 - tri.x0) * (tri.y1 - tri.y0);
        if (MathF.Abs(tri.area) < 1e-6f) return;
        tri.inv = 1f / tri.area;
        _triangles.Add(tri);
    }

    private static void Project(ClipVertex v, float f, float cx, float cy, out float x, out float y, out float w, out float u, out float vv)
    {
        w = 1f / v.position.z;
        x = cx + f * v.position.x * w;
        y = cy - f * v.position.y * w;
        u = v.uv.x * w;
        vv = v.uv.y * w;
    }

    private void DrawBand(IReadOnlyList<SceneSurface> surfaces, int rowStart, int rowEnd, int width, byte[] rgb, float[] depth)
    {
        var nearest = _nearest;
        for (var y = rowStart; y < rowEnd; y++)
        {
            var row = y * width;
            for (var x = 0; x < width; x++)
            {
                depth[row + x] = float.PositiveInfinity;
                nearest[row + x] = -1;
                var o = (row + x) * 3;
                rgb[o] = Background[0]; rgb[o + 1] = Background[1]; rgb[o + 2] = Background[2];
            }
        }
        var triangles = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_triangles);
        for (var ti = 0; ti < triangles.Length; ti++)
        {
            ref readonly var t = ref triangles[ti];
            var minY = Math.Max(rowStart, (int)MathF.Floor(MathF.Min(t.y0, MathF.Min(t.y1, t.y2))));
            var maxY = Math.Min(rowEnd - 1, (int)MathF.Ceiling(MathF.Max(t.y0, MathF.Max(t.y1, t.y2))));
            if (minY > maxY) continue;
            var minX = Math.Max(0, (int)MathF.Floor(MathF.Min(t.x0, MathF.Min(t.x1, t.x2))));
            var maxX = Math.Min(width - 1, (int)MathF.Ceiling(MathF.Max(t.x0, MathF.Max(t.x1, t.x2))));
            if (minX > maxX) continue;
            var bias = surfaces[t.surface].depthBias;
            for (var y = minY; y <= maxY; y++)
            {
                var py = y + 0.5f;
                if (!Span(t, t.inv, py, minX, maxX, out var spanStart, out var spanEnd)) continue;
                var row = y * width;
                for (var x = spanStart; x <= spanEnd; x++)
                {
                    if (!Depth(t, x + 0.5f, py, out _, out _, out _, out var z)) continue;
                    var index = row + x;
                    if (z - bias >= depth[index]) continue;
                    depth[index] = z - bias;
                    nearest[index] = ti;
                }
            }
        }
        var falloff = distanceFalloff;
        var shading = -1;
        SurfaceTexture tex = null!;
        int tr = 0, tg = 0, tb = 0;
        for (var y = rowStart; y < rowEnd; y++)
        {
            var py = y + 0.5f;
            var row = y * width;
            for (var x = 0; x < width; x++)
            {
                var index = row + x;
                var ti = nearest[index];
                if (ti < 0) continue;
                ref readonly var t = ref triangles[ti];
                if (ti != shading)
                {
                    shading = ti;
                    var s = surfaces[t.surface];
                    tex = s.texture;
                    (tr, tg, tb) = ((int)(s.tint.r * 256), (int)(s.tint.g * 256), (int)(s.tint.b * 256));
                }
                Depth(t, x + 0.5f, py, out var l0, out var l1, out var l2, out var z);
                var u = (l0 * t.u0 + l1 * t.u1 + l2 * t.u2) * z;
                var v = (l0 * t.v0 + l1 * t.v1 + l2 * t.v2) * z;
                var footprint = t.lodScale * z;
                var lod = footprint < 2f ? 0 : System.Numerics.BitOperations.Log2((uint)MathF.Min(footprint, 1 << 30));
                tex.Sample(u, v, lod, out var r, out var g, out var b);
                var light = (int)(256f / (1f + falloff * z));
                var o = index * 3;
                rgb[o] = (byte)Math.Min(255, (((r * tr) >> 8) * light) >> 8);
                rgb[o + 1] = (byte)Math.Min(255, (((g * tg) >> 8) * light) >> 8);
                rgb[o + 2] = (byte)Math.Min(255, (((b * tb) >> 8) * light) >> 8);
            }
        }
    }

    /// <summary>
    /// The triangle's weights at the pixel centre (<paramref name="px"/>, <paramref name="py"/>) and
    /// its view depth there; false when the centre lies outside it. Both passes take them from here,
    /// so that the shading pass meets the very numbers the depth pass compared.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static bool Depth(in ScreenTriangle t, float px, float py, out float l0, out float l1, out float l2, out float z)
    {
        l1 = ((t.x2 - t.x0) * (py - t.y0) - (px - t.x0) * (t.y2 - t.y0)) * -t.inv;
        l2 = ((t.x1 - t.x0) * (py - t.y0) - (px - t.x0) * (t.y1 - t.y0)) * t.inv;
        l0 = 1f - l1 - l2;
        if (l0 < 0f || l1 < 0f || l2 < 0f)
        {
            z = 0f;
            return false;
        }
        z = 1f / (l0 * t.w0 + l1 * t.w1 + l2 * t.w2);
        return true;
    }

    /// <summary>
    /// The pixels of row <paramref name="py"/> the triangle may cover, a pixel wider on each side
    /// than its edges say: large triangles would otherwise test every pixel of their bounds. The
    /// pixel test itself still decides, so the picture is the same.
    /// </summary>
    private static bool Span(in ScreenTriangle t, float inv, float py, int minX, int maxX, out int start, out int end)
    {
        // Each weight along the row is c + d·px (px the pixel centre); it must not be negative.
        float d1 = (t.y2 - t.y0) * inv, c1 = -inv * ((t.x2 - t.x0) * (py - t.y0) + t.x0 * (t.y2 - t.y0));
        float d2 = -(t.y1 - t.y0) * inv, c2 = inv * ((t.x1 - t.x0) * (py - t.y0) + t.x0 * (t.y1 - t.y0));
        float low = minX, high = maxX;
        if (!Limit(c1, d1, ref low, ref high) || !Limit(c2, d2, ref low, ref high) || !Limit(1f - c1 - c2, -d1 - d2, ref low, ref high))
        {
            start = end = 0;
            return false;
        }
        start = (int)MathF.Floor(low);
        end = (int)MathF.Ceiling(high);
        return start <= end;
    }

    private static bool Limit(float c, float d, ref float low, ref float high)
    {
        if (MathF.Abs(d) < 1e-12f) return c >= -1e-4f;
        var zero = -c / d - 0.5f;
        if (d > 0) low = MathF.Max(low, zero - 1f);
        else high = MathF.Min(high, zero + 1f);
        return low <= high;
    }

    private readonly record struct ClipVertex(Vector3 position, Vector2 uv);

    private struct ScreenTriangle
    {
        public float x0, y0, w0, u0, v0, x1, y1, w1, u1, v1, x2, y2, w2, u2, v2, area, inv, lodScale;
        public int surface;
    }
}
