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
    internal IReadOnlyList<Vector2> seeds => _seeds;
    internal IEnumerable<(int, int)> cells => _cells;

    internal bool Add(Vector2 local) => _cells.Add(((int)MathF.Floor(local.x / Cell), (int)MathF.Floor(local.y / Cell)));

    internal void Absorb(SimulatedPlane other)
    {
        _cells.UnionWith(other._cells);
        _seeds.AddRange(other._seeds);
    }

    internal bool Touches(SimulatedPlane other) =>
        other._cells.Any(c => _cells.Contains(c) || _cells.Contains((c.Item1 + 1, c.Item2)) || _cells.Contains((c.Item1 - 1, c.Item2))
            || _cells.Contains((c.Item1, c.Item2 + 1)) || _cells.Contains((c.Item1, c.Item2 - 1)));

    internal void Rebuild()
    {
        var corners = _cells.SelectMany(c => new[]
        {
            new Vector2(c.Item1 * Cell, c.Item2 * Cell), new Vector2((c.Item1 + 1) * Cell, c.Item2 * Cell),
            new Vector2((c.Item1 + 1) * Cell, (c.Item2 + 1) * Cell), new Vector2(c.Item1 * Cell, (c.Item2 + 1) * Cell),
        });
        var hull = Polygon2D.ConvexHull(corners);
        float minX = hull.Min(p => p.x), maxX = hull.Max(p => p.x), minY = hull.Min(p => p.y), maxY = hull.Max(p => p.y);
        var centre = new Vector2((minX + maxX) / 2, (minY + maxY) / 2);
        boundary = hull.Select(p => p - centre).ToArray();
        size = new Vector2(maxX - minX, maxY - minY);
        venuePose = new Pose(candidate.point + rotation * new Vector3(centre.x, 0, centre.y), rotation);
    }
}
