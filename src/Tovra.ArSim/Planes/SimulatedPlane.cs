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
    // What a patch that is gone holds: nothing, and never written.
    private static readonly Cells Gone = new();
    private Cells _data;
    private int _minX = int.MaxValue, _maxX = int.MinValue, _minY = int.MaxValue, _maxY = int.MinValue;

    /// <summary>
    /// What a patch has seen: its cells, its seeds and the leftmost and rightmost cell of each row
    /// (all the outline needs of the cells). Handed on, emptied, to a later patch once a merge or a
    /// reset ends the patch that had it, so that patches found while walking reuse its storage.
    /// </summary>
    internal sealed class Cells
    {
        public readonly HashSet<(int, int)> Seen = [];
        public readonly List<Vector2> Seeds = [];
        public readonly Dictionary<int, (int min, int max)> Rows = [];
    }

    internal SimulatedPlane(PlaneCandidate candidate, Quaternion rotation, Vector2 seed, double firstSeen, Cells cells)
    {
        this.candidate = candidate;
        this.rotation = rotation;
        _data = cells;
        _data.Seeds.Add(seed);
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
    public int cellCount { get; private set; }

    internal float NearestSeedDistance(Vector2 local)
    {
        var nearest = float.MaxValue;
        foreach (var seed in _data.Seeds) nearest = MathF.Min(nearest, Vector2.Distance(seed, local));
        return nearest;
    }

    internal bool Add(Vector2 local)
    {
        var cell = ((int)MathF.Floor(local.x / Cell), (int)MathF.Floor(local.y / Cell));
        if (!_data.Seen.Add(cell)) return false;
        cellCount = _data.Seen.Count;
        Extend(cell.Item2, cell.Item1, cell.Item1);
        return true;
    }

    /// <summary>
    /// Takes in what <paramref name="other"/> has seen. The cells gather in whichever of the two
    /// stores holds more room, so that a growing plane takes over the storage of the patch it
    /// swallows rather than outgrowing its own; <paramref name="other"/> is released afterwards.
    /// </summary>
    internal void Absorb(SimulatedPlane other)
    {
        if (other._data.Seen.Capacity > _data.Seen.Capacity) (_data, other._data) = (other._data, _data);
        _data.Seen.UnionWith(other._data.Seen);
        cellCount = _data.Seen.Count;
        _data.Seeds.AddRange(other._data.Seeds);
        foreach (var (y, (min, max)) in other._data.Rows) Extend(y, min, max);
        // The rows gathered may be the other patch's, whose extent this one has not taken in yet.
        (_minX, _maxX, _minY, _maxY) = (Math.Min(_minX, other._minX), Math.Max(_maxX, other._maxX), Math.Min(_minY, other._minY), Math.Max(_maxY, other._maxY));
    }

    /// <summary>Gives up what the patch has seen, emptied, once it is gone; its outline, pose and count stay as they were.</summary>
    internal Cells Release()
    {
        var data = _data;
        _data = Gone;
        data.Seen.Clear();
        data.Seeds.Clear();
        data.Rows.Clear();
        return data;
    }

    /// <summary>Whether the two share a cell or have cells side by side.</summary>
    internal bool Touches(SimulatedPlane other)
    {
        if (other._minX > _maxX + 1 || other._maxX < _minX - 1 || other._minY > _maxY + 1 || other._maxY < _minY - 1) return false;
        var (small, large) = other._data.Seen.Count <= _data.Seen.Count ? (other._data.Seen, _data.Seen) : (_data.Seen, other._data.Seen);
        foreach (var (x, y) in small)
            if (large.Contains((x, y)) || large.Contains((x + 1, y)) || large.Contains((x - 1, y)) || large.Contains((x, y + 1)) || large.Contains((x, y - 1)))
                return true;
        return false;
    }

    private void Extend(int y, int min, int max)
    {
        var rows = _data.Rows;
        rows[y] = rows.TryGetValue(y, out var row) ? (Math.Min(row.min, min), Math.Max(row.max, max)) : (min, max);
        _minX = Math.Min(_minX, min);
        _maxX = Math.Max(_maxX, max);
        _minY = Math.Min(_minY, y);
        _maxY = Math.Max(_maxY, y);
    }

    /// <summary>Recomputes outline, size and pose from the cells; <paramref name="corners"/> and <paramref name="hull"/> are scratch space.</summary>
    internal void Rebuild(List<Vector2> corners, List<Vector2> hull)
    {
        // Every other corner of a row lies between its outermost ones, inside the hull.
        corners.Clear();
        foreach (var (y, (min, max)) in _data.Rows)
        {
            corners.Add(new Vector2(min * Cell, y * Cell));
            corners.Add(new Vector2((max + 1) * Cell, y * Cell));
            corners.Add(new Vector2((max + 1) * Cell, (y + 1) * Cell));
            corners.Add(new Vector2(min * Cell, (y + 1) * Cell));
        }
        Polygon2D.ConvexHull(corners, hull);
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in hull)
        {
            minX = MathF.Min(minX, p.x); maxX = MathF.Max(maxX, p.x);
            minY = MathF.Min(minY, p.y); maxY = MathF.Max(maxY, p.y);
        }
        var centre = new Vector2((minX + maxX) / 2, (minY + maxY) / 2);
        // Cells added inside the outline leave it, and so the pose and size, as they were.
        if (SameOutline(hull, centre)) return;
        // A new array each time: whoever holds the previous outline keeps it as it was.
        var outline = new Vector2[hull.Count];
        for (var i = 0; i < outline.Length; i++) outline[i] = hull[i] - centre;
        boundary = outline;
        size = new Vector2(maxX - minX, maxY - minY);
        venuePose = new Pose(candidate.point + rotation * new Vector3(centre.x, 0, centre.y), rotation);
    }

    private bool SameOutline(List<Vector2> hull, Vector2 centre)
    {
        if (hull.Count != boundary.Count) return false;
        for (var i = 0; i < hull.Count; i++)
            if (!(hull[i] - centre).Equals(boundary[i])) return false;
        return true;
    }
}
