/*
 * Checks when the watchdog throws a localization away: after tracking has been lost for long
 * enough, or after the app has been out of focus for long enough. The constructor builds an AR
 * space with anchored content and a watchdog, and tests feed it tracking changes by calling its
 * handler. Neither check does anything until OnPlaneFound has been called. The helpers move only
 * the test clock, so the limits can be tested closely on both sides.
 */
using Tovra.App.Content;
using Tovra.App.Localization;
using Tovra.App.Tracking;
using Tovra.ArSim;
using Tovra.Engine;

namespace Tovra.App.Tests.Tracking;

/// <summary>The session watchdog and the absence check on the test clock: when the localization is thrown away and when it is kept.</summary>
public sealed class WatchdogTests : AppTest
{
    private readonly GameObject _space;
    private readonly GameObject _content;
    private readonly TrackingCheck _watchdog;

    public WatchdogTests()
    {
        // Made here, not as field values: those would come before the test's engine.
        _space = new GameObject("AR Space");
        _content = new GameObject("Content");
        // A static flag that one test turns on, so it is set back before each test; in edit mode a
        // reset keeps the content's anchors.
        ContentStorageManager.isEditMode = false;
        _space.AddComponent<ArAnchor>();
        _content.transform.SetParent(_space.transform, false);
        _content.AddComponent<ArAnchor>();
        // Inactive, so a reset that looked only through active objects would leave this anchor
        // behind.
        _content.SetActive(false);
        var go = new GameObject(nameof(TrackingCheck));
        // Inactive until m_ARSpace is set, so the watchdog does not start without its space.
        go.SetActive(false);
        _watchdog = go.AddComponent<TrackingCheck>();
        _watchdog.m_ARSpace = _space;
        go.SetActive(true);
    }

    private void Tracking(bool on) => _watchdog.ARSessionOnStateChanged(new ArSessionStateChangedEventArgs(on ? ArSessionState.Tracking : ArSessionState.NotTracking));

    /// <summary>
    /// The tiny extra makes up for rounding when many frame times are added, so that a whole second
    /// is not missed by a hair.
    /// </summary>
    private void Seconds(double seconds) => Run(seconds + 1e-6);

    /// <summary>
    /// Twenty seconds lost before a plane count for nothing. Afterwards 14 seconds are counted, and
    /// tracking's return sets the count to 0, so the next loss starts afresh: 14.5 seconds are not
    /// enough, 15.5 are.
    /// </summary>
    [Fact]
    public void LostTrackingIsCountedOnlyAfterAPlaneAndOnlyFifteenSecondsInARowReset()
    {
        Tracking(false);
        Seconds(20);
        Assert.Equal((0, false), (TrackingCheck.count, TrackingCheck.isResetActive));

        _watchdog.OnPlaneFound();
        Assert.True(BGCheckManager.needToCheckBackground);
        Seconds(14);
        Assert.Equal(14, TrackingCheck.count);
        Tracking(true);
        Assert.Equal(0, TrackingCheck.count);
        Seconds(5);
        Tracking(false);
        Seconds(14.5);
        Assert.False(TrackingCheck.isResetActive);
        Seconds(1);

        Assert.True(TrackingCheck.isResetActive);
        Assert.Equal(Tovra.App.Localization.LocalizationStatus.waiting, QRCodeScanner.m_LocalizationStatus);
        Assert.False(_space.activeSelf);
        Assert.Empty(_space.GetComponentsInChildren<ArAnchor>(true));
        Assert.Equal(1, SettingsStore.GetInt("IsAnchorRemoved"));

        // A second reset while one shows changes nothing; a scan clears it without the reset control.
        _space.SetActive(true);
        _watchdog.ResetSession();
        Assert.True(_space.activeSelf);
        _watchdog.OnScanSuccess(new LocalizeData());
        Assert.False(TrackingCheck.isResetActive);
    }

    /// <summary>
    /// The space is still hidden and loses its own anchor, but the content's anchor stays and
    /// IsAnchorRemoved is not written.
    /// </summary>
    [Fact]
    public void InEditModeTheResetKeepsTheContentsAnchorsButNotTheSpacesOwn()
    {
        ContentStorageManager.isEditMode = true;
        _watchdog.ResetSession();
        Frame();
        Assert.NotNull(_content.GetComponent<ArAnchor>());
        Assert.Null(_space.GetComponent<ArAnchor>());
        Assert.False(_space.activeSelf);
        Assert.False(SettingsStore.HasKey("IsAnchorRemoved"));
    }

    /// <summary>
    /// Sets up the absence check with a plane found and tracking on. Tracking stays on so that a
    /// reset in these tests comes from the absence and not from the count of lost seconds.
    /// </summary>
    private BGCheckManager Absences()
    {
        var go = new GameObject(nameof(BGCheckManager));
        go.SetActive(false);
        var check = go.AddComponent<BGCheckManager>();
        check.sessionChecker = _watchdog;
        go.SetActive(true);
        Frame();
        _watchdog.OnPlaneFound();
        Tracking(true);
        return check;
    }

    /// <summary>
    /// The clock moves while the app has no focus; the frame after its return lets the check act on
    /// the time away.
    /// </summary>
    private void Away(double seconds)
    {
        Host.SetFocus(false);
        Host.Step(seconds);
        Host.SetFocus(true);
        Frame();
    }

    /// <summary>
    /// The limit itself counts as too long: 4.9 seconds keep the session, 5.0 reset it and raise
    /// the error panel flag.
    /// </summary>
    [Theory]
    [InlineData(4.9, false)]
    [InlineData(5.0, true)]
    [InlineData(60, true)]
    public void AnAbsenceOfFiveSecondsOrMoreResetsTheSession(double seconds, bool reset)
    {
        Absences();
        Away(seconds);
        Assert.Equal((reset, reset), (TrackingCheck.isResetActive, BGCheckManager.errorPanelActivated));
    }

    /// <summary>
    /// Thirty seconds away would reset the session on their own, but the input field was active
    /// when focus went. It is closed during the absence, so the check has to go by the state at
    /// leaving and not at return.
    /// </summary>
    [Fact]
    public void LeavingWithTheKeyboardOpenAndComingBackWithItClosedNeverResets()
    {
        Absences();
        var canvas = Widgets.Canvas("Canvas");
        var field = Widgets.InputField("Name", canvas.transform, "Name");
        field.ActivateInputField();
        // Gives the check some frames in which to see the open keyboard before focus is lost.
        Run(0.1);
        Host.SetFocus(false);
        field.DeactivateInputField();
        Host.Step(30);
        Host.SetFocus(true);
        Frame();
        Assert.False(TrackingCheck.isResetActive);

        // Timing works again for the next absence.
        Away(6);
        Assert.True(TrackingCheck.isResetActive);
    }
}
