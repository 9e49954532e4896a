/*
 * Checks Matrix4x4 against the same work done with Vector3 and Quaternion: composing a pose,
 * taking it apart, inverting it, looking at a target and projecting. T, R and S form one shared
 * pose for the first three tests. The anchor test chains these operations the way an AR session
 * recovers its map origin. Comparisons mostly go through Approx, since float products rarely match
 * exactly.
 */
namespace Tovra.Engine.Tests.Math;

public class MatrixTests
{
    private static readonly Vector3 T = new(1.5f, -2f, 3.25f);
    private static readonly Quaternion R = Quaternion.Euler(20, 135, -40);
    /// <summary>
    /// The factors differ, so scaling after the rotation instead of before it would give another
    /// matrix.
    /// </summary>
    private static readonly Vector3 S = new(2f, 0.5f, 3f);

    [Fact]
    public void TrsScalesThenRotatesThenTranslatesColumnVectors()
    {
        var m = Matrix4x4.TRS(T, R, S);
        // With column vectors the rightmost factor acts first, hence scale, rotation, translation.
        Approx.Equal(Matrix4x4.Translate(T) * Matrix4x4.Rotate(R) * Matrix4x4.Scale(S), m);

        var p = new Vector3(0.2f, -1f, 4f);
        Approx.Equal(T + R * Vector3.Scale(S, p), m.MultiplyPoint3x4(p));
        Approx.Equal(m.MultiplyPoint3x4(p), m.MultiplyPoint(p));
        // A direction has no position, so T must not appear in the result.
        Approx.Equal(R * Vector3.Scale(S, p), m.MultiplyVector(p));
        // The w of 1 makes the translation column count; with 0 it would drop out.
        var column = m * new Vector4(p.x, p.y, p.z, 1f);
        Approx.Equal(m.MultiplyPoint3x4(p), (Vector3)column);
    }

    [Fact]
    public void TranslationIsColumnThreeAndPoseDecomposes()
    {
        var m = Matrix4x4.TRS(T, R, S);
        Assert.Equal(new Vector4(T.x, T.y, T.z, 1f), m.GetColumn(3));
        Assert.Equal(T.x, m.m03);
        // The two-index form is row, then column, and the single index runs down the columns: 3 ·
        // 4 + 0 = 12 is the same element.
        Assert.Equal(T.x, m[0, 3]);
        Assert.Equal(T.x, m[12]);
        Approx.Equal(S, m.lossyScale);
        Approx.SameRotation(R, m.rotation);
    }

    [Fact]
    public void InverseUndoesThePose()
    {
        var m = Matrix4x4.TRS(T, R, S);
        Approx.Equal(Matrix4x4.identity, m * m.inverse);
        Approx.Equal(Matrix4x4.identity, m.inverse * m);
        var p = new Vector3(7, 8, -9);
        Approx.Equal(p, m.inverse.MultiplyPoint3x4(m.MultiplyPoint3x4(p)), 1e-3f);
        // A zero scale flattens an axis and cannot be undone, so the zero matrix comes back
        // instead of an exception.
        Assert.Equal(Matrix4x4.zero, Matrix4x4.Scale(new Vector3(1, 0, 1)).inverse);
        // The rotation contributes 1, leaving 2 · 0.5 · 3 = 3.
        Approx.Equal(S.x * S.y * S.z, m.determinant, 1e-3f);
    }

    [Fact]
    public void MapOriginFromTrackedImageAndAnchorPose()
    {
        // The map frame sits in the AR session at a position and yaw; an anchor (a QR code on a wall,
        // pitch 270°) sits in the map frame at M_A; the camera sees its image at P = S0 · M_A.
        var s0 = Matrix4x4.TRS(new Vector3(4.2f, -1.3f, -7.5f), Quaternion.Euler(0, 212f, 0), Vector3.one);
        var mA = Matrix4x4.TRS(new Vector3(3f, 1.4f, 12.5f), Quaternion.Euler(270, 75, 0), Vector3.one);
        var seen = s0 * mA;
        // The image pose is rebuilt from the tracked pose with its pitch replaced by 270°.
        var marker = seen.rotation.eulerAngles;
        // s0 turns only about the vertical, so the anchor's pitch stays 270° and replacing it
        // loses nothing. At that pitch yaw and roll share one axis, and only their combination
        // matters: here 212 + 75 = 287°.
        var p = Matrix4x4.TRS(seen.GetColumn(3), Quaternion.Euler(270, marker.y, marker.z), Vector3.one);

        // As P = S0 · M_A, multiplying by the inverse of M_A on the right leaves S0.
        var origin = p * mA.inverse;

        Approx.Equal((Vector3)s0.GetColumn(3), (Vector3)origin.GetColumn(3), 1e-3f);
        Approx.Equal(212f, origin.rotation.eulerAngles.y, 1e-2f);
        Approx.Equal(s0, origin, 1e-3f);

        // An anchor relocated with Q = inverse(S) · P and localized again gives back S.
        var q = origin.inverse * p;
        // The inverse of Q is inverse(P) · S, so P cancels and S remains, wherever the anchor was
        // moved to.
        Approx.Equal(origin, p * q.inverse, 1e-3f);
    }

    [Fact]
    public void LookAtFacesTheTarget()
    {
        // The target lies straight along +z, so the matrix must hold the position and no turn.
        var m = Matrix4x4.LookAt(new Vector3(1, 2, 3), new Vector3(1, 2, 10), Vector3.up);
        Approx.Equal(new Vector3(1, 2, 3), (Vector3)m.GetColumn(3));
        Approx.Equal(Vector3.forward, m.MultiplyVector(Vector3.forward));
    }

    [Fact]
    public void ProjectionsMapTheViewVolumeToClipSpace()
    {
        var persp = Matrix4x4.Perspective(60f, 0.5625f, 0.1f, 100f);
        // The view looks along −z, so the near plane at −0.1 maps to −1 and the far plane at −100
        // to 1. MultiplyPoint is needed here because it divides by w.
        Approx.Equal(-1f, persp.MultiplyPoint(new Vector3(0, 0, -0.1f)).z);
        Approx.Equal(1f, persp.MultiplyPoint(new Vector3(0, 0, -100f)).z, 1e-3f);
        // Half the 60° field of view at distance 10 reaches up to tan 30° · 10 ≈ 5.77, which is
        // the upper edge and so maps to y = 1.
        var top = MathF.Tan(30f * Mathf.Deg2Rad) * 10f;
        Approx.Equal(1f, persp.MultiplyPoint(new Vector3(0, top, -10f)).y);

        var ortho = Matrix4x4.Ortho(-2, 2, -1, 1, 0.5f, 10f);
        // Right, bottom and near corner first, then the opposite one, which together fix the sign
        // of each axis.
        Approx.Equal(new Vector3(1, -1, -1), ortho.MultiplyPoint(new Vector3(2, -1, -0.5f)));
        Approx.Equal(new Vector3(-1, 1, 1), ortho.MultiplyPoint(new Vector3(-2, 1, -10f)));
    }
}
