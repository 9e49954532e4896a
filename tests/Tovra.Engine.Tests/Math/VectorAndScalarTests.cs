/*
 * Checks the engine's vector, scalar and shape helpers against results that can be worked out by
 * hand. Comparisons that rounding can disturb go through Approx or a small tolerance, while
 * Assert.Equal is kept for results expected to match exactly. Scalar cases are rows in a table
 * that feeds one theory, and the remaining tests stand alone and share no state.
 */
namespace Tovra.Engine.Tests.Math;

public class VectorAndScalarTests
{
    [Fact]
    public void CrossAndSignedAngleFollowTheLeftHand()
    {
        // The cross product gives (1,0,0) x (0,1,0) = (0,0,1), which is forward. The signed angles
        // below fix the matching sense of turning: from forward to right about up is +90, and to
        // the left is -90.
        Assert.Equal(Vector3.forward, Vector3.Cross(Vector3.right, Vector3.up));
        Approx.Equal(90f, Vector3.SignedAngle(Vector3.forward, Vector3.right, Vector3.up));
        Approx.Equal(-90f, Vector3.SignedAngle(Vector3.forward, Vector3.left, Vector3.up));
        Approx.Equal(90f, Vector2.SignedAngle(Vector2.right, Vector2.up));
    }

    [Fact]
    public void VectorHelpers()
    {
        var v = new Vector3(3, 4, 0);
        Assert.Equal(5f, v.magnitude);
        Approx.Equal(new Vector3(0.6f, 0.8f, 0), v.normalized);
        // A vector this short has no dependable direction, so normalized returns zero instead of a
        // unit vector.
        Assert.Equal(Vector3.zero, new Vector3(1e-7f, 0, 0).normalized);
        Approx.Equal(new Vector3(3, 0, 0), Vector3.ProjectOnPlane(v, Vector3.up));
        // The vector is 5 long, so a step of 3 covers 3/5 of it and ends at (1.8, 2.4, 0). The
        // step of 10 exceeds the distance and must land exactly on the target.
        Approx.Equal(new Vector3(1.8f, 2.4f, 0), Vector3.MoveTowards(Vector3.zero, v, 3f));
        Assert.Equal(v, Vector3.MoveTowards(Vector3.zero, v, 10f));
        Assert.Equal(new Vector3(6, 8, 0), Vector3.Scale(v, new Vector3(2, 2, 2)));
        Approx.Equal(45f, Vector3.Angle(Vector3.right, new Vector3(1, 1, 0)));
        Assert.Equal(0f, Vector3.Angle(Vector3.zero, Vector3.up));
        Approx.Equal(new Vector3(1.5f, 2, 0), Vector3.Lerp(Vector3.zero, v, 0.5f));
        Assert.Equal(v, Vector3.Lerp(Vector3.zero, v, 2f));
        // The == operator tolerates a tiny difference, while Equals compares exactly, so the same
        // pair is equal by one and unequal by the other.
        Assert.True(new Vector3(1, 2, 3) == new Vector3(1, 2, 3.000001f));
        Assert.False(new Vector3(1, 2, 3).Equals(new Vector3(1, 2, 3.000001f)));
    }

