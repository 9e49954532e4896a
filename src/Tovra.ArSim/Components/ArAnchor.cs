
namespace Tovra.ArSim;

/// <summary>
/// Keeps its object where it was anchored, in session space, whatever its parent does; the
/// session reports its tracking. A session reset removes the anchor (the object stays).
/// </summary>
public sealed class ArAnchor : SimulatorBehaviour
{
    private Pose _pose;

    public TrackableId trackableId { get; } = TrackableId.Next(3);
    public TrackingState trackingState { get; private set; } = TrackingState.Tracking;
    public Pose pose => _pose;

    private protected override void OnJoining() => _pose = new Pose(transform.position, transform.rotation);

    private protected override void OnTick(float dt)
    {
        var sim = _sim!;
        if (sim.sessionNumber != _session)
        {
            Leave();
            Destroy(this);
            return;
        }
        trackingState = sim.isTracking ? TrackingState.Tracking : sim.state == ArSessionState.NotTracking ? TrackingState.None : TrackingState.Limited;
        transform.position = _pose.position;
        transform.rotation = _pose.rotation;
    }
}
