/*
 * Gives the engine a four-float value type whose operations build on a few primitives: lengths
 * come from Dot, Lerp goes through LerpUnclamped, and == measures the length of a difference.
 * There are two kinds of equality, and they can disagree: == and != allow a small distance, while
 * Equals compares the components exactly, and the hash is built from those same components.
 * Conversions to and from the shorter vectors are implicit, so a component can be filled with 0 or
 * dropped without a cast showing it.
 */
using System.Globalization;

namespace Tovra.Engine;

/// <summary>A four-component vector: homogeneous points, matrix columns and shader parameters.</summary>
public struct Vector4 : IEquatable<Vector4>, IFormattable
{
    /// <summary>
    /// Serves as a length in both uses: normalized compares it with a magnitude, and == squares it
    /// because it compares squared lengths.
    /// </summary>
    public const float kEpsilon = 1e-5f;

    public float x, y, z, w;

    public Vector4(float x, float y, float z, float w)
    {
        this.x = x; this.y = y; this.z = z; this.w = w;
    }

    /// <summary>
    /// Leaves w at 0, so a caller building a homogeneous point has to pass w = 1 through the
    /// four-value constructor.
    /// </summary>
    public Vector4(float x, float y, float z) : this(x, y, z, 0f) { }

    public static Vector4 zero => new(0f, 0f, 0f, 0f);
    public static Vector4 one => new(1f, 1f, 1f, 1f);

    public float this[int index]
    {
        readonly get => index switch { 0 => x, 1 => y, 2 => z, 3 => w, _ => throw new IndexOutOfRangeException("Vector4 index must be 0 to 3.") };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                case 3: w = value; break;
                default: throw new IndexOutOfRangeException("Vector4 index must be 0 to 3.");
            }
        }
    }

    public readonly float magnitude => MathF.Sqrt(Dot(this, this));
    public readonly float sqrMagnitude => Dot(this, this);

    public readonly Vector4 normalized
    {
        get
        {
            var m = magnitude;
            // The threshold avoids dividing by zero or by a tiny length; a NaN length also fails
            // the comparison and gives zero. For example (3, 0, 4, 0) has length 5 and becomes
            // (0.6, 0, 0.8, 0).
            return m > kEpsilon ? this / m : zero;
        }
    }

    public static float Dot(Vector4 a, Vector4 b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;
    public static float Distance(Vector4 a, Vector4 b) => (a - b).magnitude;
    public static Vector4 Scale(Vector4 a, Vector4 b) => new(a.x * b.x, a.y * b.y, a.z * b.z, a.w * b.w);
    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));
    /// <summary>
    /// With t outside 0 to 1 this runs past the ends: from 0 to 10, t = 1.5 gives 15, where Lerp
    /// would stop at 10.
    /// </summary>
    public static Vector4 LerpUnclamped(Vector4 a, Vector4 b, float t) => a + (b - a) * t;

    public static Vector4 operator +(Vector4 a, Vector4 b) => new(a.x + b.x, a.y + b.y, a.z + b.z, a.w + b.w);
    public static Vector4 operator -(Vector4 a, Vector4 b) => new(a.x - b.x, a.y - b.y, a.z - b.z, a.w - b.w);
    public static Vector4 operator -(Vector4 a) => new(-a.x, -a.y, -a.z, -a.w);
    public static Vector4 operator *(Vector4 a, float d) => new(a.x * d, a.y * d, a.z * d, a.w * d);
    public static Vector4 operator *(float d, Vector4 a) => a * d;
    public static Vector4 operator /(Vector4 a, float d) => new(a.x / d, a.y / d, a.z / d, a.w / d);
    /// <summary>
    /// Equal means closer than 1e-5, tested on squares to spare the root. An x difference of 1e-6
    /// squares to 1e-12, below 1e-10, so the two are equal here but not under Equals. A NaN
    /// component makes this false, even against itself.
    /// </summary>
    public static bool operator ==(Vector4 a, Vector4 b) => (a - b).sqrMagnitude < kEpsilon * kEpsilon;
    public static bool operator !=(Vector4 a, Vector4 b) => !(a == b);

    public static implicit operator Vector4(Vector3 v) => new(v.x, v.y, v.z, 0f);
    /// <summary>
    /// Drops w without dividing by it, so a projected point needs its perspective divide before
    /// this conversion.
    /// </summary>
    public static implicit operator Vector3(Vector4 v) => new(v.x, v.y, v.z);
    public static implicit operator Vector4(Vector2 v) => new(v.x, v.y, 0f, 0f);
    public static implicit operator Vector2(Vector4 v) => new(v.x, v.y);

    /// <summary>
    /// Exact comparison through float.Equals, which counts NaN as equal to NaN, so such a vector
    /// can still be found as a dictionary key.
    /// </summary>
    public readonly bool Equals(Vector4 o) => x.Equals(o.x) && y.Equals(o.y) && z.Equals(o.z) && w.Equals(o.w);
    public override readonly bool Equals(object? obj) => obj is Vector4 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);
    public override readonly string ToString() => ToString("F2", CultureInfo.InvariantCulture);
    public readonly string ToString(string? format) => ToString(format, CultureInfo.InvariantCulture);

    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        format ??= "F2";
        formatProvider ??= CultureInfo.InvariantCulture;
        return $"({x.ToString(format, formatProvider)}, {y.ToString(format, formatProvider)}, {z.ToString(format, formatProvider)}, {w.ToString(format, formatProvider)})";
    }
}
