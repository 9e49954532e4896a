using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>
/// Keeps its object where it was anchored, in session space, whatever its parent does; the
/// session reports its tracking. A session reset removes the anchor (the object stays).
/// </summary>
public sealed class ArAnchor : ScriptBehaviour
{
    private ArSimulator? _sim;
    private int _session;
    private Pose _pose;

    public TrackableId trackableId { get; } = TrackableId.Next(3);
    public TrackingState trackingState { get; private set; } = TrackingState.Tracking;
    public Pose pose => _pose;

    protected override void OnEnable()
    {
        _sim = ArSimulator.current;
        _pose = new Pose(transform.position, transform.rotation);
        if (_sim is null) return;
        _session = _sim.sessionNumber;
        _sim.ticked += OnTick;
    }

    protected override void OnDisable()
    {
        if (_sim is not null) _sim.ticked -= OnTick;
        _sim = null;
    }

    private void OnTick(float dt)
    {
        var sim = _sim!;
        if (sim.sessionNumber != _session)
        {
            sim.ticked -= OnTick;
            _sim = null;
            Destroy(this);
            return;
        }
        trackingState = sim.isTracking ? TrackingState.Tracking : sim.state == ArSessionState.NotTracking ? TrackingState.None : TrackingState.Limited;
        transform.position = _pose.position;
        transform.rotation = _pose.rotation;
    }
}
