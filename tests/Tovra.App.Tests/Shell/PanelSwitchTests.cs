using Tovra.App.ARSession;
using Tovra.App.Content;
using Tovra.App.Shell;
using Tovra.Engine;

namespace Tovra.App.Tests.Shell;

// Switching main panels and their sub-panels, going back, and the touch-blocker and camera rules.
public sealed class PanelSwitchTests : PanelSceneTest
{
    [Fact]
    public void The_first_panel_shows_at_start_and_every_other_panel_rests_hidden()
    {
        Assert.Equal(["EmptyPanels"], ShownPanels);
        Assert.Equal("EmptyPanels", Manager.CurrentActivePanel());
        Assert.All(Manager.DialogBox.Concat(Manager.Popup), item => Assert.False(item.windowObject!.activeSelf));
    }

    [Fact]
    public void A_panel_with_sub_panels_opens_with_sub_panel_0_or_the_one_asked_for()
    {
        Manager.OpenPanel("Location Pins Panel");
        Settle();
        Assert.Equal(["Location Pins Panel"], ShownPanels);
        Assert.True(SubShown("Location Pins Panel", 0));
        Assert.Equal("Location Pins Panel", Manager.lastPanelStack);

        Manager.OpenPanel("View Location Pin Panel", 3);
        Settle();
        Assert.False(Shown("Location Pins Panel"));
        Assert.True(SubShown("View Location Pin Panel", 3));
        Assert.Equal(3, Manager.currentSubWindowIndex);
        Assert.Equal(3, Manager.lastSubPanelStack);

        Manager.OpenSubPanel(6);
        Settle();
        Assert.False(SubShown("View Location Pin Panel", 3));
        Assert.True(SubShown("View Location Pin Panel", 6));
        Assert.Equal(6, Manager.lastSubPanelStack);
    }

    [Fact]
    public void Opening_the_current_panel_closes_its_sub_panel_and_opens_none_but_still_applies_the_rules()
    {
        Manager.OpenPanel("MiniMapPreviewMode", 1);
        Settle();
        Manager.lastPanelStack = "somewhere else";
        Assert.True(Blocking);

        Manager.OpenPanel("MiniMapPreviewMode", 0);
        Settle();
        Assert.True(Shown("MiniMapPreviewMode"));
        Assert.All(Main("MiniMapPreviewMode").subWindowObject, sub => Assert.False(sub.activeInHierarchy));
        Assert.Equal(-1, Manager.currentSubWindowIndex);
        Assert.False(Manager.floorCam!.activeSelf);
        Assert.Equal("somewhere else", Manager.lastPanelStack);
    }

    [Fact]
    public void An_unknown_panel_name_changes_no_panel()
    {
        Manager.OpenPanel("TextPanel");
        Manager.OpenPanel("No Such Panel");
        Settle();
        Assert.Equal(["TextPanel"], ShownPanels);
        Assert.Equal("TextPanel", Manager.lastPanelStack);
    }

    [Theory]
    [InlineData(true, "AddContentButton", false)]
    [InlineData(true, "EditContentButton", false)]
    [InlineData(true, "PreviewMap", true)]
    [InlineData(true, "View Navigation Path Panel", true)]
    [InlineData(false, "PreviewMap", false)]
    [InlineData(false, "View Navigation Path Panel", false)]
    [InlineData(false, "AddContentButton", true)]
    [InlineData(false, "PreviewMapMenu", true)]
    public void Opening_a_panel_sets_the_touch_blocker_by_its_exact_name_and_the_edit_mode(bool editMode, string panel, bool blocks)
    {
        ContentStorageManager.isEditMode = editMode;
        Manager.OpenPanel(panel);
        Assert.Equal(blocks, Blocking);
    }

    [Fact]
    public void Going_back_toggles_between_the_last_two_panels_without_reopening_sub_panels()
    {
        Manager.OpenPanel("PreviewMapMenu");
        Manager.OpenPanel("MiniMapPreviewMode", 2);
        Settle();

        Manager.BackToPreviousWindow();
        Settle();
        Assert.Equal(["PreviewMapMenu"], ShownPanels);
        Assert.All(Main("MiniMapPreviewMode").subWindowObject, sub => Assert.False(sub.activeInHierarchy));
        Assert.Contains("------->Previous Window PreviewMapMenu", DebugLines);
        Assert.Contains("------->Is Sub Panel Open ?True", DebugLines);

        Manager.BackToPreviousWindow();
        Settle();
        Assert.Equal(["MiniMapPreviewMode"], ShownPanels);
        Assert.All(Main("MiniMapPreviewMode").subWindowObject, sub => Assert.False(sub.activeInHierarchy));
        Assert.Equal("MiniMapPreviewMode", Manager.lastPanelStack);
    }

    [Theory]
    [InlineData("PreviewMapMenu", false)]
    [InlineData("View Navigation Path Panel", false)]
    [InlineData("AddContentButton", false)]
    [InlineData("TextPanel", true)]
    public void Going_back_sets_the_touch_blocker_by_the_panel_name_whatever_the_edit_mode(string panel, bool blocks)
    {
        ContentStorageManager.isEditMode = true;
        Manager.OpenPanel(panel);
        Manager.OpenPanel("QRScanPanel");
        Manager.BackToPreviousWindow();
        Assert.Equal(blocks, Blocking);
    }

