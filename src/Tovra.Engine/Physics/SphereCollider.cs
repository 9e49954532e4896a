/*
 * Gives ray casts and trigger tests a ball whose world centre and radius World works out from the
 * transform on each read, so bounds, TryHit and Volume share one shape.
 */
namespace Tovra.Engine;

/// <summary>A ball in the object's space; its radius grows with the largest of the object's scales.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center { get; set; }

    public float radius { get; set; } = 0.5f;

    public override Bounds bounds
    {
        get
        {
            var (c, r) = World;
            return new Bounds(c, Vector3.one * (2f * r));
        }
    }

    internal (Vector3 Centre, float Radius) World
    {
        get
        {
            var s = transform.lossyScale;
            var scale = MathF.Max(MathF.Abs(s.x), MathF.Max(MathF.Abs(s.y), MathF.Abs(s.z)));
            return (transform.TransformPoint(center), MathF.Abs(radius) * scale);
        }
    }

    internal override bool TryHit(Ray ray, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.zero;
        var (c, r) = World;
        var toCentre = c - ray.origin;
        if (toCentre.sqrMagnitude <= r * r) return false;
        var along = Vector3.Dot(toCentre, ray.direction);
        // Squared distance from the centre to the ray's line, by Pythagoras; this needs a
        // direction of length 1.
        var miss = toCentre.sqrMagnitude - along * along;
        if (along < 0f || miss > r * r) return false;
        // Steps back from the point nearest the centre to the entry: along 5, radius 1 and miss
        // 0.36 give 5 - 0.8 = 4.2.
        distance = along - MathF.Sqrt(r * r - miss);
        normal = (ray.GetPoint(distance) - c).normalized;
        return true;
    }

    internal override ShapeVolume Volume
    {
        get
        {
            var (c, r) = World;
            return ShapeVolume.Sphere(c, r);
        }
    }
}
