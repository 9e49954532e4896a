using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>
/// Gives every plane the simulated detection finds an object under this one, made from
/// <see cref="planePrefab"/> when set, and reports added, updated and removed planes each
/// frame anything changed. A session reset removes them all. A manager that joins a session
/// already under way (a scene opened again on the same phone) is handed the planes found so far
/// as added on its first frame, as a new plane manager on a running session is.
/// </summary>
public sealed class ArPlaneManager : SimulatorBehaviour
{
    private readonly Dictionary<TrackableId, ArPlane> _planes = [];
    private readonly ReportedList<ArPlane> _added = new(), _updated = new(), _removed = new();
    private bool _adopting;

    public event Action<ArPlanesChangedEventArgs>? planesChanged;

    /// <summary>The template of new planes (with its renderer and material); changing it affects planes found later.</summary>
    public GameObject? planePrefab { get; set; }

    public IReadOnlyCollection<ArPlane> trackables => _planes.Values;

    public int trackablesCount => _planes.Count;

    public ArPlane? GetPlane(TrackableId id) => _planes.GetValueOrDefault(id);

    private protected override void OnJoined(ArSimulator sim) => _adopting = true;

    private protected override void OnTick(float dt)
    {
        var sim = _sim!;
        ReportedList<ArPlane> added = _added, updated = _updated, removed = _removed;
        added.Clear();
        updated.Clear();
        removed.Clear();
        if (_session != sim.sessionNumber)
        {
            _session = sim.sessionNumber;
            foreach (var plane in _planes.Values) removed.Add(plane);
            _planes.Clear();
        }
        else if (sim.isTracking)
        {
            if (_adopting)
            {
                _adopting = false;
                foreach (var p in sim.planes.planes)
                {
                    if (_planes.ContainsKey(p.trackableId)) continue;
                    var plane = Create(p);
                    plane.Apply(p, sim.space.ToSession(p.venuePose));
                    added.Add(plane);
                }
            }
            // Indexed, since enumerating a list through its interface allocates an enumerator.
            var addedPlanes = sim.planes.added;
            for (var i = 0; i < addedPlanes.Count; i++)
            {
                var p = addedPlanes[i];
                if (_planes.ContainsKey(p.trackableId)) continue;
                var plane = Create(p);
                plane.Apply(p, sim.space.ToSession(p.venuePose));
                added.Add(plane);
            }
            var updatedPlanes = sim.planes.updated;
            for (var i = 0; i < updatedPlanes.Count; i++)
            {
                var p = updatedPlanes[i];
                if (!_planes.TryGetValue(p.trackableId, out var plane)) continue;
                plane.Apply(p, sim.space.ToSession(p.venuePose));
                updated.Add(plane);
            }
            var removedPlanes = sim.planes.removed;
            for (var i = 0; i < removedPlanes.Count; i++)
            {
                var p = removedPlanes[i];
                if (!_planes.Remove(p.trackableId, out var plane)) continue;
                plane.subsumedBy = Subsuming(sim.planes, p);
                removed.Add(plane);
            }
        }
        var state = sim.isTracking ? TrackingState.Tracking : sim.state == ArSessionState.NotTracking ? TrackingState.None : TrackingState.Limited;
        foreach (var plane in _planes.Values) plane.trackingState = state;
        foreach (var plane in removed) Destroy(plane.gameObject);
        if (added.Count + updated.Count + removed.Count > 0) planesChanged?.Invoke(new ArPlanesChangedEventArgs(added.Report(), updated.Report(), removed.Report()));
        foreach (var gone in removed)
        {
            added.Forget(gone);
            updated.Forget(gone);
            removed.Forget(gone);
        }
    }

    /// <summary>The oldest plane left of the surface a removed one was part of.</summary>
    private ArPlane? Subsuming(PlaneTracker tracker, SimulatedPlane removed)
    {
        var patches = tracker.patches;
        for (var i = 0; i < patches.Count; i++)
            if (patches[i] is { detected: true } o && o.candidate == removed.candidate && GetPlane(o.trackableId) is { } plane) return plane;
        return null;
    }

    private ArPlane Create(SimulatedPlane p)
    {
        var go = planePrefab is { } prefab ? Instantiate(prefab, transform) : new GameObject();
        go.transform.SetParent(transform, false);
        go.name = "Trackable Plane " + p.trackableId;
        go.SetActive(true);
        var plane = go.GetComponent<ArPlane>() ?? go.AddComponent<ArPlane>();
        plane.trackableId = p.trackableId;
        plane.alignment = p.alignment;
        _planes[p.trackableId] = plane;
        return plane;
    }
}
