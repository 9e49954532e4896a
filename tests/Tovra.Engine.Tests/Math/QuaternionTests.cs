/*
 * Pins the conventions of Quaternion: left-handed turns, Euler angles in degrees applied z, then
 * x, then y, and angles read back from 0 to 360. The early tests build rotations and apply them to
 * vectors, the middle ones go back from a quaternion to angles, including the pitches of 90° and
 * 270° where yaw and roll merge. The last ones cover look, from-to, inverse and interpolation. One
 * rotation has many triples and two quaternions, so tests compare rotations where the spelling
 * does not matter.
 */
namespace Tovra.Engine.Tests.Math;

public class QuaternionTests
{
    /// <summary>
    /// Each row gives the x, y and z angles, then the axis before and after the turn.
    /// </summary>
    public static TheoryData<float, float, float, Vector3, Vector3> AxisTurns => new()
    {
        // A positive yaw turns forward to the right, a positive pitch turns it down, a positive roll turns right to up.
        { 0, 90, 0, Vector3.forward, Vector3.right },
        { 90, 0, 0, Vector3.forward, Vector3.down },
        { 0, 0, 90, Vector3.right, Vector3.up },
        { 0, 180, 0, Vector3.forward, Vector3.back },
        { 270, 0, 0, Vector3.forward, Vector3.up },
    };

    [Theory]
    [MemberData(nameof(AxisTurns))]
    public void EulerTurnsAxesTheLeftHandedWay(float x, float y, float z, Vector3 from, Vector3 to) =>
        Approx.Equal(to, Quaternion.Euler(x, y, z) * from);

    [Theory]
    [InlineData(30, 40, 50)]
    [InlineData(-20, 200, 10)]
    [InlineData(80, 300, 170)]
    public void EulerAppliesZThenXThenY(float x, float y, float z)
    {
        // The rightmost factor acts first, so this product reads z, x, y from right to left.
        var composed = Quaternion.AngleAxis(y, Vector3.up) * Quaternion.AngleAxis(x, Vector3.right) * Quaternion.AngleAxis(z, Vector3.forward);
        Approx.SameRotation(composed, Quaternion.Euler(x, y, z));

        var v = new Vector3(0.3f, -1.2f, 2f);
        // The brackets turn the vector one step at a time, which also checks that multiplying
        // quaternions agrees with applying them in sequence.
        var stepwise = Quaternion.AngleAxis(y, Vector3.up) * (Quaternion.AngleAxis(x, Vector3.right) * (Quaternion.AngleAxis(z, Vector3.forward) * v));
        Approx.Equal(stepwise, Quaternion.Euler(x, y, z) * v);
    }

    /// <summary>
    /// The triple (180 − x, y + 180, z + 180) describes the same rotation, so a reading is unique
    /// only within a range of pitch. The cases therefore keep x within 90° of zero, with 89 and 271
    /// just short of the poles.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 0, 0)]
    [InlineData(350, 10, 359)]
    [InlineData(89, 45, 45)]
    [InlineData(271, 300, 120)]
    [InlineData(45, 180, 180)]
    public void EulerAnglesReadBackInZeroTo360(float x, float y, float z)
    {
        var e = Quaternion.Euler(x, y, z).eulerAngles;
        Approx.Angles(new Vector3(x, y, z), e, 0.01f);
        for (var i = 0; i < 3; i++) Assert.InRange(e[i], 0f, 359.99999f);
    }

    [Fact]
    public void NegativeAnglesReadBackWrapped() =>
        Approx.Angles(new Vector3(330, 270, 315), Quaternion.Euler(-30, -90, -45).eulerAngles);

