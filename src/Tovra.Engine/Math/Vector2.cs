/*
 * Does the arithmetic of a two-float value. Operators and static methods return new values, while
 * Set, Normalize, the instance Scale and the indexer's setter change the variable they are called
 * on. Length-based methods build on magnitude, or on sqrMagnitude where a comparison can do
 * without the square root. There are two kinds of equality: == allows a small distance, whereas
 * Equals and GetHashCode work on the exact components, so hashed collections look vectors up
 * exactly.
 */
using System.Globalization;

namespace Tovra.Engine;

/// <summary>A 2D point or direction: screen pixels, UI units or texture coordinates.</summary>
public struct Vector2 : IEquatable<Vector2>, IFormattable
{
    /// <summary>
    /// Serves both as the length at or below which normalized gives zero and as the distance below
    /// which == holds.
    /// </summary>
    public const float kEpsilon = 1e-5f;

    public float x, y;

    public Vector2(float x, float y)
    {
        this.x = x; this.y = y;
    }

    public static Vector2 zero => new(0f, 0f);
    public static Vector2 one => new(1f, 1f);
    public static Vector2 up => new(0f, 1f);
    public static Vector2 down => new(0f, -1f);
    public static Vector2 left => new(-1f, 0f);
    public static Vector2 right => new(1f, 0f);
    public static Vector2 positiveInfinity => new(float.PositiveInfinity, float.PositiveInfinity);
    public static Vector2 negativeInfinity => new(float.NegativeInfinity, float.NegativeInfinity);

    public float this[int index]
    {
        readonly get => index switch { 0 => x, 1 => y, _ => throw new IndexOutOfRangeException("Vector2 index must be 0 or 1.") };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                default: throw new IndexOutOfRangeException("Vector2 index must be 0 or 1.");
            }
        }
    }

    public readonly float magnitude => MathF.Sqrt(x * x + y * y);
    public readonly float sqrMagnitude => x * x + y * y;

    public readonly Vector2 normalized
    {
        get
        {
            var m = magnitude;
            // A tiny vector has no dependable direction and would divide by almost nothing, so
            // callers get zero and must not count on unit length. A NaN length fails the
            // comparison and gives zero as well.
            return m > kEpsilon ? this / m : zero;
        }
    }

    public void Set(float newX, float newY)
    {
        x = newX; y = newY;
    }

    /// <summary>
    /// Changes the variable in place; called on a value returned by a property, it alters a
    /// temporary copy and the result is lost.
    /// </summary>
    public void Normalize() => this = normalized;

    public static float Dot(Vector2 a, Vector2 b) => a.x * b.x + a.y * b.y;
    public static float Distance(Vector2 a, Vector2 b) => (a - b).magnitude;
    public static Vector2 Scale(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);
    public void Scale(Vector2 s) => this = Scale(this, s);
    public static Vector2 Min(Vector2 a, Vector2 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y));
    public static Vector2 Max(Vector2 a, Vector2 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));

    /// <summary>The vector turned 90° counter-clockwise.</summary>
    public static Vector2 Perpendicular(Vector2 v) => new(-v.y, v.x);

    /// <summary>
    /// The normal must be of unit length, as its length enters the result squared. Direction (1,
    /// -1) on normal (0, 1) has dot -1 and gives (1, 1); normal (0, 2) would give (1, 7).
    /// </summary>
    public static Vector2 Reflect(Vector2 direction, Vector2 normal) => direction - 2f * Dot(normal, direction) * normal;

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));
    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t);

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        var d = target - current;
        var dist = d.magnitude;
        // Returning the target itself prevents overshoot and rounding drift at the end. The zero
        // test matters for a negative step, which passes the first test and would divide by 0;
        // otherwise a negative step moves away from the target.
        if (dist <= maxDistanceDelta || dist == 0f) return target;
        return current + d / dist * maxDistanceDelta;
    }

    public static Vector2 ClampMagnitude(Vector2 v, float maxLength)
    {
        var sq = v.sqrMagnitude;
        // Comparing squares leaves the root to vectors that are too long. For (3, 4) and a limit
        // of 2, 25 > 4, so the vector is divided by 5 and scaled to (1.2, 1.6).
        return sq > maxLength * maxLength ? v / MathF.Sqrt(sq) * maxLength : v;
    }

    /// <summary>The unsigned angle in degrees, 0..180.</summary>
    public static float Angle(Vector2 from, Vector2 to)
    {
        var denominator = MathF.Sqrt(from.sqrMagnitude * to.sqrMagnitude);
        if (denominator < 1e-15f) return 0f;
        // Rounding can push the cosine of parallel vectors just past 1, where Acos returns NaN;
        // the clamp prevents that.
        return MathF.Acos(Mathf.Clamp(Dot(from, to) / denominator, -1f, 1f)) * Mathf.Rad2Deg;
    }

    /// <summary>The angle in degrees, positive counter-clockwise.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        var angle = Angle(from, to);
        // The sign comes from the 2D cross product: right to up gives 1, hence +90, and up to
        // right gives -1, hence -90. Exactly opposite vectors give 0 and so +180.
        return from.x * to.y - from.y * to.x < 0f ? -angle : angle;
    }

    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.x + b.x, a.y + b.y);
    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.x - b.x, a.y - b.y);
    public static Vector2 operator -(Vector2 a) => new(-a.x, -a.y);
    public static Vector2 operator *(Vector2 a, float d) => new(a.x * d, a.y * d);
    public static Vector2 operator *(float d, Vector2 a) => new(a.x * d, a.y * d);
    public static Vector2 operator *(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);
    /// <summary>
    /// Float division by zero does not throw; it yields infinities or NaN, so callers must test the
    /// divisor themselves.
    /// </summary>
    public static Vector2 operator /(Vector2 a, float d) => new(a.x / d, a.y / d);
    public static Vector2 operator /(Vector2 a, Vector2 b) => new(a.x / b.x, a.y / b.y);

    /// <summary>Equal when closer than 1e-5.</summary>
    public static bool operator ==(Vector2 a, Vector2 b) => (a - b).sqrMagnitude < kEpsilon * kEpsilon;
    /// <summary>
    /// Being tolerant, == is not transitive: x values 0, 6e-6 and 12e-6 match their neighbours, but
    /// the first and last differ.
    /// </summary>
    public static bool operator !=(Vector2 a, Vector2 b) => !(a == b);

    public readonly bool Equals(Vector2 o) => x.Equals(o.x) && y.Equals(o.y);
    public override readonly bool Equals(object? obj) => obj is Vector2 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y);
    public override readonly string ToString() => ToString("F2", CultureInfo.InvariantCulture);
    public readonly string ToString(string? format) => ToString(format, CultureInfo.InvariantCulture);

    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        // A null format or provider, as plain string interpolation passes, falls back to two
        // decimals and the invariant culture, so the output does not vary with the machine's
        // locale.
        format ??= "F2";
        formatProvider ??= CultureInfo.InvariantCulture;
        return $"({x.ToString(format, formatProvider)}, {y.ToString(format, formatProvider)})";
    }
}
