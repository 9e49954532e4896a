/*
 * Checks the arithmetic of LocalizeQRCodeAnchor.MapOrigin with random poses, without a scene. Each
 * image pose is built as origin · anchor, so the function must return the origin it was built
 * from. Fixed seeds make a failing case repeatable.
 */
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.Engine;

namespace Tovra.App.Tests.Localization;

public sealed class MapOriginMathTests
{
    public static TheoryData<int> Seeds => [1, 2, 3, 4, 5, 6];

    /// <summary>
    /// R gives a value between -range and range; for example 0.25 with range 20 becomes (0.5 - 1) ·
    /// 20 = -10. Origins are made upright because a localized space turns only about the vertical,
    /// so a tilt could not be recovered.
    /// </summary>
    private static Matrix4x4 RandomPose(Random random, bool uprightOnly)
    {
        float R(float range) => ((float)random.NextDouble() * 2 - 1) * range;
        var rotation = uprightOnly ? Quaternion.Euler(0, R(180), 0) : Quaternion.Euler(R(180), R(180), R(180));
        return Matrix4x4.TRS(new Vector3(R(20), R(3), R(20)), rotation, Vector3.one);
    }

    private static Anchor AnchorAt(Matrix4x4 pose) => new() { id = "a", position = Utils.setPose(pose.GetColumn(3)), rotation = Utils.setRot(pose.rotation) };

    /// <summary>
    /// Allows 1 mm and 0.05° for float rounding.
    /// </summary>
    private static void AssertSamePose(Matrix4x4 expected, Matrix4x4 actual)
    {
        Assert.True(Vector3.Distance(expected.GetColumn(3), actual.GetColumn(3)) < 0.001f, $"{actual.GetColumn(3)} is not {expected.GetColumn(3)}");
        Assert.True(Quaternion.Angle(expected.rotation, actual.rotation) < 0.05f);
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void AnImageSeenAtItsAnchorsPlaceGivesTheMapOriginAndARelocatedAnchorGivesItBack(int seed)
    {
        var random = new Random(seed);
        var origin = RandomPose(random, uprightOnly: true);
        var anchor = RandomPose(random, uprightOnly: false);
        var image = origin * anchor;

        AssertSamePose(origin, LocalizeQRCodeAnchor.MapOrigin(image, AnchorAt(anchor)));

        // The code moved: it is written at inverse(origin) · image and localizing from it lands on the origin again.
        var moved = origin * RandomPose(random, uprightOnly: false);
        var written = AnchorAt(origin.inverse * moved);
        AssertSamePose(origin, LocalizeQRCodeAnchor.MapOrigin(moved, written));
    }
}
