using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>A place in the venue where a reference picture can be seen: the picture's id, its pose (+Y out, +Z up) and size.</summary>
internal readonly record struct PictureSpot(string pictureId, Pose venuePose, Vector2 size);

/// <summary>How well the camera sees one spot this frame.</summary>
internal static class PictureVisibility
{
    /// <summary>Below this many picture pixels across (full resolution), a picture is too far to track.</summary>
    public const float MinPixels = 100f;

    /// <summary>Beyond this angle between the picture's normal and the camera, it is too steep to track.</summary>
    public const float MaxTrackingAngle = 55f;

    /// <summary>Tracking when fully in view, unobstructed, near and facing the camera; Limited when seen worse; None when not at all.</summary>
    public static (TrackingState state, float pixels) Evaluate(ArSimulator sim, PictureSpot spot)
    {
        var camera = sim.cameraPoseInVenue;
        var pose = spot.venuePose;
        var toCamera = camera.position - pose.position;
        var distance = toCamera.magnitude;
        if (distance < 1e-3f) return (TrackingState.None, 0);
        int w = sim.options.imageWidth, h = sim.options.imageHeight;
        var f = sim.imageFocalLength;
        Vector3 right = pose.right * (spot.size.x / 2), top = pose.forward * (spot.size.y / 2);
        Span<Vector2> corners = stackalloc Vector2[4];
        Span<Vector3> offsets = [-right - top, right - top, right + top, -right + top];
        var inView = true;
        var k = 0;
        foreach (var c in offsets)
        {
            var local = camera.InverseTransformPoint(pose.position + c);
            if (local.z < VenueRenderer.NearPlane) return (TrackingState.None, 0);
            var p = new Vector2(w * 0.5f + f * local.x / local.z, h * 0.5f - f * local.y / local.z);
            if (p.x < 0 || p.y < 0 || p.x > w || p.y > h) inView = false;
            corners[k++] = p;
        }
        var pixels = MathF.Max(Vector2.Distance(corners[0], corners[1]), Vector2.Distance(corners[1], corners[2]));
        var centre = camera.InverseTransformPoint(pose.position);
        var centreInView = Math.Abs(f * centre.x / centre.z) <= w * 0.5f && Math.Abs(f * centre.y / centre.z) <= h * 0.5f;
        if (!centreInView && !inView) return (TrackingState.None, pixels);
        if (sim.scene.Raycast(camera.position, -toCamera, distance + 0.05f, out var hit) && hit.surface.pictureId != spot.pictureId && hit.distance < distance - 0.02f)
            return (TrackingState.None, pixels);
        var angle = Vector3.Angle(pose.up, toCamera);
        var tracking = inView && pixels >= MinPixels && angle <= MaxTrackingAngle;
        return (tracking ? TrackingState.Tracking : TrackingState.Limited, pixels);
    }
}
