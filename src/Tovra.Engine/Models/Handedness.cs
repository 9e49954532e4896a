namespace Tovra.Engine;

/// <summary>
/// Model files are right-handed; the engine is left-handed. Mirroring z converts positions,
/// directions and rotations, and the mirror turns counter-clockwise front faces clockwise on
/// screen only after their order is reversed.
/// </summary>
internal static class Handedness
{
    public static Vector3 Point(float x, float y, float z) => new(x, y, -z);

    public static Quaternion Rotation(float x, float y, float z, float w) => new(-x, -y, z, w);

    public static void AddTriangle(List<int> into, int a, int b, int c)
    {
        into.Add(a);
        into.Add(c);
        into.Add(b);
    }
}