    [Fact]
    public void EulerAnglesOfAnyRotationRebuildIt()
    {
        // The fixed seed repeats the same 200 rotations on each run. Angles of up to two full
        // turns would not read back as given, so the rotations are compared.
        var random = new Random(7);
        for (var i = 0; i < 200; i++)
        {
            var q = Quaternion.Euler(random.Next(-720, 720), random.Next(-720, 720), random.Next(-720, 720));
            Approx.SameRotation(q, Quaternion.Euler(q.eulerAngles), 0.05f);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(30)]
    [InlineData(90)]
    [InlineData(137.5f)]
    [InlineData(-45)]
    [InlineData(200)]
    public void FloorPlanRotationMatchesStoredQuaternionAndReadsBackAsYaw(float theta)
    {
        // A floor plan laid flat and turned θ about its normal: Euler (90°, 0°, θ°) is stored as
        // 0.70711·(cos θ/2, −sin θ/2, sin θ/2, cos θ/2) and must read back as (90°, −θ°, 0°).
        var half = theta * Mathf.Deg2Rad / 2f;
        // For θ = 90 this gives (0.5, −0.5, 0.5, 0.5). The rounded factor makes the length about
        // 1.0000045, so the reading must bear a quaternion that is not quite of unit length.
        var stored = new Quaternion(0.70711f * MathF.Cos(half), -0.70711f * MathF.Sin(half), 0.70711f * MathF.Sin(half), 0.70711f * MathF.Cos(half));

        // Signs count here: θ = 200 has a half angle of 100° and thus negative x and w, which
        // Euler must not flip.
        Approx.Components(stored, Quaternion.Euler(90, 0, theta));
        Approx.SameRotation(Quaternion.Euler(90, -theta, 0), stored, 0.01f);
        Approx.Angles(new Vector3(90, -theta, 0), stored.eulerAngles);
        // This is an exact zero with no tolerance: at this pitch the whole turn has to go into
        // yaw.
        Assert.Equal(0f, stored.eulerAngles.z);
    }

    [Fact]
    public void PitchMinus90FoldsRollIntoYaw()
    {
        // At 270° yaw and roll turn about the same axis and add up, 30 + 20 = 50. At 90° they
        // subtract, which is why the floor plan reads back as −θ.
        var e = Quaternion.Euler(270, 30, 20).eulerAngles;
        Approx.Angles(new Vector3(270, 50, 0), e);
        Approx.SameRotation(Quaternion.Euler(270, 30, 20), Quaternion.Euler(e));
    }

    /// <summary>
    /// 4.712389 radians is three quarters of a full turn, 270°.
    /// </summary>
    [Fact]
    public void Pitch270IsThreeQuarterTurnAboutX() =>
        Approx.SameRotation(Quaternion.AngleAxis(4.712389f * Mathf.Rad2Deg, Vector3.right), Quaternion.Euler(270, 0, 0));

    [Fact]
    public void LookRotationPointsForwardWithUpKept()
    {
        var dir = new Vector3(1, 0.5f, -2);
        var q = Quaternion.LookRotation(dir);
        Approx.Equal(dir.normalized, q * Vector3.forward);
        // A right axis with no vertical part means that the view is not rolled.
        Approx.Equal(0f, Vector3.Dot(q * Vector3.right, Vector3.up));
        Assert.True((q * Vector3.up).y > 0f);
        // Looking straight up is parallel to the default up vector, so no side axis follows from
        // the two, yet forward must still come out right.
        Approx.Equal(Vector3.up, Quaternion.LookRotation(Vector3.up) * Vector3.forward);
    }

    /// <summary>
    /// The pairs are perpendicular, opposite and of unequal length. For the opposite pair the cross
    /// product is zero, so an axis has to be chosen some other way.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 1, 0)]
    [InlineData(0, 0, 1, 0, 0, -1)]
    [InlineData(1, 2, 3, -3, 0.5f, 2)]
    public void FromToRotationTurnsOneDirectionOntoTheOther(float ax, float ay, float az, float bx, float by, float bz)
    {
        var from = new Vector3(ax, ay, az);
        var to = new Vector3(bx, by, bz);
        Approx.Equal(to.normalized, Quaternion.FromToRotation(from, to) * from.normalized);
    }

    [Fact]
    public void InverseSlerpAndAngleAgree()
    {
        var a = Quaternion.Euler(10, 20, 30);
        // Only the yaw differs, by 110 − 20 = 90, and yaw is applied last, so the angle between a
        // and b is exactly that difference.
        var b = Quaternion.Euler(10, 110, 30);
        Approx.SameRotation(Quaternion.identity, a * Quaternion.Inverse(a));
        Approx.Equal(90f, Quaternion.Angle(a, b), 1e-2f);
        Approx.Equal(45f, Quaternion.Angle(a, Quaternion.Slerp(a, b, 0.5f)), 1e-2f);
        // At the halfway point Lerp and Slerp meet by symmetry; at other fractions they can
        // differ.
        Approx.Equal(45f, Quaternion.Angle(a, Quaternion.Lerp(a, b, 0.5f)), 1e-2f);
        // The right side is the negated and rounded form of the same rotation, so equality must
        // accept both the opposite sign and a small error.
        Assert.True(Quaternion.Euler(0, 90, 0) == new Quaternion(0, -0.70711f, 0, -0.70711f));
    }
}
