using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>A surface hit by a ray: where, how far and at which texture coordinate.</summary>
public readonly record struct SurfaceHit(SceneSurface surface, Vector3 point, float distance, Vector2 uv);

/// <summary>
/// The drawable, ray-castable venue: every floor, wall, obstacle and picture as textured
/// surfaces in the venue frame, and the flat parts plane detection can find. Pictures can be
/// added and removed while it runs (<see cref="VenuePrinter"/>); <see cref="version"/> counts such changes.
/// </summary>
public sealed class VenueScene
{
    // Replaced, never changed in place: a camera picture drawn on a worker keeps the set it began with.
    private SceneSurface[] _surfaces = [];
    private readonly List<PlaneCandidate> _planes = [];
    private readonly List<PrintedPicture> _prints = [];

    internal VenueScene(Venue venue) => this.venue = venue;

    public Venue venue { get; }
    public IReadOnlyList<SceneSurface> surfaces => _surfaces;
    public IReadOnlyList<PlaneCandidate> planes => _planes;
    public IReadOnlyList<PrintedPicture> prints => _prints;
    public int version { get; private set; }

    /// <summary>Builds the scene; <paramref name="posterImage"/> gives each poster's picture, or null to show it blank.</summary>
    public static VenueScene Build(Venue venue, Func<VenuePoster, Texture2D?> posterImage) => VenueSceneBuilder.Build(venue, posterImage);

    /// <summary>Reads a venue file and the posters folder beside it.</summary>
    public static VenueScene Load(string venueFile)
    {
        var venue = VenueReader.Parse(File.ReadAllText(venueFile));
        var folder = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(venueFile))!, "posters");
        return Build(venue, poster =>
        {
            var path = Path.Combine(folder, poster.image);
            if (!File.Exists(path)) return null;
            var texture = new Texture2D(2, 2);
            return texture.LoadImage(File.ReadAllBytes(path)) ? texture : null;
        });
    }

    internal void Add(SceneSurface surface) => _surfaces = [.. _surfaces, surface];

    internal PlaneCandidate AddPlane(PlaneAlignment alignment, Vector3 normal, Vector3 point, int floorIndex)
    {
        var plane = new PlaneCandidate(_planes.Count, alignment, normal, point, floorIndex);
        _planes.Add(plane);
        return plane;
    }

    /// <summary>
    /// Hangs <paramref name="paper"/> at <paramref name="pose"/> (+Y out of it, +Z its top),
    /// <paramref name="width"/> metres wide; <paramref name="source"/> says where it came from.
    /// </summary>
    internal PrintedPicture Print(string id, string source, PrintPaper paper, Pose pose, float width, int floorIndex)
    {
        if (_prints.Any(p => p.id == id)) throw new ArgumentException($"A print with the id \"{id}\" already hangs.", nameof(id));
        var height = width * paper.height / paper.width;
        var metres = width / paper.width;
        var codePose = pose;
        var codeSize = 0f;
        if (paper.code is { } qr)
        {
            var offset = pose.right * ((qr.centre.x - paper.width / 2f) * metres) + pose.forward * ((paper.height / 2f - qr.centre.y) * metres);
            codePose = new Pose(pose.position + offset, pose.rotation);
            codeSize = qr.edge * metres;
        }
        var print = new PrintedPicture(id, source, pose, width, height, floorIndex, paper.code?.text, codePose, codeSize);
        _prints.Add(print);
        Add(VenueSceneBuilder.Picture(SurfaceKind.Print, id, pose, width, height, Vector2.zero, new SurfaceTexture(paper.pixels, paper.width, paper.height, repeat: false), floorIndex));
        version++;
        return print;
    }

    internal bool RemovePrint(string id)
    {
        var removed = _prints.RemoveAll(p => p.id == id) > 0;
        _surfaces = [.. _surfaces.Where(s => s.pictureId != id || s.kind != SurfaceKind.Print)];
        if (removed) version++;
        return removed;
    }

    /// <summary>The nearest surface facing the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out SurfaceHit hit)
    {
        hit = default;
        var dir = direction.normalized;
        var best = float.MaxValue;
        var found = false;
        foreach (var s in _surfaces)
        {
            if (Vector3.Dot(s.normal, dir) >= 0f || !HitsBox(s.bounds, origin, dir, MathF.Min(maxDistance, best + 0.01f))) continue;
            var v = s.vertices;
            for (var i = 0; i + 2 < v.Count; i += 3)
            {
                // Pictures sit on walls: the depth bias lets them win the tie, as in the drawing.
                if (!Triangle(origin, dir, v[i], v[i + 1], v[i + 2], out var t, out var b1, out var b2) || t >= maxDistance || t - s.depthBias >= best) continue;
                var uv = s.uvs[i] * (1 - b1 - b2) + s.uvs[i + 1] * b1 + s.uvs[i + 2] * b2;
                best = t - s.depthBias;
                hit = new SurfaceHit(s, origin + dir * t, t, uv);
                found = true;
            }
        }
        return found;
    }

    private static bool HitsBox(Bounds b, Vector3 o, Vector3 d, float maxT)
    {
        Vector3 min = b.min, max = b.max;
        float tMin = 0f, tMax = maxT;
        return Slab(min.x, max.x, o.x, d.x, ref tMin, ref tMax) && Slab(min.y, max.y, o.y, d.y, ref tMin, ref tMax) && Slab(min.z, max.z, o.z, d.z, ref tMin, ref tMax);
    }

    // One axis of the box test: narrows the ray's [tMin, tMax] to where it is between the two faces.
    private static bool Slab(float min, float max, float o, float d, ref float tMin, ref float tMax)
    {
        min -= 1e-3f;
        max += 1e-3f;
        if (MathF.Abs(d) < 1e-9f) return o >= min && o <= max;
        float t1 = (min - o) / d, t2 = (max - o) / d;
        if (t1 > t2) (t1, t2) = (t2, t1);
        tMin = MathF.Max(tMin, t1);
        tMax = MathF.Min(tMax, t2);
        return tMin <= tMax;
    }

    private static bool Triangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t, out float u, out float v)
    {
        t = u = v = 0;
        Vector3 e1 = b - a, e2 = c - a;
        var p = Vector3.Cross(d, e2);
        var det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        var inv = 1f / det;
        var s = o - a;
        u = Vector3.Dot(s, p) * inv;
        if (u < 0 || u > 1) return false;
        var q = Vector3.Cross(s, e1);
        v = Vector3.Dot(d, q) * inv;
        if (v < 0 || u + v > 1) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t > 1e-4f;
    }
}
