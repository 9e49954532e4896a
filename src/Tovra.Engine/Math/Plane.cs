namespace Tovra.Engine;

/// <summary>A plane of the points p with Dot(normal, p) + distance = 0; the normal is of unit length.</summary>
public struct Plane
{
    private Vector3 _normal;

    public Plane(Vector3 inNormal, Vector3 inPoint)
    {
        _normal = inNormal.normalized;
        distance = -Vector3.Dot(_normal, inPoint);
    }

    public Plane(Vector3 inNormal, float d)
    {
        _normal = inNormal.normalized;
        distance = d;
    }

    /// <summary>The plane through three points, facing the side from which they run clockwise.</summary>
    public Plane(Vector3 a, Vector3 b, Vector3 c)
    {
        _normal = Vector3.Cross(b - a, c - a).normalized;
        distance = -Vector3.Dot(_normal, a);
    }

    public Vector3 normal
    {
        readonly get => _normal;
        set => _normal = value.normalized;
    }

    public float distance { get; set; }

    public readonly Plane flipped => new(-_normal, -distance);

    public void SetNormalAndPosition(Vector3 inNormal, Vector3 inPoint) => this = new Plane(inNormal, inPoint);

    public readonly float GetDistanceToPoint(Vector3 point) => Vector3.Dot(_normal, point) + distance;

    public readonly bool GetSide(Vector3 point) => GetDistanceToPoint(point) > 0f;

    public readonly bool SameSide(Vector3 a, Vector3 b) => GetSide(a) == GetSide(b);

    public readonly Vector3 ClosestPointOnPlane(Vector3 point) => point - _normal * GetDistanceToPoint(point);

    /// <summary>
    /// Intersects a ray with the plane. Returns true for a hit in front of the origin; <paramref name="enter"/>
    /// is the distance along the ray (negative when the plane lies behind, 0 when the ray is parallel).
    /// </summary>
    public readonly bool Raycast(Ray ray, out float enter)
    {
        var vdot = Vector3.Dot(ray.direction, _normal);
        var ndot = -Vector3.Dot(ray.origin, _normal) - distance;
        if (MathF.Abs(vdot) < 1e-12f)
        {
            enter = 0f;
            return false;
        }
        enter = ndot / vdot;
        return enter > 0f;
    }

    public override readonly string ToString() => $"(normal:{_normal}, distance:{distance:F2})";
}
