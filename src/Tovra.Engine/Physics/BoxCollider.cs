namespace Tovra.Engine;

/// <summary>A box in the object's space: <see cref="center"/> and <see cref="size"/> are scaled and turned with the object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center { get; set; }

    public Vector3 size { get; set; } = Vector3.one;

    public override Bounds bounds => Renderer.Transformed(new Bounds(center, size), transform.localToWorldMatrix);

    internal override bool TryHit(Ray ray, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.zero;
        var toLocal = transform.worldToLocalMatrix;
        var origin = toLocal.MultiplyPoint3x4(ray.origin);
        // Not normalised: a step of 1 along it is a step of 1 along the world ray.
        var direction = toLocal.MultiplyVector(ray.direction);
        var box = new Bounds(center, Abs(size));
        if (box.Contains(origin)) return false;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        var axis = -1;
        for (var i = 0; i < 3; i++)
        {
            if (MathF.Abs(direction[i]) < 1e-12f)
            {
                if (origin[i] < box.min[i] || origin[i] > box.max[i]) return false;
                continue;
            }
            var t1 = (box.min[i] - origin[i]) / direction[i];
            var t2 = (box.max[i] - origin[i]) / direction[i];
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin) { tMin = t1; axis = i; }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        if (axis < 0 || tMin < 0f) return false;
        distance = tMin;
        var localNormal = Vector3.zero;
        localNormal[axis] = direction[axis] > 0f ? -1f : 1f;
        // Normals go to world space by the inverse transpose, which keeps them upright under uneven scale.
        normal = toLocal.transpose.MultiplyVector(localNormal).normalized;
        return true;
    }

    internal override ShapeVolume Volume
    {
        get
        {
            var pose = transform.localToWorldMatrix;
            var half = Abs(size) * 0.5f;
            return ShapeVolume.Box(pose.MultiplyPoint3x4(center),
                pose.MultiplyVector(new Vector3(half.x, 0, 0)), pose.MultiplyVector(new Vector3(0, half.y, 0)), pose.MultiplyVector(new Vector3(0, 0, half.z)));
        }
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.x), MathF.Abs(v.y), MathF.Abs(v.z));
}