    /// <summary>
    /// Each call is evaluated while the table is built, and the text only labels a failure. Halves
    /// round to the even neighbour (2.5 to 2, 3.5 to 4), and LerpAngle does not wrap its result:
    /// 350 plus half of the 20 degree difference is 360.
    /// </summary>
    public static TheoryData<string, float, float> Scalars => new()
    {
        { "Repeat(370, 360)", Mathf.Repeat(370, 360), 10 },
        { "Repeat(-10, 360)", Mathf.Repeat(-10, 360), 350 },
        { "PingPong(3, 2)", Mathf.PingPong(3, 2), 1 },
        { "DeltaAngle(350, 10)", Mathf.DeltaAngle(350, 10), 20 },
        { "DeltaAngle(10, 350)", Mathf.DeltaAngle(10, 350), -20 },
        { "Round(2.5)", Mathf.Round(2.5f), 2 },
        { "Round(3.5)", Mathf.Round(3.5f), 4 },
        { "RoundToInt(-0.5)", Mathf.RoundToInt(-0.5f), 0 },
        { "InverseLerp(2, 4, 3)", Mathf.InverseLerp(2, 4, 3), 0.5f },
        { "InverseLerp(2, 2, 3)", Mathf.InverseLerp(2, 2, 3), 0 },
        { "Lerp(0, 10, 1.5)", Mathf.Lerp(0, 10, 1.5f), 10 },
        { "Clamp(-1, 0, 5)", Mathf.Clamp(-1f, 0, 5), 0 },
        { "MoveTowards(0, 10, 3)", Mathf.MoveTowards(0, 10, 3), 3 },
        { "LerpAngle(350, 10, 0.5)", Mathf.LerpAngle(350, 10, 0.5f), 360 },
        { "Sign(0)", Mathf.Sign(0), 1 },
        { "NextPowerOfTwo(600)", Mathf.NextPowerOfTwo(600), 1024 },
    };

    [Theory]
    [MemberData(nameof(Scalars))]
    public void ScalarHelpers(string expression, float actual, float expected) =>
        Assert.True(MathF.Abs(expected - actual) < 1e-4f, $"{expression} = {actual}, expected {expected}");

    [Fact]
    public void ApproximatelyIsRelative()
    {
        // The tolerance grows with the operands: a gap of 0.5 passes at a million, while 0.001
        // fails near 1.
        Assert.True(Mathf.Approximately(1000000f, 1000000.5f));
        Assert.False(Mathf.Approximately(1f, 1.001f));
        Assert.True(Mathf.Approximately(0f, 0f));
    }

    [Fact]
    public void SmoothDampArrivesWithoutOvershoot()
    {
        // The velocity in v must survive from call to call. The 200 steps of 1/60 cover about 3.3
        // seconds, roughly eleven times the smoothing time of 0.3.
        float v = 0, x = 0;
        for (var i = 0; i < 200; i++)
        {
            x = Mathf.SmoothDamp(x, 10f, ref v, 0.3f, Mathf.Infinity, 1f / 60f);
            Assert.True(x <= 10f);
        }
        Approx.Equal(10f, x, 1e-2f);
    }

    [Fact]
    public void ShapesContainAndIntersect()
    {
        var r = new Rect(10, 20, 100, 50);
        Assert.True(r.Contains(new Vector2(10, 20)));
        // The far edge, 10 + 100 = 110, is outside, whereas the near corner is inside.
        Assert.False(r.Contains(new Vector2(110, 20)));
        Assert.Equal(new Vector2(60, 45), r.center);
        Assert.True(r.Overlaps(Rect.MinMaxRect(100, 60, 200, 200)));

        var b = new Bounds(Vector3.zero, new Vector3(2, 2, 2));
        // The box spans -1 to 1 on each axis, and only its upper x grows, to 3. The lower x stays
        // at -1, so the ray from -5 enters after 4.
        b.Encapsulate(new Vector3(3, 0, 0));
        Assert.Equal(new Vector3(3, 1, 1), b.max);
        Assert.True(b.IntersectRay(new Ray(new Vector3(-5, 0, 0), Vector3.right), out var d));
        Approx.Equal(4f, d);
        Assert.False(b.IntersectRay(new Ray(new Vector3(-5, 5, 0), Vector3.right)));

        // The plane lies at y = -1 facing up, so a ray down from the origin meets it after 1, and
        // one going up never does.
        var floor = new Plane(Vector3.up, new Vector3(0, -1, 0));
        Assert.True(floor.Raycast(new Ray(Vector3.zero, Vector3.down), out var enter));
        Approx.Equal(1f, enter);
        Assert.False(floor.Raycast(new Ray(Vector3.zero, Vector3.up), out _));
        Approx.Equal(2f, floor.GetDistanceToPoint(Vector3.up));
    }
}
