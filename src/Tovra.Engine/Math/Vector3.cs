/*
 * Supplies the 3D vector arithmetic that the plane and quaternion code is built on. Operators and
 * static methods return new values, while Set, Normalize, the instance Scale and the indexer's
 * setter change the variable in place. Angles are in degrees throughout, which lets Slerp hand the
 * result of Angle straight to Quaternion.AngleAxis. Quaternion in turn uses Normalize and Cross
 * from here, so a change to their zero handling or sign reaches rotations too. As in Vector2, ==
 * is tolerant while Equals and the hash are exact.
 */
using System.Globalization;

namespace Tovra.Engine;

/// <summary>A point or direction in the engine's left-handed, y-up space, in metres.</summary>
public struct Vector3 : IEquatable<Vector3>, IFormattable
{
    /// <summary>Below this length a vector counts as zero when normalising.</summary>
    public const float kEpsilon = 1e-5f;

    public float x, y, z;

    public Vector3(float x, float y, float z)
    {
        this.x = x; this.y = y; this.z = z;
    }

    public Vector3(float x, float y) : this(x, y, 0f) { }

    public static Vector3 zero => new(0f, 0f, 0f);
    public static Vector3 one => new(1f, 1f, 1f);
    public static Vector3 up => new(0f, 1f, 0f);
    public static Vector3 down => new(0f, -1f, 0f);
    public static Vector3 left => new(-1f, 0f, 0f);
    public static Vector3 right => new(1f, 0f, 0f);
    public static Vector3 forward => new(0f, 0f, 1f);
    public static Vector3 back => new(0f, 0f, -1f);
    public static Vector3 positiveInfinity => new(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);
    public static Vector3 negativeInfinity => new(float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity);

