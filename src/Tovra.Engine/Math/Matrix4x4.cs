/*
 * Provides the matrix arithmetic for poses and projections: builders for translation, rotation,
 * scale and camera projections, products, inverse, and the way back from a matrix to scale and
 * rotation. The sixteen fields are the only state, and the indexers, column and row access,
 * comparison and CopyTo all reach them through one column-order numbering. Inverse and determinant
 * copy the elements into doubles in that order, compute there and narrow to float at the end. In a
 * product A · B, B acts on the vector first, so a parent's matrix stands on the left of its
 * child's.
 */
using System.Globalization;

namespace Tovra.Engine;

/// <summary>
/// A 4×4 matrix of floats, element m[row][column]. Matrices act on column vectors (p' = M · p),
/// so a pose matrix maps local coordinates to its parent's and its translation is column 3.
/// </summary>
public struct Matrix4x4 : IEquatable<Matrix4x4>, IFormattable
{
    /// <summary>
    /// Declared column by column, so the layout in memory follows the same order as the
    /// single-number indexer. Code that hands the struct over as raw floats would depend on this
    /// order.
    /// </summary>
    public float m00, m10, m20, m30;
    public float m01, m11, m21, m31;
    public float m02, m12, m22, m32;
    public float m03, m13, m23, m33;

    public Matrix4x4(Vector4 column0, Vector4 column1, Vector4 column2, Vector4 column3)
    {
        m00 = column0.x; m10 = column0.y; m20 = column0.z; m30 = column0.w;
        m01 = column1.x; m11 = column1.y; m21 = column1.z; m31 = column1.w;
        m02 = column2.x; m12 = column2.y; m22 = column2.z; m32 = column2.w;
        m03 = column3.x; m13 = column3.y; m23 = column3.z; m33 = column3.w;
    }

    /// <summary>
    /// Also what Inverse returns when there is no inverse, so callers can compare against it.
    /// </summary>
    public static Matrix4x4 zero => default;

    public static Matrix4x4 identity => new(
        new Vector4(1, 0, 0, 0), new Vector4(0, 1, 0, 0), new Vector4(0, 0, 1, 0), new Vector4(0, 0, 0, 1));

    public float this[int row, int column]
    {
        // Row 1, column 3 gives 1 + 12 = 13, which is m13. Keep both numbers in 0..3: the range
        // check sees only the combined index, so row 4, column 0 would land on m01.
        readonly get => this[row + column * 4];
        set => this[row + column * 4] = value;
    }

    /// <summary>Elements in column order: index = row + 4 · column.</summary>
    public float this[int index]
    {
        readonly get => index switch
        {
            0 => m00, 1 => m10, 2 => m20, 3 => m30,
            4 => m01, 5 => m11, 6 => m21, 7 => m31,
            8 => m02, 9 => m12, 10 => m22, 11 => m32,
            12 => m03, 13 => m13, 14 => m23, 15 => m33,
            _ => throw new IndexOutOfRangeException("Matrix4x4 index must be 0 to 15."),
        };
        set
        {
            switch (index)
            {
                // The cases must mirror the getter's table exactly; a mismatch would make Inverse,
                // SetColumn and SetRow write to other elements than are read back.
                case 0: m00 = value; break; case 1: m10 = value; break; case 2: m20 = value; break; case 3: m30 = value; break;
                case 4: m01 = value; break; case 5: m11 = value; break; case 6: m21 = value; break; case 7: m31 = value; break;
                case 8: m02 = value; break; case 9: m12 = value; break; case 10: m22 = value; break; case 11: m32 = value; break;
                case 12: m03 = value; break; case 13: m13 = value; break; case 14: m23 = value; break; case 15: m33 = value; break;
                default: throw new IndexOutOfRangeException("Matrix4x4 index must be 0 to 15.");
            }
        }
    }

    /// <summary>
    /// Column 3 of a pose is its position with w = 1; columns 0 to 2 are its axes, scaled, with w =
    /// 0.
    /// </summary>
    public readonly Vector4 GetColumn(int index) => new(this[0, index], this[1, index], this[2, index], this[3, index]);
    public readonly Vector4 GetRow(int index) => new(this[index, 0], this[index, 1], this[index, 2], this[index, 3]);

