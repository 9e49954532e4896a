namespace Tovra.Engine.Desktop;

/// <summary>
/// Engine values in the shapes Raylib takes. Matrices keep their meaning: the engine's
/// column-vector matrix goes in row by row, which is how Raylib lays out its own. The mirror
/// into the GPU's right-handed space is inside the camera's view matrix, not here.
/// </summary>
internal static class GpuConvert
{
    public static System.Numerics.Matrix4x4 Matrix(Matrix4x4 m) => new(
        m.m00, m.m01, m.m02, m.m03,
        m.m10, m.m11, m.m12, m.m13,
        m.m20, m.m21, m.m22, m.m23,
        m.m30, m.m31, m.m32, m.m33);

    public static Raylib_cs.Color Colour(Color c)
    {
        Color32 c32 = c;
        return new Raylib_cs.Color(c32.r, c32.g, c32.b, c32.a);
    }
}
