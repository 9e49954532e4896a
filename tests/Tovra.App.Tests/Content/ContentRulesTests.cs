/*
 * Checks the small rules that content records rely on, mostly by calling static helpers with fixed
 * values. Colours, clock texts and cache paths are compared exactly, whereas computed directions
 * are compared within a small tolerance. Only the id test needs a live ContentStorageManager,
 * because a new id is drawn against the items in its lists.
 */
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Tests.Content;

/// <summary>The content records' colours, clocks, ids, file names and poses.</summary>
public sealed class ContentRulesTests : AppTest
{
    /// <summary>
    /// A channel is clamped to 0..1 and scaled by 255: 0.5 gives 127.5, which rounds to 128 or
    /// "80", and 0.25 gives 63.75, so 64 or "40". In the last case 1.4 becomes "FF" and -0.2
    /// becomes "00".
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0.5f, true, "#FF000080")]
    [InlineData(0f, 0.5f, 1f, 1f, false, "#0080FF")]
    [InlineData(1.4f, -0.2f, 0.25f, 1f, true, "#FF0040FF")]
    public void ColoursAreWrittenAsUpperCaseHexRoundedHalfToEven(float r, float g, float b, float a, bool alpha, string expected) =>
        Assert.Equal(expected, ContentColors.ToHex(new Color(r, g, b, a), alpha));

    /// <summary>
    /// Part seconds are cut off, so 65.4 shows as 01:05, and minutes run past 59: 4500 / 60 = 75.
    /// </summary>
    [Theory]
    [InlineData(65.4, "01:05")]
    [InlineData(600, "10:00")]
    [InlineData(4500, "75:00")]
    public void TheVideoClockKeepsTheHoursAsMinutes(double seconds, string expected) => Assert.Equal(expected, VideoSeekController.Clock(seconds));

    [Theory]
    [InlineData("seed-video")]
    [InlineData("../../etc/passwd")]
    [InlineData("/abs/path")]
    [InlineData("a\\b:c")]
    public void AVideosCacheFileStaysInsideTheCacheFolderWhateverItsIdHolds(string id)
    {
        // GetFullPath resolves any ".." on both sides. An id that climbed out of the folder or
        // opened a subfolder would therefore change the parent compared below.
        var folder = Path.GetFullPath(Path.Combine(Application.persistentDataPath, VideoContent.CacheFolder));
        var file = Path.GetFullPath(VideoContent.CachePath(id));
        Assert.Equal(folder, Path.GetDirectoryName(file));
        Assert.EndsWith(".mp4", file, StringComparison.Ordinal);
    }

    [Fact]
    public void NewIdsAreDrawnAgainUntilNoItemOfTheMapHasThem()
    {
        var store = new GameObject("store").AddComponent<ContentStorageManager>();
        // Every number but one is taken: the draw must find the free one.
        for (var n = ContentStorageManager.IdMin; n < ContentStorageManager.IdEnd; n++)
            if (n != 54321) store.text3dList.Add(new Text3D { id = "text_" + n });
        Assert.Equal("text_54321", store.NewContentId("text_"));
        store.text3dList.Add(new Text3D { id = "text_54321" });
        // With the last number gone the draw must throw, as looping on would never end.
        Assert.Throws<InvalidOperationException>(() => store.NewContentId("text_"));
        // Numbers are taken per prefix: every "text_" number is in use, yet a "markerPin_" id can
        // still be drawn.
        Assert.Matches("^markerPin_[0-9]{5}$", store.NewContentId("markerPin_"));
    }

    [Fact]
    public void EulerAnglesComposeAsYawThenPitchThenRollAndRecordsKeepTheQuaternionAsIs()
    {
        // q = q_y · q_x · q_z
        var q = Quaternion.Euler(30, 45, 60);
        var expected = Quaternion.AngleAxis(45, Vector3.up) * Quaternion.AngleAxis(30, Vector3.right) * Quaternion.AngleAxis(60, Vector3.forward);
        // Compares the angle between the rotations and not their components, since q and -q are
        // the same rotation.
        Assert.True(Quaternion.Angle(q, expected) < 1e-3f);
        // 90° about (−1, 0, 0) then 180° about (0, 0, 1): a plan lying on the floor, seen from above.
        var flat = Quaternion.AngleAxis(90, new Vector3(-1, 0, 0)) * Quaternion.AngleAxis(180, new Vector3(0, 0, 1));
        Assert.Equal((0f, 0.7071f, 0.7071f, 0f), (Round(flat.x), Round(flat.y), Round(flat.z), Round(flat.w)));
        Assert.True(Vector3.Distance(flat * Vector3.up, Vector3.forward) < 1e-4f);
        Assert.True(Vector3.Distance(flat * Vector3.forward, Vector3.up) < 1e-4f);
        var back = Utils.getRot(Utils.setRot(flat));
        // Exact equality on purpose: the record must not round or normalise the quaternion on its
        // way out and back.
        Assert.Equal((flat.x, flat.y, flat.z, flat.w), (back.x, back.y, back.z, back.w));
    }

    /// <summary>
    /// Rounds to four places; adding 0f turns a negative zero into plain zero.
    /// </summary>
    private static float Round(float v) => MathF.Round(v, 4) + 0f;

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(0.6f, 0.2f, 0.77f)]
    public void ContentOnAWallTurnsItsReadingSideOutOfTheWall(float x, float y, float z)
    {
        var normal = new Vector3(x, y, z).normalized;
        // The camera's yaw is an arbitrary 123 because on a wall the normal alone must decide the
        // direction.
        var rotation = ContentPoses.OnSurface(normal, cameraYaw: 123);
        // Texts and boards read from their −z side.
        var face = rotation * Vector3.back;
        // The normal's height is dropped, so content on a slightly leaning surface, as in the
        // third case, still stands upright.
        var outward = new Vector3(normal.x, 0, normal.z).normalized;
        Assert.True(Vector3.Distance(face, outward) < 1e-4f, $"faces {face}");
        Assert.True(Vector3.Distance(rotation * Vector3.up, Vector3.up) < 1e-4f);
    }

    [Theory]
    [InlineData(450f, 90f)]
    [InlineData(-30f, 330f)]
    public void ContentOnTheFloorTurnsUprightWithTheCamerasYaw(float yaw, float expected)
    {
        // An upward normal means a floor, where the yaw decides and is read back within 0..360:
        // 450 - 360 = 90 and -30 + 360 = 330.
        var rotation = ContentPoses.OnSurface(Vector3.up, yaw);
        Assert.Equal(expected, rotation.eulerAngles.y, 3);
        Assert.Equal((0f, 0f), (rotation.eulerAngles.x, rotation.eulerAngles.z));
    }
}
