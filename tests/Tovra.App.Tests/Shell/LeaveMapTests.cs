/*
 * Tests leaving a map: the dialog's texts, what cancelling and confirming do, and separately the
 * version label. The constructor takes the ExitMap from the scene the base class has built and
 * registers a dashboard scene to arrive at. Opening the dialog stops the tracker; cancelling
 * starts it again unless the session was reset, and confirming records a timed stay before the
 * scene changes. Much of the state is static or stored in settings, so the tests set the values
 * they depend on.
 */
using Tovra.App.Content;
using Tovra.App.Navigation;
using Tovra.App.Shell;
using Tovra.App.Tracking;
using Tovra.Engine;
using Tovra.Platform;

namespace Tovra.App.Tests.Shell;

// The leave-the-map dialog and the version label.
public sealed class LeaveMapTests : PanelSceneTest
{
    private readonly ExitMap _exit;

    public LeaveMapTests()
    {
        _exit = Engine.Object.FindObjectOfType<ExitMap>()!;
        // The registered scene only creates a named object, and finding that name later proves the
        // arrival.
        SceneManager.Register("Dashboard", _ => new GameObject("Dashboard Marker"));
    }

    private bool DialogShown(string name) => Dialog(name).windowObject!.activeInHierarchy;

    [Theory]
    [InlineData(true, "Leave Map", "All your changes are saved. Do you want to leave this map now?", "Leave Map")]
    [InlineData(false, "Exit the Map", "Are you sure you want to exit this map?", "Exit")]
    public void TheDialogShowsTheAuthorsOrTheVisitorsTextsAndPausesTheTracker(bool editMode, string title, string info, string button)
    {
        // Set before the update, which picks the author's or the visitor's texts by this flag.
        ContentStorageManager.isEditMode = editMode;
        _exit.ExitmapDataUpdate();
        Settle();
        Assert.True(DialogShown(ExitMap.DialogName));
        Assert.Equal((title, info, button), (_exit.m_Title!.text, _exit.m_Info!.text, _exit.m_ButtonText!.text));
        Assert.Equal(new Vector2(970, 850), _exit.box!.sizeDelta);
        Assert.True(Tracker.m_stopTracker);
    }

    [Fact]
    public void CancellingResumesTheTrackerOrAfterASessionResetAsksForANewLocalization()
    {
        _exit.ExitmapDataUpdate();
        _exit.OnCancelClick();
        Settle();
        Assert.False(DialogShown(ExitMap.DialogName));
        // Without a reset, cancelling lets the tracker run again at once.
        Assert.False(Tracker.m_stopTracker);
        Assert.Contains("------->Reset is Not Active", DebugLines);

        // After a reset the same cancel leaves the tracker stopped and opens the request for a new
        // localization instead.
        TrackingCheck.isResetActive = true;
        _exit.ExitmapDataUpdate();
        _exit.OnCancelClick();
        Settle();
        Assert.True(Tracker.m_stopTracker);
        Assert.True(DialogShown("LocalizationRequired"));
        Assert.Contains("------->Reset is Active", DebugLines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LeavingRecordsAStayBeingTimedAtADestinationThenGoesToTheDashboard(bool atDestination)
    {
        // The id and name of the destination come from the settings, not from the navigator. They
        // are stored in both cases, so the missing id in the second shows that the stopwatch alone
        // decides whether a visit is recorded.
        SettingsStore.SetString("DESTINATION_ID", "pin-7");
        SettingsStore.SetString("DESTINATION_NAME", "Cafe");
        var space = new GameObject("AR Space");
        var store = NewStore(space);
        var navigator = new GameObject("Navigator").AddComponent<LocationPinNavigator>();
        navigator.stopwatch = atDestination;
        navigator.m_timeSpentAtDestination = 12.5f;
        // The visit's total duration is this 95 s of navigation, while its own duration is the
        // 12.5 s timed at the destination.
        new GameObject("Navigation").AddComponent<Navigation3DController>().timeTaken = 95f;

        _exit.OnConfirmClick();
        // The AR space is hidden within the call itself, before the new scene is there.
        Assert.False(space.activeSelf);
        var visit = store.m_LocationAnalytics.location!;
        if (atDestination)
        {
            Assert.Equal(("pin-7", "Cafe", 12.5f, 95f), (visit.locationId, visit.locationName, visit.duration, visit.totalDuration));
            // Recording also stops and clears the stopwatch, so the same seconds are not carried
            // into another stay.
            Assert.False(navigator.stopwatch);
            Assert.Equal(0, navigator.m_timeSpentAtDestination);
        }
        else
        {
            Assert.Null(visit.locationId);
        }
        // The scene changes some frames after the click, so the test waits for the marker and does
        // not look just once.
        Until(() => GameObject.Find("Dashboard Marker") is not null);
    }

    [Fact]
    public void TheVersionLabelReadsTheLocalizedPrefixTheVersionAndTheBuildNumber()
    {
        // AppInfo is static, so it is put back to null in the finally block for the tests that
        // follow.
        DesktopPlatform.AppInfo = new FakeAppInfo("2.4.1");
        try
        {
            var label = Widgets.Label("Version", Manager.transform, "");
            var go = new GameObject("Version Label");
            go.SetActive(false);
            var version = go.AddComponent<QuendriManager>();
            version.appVersion = label;
            go.SetActive(true);
            // Activation leaves the build number at its initial 1; the first frame replaces it
            // with 74 and composes the label.
            Assert.Equal("1", version.buildNumber);
            Frame();
            Assert.Equal("74", version.buildNumber);
            Assert.Equal("Version 2.4.1 (74)", label.text);
        }
        finally
        {
            DesktopPlatform.AppInfo = null;
        }
    }

    private static ContentStorageManager NewStore(GameObject space)
    {
        var go = new GameObject("Content Store");
        // Inactive until m_ARSpace is set, so the store does not start without the space it works
        // on.
        go.SetActive(false);
        var store = go.AddComponent<ContentStorageManager>();
        store.m_ARSpace = space;
        go.SetActive(true);
        return store;
    }
}
