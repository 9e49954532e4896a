/*
 * Tests what happens when the instruction panels are skipped, for an author and for a visitor, and
 * that the exit control raises its event. The author's cases first set the current map, since the
 * skip decides from its floor plans whether to show the floor plan entry and the notice. The
 * results are read from the stored settings, the panels shown and the pop-up's window.
 */
using Tovra.App.Scenes;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.Shell;
using Tovra.Engine;

namespace Tovra.App.Tests.Shell;

// Closing the instruction panels shown after localization, and the exit event.
public sealed class InstructionPanelTests : PanelSceneTest
{
    /// <summary>
    /// Replaces the static current map, so it has to be called before the skip that reads it.
    /// </summary>
    private static void MapWithFloors(params FloorPlanAR[] floors) =>
        TovraMapController.m_CurrentMap = new TovraMap { data = new PublicMapData { metadata = new MapDetails { floors = [.. floors] } } };

    /// <summary>
    /// The number of pegs tells an aligned plan from an open one in these tests: Plan(0) is not
    /// aligned, and Plan(2) has pegs of order 0 and 1.
    /// </summary>
    private static FloorPlanAR Plan(int pegs) => new() { pegs = [.. Enumerable.Range(0, pegs).Select(i => new Peg { order = i })] };

    /// <summary>
    /// Only the last plan counts. Without plans the entry is shown and no notice appears; pegs on
    /// the last plan hide the entry; a last plan without pegs shows both, even though the one
    /// before it is aligned.
    /// </summary>
    public static TheoryData<FloorPlanAR[], bool, bool> FloorPlans => new()
    {
        { [], true, false },
        { [Plan(0), Plan(2)], false, false },
        { [Plan(2), Plan(0)], true, true },
    };

    [Theory]
    [MemberData(nameof(FloorPlans))]
    public void TheAuthorsSkipShowsTheFloorPlanEntryUntilTheLastPlanIsAligned(FloorPlanAR[] floors, bool entryShown, bool notice)
    {
        MapWithFloors(floors);
        Manager.OpenPanel("InstructionsPanel");
        Settle();
        // The toggle is what the skip stores: switched on here, it is expected as a 1 in the
        // setting.
        Manager.m_editInstructionsSkipToggle!.isOn = true;

        Manager.OnSkipInstructionPanels();
        Settle();
        Assert.Equal(1, SettingsStore.GetInt("NO_CONTENT_ONBOARDING"));
        Assert.Equal(entryShown, Manager.AddContentMenuHandler!.floorplanBtn!.activeSelf);
        Assert.Equal(notice, Manager.floorPlanPopupActive);
        Assert.Equal(notice, PopupItem(WindowManager.FloorplanNotAligned).windowObject!.activeInHierarchy);
        Assert.Equal(["AddContentButton"], ShownPanels);
    }

    [Fact]
    public void TheNoticeOfAPlanNotYetAlignedSaysWhereToAlignItAndLetsTapsThroughToThePanelsUnderIt()
    {
        ARMapSessionScene.BuildScanPanels(Manager);
        MapWithFloors(Plan(0));
        Manager.OnSkipInstructionPanels();
        Settle();

        var notice = PopupItem(WindowManager.FloorplanNotAligned).windowObject!;
        Assert.True(notice.activeInHierarchy);
        Assert.Equal("The floor plan is not aligned yet: Map Utilities, then Floor Plan", notice.GetComponentInChildren<Tovra.Engine.UI.Text>()!.text);
        // Each graphic of the notice has to ignore raycasts, since a single one that takes them
        // would catch taps meant for the panels below.
        Assert.DoesNotContain(notice.GetComponentsInChildren<Tovra.Engine.UI.Graphic>(), g => g.raycastTarget);
    }

    [Fact]
    public void TheVisitorsSkipRemembersTheToggleAndOpensThePreview()
    {
        // Starts at 1, so that the 0 found later must have been written by the skip. The toggle is
        // not touched in this test.
        SettingsStore.SetInt("NO_CONTENT_ONBOARDING_VIEWER", 1);
        Manager.OpenPanel("InstructionsPanelViewer");
        Manager.OnSkipInstructionPanelsViewer();
        Settle();
        // The default of -1 tells a stored 0 from a setting that is missing.
        Assert.Equal(0, SettingsStore.GetInt("NO_CONTENT_ONBOARDING_VIEWER", -1));
        Assert.Equal(["PreviewMap"], ShownPanels);
        Assert.False(Blocking);
    }

    [Fact]
    public void TheExitControlRaisesTheExitEvent()
    {
        var raised = 0;
        void OnExit(EmptyEvent _) => raised++;
        EventManager<EmptyEvent>.StartListening("ExitMap", OnExit);
        try
        {
            Manager.OpenExitPopup();
        }
        finally
        {
            // Removed even when the call throws, because the listener is registered on the type
            // and would outlive this test.
            EventManager<EmptyEvent>.StopListening("ExitMap", OnExit);
        }
        Assert.Equal(1, raised);
    }
}
