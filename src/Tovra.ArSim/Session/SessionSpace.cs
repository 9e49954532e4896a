using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>
/// The frame the AR session reports poses in: an origin and heading in the venue, chosen at
/// random each time a session starts or resets, as a phone's tracking starts wherever the
/// device happens to be. It is never the venue frame itself. As tracking drifts the frame slides
/// over the venue, so that what the session reports now carries the error built up so far.
/// </summary>
public sealed class SessionSpace
{
    public SessionSpace(Pose origin)
    {
        start = origin;
        this.origin = origin;
    }

    /// <summary>Where the session's origin was in the venue when it started, before any drift.</summary>
    public Pose start { get; }

    /// <summary>The tracking error in the venue frame (<see cref="TrackingDrift.error"/>); identity without drift.</summary>
    public Pose drift { get; private set; } = Pose.identity;

    /// <summary>The session's origin in the venue frame as tracking has it now (its rotation is a turn about the vertical only).</summary>
    public Pose origin { get; private set; }

    /// <summary>Takes in the error tracking has built up: venue points are reported where <paramref name="error"/> puts them.</summary>
    internal void Drift(Pose error)
    {
        drift = error;
        origin = start.GetTransformedBy(error.inverse);
    }

    /// <summary>
    /// A new space around <paramref name="camera"/>: the origin at the camera's height, 0.5–3 m
    /// away horizontally, turned 15°–345° from the venue's north.
    /// </summary>
    public static SessionSpace Around(Pose camera, Random random)
    {
        var yaw = 15f + (float)random.NextDouble() * 330f;
        var angle = (float)(random.NextDouble() * Math.PI * 2);
        var distance = 0.5f + (float)random.NextDouble() * 2.5f;
        var position = camera.position + new Vector3(MathF.Cos(angle) * distance, 0f, MathF.Sin(angle) * distance);
        return new SessionSpace(new Pose(position, Quaternion.Euler(0f, yaw, 0f)));
    }

    public Pose ToSession(Pose venuePose) => venuePose.GetTransformedBy(origin.inverse);

    public Pose ToVenue(Pose sessionPose) => sessionPose.GetTransformedBy(origin);

    public Vector3 ToSession(Vector3 venuePoint) => origin.InverseTransformPoint(venuePoint);

    public Vector3 ToVenue(Vector3 sessionPoint) => origin.TransformPoint(sessionPoint);

    public Vector3 DirectionToVenue(Vector3 sessionDirection) => origin.rotation * sessionDirection;

    public Vector3 DirectionToSession(Vector3 venueDirection) => Quaternion.Inverse(origin.rotation) * venueDirection;
}
