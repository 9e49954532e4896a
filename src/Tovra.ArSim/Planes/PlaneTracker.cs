using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>
/// Plane detection as a phone does it, from what the camera has looked at: each tracking frame
/// a jittered grid of sight lines samples the venue; samples on a floor, wall, ceiling or table
/// top build up patches of that surface. A patch becomes a plane once seen for a moment, grows
/// with every new sample, and after a while swallows touching patches of the same surface.
/// </summary>
public sealed class PlaneTracker
{
    public const float MaxRange = 8f, PatchRadius = 2.5f, DetectSeconds = 0.4f, MergeSeconds = 3f;
    public const int Columns = 6, Rows = 10, CellsToDetect = 5;

    private readonly ArSimulator _sim;
    private readonly List<SimulatedPlane> _patches = [];
    private readonly List<SimulatedPlane> _added = [], _updated = [], _removed = [];
    private readonly HashSet<SimulatedPlane> _changed = [];
    private readonly List<Vector2> _corners = [], _hull = [];
    private readonly Stack<SimulatedPlane.Cells> _spare = [];

    internal PlaneTracker(ArSimulator sim) => _sim = sim;

    /// <summary>The detected planes, oldest first.</summary>
    public IEnumerable<SimulatedPlane> planes => _patches.Where(p => p.detected);

    /// <summary>Every patch, detected or not, oldest first.</summary>
    internal IReadOnlyList<SimulatedPlane> patches => _patches;

    public IReadOnlyList<SimulatedPlane> added => _added;
    public IReadOnlyList<SimulatedPlane> updated => _updated;
    public IReadOnlyList<SimulatedPlane> removed => _removed;

    public SimulatedPlane? Find(TrackableId id) => _patches.FirstOrDefault(p => p.trackableId == id);

    internal void Clear()
    {
        _removed.Clear();
        _removed.AddRange(planes);
        _added.Clear();
        _updated.Clear();
        foreach (var patch in _patches) _spare.Push(patch.Release());
        _patches.Clear();
    }

    internal void Update(Random random)
    {
        _added.Clear(); _updated.Clear(); _removed.Clear();
        var changed = _changed;
        changed.Clear();
        var camera = _sim.cameraPoseInVenue;
        var f = _sim.imageFocalLength;
        int w = _sim.options.imageWidth, h = _sim.options.imageHeight;
        for (var row = 0; row < Rows; row++)
        for (var col = 0; col < Columns; col++)
        {
            var px = (col + (float)random.NextDouble()) * w / Columns;
            var py = (row + (float)random.NextDouble()) * h / Rows;
            var dir = camera.rotation * new Vector3((px - w * 0.5f) / f, (h * 0.5f - py) / f, 1f);
            if (!_sim.scene.Raycast(camera.position, dir, MaxRange, out var hit) || hit.surface.planeGroup < 0) continue;
            var candidate = _sim.scene.planes[hit.surface.planeGroup];
            var rotation = RotationOf(candidate);
            var local3 = Quaternion.Inverse(rotation) * (hit.point - candidate.point);
            var local = new Vector2(local3.x, local3.z);
            var patch = PatchFor(candidate, local) ?? NewPatch(candidate, rotation, local);
            if (patch.Add(local)) changed.Add(patch);
        }
        foreach (var patch in _patches)
        {
            if (!changed.Contains(patch)) continue;
            patch.Rebuild(_corners, _hull);
            if (patch.detected) _updated.Add(patch);
            else if (patch.cellCount >= CellsToDetect && _sim.time - patch.firstSeen >= DetectSeconds)
            {
                patch.trackableId = TrackableId.Next(1);
                _added.Add(patch);
            }
        }
        Merge();
    }

    // The patch of that surface with the seed nearest the point, within reach; the oldest wins a tie.
    private SimulatedPlane? PatchFor(PlaneCandidate candidate, Vector2 local)
    {
        SimulatedPlane? best = null;
        var bestDistance = PatchRadius;
        foreach (var p in _patches)
        {
            if (p.candidate != candidate) continue;
            var d = p.NearestSeedDistance(local);
            if (d < bestDistance || (best is null && d <= bestDistance))
            {
                best = p;
                bestDistance = d;
            }
        }
        return best;
    }

    private SimulatedPlane NewPatch(PlaneCandidate candidate, Quaternion rotation, Vector2 seed)
    {
        var patch = new SimulatedPlane(candidate, rotation, seed, _sim.time, _spare.TryPop(out var cells) ? cells : new SimulatedPlane.Cells());
        _patches.Add(patch);
        return patch;
    }

    private void Merge()
    {
        for (var i = 0; i < _patches.Count; i++)
        {
            var older = _patches[i];
            if (!older.detected || _sim.time - older.firstSeen < MergeSeconds) continue;
            for (var j = _patches.Count - 1; j > i; j--)
            {
                var younger = _patches[j];
                if (younger.candidate != older.candidate || !younger.detected || _sim.time - younger.firstSeen < MergeSeconds || !older.Touches(younger)) continue;
                older.Absorb(younger);
                older.Rebuild(_corners, _hull);
                _spare.Push(younger.Release());
                _patches.RemoveAt(j);
                _added.Remove(younger);
                _updated.Remove(younger);
                _removed.Add(younger);
                if (!_updated.Contains(older) && !_added.Contains(older)) _updated.Add(older);
            }
        }
    }

    /// <summary>+Y along the surface normal; walls keep +Z up, floors the venue's axes.</summary>
    internal static Quaternion RotationOf(PlaneCandidate c) => c.alignment switch
    {
        PlaneAlignment.HorizontalUp => Quaternion.identity,
        PlaneAlignment.HorizontalDown => Quaternion.Euler(180f, 0f, 0f),
        _ => Quaternion.LookRotation(Vector3.up, c.normal),
    };
}
