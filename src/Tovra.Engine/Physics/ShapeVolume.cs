/*
 * Decides whether two collider shapes overlap in world space. Colliders build a value through
 * Sphere or Box when their Volume is read, and the trigger step hands pairs to Overlap once their
 * bounds intersect. Overlap chooses by IsBox between centre distance, ClosestPoint and
 * BoxesOverlap, and shapes that just touch count as overlapping.
 */
namespace Tovra.Engine;

/// <summary>A collider's shape in world space, for overlap tests: a ball, or a box with three half-axes (turned and scaled).</summary>
internal readonly struct ShapeVolume
{
    public readonly Vector3 Centre;
    public readonly float Radius;
    public readonly Vector3 AxisX, AxisY, AxisZ;
    public readonly bool IsBox;

    private ShapeVolume(Vector3 centre, float radius, Vector3 x, Vector3 y, Vector3 z, bool isBox)
    {
        Centre = centre;
        Radius = radius;
        AxisX = x;
        AxisY = y;
        AxisZ = z;
        IsBox = isBox;
    }

    public static ShapeVolume Sphere(Vector3 centre, float radius) => new(centre, radius, default, default, default, false);

    public static ShapeVolume Box(Vector3 centre, Vector3 x, Vector3 y, Vector3 z) => new(centre, 0f, x, y, z, true);

    public static bool Overlap(in ShapeVolume a, in ShapeVolume b)
    {
        if (!a.IsBox && !b.IsBox) return (a.Centre - b.Centre).sqrMagnitude <= (a.Radius + b.Radius) * (a.Radius + b.Radius);
        if (a.IsBox && b.IsBox) return BoxesOverlap(a, b);
        var (box, ball) = a.IsBox ? (a, b) : (b, a);
        return (box.ClosestPoint(ball.Centre) - ball.Centre).sqrMagnitude <= ball.Radius * ball.Radius;
    }

    /// <summary>The point of the box nearest to <paramref name="p"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 p)
    {
        var result = Centre;
        var d = p - Centre;
        foreach (var axis in (ReadOnlySpan<Vector3>)[AxisX, AxisY, AxisZ])
        {
            var length = axis.magnitude;
            // A box flat along this axis has no direction to divide by, so the result stays on the
            // centre plane.
            if (length < 1e-12f) continue;
            var unit = axis / length;
            // With a half-axis of length 2, an offset of 5 along it moves the result by 2, an
            // offset of 1 by 1.
            result += unit * Mathf.Clamp(Vector3.Dot(d, unit), -length, length);
        }
        return result;
    }

    /// <summary>Separating axes: the faces of both boxes and the cross products of their edges.</summary>
    private static bool BoxesOverlap(in ShapeVolume a, in ShapeVolume b)
    {
        Span<Vector3> axes = stackalloc Vector3[15];
        axes[0] = a.AxisX; axes[1] = a.AxisY; axes[2] = a.AxisZ;
        axes[3] = b.AxisX; axes[4] = b.AxisY; axes[5] = b.AxisZ;
        var n = 6;
        for (var i = 0; i < 3; i++)
            for (var j = 3; j < 6; j++) axes[n++] = Vector3.Cross(axes[i], axes[j]);
        var offset = b.Centre - a.Centre;
        foreach (var axis in axes)
        {
            // Parallel edges have a zero cross product, which could separate nothing.
            if (axis.sqrMagnitude < 1e-12f) continue;
            var reachA = MathF.Abs(Vector3.Dot(a.AxisX, axis)) + MathF.Abs(Vector3.Dot(a.AxisY, axis)) + MathF.Abs(Vector3.Dot(a.AxisZ, axis));
            var reachB = MathF.Abs(Vector3.Dot(b.AxisX, axis)) + MathF.Abs(Vector3.Dot(b.AxisY, axis)) + MathF.Abs(Vector3.Dot(b.AxisZ, axis));
            // The axes are not normalised, since their length scales both sides alike. For unit
            // cubes 1.2 apart along x, 0.6 exceeds 0.25 + 0.25, so they are separate.
            if (MathF.Abs(Vector3.Dot(offset, axis)) > reachA + reachB) return false;
        }
        return true;
    }
}