    [Fact]
    public void While_a_tour_runs_going_back_returns_to_the_panel_and_sub_panel_it_started_from()
    {
        Manager.OpenPanel("View Location Pin Panel", 3);
        LocalizeQRCodeAnchor.isTourRunning = true;
        Manager.OpenPanel("MiniMapPreviewMode");
        Manager.OpenPopup(WindowManager.FloorplanNotAligned);
        Settle();
        Assert.Equal("View Location Pin Panel", Manager.lastPanelStack);

        Manager.BackToPreviousState();
        Settle();
        Assert.Equal(["View Location Pin Panel"], ShownPanels);
        Assert.True(SubShown("View Location Pin Panel", 3));
        Assert.False(Manager.floorPlanPopupActive);
        Assert.False(PopupItem(WindowManager.FloorplanNotAligned).windowObject!.activeSelf);

        LocalizeQRCodeAnchor.isTourRunning = false;
        Manager.BackToPreviousState();
        Settle();
        Assert.Equal(["MiniMapPreviewMode"], ShownPanels);
    }

    [Fact]
    public void The_floor_plan_camera_shows_only_on_sub_panel_0_of_the_minimap_preview()
    {
        Manager.OpenPanel("MiniMapPreviewMode");
        Assert.True(Manager.floorCam!.activeSelf);
        Assert.False(Manager.childCam!.activeSelf);

        Manager.OpenSubPanel(1);
        Assert.False(Manager.floorCam.activeSelf);
        Assert.True(Manager.childCam.activeSelf);

        Manager.OpenSubPanel(0);
        ArCam.enabled = false;
        Manager.OpenPanel("PreviewMap");
        Assert.False(Manager.floorCam.activeSelf);
        Assert.True(Manager.childCam.activeSelf);
        Assert.True(ArCam.enabled);
    }

    [Fact]
    public void The_image_access_point_panel_keeps_the_camera_layers_and_pauses_image_tracking()
    {
        var iap = Manager.m_imageAccessPointsManager!;
        iap.iapMask = 1 << 9;
        Manager.OpenPanel("ImageAccessPoints", 4);
        Assert.Equal(0b1011, iap.defaultMask);
        Assert.Equal(1 << 9, ArCam.cullingMask);
        Assert.True(Tracker.m_stopTracker);
        Assert.True(SubShown("ImageAccessPoints", 4));
    }

    [Fact]
    public void A_delayed_open_is_skipped_when_a_session_reset_shows_at_its_time()
    {
        Manager.OpenPanelWithDelay("InstructionsPanel", 1.7f);
        Run(1.0);
        TrackingCheck.isResetActive = true;
        Run(1.0);
        Assert.False(Shown("InstructionsPanel"));

        TrackingCheck.isResetActive = false;
        Manager.OpenPanelWithDelay("InstructionsPanel", 1.7f);
        Run(1.6);
        Assert.False(Shown("InstructionsPanel"));
        Run(0.2);
        Assert.True(Shown("InstructionsPanel"));
    }

    [Fact]
    public void Force_closing_leaves_the_current_panel_unless_asked_and_changes_no_index()
    {
        Manager.OpenPanel("TextPanel");
        Manager.ForceClosePanel("TextPanel", false);
        Settle();
        Assert.True(Shown("TextPanel"));

        Manager.ForceClosePanel("TextPanel", true);
        Settle();
        Assert.Empty(ShownPanels);
        Assert.Equal("TextPanel", Manager.CurrentActivePanel());
    }

    [Fact]
    public void A_sub_panel_that_does_not_exist_is_logged_and_the_manager_keeps_working()
    {
        Manager.OpenPanel("Report Content Panel");
        Manager.OpenSubPanel(7);
        Assert.Contains(DebugLines, l => l.StartsWith("------->Error in OpenSubPanel - ", StringComparison.Ordinal));
        Manager.OpenPanel("TextPanel");
        Settle();
        Assert.Equal(["TextPanel"], ShownPanels);
    }

    [Fact]
    public void A_panels_own_open_and_close_actions_run_when_the_manager_opens_and_closes_it()
    {
        var calls = new List<string>();
        var hooks = Main("AudioPanel").windowObject!.AddComponent<OnEnableEvent>();
        hooks.m_OnEnable.AddListener(() => calls.Add("open"));
        hooks.m_OnDisable.AddListener(() => calls.Add("close"));
        Manager.OpenPanel("AudioPanel");
        Manager.OpenPanel("TextPanel");
        Assert.Equal(["open", "close"], calls);
    }

    [Fact]
    public void A_second_panel_manager_removes_itself()
    {
        var second = new GameObject("Another").AddComponent<WindowManager>();
        Assert.True(second == null);
        Assert.Same(Manager, WindowManager.Instance);
    }
}
