/*
 * Drives the scan of one code frame by frame and checks when it is confirmed and what resets the
 * count. ScanCode opens the map and hooks two events: Count adds up the updates in state Tracking,
 * and Confirmed notes the update on which localization fires. Each test then advances frames and
 * uses Hold to force a worse tracking state for a while. ScanCode has to run first, since it sets
 * the manager that Hold uses.
 */
using Tovra.App.Localization;
using Tovra.ArSim;

namespace Tovra.App.Tests.Localization;

/// <summary>A scanned code is confirmed over 7 steps of 14 tracked updates; what the camera loses on the way.</summary>
public sealed class ConfirmationTests : ArSceneTest
{
    private readonly VenuePlacard _code = PlacardOf(0, 0);
    private ArTrackedImageManager _manager = null!;
    private int _tracked;
    private int? _confirmedAt;

    private ImageTrackingController Tracker => ImageTrackingController.Instance!;

    /// <summary>Opens the map and runs until the scanned code is tracked for the first time.</summary>
    private void ScanCode()
    {
        StandBefore(_code.position, _code.yaw, 0, 5);
        OpenOnAnchor(_code.id);
        Frame();
        _manager = Tovra.Engine.Object.FindObjectOfType<ArTrackedImageManager>()!;
        _manager.trackedImagesChanged += Count;
        ImageTrackingController.OnLocalizeTrigger += Confirmed;
        UntilState(() => Tracker.frames > 0, 30);
    }

    public override void Dispose()
    {
        // The event is static, so a handler left on it would outlive this test and be called by
        // later ones.
        ImageTrackingController.OnLocalizeTrigger -= Confirmed;
        base.Dispose();
    }

    private void Count(ArTrackedImagesChangedEventArgs args) => _tracked += args.updated.Count(i => i.trackingState == TrackingState.Tracking);

    // The tracker hears the frame first; this frame's update is counted after it.
    private void Confirmed(LocalizeData data) => _confirmedAt ??= _tracked + 1;

    private void RunWhile(Func<bool> condition)
    {
        while (condition()) Frame();
    }

    private void Hold(TrackingState state, int frames)
    {
        // The forced state applies only during these frames; passing null afterwards lifts it.
        _manager.ForceTrackingState(_code.id, state);
        for (var i = 0; i < frames; i++) Frame();
        _manager.ForceTrackingState(_code.id, null);
    }

    [Fact]
    public void TheCodeIsConfirmedOnTheNinetyEighthTrackedUpdateWithItsProgressFrameFilled()
    {
        ScanCode();
        // Stops one update short of 7 × 14 = 98. At 97 six steps are complete (6 × 14 = 84), hence
        // the fill of 6/7. The lower bound ends the loop if the count falls back to 0.
        RunWhile(() => Tracker.frames is > 0 and < 97);
        var fill = Tracker.loader!.GetComponent<LoaderAnimator>()!.progressImage!.fillAmount;
        Assert.Equal(6f / 7f, fill, 3);
        UntilState(() => _confirmedAt is not null, 5);
        Assert.Equal(98, _confirmedAt);
        Assert.False(_manager.enabled);
    }

    [Fact]
    public void LosingTheCodeAfterAStepStartsAgainWhileALimitedViewKeepsTheCount()
    {
        ScanCode();
        RunWhile(() => Tracker.frames < 50);
        Hold(TrackingState.Limited, 20);
        Assert.Equal(50, Tracker.frames);

        RunWhile(() => Tracker.frames < 97);
        Hold(TrackingState.None, 1);
        Assert.Equal((0, 0), (Tracker.frames, Tracker.counter));
        Assert.Null(Tracker.loader);
        Assert.Null(_confirmedAt);

        // _tracked keeps growing across the loss, so the restart is measured from here: again a
        // full 98 updates.
        var before = _tracked;
        UntilState(() => _confirmedAt is not null, 10);
        Assert.Equal(98, _confirmedAt - before);
    }

    [Fact]
    public void LosingTheCodeBeforeTheFirstStepKeepsItsFramesAndProgressFrame()
    {
        ScanCode();
        // 10 is below the 14 updates of the first step, so this loss must not reset anything.
        RunWhile(() => Tracker.frames < 10);
        var frame = Tracker.loader;
        Hold(TrackingState.None, 3);
        Assert.Equal(10, Tracker.frames);
        Assert.Same(frame, Tracker.loader);
    }
}
