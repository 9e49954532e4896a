namespace Tovra.Engine;

/// <summary>The six planes of a view volume, normals pointing inwards, for skipping what cannot be seen.</summary>
internal readonly struct Frustum
{
    [System.Runtime.CompilerServices.InlineArray(6)]
    private struct Planes
    {
        private Plane _first;
    }

    // Held inline, so that a camera's frustum each frame allocates nothing.
    private readonly Planes _planes;

    public Frustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        Vector4 r0 = m.GetRow(0), r1 = m.GetRow(1), r2 = m.GetRow(2), r3 = m.GetRow(3);
        _planes[0] = Make(r3 + r0);
        _planes[1] = Make(r3 - r0);
        _planes[2] = Make(r3 + r1);
        _planes[3] = Make(r3 - r1);
        _planes[4] = Make(r3 + r2);
        _planes[5] = Make(r3 - r2);
    }

    private static Plane Make(Vector4 p)
    {
        var n = new Vector3(p.x, p.y, p.z);
        var length = n.magnitude;
        return length < 1e-12f ? new Plane(Vector3.up, float.PositiveInfinity) : new Plane(n / length, p.w / length);
    }

    /// <summary>False only when the box lies wholly outside one of the planes.</summary>
    public bool MayContain(Bounds box)
    {
        foreach (var plane in _planes)
        {
            var n = plane.normal;
            var reach = box.extents.x * MathF.Abs(n.x) + box.extents.y * MathF.Abs(n.y) + box.extents.z * MathF.Abs(n.z);
            if (plane.GetDistanceToPoint(box.center) + reach < 0f) return false;
        }
        return true;
    }
}