    public void SetColumn(int index, Vector4 column)
    {
        this[0, index] = column.x; this[1, index] = column.y; this[2, index] = column.z; this[3, index] = column.w;
    }

    public void SetRow(int index, Vector4 row)
    {
        this[index, 0] = row.x; this[index, 1] = row.y; this[index, 2] = row.z; this[index, 3] = row.w;
    }

    /// <summary>
    /// Exact comparison, so a matrix multiplied by its computed inverse may miss identity through
    /// rounding.
    /// </summary>
    public readonly bool isIdentity => this == identity;

    /// <summary>
    /// Works by passing the rows where the constructor expects columns.
    /// </summary>
    public readonly Matrix4x4 transpose => new(GetRow(0), GetRow(1), GetRow(2), GetRow(3));

    public readonly float determinant
    {
        get
        {
            // Works in double because the terms are products of four elements that largely cancel,
            // which costs float too many digits.
            Span<double> a = stackalloc double[16];
            CopyTo(a);
            return (float)Determinant(a);
        }
    }

    /// <summary>The inverse; a singular matrix gives the zero matrix.</summary>
    public readonly Matrix4x4 inverse => Inverse(this);

    /// <summary>The length of each of the first three columns; x is negative when the basis is mirrored.</summary>
    public readonly Vector3 lossyScale
    {
        get
        {
            // The cast to Vector3 drops the bottom row, so only the upper 3×3 part counts.
            var s = new Vector3(((Vector3)GetColumn(0)).magnitude, ((Vector3)GetColumn(1)).magnitude, ((Vector3)GetColumn(2)).magnitude);
            // Lengths are never negative, so a mirror shows only in the sign of the determinant,
            // which can't tell which axis was flipped. The sign goes to x by convention: Scale(1,
            // -2, 3) has lengths 1, 2, 3 and determinant -6, and reads back as (-1, 2, 3).
            if (Determinant3x3() < 0f) s.x = -s.x;
            return s;
        }
    }

    /// <summary>The rotation of a matrix without shear: its columns with the scale divided out.</summary>
    public readonly Quaternion rotation
    {
        get
        {
            var s = lossyScale;
            // An axis squashed to nothing has no direction left to divide out, so identity stands
            // in for the rotation.
            if (MathF.Abs(s.x) < 1e-12f || MathF.Abs(s.y) < 1e-12f || MathF.Abs(s.z) < 1e-12f) return Quaternion.identity;
            // Dividing by the signed x undoes the mirror, leaving a proper rotation. For Scale(1,
            // -2, 3) the columns become (-1, 0, 0), (0, -1, 0), (0, 0, 1), a half turn about z,
            // which together with the scale (-1, 2, 3) rebuilds the matrix.
            return Quaternion.FromBasis((Vector3)GetColumn(0) / s.x, (Vector3)GetColumn(1) / s.y, (Vector3)GetColumn(2) / s.z);
        }
    }

    /// <summary>
    /// Expansion along the first row of the upper 3×3 part; lossyScale uses only its sign.
    /// </summary>
    private readonly float Determinant3x3() =>
        m00 * (m11 * m22 - m12 * m21) - m01 * (m10 * m22 - m12 * m20) + m02 * (m10 * m21 - m11 * m20);

    /// <summary>Transforms a point with the full matrix, including the projective divide.</summary>
    public readonly Vector3 MultiplyPoint(Vector3 p)
    {
        var x = m00 * p.x + m01 * p.y + m02 * p.z + m03;
        var y = m10 * p.x + m11 * p.y + m12 * p.z + m13;
        var z = m20 * p.x + m21 * p.y + m22 * p.z + m23;
        var w = m30 * p.x + m31 * p.y + m32 * p.z + m33;
        // For an affine matrix w is 1 and this changes nothing, so MultiplyPoint3x4 gives the same
        // result for less work. A point with w = 0 yields infinities or NaN, not an exception.
        w = 1f / w;
        return new Vector3(x * w, y * w, z * w);
    }

    /// <summary>Transforms a point by an affine matrix (the bottom row is taken as 0 0 0 1).</summary>
    public readonly Vector3 MultiplyPoint3x4(Vector3 p) => new(
        m00 * p.x + m01 * p.y + m02 * p.z + m03,
        m10 * p.x + m11 * p.y + m12 * p.z + m13,
        m20 * p.x + m21 * p.y + m22 * p.z + m23);