    public float this[int index]
    {
        readonly get => index switch { 0 => x, 1 => y, 2 => z, _ => throw new IndexOutOfRangeException("Vector3 index must be 0, 1 or 2.") };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                default: throw new IndexOutOfRangeException("Vector3 index must be 0, 1 or 2.");
            }
        }
    }

    public readonly float magnitude => MathF.Sqrt(x * x + y * y + z * z);
    public readonly float sqrMagnitude => x * x + y * y + z * z;
    public readonly Vector3 normalized => Normalize(this);

    public void Set(float newX, float newY, float newZ)
    {
        x = newX; y = newY; z = newZ;
    }

    /// <summary>
    /// Overwrites the variable; use the normalized property to leave it unchanged. Both go through
    /// the static Normalize and share its zero rule.
    /// </summary>
    public void Normalize() => this = Normalize(this);

    public static Vector3 Normalize(Vector3 v)
    {
        var m = v.magnitude;
        // The result is either of unit length or exactly zero. Quaternion's AngleAxis,
        // LookRotation and FromToRotation rely on this: they test for a squared length below 0.5
        // to detect an input without direction.
        return m > kEpsilon ? v / m : zero;
    }

    public static float Magnitude(Vector3 v) => v.magnitude;
    public static float SqrMagnitude(Vector3 v) => v.sqrMagnitude;
    public static float Dot(Vector3 a, Vector3 b) => a.x * b.x + a.y * b.y + a.z * b.z;

    /// <summary>
    /// Order matters, as swapping the arguments negates the result. Here right × up is forward and
    /// up × forward is right. Parallel or zero inputs give zero, and otherwise the length is |a||b|
    /// times the sine of the angle between them.
    /// </summary>
    public static Vector3 Cross(Vector3 a, Vector3 b) =>
        new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);

    public static float Distance(Vector3 a, Vector3 b) => (a - b).magnitude;
    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);
    public void Scale(Vector3 s) => this = Scale(this, s);
    public static Vector3 Min(Vector3 a, Vector3 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z));
    public static Vector3 Max(Vector3 a, Vector3 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z));

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));
    /// <summary>
    /// Values of t outside 0..1 extrapolate along the line: from x 2 to x 4, t = 1.5 gives 5.
    /// </summary>
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) =>
        new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var d = target - current;
        var dist = d.magnitude;
        // The last step lands exactly on the target, so a loop that calls this with a positive
        // step does finish. The zero test keeps a negative step from dividing by 0 when both
        // points coincide.
        if (dist <= maxDistanceDelta || dist == 0f) return target;
        return current + d / dist * maxDistanceDelta;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        var sq = v.sqrMagnitude;
        // A vector within the limit comes back untouched, without a square root or any rounding.
        return sq > maxLength * maxLength ? v / MathF.Sqrt(sq) * maxLength : v;
    }

    /// <summary>The unsigned angle between two directions in degrees, 0..180; 0 when either is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denominator = MathF.Sqrt(from.sqrMagnitude * to.sqrMagnitude);
        if (denominator < 1e-15f) return 0f;
        // Dividing by both lengths lets the inputs be of any length. The clamp absorbs rounding
        // that would otherwise take the cosine outside Acos's domain and return NaN.
        var dot = Mathf.Clamp(Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    /// <summary>
    /// The angle from <paramref name="from"/> to <paramref name="to"/>, positive when the turn is a
    /// positive rotation about <paramref name="axis"/> (forward to right about up is +90°).
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var angle = Angle(from, to);
        var c = Cross(from, to);
        // The axis decides the sign alone, so its length is irrelevant, and the size stays the
        // full 3D angle rather than one measured in the plane across the axis. A zero dot product,
        // as for opposite directions, counts as positive.
        return Dot(axis, c) < 0f ? -angle : angle;
    }

    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        var sq = Dot(onNormal, onNormal);
        // Dividing by the squared length means onNormal need not be normalised: (3, 4, 0) onto (2,
        // 0, 0) gives 6 / 4 = 1.5, times the normal (3, 0, 0). float.Epsilon is the smallest
        // positive float, so the guard catches just a square of exactly 0.
        return sq < float.Epsilon ? zero : onNormal * (Dot(v, onNormal) / sq);
    }

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal)
    {
        var sq = Dot(planeNormal, planeNormal);
        // Subtracts the part along the normal, so (3, 4, 0) with normal (2, 0, 0) leaves (0, 4,
        // 0). A zero normal defines no plane, and v is returned unchanged.
        return sq < float.Epsilon ? v : v - planeNormal * (Dot(v, planeNormal) / sq);
    }

    /// <summary>
    /// Expects a unit normal; any other length scales the correction by its square.
    /// </summary>
    public static Vector3 Reflect(Vector3 direction, Vector3 normal) => direction - 2f * Dot(normal, direction) * normal;

    /// <summary>Spherical interpolation of directions: the angle and the length are interpolated separately.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Mathf.Clamp01(t);
        var la = a.magnitude;
        var lb = b.magnitude;
        // A vector of almost no length has no direction to turn from or to, so the blend is
        // linear.
        if (la < kEpsilon || lb < kEpsilon) return Lerp(a, b, t);
        var angle = Angle(a, b);
        var axis = Cross(a, b);
        // A vanishing cross product means the directions are parallel and gives no axis to turn
        // about. With the same direction just the length changes, so Lerp is enough; opposite
        // directions need a chosen axis.
        if (axis.sqrMagnitude < 1e-12f)
        {
            if (Dot(a, b) > 0f) return Lerp(a, b, t);
            // Any axis perpendicular to a will do for a half turn. Crossing with right fails when
            // a lies along x, so up takes over there. From forward to back the axis becomes up,
            // and t = 0.5 passes through right.
            axis = Cross(a, MathF.Abs(a.x) < 0.9f * la ? right : up);
        }
        // Turns the unit direction first and applies the blended length afterwards. From (2, 0, 0)
        // to (0, 4, 0) at t = 0.5 the turn is 45° and the length 3, giving about (2.12, 2.12, 0).
        var dir = Quaternion.AngleAxis(angle * t, axis) * (a / la);
        return dir * Mathf.LerpUnclamped(la, lb, t);
    }

    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vector3 operator -(Vector3 a) => new(-a.x, -a.y, -a.z);
    public static Vector3 operator *(Vector3 a, float d) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator *(float d, Vector3 a) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator /(Vector3 a, float d) => new(a.x / d, a.y / d, a.z / d);

    /// <summary>Equal when the two points lie closer than 1e-5 m: float positions rarely match bit for bit.</summary>
    public static bool operator ==(Vector3 a, Vector3 b) => (a - b).sqrMagnitude < kEpsilon * kEpsilon;
    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);

    public static implicit operator Vector3(Vector2 v) => new(v.x, v.y, 0f);
    /// <summary>
    /// Drops z without a cast or a compiler warning, so a Vector3 can be passed wherever a Vector2
    /// is expected.
    /// </summary>
    public static implicit operator Vector2(Vector3 v) => new(v.x, v.y);

    public readonly bool Equals(Vector3 o) => x.Equals(o.x) && y.Equals(o.y) && z.Equals(o.z);
    public override readonly bool Equals(object? obj) => obj is Vector3 v && Equals(v);
    /// <summary>
    /// Agrees with Equals, not with ==: two vectors that == calls equal may hash differently.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
    public override readonly string ToString() => ToString("F2", CultureInfo.InvariantCulture);
    public readonly string ToString(string? format) => ToString(format, CultureInfo.InvariantCulture);

    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        format ??= "F2";
        formatProvider ??= CultureInfo.InvariantCulture;
        return $"({x.ToString(format, formatProvider)}, {y.ToString(format, formatProvider)}, {z.ToString(format, formatProvider)})";
    }
}
