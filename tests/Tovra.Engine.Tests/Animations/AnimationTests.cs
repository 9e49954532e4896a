/*
 * Checks where animated objects stand at given times. Some tests call SampleAnimation on a clip
 * directly, with a time of their choice and no player. Others add a clip made by Slide to an
 * Animation component and move time on with Host.StepFrames, so the position depends on the number
 * of frames run. Slide moves 1 m per second, which lets x be read as the seconds played.
 */
namespace Tovra.Engine.Tests.Animations;

/// <summary>Keyframed clips sampled between their keys, and the legacy player that runs them on the frame clock.</summary>
public class AnimationTests : EngineTest
{
    private static Keyframe<Vector3> P(float time, float x, float y, float z) => new(time, new Vector3(x, y, z));

    /// <summary>
    /// The tolerance of 1 mm is well below the 1/60 m that Slide covers in a frame, so a player one
    /// frame off fails.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 1f, 0f)]
    [InlineData(1f, 2f, 0f)]
    [InlineData(2f, 2f, 2f)]
    [InlineData(3f, 2f, 4f)]
    [InlineData(9f, 2f, 4f)]
    public void APositionIsInterpolatedBetweenItsKeysAndHeldBeforeTheFirstAndAfterTheLast(float time, float x, float y)
    {
        var clip = new AnimationClip("slide");
        clip.SetLocalPosition("", P(0, 0, 0, 0), P(1, 2, 0, 0), P(3, 2, 4, 0));
        clip.SetLocalScale("", P(0, 1, 1, 1), P(3, 1, 3, 1));
        var box = new GameObject("Box");

        clip.SampleAnimation(box, time);

        // The clip is as long as its last key, at 3 s. At time 2 the position is halfway from (2,
        // 0) at 1 s to (2, 4) at 3 s, so (2, 2).
        Assert.Equal(3f, clip.length);
        Near(new Vector3(x, y, 0), box.transform.localPosition);
        Near(new Vector3(1, 1 + 2 * Mathf.Clamp01(time / 3), 1), box.transform.localScale);
    }

    [Fact]
    public void ARotationTurnsAtAnEvenRateBetweenItsKeysBySlerp()
    {
        var clip = new AnimationClip("turn");
        // 160° over 4 s is 40° a second; it stays under 180°, so the shorter way round is the one
        // tested.
        clip.SetLocalRotation("", new Keyframe<Quaternion>(0, Quaternion.identity), new Keyframe<Quaternion>(4, Quaternion.Euler(0, 160, 0)));
        var box = new GameObject("Box");

        foreach (var (time, degrees) in new[] { (1f, 40f), (2f, 80f), (3f, 120f) })
        {
            clip.SampleAnimation(box, time);
            // A linear blend of the two rotations would lag well behind (about 20° at the first quarter).
            Assert.True(Quaternion.Angle(Quaternion.Euler(0, degrees, 0), box.transform.localRotation) < 0.05f, $"at {time} s: {box.transform.localRotation.eulerAngles}");
        }
    }

    [Fact]
    public void ACurveMovesTheObjectAtItsPathAndACurveToAMissingPathIsLeftOut()
    {
        var root = new GameObject("Root");
        var arm = new GameObject("Arm");
        arm.transform.SetParent(root.transform, false);
        var hand = new GameObject("Hand");
        hand.transform.SetParent(arm.transform, false);
        var clip = new AnimationClip("wave");
        clip.SetLocalPosition("Arm/Hand", P(0, 0, 0, 0), P(2, 0, 2, 0));
        clip.SetLocalPosition("Arm/Missing", P(0, 5, 5, 5));

        clip.SampleAnimation(root, 1);

        // Time 1 is halfway through the 2 s curve, so y is 1. The curve for the missing child has
        // its only key at (5, 5, 5); the zeros below show that it moved no ancestor instead.
        Near(new Vector3(0, 1, 0), hand.transform.localPosition);
        Near(Vector3.zero, arm.transform.localPosition);
        Near(Vector3.zero, root.transform.localPosition);
    }

    [Fact]
    public void KeysMustRiseInTime()
    {
        var clip = new AnimationClip();
        Assert.Throws<ArgumentException>(() => clip.SetLocalPosition("", P(1, 0, 0, 0), P(1, 1, 0, 0)));
        Assert.Throws<ArgumentException>(() => clip.SetLocalPosition("", P(-1, 0, 0, 0)));
        Assert.Throws<ArgumentException>(() => clip.SetLocalPosition(""));
        // Equal times, a negative time and no keys at all are each refused, and a refused call
        // leaves no curve behind.
        Assert.Equal(0, clip.curveCount);
    }

    /// <summary>A clip that slides its object 2 m along x over 2 s.</summary>
    private static AnimationClip Slide(WrapMode mode)
    {
        var clip = new AnimationClip("slide") { legacy = true, wrapMode = mode };
        clip.SetLocalPosition("", P(0, 0, 0, 0), P(2, 2, 0, 0));
        return clip;
    }

    /// <summary>
    /// The clip's own mode wins; Default hands the choice to the player, and Default on both plays
    /// once.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Loop, WrapMode.Default, 0.5f, true)]
    [InlineData(WrapMode.Default, WrapMode.Loop, 0.5f, true)]
    [InlineData(WrapMode.Once, WrapMode.Loop, 2f, false)]
    [InlineData(WrapMode.Default, WrapMode.Default, 2f, false)]
    public void ThePlayerRunsOnTheFrameClockAndALoopingClipStartsAgainPastItsEnd(WrapMode clipMode, WrapMode playerMode, float x, bool playing)
    {
        Frame();
        var box = new GameObject("Box");
        var player = box.AddComponent<Animation>();
        player.wrapMode = playerMode;
        var clip = Slide(clipMode);
        player.AddClip(clip, clip.name);
        player.clip = clip;

        Assert.True(player.Play());
        Host.StepFrames(60, 1 / 60.0);
        Near(new Vector3(1, 0, 0), box.transform.localPosition);
        Host.StepFrames(90, 1 / 60.0);

        // 150 frames are 2.5 s of a 2 s clip: looped, it is 0.5 s into its second run; played
        // once, it is held at x 2 and has stopped.
        Near(new Vector3(x, 0, 0), box.transform.localPosition);
        Assert.Equal(playing, player.isPlaying);
    }

    [Fact]
    public void APausedObjectStandsStillAndGoesOnWhereItStopped()
    {
        Frame();
        var box = new GameObject("Box");
        var player = box.AddComponent<Animation>();
        player.AddClip(Slide(WrapMode.Loop), "slide");
        Assert.True(player.Play("slide"));
        Host.StepFrames(30, 1 / 60.0);

        box.SetActive(false);
        Host.StepFrames(60, 1 / 60.0);
        box.SetActive(true);
        Host.StepFrames(30, 1 / 60.0);

        // 30 frames before the pause and 30 after it make 1 s. Had the clip run on through the 60
        // frames between, it would have come to 2 s, its end.
        Near(new Vector3(1, 0, 0), box.transform.localPosition);
    }

    [Fact]
    public void OnlyALegacyClipPlays()
    {
        var box = new GameObject("Box");
        var player = box.AddComponent<Animation>();
        var clip = Slide(WrapMode.Loop);
        clip.legacy = false;
        player.AddClip(clip, "slide");

        Assert.False(player.Play("slide"));
        Assert.False(player.Play("walk"));
        Assert.False(player.isPlaying);
        // One warning is for the clip that is not legacy, the other for the name that was not
        // added.
        Assert.Equal(2, Log.Messages(LogType.Warning).Count());
    }
}
