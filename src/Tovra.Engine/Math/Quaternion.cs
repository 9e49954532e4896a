using System.Globalization;

namespace Tovra.Engine;

/// <summary>
/// A rotation as a unit quaternion (x, y, z, w). Euler angles are in degrees and compose as
/// q = q_y · q_x · q_z: a rotation turns first about z, then about x, then about y, all fixed axes.
/// </summary>
public struct Quaternion : IEquatable<Quaternion>, IFormattable
{
    public const float kEpsilon = 1e-6f;

    public float x, y, z, w;

    public Quaternion(float x, float y, float z, float w)
    {
        this.x = x; this.y = y; this.z = z; this.w = w;
    }

    public static Quaternion identity => new(0f, 0f, 0f, 1f);

    public float this[int index]
    {
        readonly get => index switch { 0 => x, 1 => y, 2 => z, 3 => w, _ => throw new IndexOutOfRangeException("Quaternion index must be 0 to 3.") };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                case 3: w = value; break;
                default: throw new IndexOutOfRangeException("Quaternion index must be 0 to 3.");
            }
        }
    }

    public readonly Quaternion normalized => Normalize(this);

    public void Normalize() => this = Normalize(this);

    public static Quaternion Normalize(Quaternion q)
    {
        var m = MathF.Sqrt(Dot(q, q));
        return m < Mathf.Epsilon ? identity : new Quaternion(q.x / m, q.y / m, q.z / m, q.w / m);
    }

    public void Set(float newX, float newY, float newZ, float newW)
    {
        x = newX; y = newY; z = newZ; w = newW;
    }

    /// <summary>The Euler angles in degrees, each in [0°, 360°); setting them rebuilds the rotation.</summary>
    public Vector3 eulerAngles
    {
        readonly get => ToEuler(this);
        set => this = Euler(value);
    }

    public static Quaternion Euler(float x, float y, float z)
    {
        double hx = x * (System.Math.PI / 360.0), hy = y * (System.Math.PI / 360.0), hz = z * (System.Math.PI / 360.0);
        double sx = System.Math.Sin(hx), cx = System.Math.Cos(hx);
        double sy = System.Math.Sin(hy), cy = System.Math.Cos(hy);
        double sz = System.Math.Sin(hz), cz = System.Math.Cos(hz);
        return new Quaternion(
            (float)(cy * sx * cz + sy * cx * sz),
            (float)(sy * cx * cz - cy * sx * sz),
            (float)(cy * cx * sz - sy * sx * cz),
            (float)(cy * cx * cz + sy * sx * sz));
    }

    public static Quaternion Euler(Vector3 euler) => Euler(euler.x, euler.y, euler.z);

    // Rows of R = R_y · R_x · R_z give m12 = −sin x, m02 / m22 = tan y and m10 / m11 = tan z.
    // When cos x vanishes only y − z (x = 90°) or y + z (x = −90°) is defined: the whole turn
    // is then given to y and z is 0.
    private static Vector3 ToEuler(Quaternion q)
    {
        double n = System.Math.Sqrt((double)q.x * q.x + (double)q.y * q.y + (double)q.z * q.z + (double)q.w * q.w);
        if (n < 1e-20) return Vector3.zero;
        double x = q.x / n, y = q.y / n, z = q.z / n, w = q.w / n;
        var m12 = 2 * (y * z - w * x);
        double ex, ey, ez;
        if (System.Math.Abs(m12) < 1 - 1e-6)
        {
            ex = System.Math.Asin(-m12);
            ey = System.Math.Atan2(2 * (x * z + w * y), 1 - 2 * (x * x + y * y));
            ez = System.Math.Atan2(2 * (x * y + w * z), 1 - 2 * (x * x + z * z));
        }
        else
        {
            var m00 = 1 - 2 * (y * y + z * z);
            var m01 = 2 * (x * y - w * z);
            ex = m12 < 0 ? System.Math.PI / 2 : -System.Math.PI / 2;
            ey = m12 < 0 ? System.Math.Atan2(m01, m00) : System.Math.Atan2(-m01, m00);
            ez = 0;
        }
        return new Vector3(WrapDegrees(ex), WrapDegrees(ey), WrapDegrees(ez));
    }

    private static float WrapDegrees(double radians)
    {
        var d = radians * (180.0 / System.Math.PI) % 360.0;
        if (d < 0) d += 360.0;
        var f = (float)d;
        return f >= 360f ? 0f : f;
    }

    /// <summary>
    /// A turn of <paramref name="angle"/> degrees about <paramref name="axis"/>; by the left-hand rule a
    /// positive turn looks clockwise with the axis pointing at the viewer (90° about up turns forward to right).
    /// </summary>
    public static Quaternion AngleAxis(float angle, Vector3 axis)
    {
        var n = axis.normalized;
        if (n.sqrMagnitude < 0.5f) return identity;
        var half = angle * Mathf.Deg2Rad * 0.5f;
        var s = MathF.Sin(half);
        return new Quaternion(n.x * s, n.y * s, n.z * s, MathF.Cos(half));
    }

    public readonly void ToAngleAxis(out float angle, out Vector3 axis)
    {
        var q = normalized;
        if (q.w < 0) q = new Quaternion(-q.x, -q.y, -q.z, -q.w);
        angle = 2f * MathF.Acos(Mathf.Clamp(q.w, -1f, 1f)) * Mathf.Rad2Deg;
        var s = MathF.Sqrt(MathF.Max(0f, 1f - q.w * q.w));
        axis = s < 1e-6f ? Vector3.right : new Vector3(q.x / s, q.y / s, q.z / s);
    }

    /// <summary>The rotation whose forward (+z) is <paramref name="forward"/> and whose up is as close to <paramref name="upwards"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 upwards)
    {
        var f = forward.normalized;
        if (f.sqrMagnitude < 0.5f) return identity;
        var r = Vector3.Cross(upwards, f);
        if (r.sqrMagnitude < 1e-12f)
        {
            // Looking straight along the up vector: any right vector will do; keep the turn minimal.
            return FromToRotation(Vector3.forward, f);
        }
        r.Normalize();
        var u = Vector3.Cross(f, r);
        return FromBasis(r, u, f);
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.up);

    /// <summary>The rotation that maps the columns x, y, z of an orthonormal basis from the unit axes.</summary>
    internal static Quaternion FromBasis(Vector3 c0, Vector3 c1, Vector3 c2)
    {
        double m00 = c0.x, m10 = c0.y, m20 = c0.z;
        double m01 = c1.x, m11 = c1.y, m21 = c1.z;
        double m02 = c2.x, m12 = c2.y, m22 = c2.z;
        var trace = m00 + m11 + m22;
        double qx, qy, qz, qw;
        if (trace > 0)
        {
            var s = System.Math.Sqrt(trace + 1.0) * 2;
            qw = 0.25 * s; qx = (m21 - m12) / s; qy = (m02 - m20) / s; qz = (m10 - m01) / s;
        }
        else if (m00 > m11 && m00 > m22)
        {
            var s = System.Math.Sqrt(1.0 + m00 - m11 - m22) * 2;
            qw = (m21 - m12) / s; qx = 0.25 * s; qy = (m01 + m10) / s; qz = (m02 + m20) / s;
        }
        else if (m11 > m22)
        {
            var s = System.Math.Sqrt(1.0 + m11 - m00 - m22) * 2;
            qw = (m02 - m20) / s; qx = (m01 + m10) / s; qy = 0.25 * s; qz = (m12 + m21) / s;
        }
        else
        {
            var s = System.Math.Sqrt(1.0 + m22 - m00 - m11) * 2;
            qw = (m10 - m01) / s; qx = (m02 + m20) / s; qy = (m12 + m21) / s; qz = 0.25 * s;
        }
        return Normalize(new Quaternion((float)qx, (float)qy, (float)qz, (float)qw));
    }

    /// <summary>The shortest rotation that turns direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = from.normalized;
        var b = to.normalized;
        if (a.sqrMagnitude < 0.5f || b.sqrMagnitude < 0.5f) return identity;
        var dot = Vector3.Dot(a, b);
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.right, a);
            if (axis.sqrMagnitude < 1e-6f) axis = Vector3.Cross(Vector3.up, a);
            return AngleAxis(180f, axis);
        }
        var c = Vector3.Cross(a, b);
        return Normalize(new Quaternion(c.x, c.y, c.z, 1f + dot));
    }

    public static Quaternion Inverse(Quaternion q)
    {
        var d = Dot(q, q);
        return d < Mathf.Epsilon ? identity : new Quaternion(-q.x / d, -q.y / d, -q.z / d, q.w / d);
    }

    public static float Dot(Quaternion a, Quaternion b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;

    /// <summary>The angle in degrees between two rotations, 0..180.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(MathF.Abs(Dot(a.normalized, b.normalized)), 1f);
        return dot > 1f - kEpsilon ? 0f : MathF.Acos(dot) * 2f * Mathf.Rad2Deg;
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        a = a.normalized;
        b = b.normalized;
        var dot = Dot(a, b);
        if (dot < 0f)
        {
            b = new Quaternion(-b.x, -b.y, -b.z, -b.w);
            dot = -dot;
        }
        if (dot > 0.9995f) return LerpUnclamped(a, b, t);
        var theta = MathF.Acos(dot);
        var sin = MathF.Sin(theta);
        var wa = MathF.Sin((1f - t) * theta) / sin;
        var wb = MathF.Sin(t * theta) / sin;
        return new Quaternion(a.x * wa + b.x * wb, a.y * wa + b.y * wb, a.z * wa + b.z * wb, a.w * wa + b.w * wb);
    }

    /// <summary>Linear interpolation along the shorter arc, normalised.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Quaternion LerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        if (Dot(a, b) < 0f) b = new Quaternion(-b.x, -b.y, -b.z, -b.w);
        return Normalize(new Quaternion(
            a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t, a.w + (b.w - a.w) * t));
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        var angle = Angle(from, to);
        return angle == 0f ? to : SlerpUnclamped(from, to, MathF.Min(1f, maxDegreesDelta / angle));
    }

    /// <summary>Composition: the result applies <paramref name="rhs"/> first, then <paramref name="lhs"/>.</summary>
    public static Quaternion operator *(Quaternion lhs, Quaternion rhs) => new(
        lhs.w * rhs.x + lhs.x * rhs.w + lhs.y * rhs.z - lhs.z * rhs.y,
        lhs.w * rhs.y + lhs.y * rhs.w + lhs.z * rhs.x - lhs.x * rhs.z,
        lhs.w * rhs.z + lhs.z * rhs.w + lhs.x * rhs.y - lhs.y * rhs.x,
        lhs.w * rhs.w - lhs.x * rhs.x - lhs.y * rhs.y - lhs.z * rhs.z);

    public static Vector3 operator *(Quaternion q, Vector3 v)
    {
        // v' = v + 2w(u × v) + 2u × (u × v), with u the vector part.
        float tx = 2f * (q.y * v.z - q.z * v.y);
        float ty = 2f * (q.z * v.x - q.x * v.z);
        float tz = 2f * (q.x * v.y - q.y * v.x);
        return new Vector3(
            v.x + q.w * tx + (q.y * tz - q.z * ty),
            v.y + q.w * ty + (q.z * tx - q.x * tz),
            v.z + q.w * tz + (q.x * ty - q.y * tx));
    }

    /// <summary>Equal when both describe the same rotation (q and −q included) to within about 0.2°.</summary>
    public static bool operator ==(Quaternion a, Quaternion b) => MathF.Abs(Dot(a, b)) > 1f - kEpsilon;
    public static bool operator !=(Quaternion a, Quaternion b) => !(a == b);

    public readonly bool Equals(Quaternion o) => x.Equals(o.x) && y.Equals(o.y) && z.Equals(o.z) && w.Equals(o.w);
    public override readonly bool Equals(object? obj) => obj is Quaternion q && Equals(q);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);
    public override readonly string ToString() => ToString("F5", CultureInfo.InvariantCulture);
    public readonly string ToString(string? format) => ToString(format, CultureInfo.InvariantCulture);

    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        format ??= "F5";
        formatProvider ??= CultureInfo.InvariantCulture;
        return $"({x.ToString(format, formatProvider)}, {y.ToString(format, formatProvider)}, {z.ToString(format, formatProvider)}, {w.ToString(format, formatProvider)})";
    }
}