    /// <summary>Transforms a direction: rotation and scale, no translation.</summary>
    public readonly Vector3 MultiplyVector(Vector3 v) => new(
        m00 * v.x + m01 * v.y + m02 * v.z,
        m10 * v.x + m11 * v.y + m12 * v.z,
        m20 * v.x + m21 * v.y + m22 * v.z);

    public static Matrix4x4 Translate(Vector3 v)
    {
        var m = identity;
        m.m03 = v.x; m.m13 = v.y; m.m23 = v.z;
        return m;
    }

    public static Matrix4x4 Scale(Vector3 v)
    {
        var m = identity;
        m.m00 = v.x; m.m11 = v.y; m.m22 = v.z;
        return m;
    }

    public static Matrix4x4 Rotate(Quaternion q)
    {
        // Doubling the components here makes each product below already carry the factor 2 of the
        // rotation formula, so xx is 2 · q.x². The quaternion must have unit length, as it is not
        // normalised here; otherwise the result is not a pure rotation.
        float x = q.x * 2f, y = q.y * 2f, z = q.z * 2f;
        float xx = q.x * x, yy = q.y * y, zz = q.z * z;
        float xy = q.x * y, xz = q.x * z, yz = q.y * z;
        float wx = q.w * x, wy = q.w * y, wz = q.w * z;
        var m = identity;
        // Check with a quarter turn about z, where q.z = q.w = √½: zz and wz are both 1, so m00 =
        // 0, m10 = 1 and m01 = -1, which takes +x to +y.
        m.m00 = 1f - (yy + zz); m.m01 = xy - wz; m.m02 = xz + wy;
        m.m10 = xy + wz; m.m11 = 1f - (xx + zz); m.m12 = yz - wx;
        m.m20 = xz - wy; m.m21 = yz + wx; m.m22 = 1f - (xx + yy);
        return m;
    }

    /// <summary>T(pos) · R(q) · S(s): scale first, then rotate, then translate.</summary>
    public static Matrix4x4 TRS(Vector3 pos, Quaternion q, Vector3 s)
    {
        var m = Rotate(q);
        // Multiplying by a scale matrix on the right scales the columns, so this gives R · S
        // without a full product. Scaling the rows instead would apply the scale after the
        // rotation.
        m.m00 *= s.x; m.m10 *= s.x; m.m20 *= s.x;
        m.m01 *= s.y; m.m11 *= s.y; m.m21 *= s.y;
        m.m02 *= s.z; m.m12 *= s.z; m.m22 *= s.z;
        // Written after the scaling and into column 3 only, so the position is neither scaled nor
        // rotated.
        m.m03 = pos.x; m.m13 = pos.y; m.m23 = pos.z;
        return m;
    }

    /// <summary>
    /// The pose of an object at <paramref name="from"/> facing <paramref name="to"/> (its +z towards the
    /// target) with its up as close to <paramref name="up"/> as possible.
    /// </summary>
    public static Matrix4x4 LookAt(Vector3 from, Vector3 to, Vector3 up) =>
        TRS(from, Quaternion.LookRotation(to - from, up), Vector3.one);

    /// <summary>
    /// A perspective projection to clip space in the GPU's convention (camera looking down −z,
    /// depth −1..1); the field of view is vertical, in degrees.
    /// </summary>
    public static Matrix4x4 Perspective(float fov, float aspect, float zNear, float zFar)
    {
        // The cotangent of half the angle: 90 degrees gives f = 1, so a point as far off the axis
        // as it is deep lands on the edge of the view.
        var f = 1f / MathF.Tan(fov * Mathf.Deg2Rad * 0.5f);
        var m = zero;
        // Aspect is width over height; a wider view shrinks x so that shapes keep their
        // proportions.
        m.m00 = f / aspect;
        m.m11 = f;
        // These two terms map -zNear to depth -1 and -zFar to 1 after the divide by w. With near 1
        // and far 3 they are -2 and -3: z = -1 gives -1 / 1 = -1, and z = -3 gives 3 / 3 = 1. The
        // planes must differ, and zNear must be above 0 for depth to vary.
        m.m22 = (zFar + zNear) / (zNear - zFar);
        m.m23 = 2f * zFar * zNear / (zNear - zFar);
        // Puts -z into w, so the later divide makes distant things smaller. The element m33 stays
        // 0 from the zero matrix.
        m.m32 = -1f;
        return m;
    }

