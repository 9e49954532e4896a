using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>
/// A plane found by the simulated detection: its pose in the venue frame (+Y the normal, the
/// centre of what has been seen) and its boundary in plane coordinates (x, z), growing as more
/// of the surface is seen.
/// </summary>
public sealed class SimulatedPlane
{
    private const float Cell = 0.25f;
    private readonly HashSet<(int, int)> _cells = [];
    private readonly List<Vector2> _seeds = [];

    internal SimulatedPlane(PlaneCandidate candidate, Quaternion rotation, Vector2 seed, double firstSeen)
    {
        this.candidate = candidate;
        this.rotation = rotation;
        _seeds.Add(seed);
        this.firstSeen = firstSeen;
    }

    public TrackableId trackableId { get; internal set; }
    public PlaneCandidate candidate { get; }
    public PlaneAlignment alignment => candidate.alignment;
    public Quaternion rotation { get; }
    public double firstSeen { get; }
    public bool detected => trackableId != TrackableId.invalidId;

    /// <summary>The centre of the boundary in the venue frame, with the plane's rotation.</summary>
    public Pose venuePose { get; private set; }

    /// <summary>Counter-clockwise boundary around <see cref="venuePose"/>, in plane coordinates (x, z).</summary>
    public IReadOnlyList<Vector2> boundary { get; private set; } = [];

    public Vector2 size { get; private set; }
    public int cellCount => _cells.Count;
    internal IEnumerable<(int, int)> cells => _cells;

    internal float NearestSeedDistance(Vector2 local)
    {
        var nearest = float.MaxValue;
        foreach (var seed in _seeds) nearest = MathF.Min(nearest, Vector2.Distance(seed, local));
        return nearest;
    }

    internal bool Add(Vector2 local) => _cells.Add(((int)MathF.Floor(local.x / Cell), (int)MathF.Floor(local.y / Cell)));

    internal void Absorb(SimulatedPlane other)
    {
        _cells.UnionWith(other._cells);
        _seeds.AddRange(other._seeds);
    }

    internal bool Touches(SimulatedPlane other)
    {
        foreach (var (x, y) in other._cells)
            if (_cells.Contains((x, y)) || _cells.Contains((x + 1, y)) || _cells.Contains((x - 1, y)) || _cells.Contains((x, y + 1)) || _cells.Contains((x, y - 1)))
                return true;
        return false;
    }

    /// <summary>Recomputes outline, size and pose from the cells; <paramref name="corners"/> and <paramref name="hull"/> are scratch space.</summary>
    internal void Rebuild(List<Vector2> corners, List<Vector2> hull)
    {
        corners.Clear();
        foreach (var (x, y) in _cells)
        {
            corners.Add(new Vector2(x * Cell, y * Cell));
            corners.Add(new Vector2((x + 1) * Cell, y * Cell));
            corners.Add(new Vector2((x + 1) * Cell, (y + 1) * Cell));
            corners.Add(new Vector2(x * Cell, (y + 1) * Cell));
        }
        Polygon2D.ConvexHull(corners, hull);
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in hull)
        {
            minX = MathF.Min(minX, p.x); maxX = MathF.Max(maxX, p.x);
            minY = MathF.Min(minY, p.y); maxY = MathF.Max(maxY, p.y);
        }
        var centre = new Vector2((minX + maxX) / 2, (minY + maxY) / 2);
        // A new array each time: whoever holds the previous outline keeps it as it was.
        var outline = new Vector2[hull.Count];
        for (var i = 0; i < outline.Length; i++) outline[i] = hull[i] - centre;
        boundary = outline;
        size = new Vector2(maxX - minX, maxY - minY);
        venuePose = new Pose(candidate.point + rotation * new Vector3(centre.x, 0, centre.y), rotation);
    }
}
