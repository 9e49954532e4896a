using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>
/// The pose convention of anything flat hung on a wall (codes, posters, prints): local +Y is the
/// normal out of the picture, +Z the picture's top and +X its right as seen by a viewer.
/// </summary>
public static class WallPicture
{
    /// <summary>
    /// The pose of a picture centred at <paramref name="centre"/> read by a person looking along
    /// <paramref name="readerYaw"/> (degrees clockwise from +z): Euler (270°, readerYaw, 0°); the
    /// printed face points the opposite way, out of the wall.
    /// </summary>
    public static Pose PoseOf(Vector3 centre, float readerYaw) => new(centre, Quaternion.Euler(270f, Mathf.Repeat(readerYaw, 360f), 0f));

    /// <summary>The horizontal unit vector of a facing yaw: 0° is +z (north), 90° is +x (east).</summary>
    public static Vector3 Facing(float yaw)
    {
        var r = yaw * Mathf.Deg2Rad;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }
}
