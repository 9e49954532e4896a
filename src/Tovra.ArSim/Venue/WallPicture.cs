using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>
/// The pose convention of anything flat hung on a wall (codes, posters, prints): local +Y is the
/// normal out of the picture, +Z the picture's top and +X its right as seen by a viewer.
/// </summary>
public static class WallPicture
{
    /// <summary>
    /// The pose of a picture centred at <paramref name="centre"/> whose face looks towards
    /// <paramref name="facingYaw"/> (degrees clockwise from +z). Its Euler angles are
    /// (270°, facingYaw + 180°, 0°): the yaw is the way a viewer looks when facing the picture.
    /// </summary>
    public static Pose PoseOf(Vector3 centre, float facingYaw) =>
        new(centre, Quaternion.Euler(270f, Mathf.Repeat(facingYaw + 180f, 360f), 0f));

    /// <summary>The horizontal unit vector of a facing yaw: 0° is +z (north), 90° is +x (east).</summary>
    public static Vector3 Facing(float yaw)
    {
        var r = yaw * Mathf.Deg2Rad;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }
}