    /// <summary>An orthographic projection to clip space in the same convention as <see cref="Perspective"/>.</summary>
    public static Matrix4x4 Ortho(float left, float right, float bottom, float top, float zNear, float zFar)
    {
        // Starting from identity keeps w at 1, so size does not depend on depth.
        var m = identity;
        // Scale here and offset in m03 map left..right to -1..1: for 0..10 they are 0.2 and -1, so
        // 0 gives -1 and 10 gives 1. Opposite edges must differ, or the division gives infinities.
        m.m00 = 2f / (right - left);
        m.m11 = 2f / (top - bottom);
        // The minus sign turns the view down -z: with near 1 and far 3, this is -1 and m23 is -2,
        // so z = -1 gives -1 and z = -3 gives 1.
        m.m22 = -2f / (zFar - zNear);
        m.m03 = -(right + left) / (right - left);
        m.m13 = -(top + bottom) / (top - bottom);
        m.m23 = -(zFar + zNear) / (zFar - zNear);
        return m;
    }

    public static Matrix4x4 Inverse(Matrix4x4 m)
    {
        Span<double> a = stackalloc double[16];
        // From here a[row + 4 · column] is an element of m, and inv is filled in the same order.
        m.CopyTo(a);
        Span<double> inv = stackalloc double[16];
        // Cofactor expansion in double precision: pose chains (image pose · inverse(anchor pose))
        // would otherwise lose millimetres at venue scale.
        inv[0] = a[5] * a[10] * a[15] - a[5] * a[11] * a[14] - a[9] * a[6] * a[15] + a[9] * a[7] * a[14] + a[13] * a[6] * a[11] - a[13] * a[7] * a[10];
        // The entries inv[0], inv[4], inv[8] and inv[12] are the cofactors of a[0] to a[3]: the
        // first column of m supplies the first row of the inverse. This transposition is part of
        // the formula, so indices must not be swapped to make them look regular.
        inv[4] = -a[4] * a[10] * a[15] + a[4] * a[11] * a[14] + a[8] * a[6] * a[15] - a[8] * a[7] * a[14] - a[12] * a[6] * a[11] + a[12] * a[7] * a[10];
        inv[8] = a[4] * a[9] * a[15] - a[4] * a[11] * a[13] - a[8] * a[5] * a[15] + a[8] * a[7] * a[13] + a[12] * a[5] * a[11] - a[12] * a[7] * a[9];
        inv[12] = -a[4] * a[9] * a[14] + a[4] * a[10] * a[13] + a[8] * a[5] * a[14] - a[8] * a[6] * a[13] - a[12] * a[5] * a[10] + a[12] * a[6] * a[9];
        inv[1] = -a[1] * a[10] * a[15] + a[1] * a[11] * a[14] + a[9] * a[2] * a[15] - a[9] * a[3] * a[14] - a[13] * a[2] * a[11] + a[13] * a[3] * a[10];
        inv[5] = a[0] * a[10] * a[15] - a[0] * a[11] * a[14] - a[8] * a[2] * a[15] + a[8] * a[3] * a[14] + a[12] * a[2] * a[11] - a[12] * a[3] * a[10];
        inv[9] = -a[0] * a[9] * a[15] + a[0] * a[11] * a[13] + a[8] * a[1] * a[15] - a[8] * a[3] * a[13] - a[12] * a[1] * a[11] + a[12] * a[3] * a[9];
        inv[13] = a[0] * a[9] * a[14] - a[0] * a[10] * a[13] - a[8] * a[1] * a[14] + a[8] * a[2] * a[13] + a[12] * a[1] * a[10] - a[12] * a[2] * a[9];
        inv[2] = a[1] * a[6] * a[15] - a[1] * a[7] * a[14] - a[5] * a[2] * a[15] + a[5] * a[3] * a[14] + a[13] * a[2] * a[7] - a[13] * a[3] * a[6];
        inv[6] = -a[0] * a[6] * a[15] + a[0] * a[7] * a[14] + a[4] * a[2] * a[15] - a[4] * a[3] * a[14] - a[12] * a[2] * a[7] + a[12] * a[3] * a[6];
        inv[10] = a[0] * a[5] * a[15] - a[0] * a[7] * a[13] - a[4] * a[1] * a[15] + a[4] * a[3] * a[13] + a[12] * a[1] * a[7] - a[12] * a[3] * a[5];
        inv[14] = -a[0] * a[5] * a[14] + a[0] * a[6] * a[13] + a[4] * a[1] * a[14] - a[4] * a[2] * a[13] - a[12] * a[1] * a[6] + a[12] * a[2] * a[5];
        inv[3] = -a[1] * a[6] * a[11] + a[1] * a[7] * a[10] + a[5] * a[2] * a[11] - a[5] * a[3] * a[10] - a[9] * a[2] * a[7] + a[9] * a[3] * a[6];
        inv[7] = a[0] * a[6] * a[11] - a[0] * a[7] * a[10] - a[4] * a[2] * a[11] + a[4] * a[3] * a[10] + a[8] * a[2] * a[7] - a[8] * a[3] * a[6];
        inv[11] = -a[0] * a[5] * a[11] + a[0] * a[7] * a[9] + a[4] * a[1] * a[11] - a[4] * a[3] * a[9] - a[8] * a[1] * a[7] + a[8] * a[3] * a[5];
        inv[15] = a[0] * a[5] * a[10] - a[0] * a[6] * a[9] - a[4] * a[1] * a[10] + a[4] * a[2] * a[9] + a[8] * a[1] * a[6] - a[8] * a[2] * a[5];
        // Reuses the four cofactors of the first column, so the determinant needs only four more
        // products.
        var det = a[0] * inv[0] + a[1] * inv[4] + a[2] * inv[8] + a[3] * inv[12];
        // Only an exact zero or NaN is caught; a nearly singular matrix goes on and gives very
        // large elements.
        if (det == 0 || double.IsNaN(det)) return zero;
        var r = zero;
        // Narrowing to float happens only here, after the division, so the intermediate digits are
        // kept.
        for (var i = 0; i < 16; i++) r[i] = (float)(inv[i] / det);
        return r;
    }

