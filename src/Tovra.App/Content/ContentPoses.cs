using Tovra.App.Core;
using Tovra.ArSim;
using Tovra.Engine;

namespace Tovra.App.Content;

/// <summary>How content objects take their pose from a record.</summary>
public static class ContentPoses
{
    /// <summary>The pose a stored record gives; a record without one sits at the map origin, unturned.</summary>
    public static Pose Of(Position? position, Rotation? rotation) =>
        new(position is null ? Vector3.zero : Utils.getPose(position), rotation is null ? Quaternion.identity : Utils.getRot(rotation));

    /// <summary>Sets <paramref name="pose"/> as the object's local pose, then moves it under <paramref name="parent"/> (when given) keeping its world pose.</summary>
    public static void Place(Transform transform, Pose pose, Transform? parent)
    {
        transform.localPosition = pose.position;
        transform.localRotation = pose.rotation;
        if (parent is not null) transform.SetParent(parent, true);
    }

    /// <summary>
    /// The rotation of content placed on a surface whose normal is <paramref name="normal"/>, seen
    /// by a camera turned <paramref name="cameraYaw"/> degrees: on a wall the content's back is to
    /// the wall and its face looks out; elsewhere it turns with the camera, upright.
    /// </summary>
    public static Quaternion OnSurface(Vector3 normal, float cameraYaw)
    {
        var outward = new Vector3(normal.x, 0, normal.z);
        if (Mathf.Abs(normal.y) < 0.5f && outward.magnitude > 0.01f) return Quaternion.LookRotation(-outward.normalized, Vector3.up);
        return Quaternion.Euler(0, Yaw(cameraYaw), 0);
    }

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float Yaw(float degrees) => ((degrees % 360f) + 360f) % 360f;
}
