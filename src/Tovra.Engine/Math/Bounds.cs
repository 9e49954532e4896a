/*
 * Stores a box as centre and half sizes and derives size, min and max from them on each read.
 * Changes to a corner and growth around a point go through SetMinMax, which turns two corners back
 * into the stored form. The queries work the other way, taking min and max first and then
 * comparing axis by axis.
 */
namespace Tovra.Engine;

/// <summary>An axis-aligned box given by its centre and its half sizes.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 center;
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        // A size of 4 is stored as an extent of 2; a negative size is kept as given, which puts
        // min above max.
        extents = size * 0.5f;
    }

    public Vector3 size
    {
        readonly get => extents * 2f;
        set => extents = value * 0.5f;
    }

    public Vector3 min
    {
        readonly get => center - extents;
        // Moves one corner and keeps the opposite one, so both centre and size change.
        set => SetMinMax(value, max);
    }

    public Vector3 max
    {
        readonly get => center + extents;
        set => SetMinMax(min, value);
    }

    public void SetMinMax(Vector3 newMin, Vector3 newMax)
    {
        // The extents come first because the centre is built from them: corners 2 and 6 give
        // extent 2, then centre 4.
        extents = (newMax - newMin) * 0.5f;
        center = newMin + extents;
    }

    /// <summary>
    /// A default box is a point at the origin, so growing it from there keeps the origin inside.
    /// </summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    public void Encapsulate(Bounds other)
    {
        Encapsulate(other.center - other.extents);
        Encapsulate(other.center + other.extents);
    }

    /// <summary>
    /// The amount is added to the full size, half on each side: 2 turns a size of 4 into 6.
    /// </summary>
    public void Expand(float amount) => extents += new Vector3(amount, amount, amount) * 0.5f;
    public void Expand(Vector3 amount) => extents += amount * 0.5f;

    public readonly bool Contains(Vector3 p)
    {
        Vector3 lo = min, hi = max;
        // Faces count as inside.
        return p.x >= lo.x && p.x <= hi.x && p.y >= lo.y && p.y <= hi.y && p.z >= lo.z && p.z <= hi.z;
    }

    public readonly bool Intersects(Bounds b)
    {
        Vector3 lo = min, hi = max, blo = b.min, bhi = b.max;
        // Boxes that only touch intersect, as the comparisons include equality.
        return lo.x <= bhi.x && hi.x >= blo.x && lo.y <= bhi.y && hi.y >= blo.y && lo.z <= bhi.z && hi.z >= blo.z;
    }

    /// <summary>
    /// Clamps each axis to the box, so a point inside is returned unchanged and SqrDistance gives 0
    /// for it.
    /// </summary>
    public readonly Vector3 ClosestPoint(Vector3 p) => Vector3.Min(Vector3.Max(p, min), max);

    public readonly float SqrDistance(Vector3 p) => (ClosestPoint(p) - p).sqrMagnitude;

    /// <summary>Slab test; a ray starting inside hits at distance 0.</summary>
    public readonly bool IntersectRay(Ray ray, out float distance)
    {
        distance = 0f;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        Vector3 lo = min, hi = max, o = ray.origin, d = ray.direction;
        for (var i = 0; i < 3; i++)
        {
            // A ray parallel to this slab would divide by nearly zero; it can hit only if its
            // origin lies between the two planes.
            if (MathF.Abs(d[i]) < 1e-12f)
            {
                if (o[i] < lo[i] || o[i] > hi[i]) return false;
                continue;
            }
            var t1 = (lo[i] - o[i]) / d[i];
            var t2 = (hi[i] - o[i]) / d[i];
            // A negative direction meets the high plane first, so the pair is put in entry, exit
            // order.
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        // The exit lies behind the origin, so the whole box does.
        if (tMax < 0f) return false;
        // Measured in lengths of the direction vector: from x = -5 along (1, 0, 0), a box from -1
        // to 1 is hit at 4.
        distance = MathF.Max(tMin, 0f);
        return true;
    }

    public readonly bool IntersectRay(Ray ray) => IntersectRay(ray, out _);

    public static bool operator ==(Bounds a, Bounds b) => a.center == b.center && a.extents == b.extents;
    public static bool operator !=(Bounds a, Bounds b) => !(a == b);

    public readonly bool Equals(Bounds o) => center.Equals(o.center) && extents.Equals(o.extents);
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(center, extents);
    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