    /// <summary>
    /// Expands along the first column; c0 to c3 are the same expressions as inv[0], inv[4], inv[8]
    /// and inv[12] in Inverse, so a change to one place must be made in both.
    /// </summary>
    private static double Determinant(ReadOnlySpan<double> a)
    {
        var c0 = a[5] * a[10] * a[15] - a[5] * a[11] * a[14] - a[9] * a[6] * a[15] + a[9] * a[7] * a[14] + a[13] * a[6] * a[11] - a[13] * a[7] * a[10];
        var c1 = -a[4] * a[10] * a[15] + a[4] * a[11] * a[14] + a[8] * a[6] * a[15] - a[8] * a[7] * a[14] - a[12] * a[6] * a[11] + a[12] * a[7] * a[10];
        var c2 = a[4] * a[9] * a[15] - a[4] * a[11] * a[13] - a[8] * a[5] * a[15] + a[8] * a[7] * a[13] + a[12] * a[5] * a[11] - a[12] * a[7] * a[9];
        var c3 = -a[4] * a[9] * a[14] + a[4] * a[10] * a[13] + a[8] * a[5] * a[14] - a[8] * a[6] * a[13] - a[12] * a[5] * a[10] + a[12] * a[6] * a[9];
        return a[0] * c0 + a[1] * c1 + a[2] * c2 + a[3] * c3;
    }

    private readonly void CopyTo(Span<double> a)
    {
        // The span needs room for 16 values, and the index order here is what the formulas in
        // Inverse and Determinant rely on.
        for (var i = 0; i < 16; i++) a[i] = this[i];
    }

