using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>What a ray cast may hit; combine as a mask.</summary>
[Flags]
public enum ArTrackableType
{
    None = 0,
    PlaneWithinPolygon = 1,
    PlaneWithinBounds = 2,
    PlaneWithinInfinity = 4,
    PlaneEstimated = 8,
    FeaturePoint = 16,
    Planes = PlaneWithinPolygon | PlaneWithinBounds | PlaneWithinInfinity | PlaneEstimated,
    AllTypes = Planes | FeaturePoint,
}

/// <summary>A ray-cast hit in session space; the pose's +Y is the surface normal. Estimated planes and feature points carry no trackable.</summary>
public readonly record struct ArRaycastHit(TrackableId trackableId, Pose pose, float distance, ArTrackableType hitType);

/// <summary>
/// Casts rays from a screen point (or a ray in session space) against the detected planes
/// (inside their outline, their bounds, or unbounded), against surfaces the camera can estimate
/// (flat parts of the venue) and against feature points (anything textured), while tracking.
/// </summary>
public sealed class ArRaycastManager : ScriptBehaviour
{
    public const float MaxDistance = 20f;

    /// <summary>The plane manager whose planes are hit; found on this object when not set.</summary>
    public ArPlaneManager? planeManager { get; set; }

    public bool Raycast(Vector2 screenPoint, List<ArRaycastHit> hits, ArTrackableType mask = ArTrackableType.AllTypes)
    {
        hits.Clear();
        if (ArSimulator.current is not { } sim) return false;
        return Raycast(sim.ScreenPointToRay(screenPoint, Screen.width, Screen.height), hits, mask);
    }

    public bool Raycast(Ray ray, List<ArRaycastHit> hits, ArTrackableType mask = ArTrackableType.AllTypes)
    {
        hits.Clear();
        if (ArSimulator.current is not { isTracking: true } sim) return false;
        var planes = planeManager ?? GetComponent<ArPlaneManager>();
        if (planes is not null && (mask & (ArTrackableType.PlaneWithinPolygon | ArTrackableType.PlaneWithinBounds | ArTrackableType.PlaneWithinInfinity)) != 0)
            foreach (var plane in planes.trackables) HitPlane(plane, ray, mask, hits);
        if ((mask & (ArTrackableType.PlaneEstimated | ArTrackableType.FeaturePoint)) != 0)
        {
            var origin = sim.space.ToVenue(ray.origin);
            var direction = sim.space.DirectionToVenue(ray.direction);
            if (sim.scene.Raycast(origin, direction, MaxDistance, out var hit))
            {
                var rotation = sim.space.ToSession(new Pose(hit.point, Quaternion.FromToRotation(Vector3.up, hit.surface.normal)));
                if (mask.HasFlag(ArTrackableType.PlaneEstimated) && hit.surface.planeGroup >= 0)
                    hits.Add(new ArRaycastHit(TrackableId.invalidId, rotation, hit.distance, ArTrackableType.PlaneEstimated));
                if (mask.HasFlag(ArTrackableType.FeaturePoint))
                    hits.Add(new ArRaycastHit(TrackableId.invalidId, rotation, hit.distance, ArTrackableType.FeaturePoint));
            }
        }
        hits.Sort((a, b) => a.distance.CompareTo(b.distance));
        return hits.Count > 0;
    }

    private static void HitPlane(ArPlane plane, Ray ray, ArTrackableType mask, List<ArRaycastHit> hits)
    {
        var pose = new Pose(plane.transform.position, plane.transform.rotation);
        var normal = pose.up;
        var denom = Vector3.Dot(normal, ray.direction);
        if (MathF.Abs(denom) < 1e-6f) return;
        var t = Vector3.Dot(pose.position - ray.origin, normal) / denom;
        if (t <= 0 || t > MaxDistance) return;
        var point = ray.GetPoint(t);
        var local = pose.InverseTransformPoint(point);
        var flat = new Vector2(local.x, local.z);
        ArTrackableType type;
        if (Polygon2D.Contains(plane.boundary, flat)) type = ArTrackableType.PlaneWithinPolygon;
        else if (MathF.Abs(flat.x) <= plane.size.x / 2 && MathF.Abs(flat.y) <= plane.size.y / 2) type = ArTrackableType.PlaneWithinBounds;
        else type = ArTrackableType.PlaneWithinInfinity;
        // A hit inside the outline also counts as inside the bounds and the infinite plane.
        var matched = type switch
        {
            ArTrackableType.PlaneWithinPolygon => mask & (ArTrackableType.PlaneWithinPolygon | ArTrackableType.PlaneWithinBounds | ArTrackableType.PlaneWithinInfinity),
            ArTrackableType.PlaneWithinBounds => mask & (ArTrackableType.PlaneWithinBounds | ArTrackableType.PlaneWithinInfinity),
            _ => mask & ArTrackableType.PlaneWithinInfinity,
        };
        if (matched == 0) return;
        var best = matched.HasFlag(ArTrackableType.PlaneWithinPolygon) ? ArTrackableType.PlaneWithinPolygon
            : matched.HasFlag(ArTrackableType.PlaneWithinBounds) ? ArTrackableType.PlaneWithinBounds : ArTrackableType.PlaneWithinInfinity;
        hits.Add(new ArRaycastHit(plane.trackableId, new Pose(point, pose.rotation), t, best));
    }
}