    // Written out element by element: through the indexer a product costs several times as much,
    // and world matrices are multiplied for every object every frame.
    public static Matrix4x4 operator *(Matrix4x4 a, Matrix4x4 b) => new()
    {
        m00 = a.m00 * b.m00 + a.m01 * b.m10 + a.m02 * b.m20 + a.m03 * b.m30,
        m01 = a.m00 * b.m01 + a.m01 * b.m11 + a.m02 * b.m21 + a.m03 * b.m31,
        m02 = a.m00 * b.m02 + a.m01 * b.m12 + a.m02 * b.m22 + a.m03 * b.m32,
        m03 = a.m00 * b.m03 + a.m01 * b.m13 + a.m02 * b.m23 + a.m03 * b.m33,
        m10 = a.m10 * b.m00 + a.m11 * b.m10 + a.m12 * b.m20 + a.m13 * b.m30,
        m11 = a.m10 * b.m01 + a.m11 * b.m11 + a.m12 * b.m21 + a.m13 * b.m31,
        m12 = a.m10 * b.m02 + a.m11 * b.m12 + a.m12 * b.m22 + a.m13 * b.m32,
        m13 = a.m10 * b.m03 + a.m11 * b.m13 + a.m12 * b.m23 + a.m13 * b.m33,
        m20 = a.m20 * b.m00 + a.m21 * b.m10 + a.m22 * b.m20 + a.m23 * b.m30,
        m21 = a.m20 * b.m01 + a.m21 * b.m11 + a.m22 * b.m21 + a.m23 * b.m31,
        m22 = a.m20 * b.m02 + a.m21 * b.m12 + a.m22 * b.m22 + a.m23 * b.m32,
        m23 = a.m20 * b.m03 + a.m21 * b.m13 + a.m22 * b.m23 + a.m23 * b.m33,
        m30 = a.m30 * b.m00 + a.m31 * b.m10 + a.m32 * b.m20 + a.m33 * b.m30,
        m31 = a.m30 * b.m01 + a.m31 * b.m11 + a.m32 * b.m21 + a.m33 * b.m31,
        m32 = a.m30 * b.m02 + a.m31 * b.m12 + a.m32 * b.m22 + a.m33 * b.m32,
        m33 = a.m30 * b.m03 + a.m31 * b.m13 + a.m32 * b.m23 + a.m33 * b.m33,
    };

    /// <summary>
    /// No divide by w takes place, unlike MultiplyPoint. With w = 1 the translation is added, with
    /// w = 0 it drops out.
    /// </summary>
    public static Vector4 operator *(Matrix4x4 m, Vector4 v) => new(
        m.m00 * v.x + m.m01 * v.y + m.m02 * v.z + m.m03 * v.w,
        m.m10 * v.x + m.m11 * v.y + m.m12 * v.z + m.m13 * v.w,
        m.m20 * v.x + m.m21 * v.y + m.m22 * v.z + m.m23 * v.w,
        m.m30 * v.x + m.m31 * v.y + m.m32 * v.z + m.m33 * v.w);

    public static bool operator ==(Matrix4x4 a, Matrix4x4 b) => a.Equals(b);
    public static bool operator !=(Matrix4x4 a, Matrix4x4 b) => !a.Equals(b);

    public readonly bool Equals(Matrix4x4 o)
    {
        // Uses float.Equals rather than ==, so NaN matches NaN and a matrix holding one still
        // equals itself. There is no tolerance: a difference in the last bit makes matrices
        // unequal.
        for (var i = 0; i < 16; i++) if (!this[i].Equals(o[i])) return false;
        return true;
    }

    public override readonly bool Equals(object? obj) => obj is Matrix4x4 m && Equals(m);

    /// <summary>
    /// Built from all four columns, so changing an element of a matrix used as a dictionary key
    /// would make it unfindable.
    /// </summary>
    public override readonly int GetHashCode() =>
        HashCode.Combine(GetColumn(0).GetHashCode(), GetColumn(1).GetHashCode(), GetColumn(2).GetHashCode(), GetColumn(3).GetHashCode());

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every device.
    /// </summary>
    public override readonly string ToString() => ToString("F5", CultureInfo.InvariantCulture);
    public readonly string ToString(string? format) => ToString(format, CultureInfo.InvariantCulture);

    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        // Callers such as string interpolation can pass null for either argument, so both get the
        // defaults of the plain ToString.
        format ??= "F5";
        formatProvider ??= CultureInfo.InvariantCulture;
        var rows = new string[4];
        for (var r = 0; r < 4; r++)
        {
            // Prints by row, the way a matrix is written on paper, although the elements are
            // numbered by column; the translation therefore appears at the right end of the first
            // three lines.
            rows[r] = string.Join("\t", this[r, 0].ToString(format, formatProvider), this[r, 1].ToString(format, formatProvider),
                this[r, 2].ToString(format, formatProvider), this[r, 3].ToString(format, formatProvider));
        }
        return string.Join("\n", rows) + "\n";
    }
}
