/*
 * Drives the WindowManager built by PanelSceneTest through its public calls and checks which
 * panels and sub-panels show, what it remembers for going back, and the state of the touch blocker
 * and cameras. Visibility checks mostly follow a Settle, since panels change over animated time.
 * Several blocker and camera checks follow the call directly, so those rules must take effect
 * within it. Main panels are addressed by exact name and sub-panels by index, with -1 for none.
 */
using Tovra.App.Content;
using Tovra.App.Localization;
using Tovra.App.Shell;
using Tovra.App.Tracking;
using Tovra.Engine;

namespace Tovra.App.Tests.Shell;

// Switching main panels and their sub-panels, going back, and the touch-blocker and camera rules.
public sealed class PanelSwitchTests : PanelSceneTest
{
    [Fact]
    public void TheFirstPanelShowsAtStartAndEveryOtherPanelRestsHidden()
    {
        Assert.Equal(["EmptyPanels"], ShownPanels);
        Assert.Equal("EmptyPanels", Manager.CurrentActivePanel());
        Assert.All(Manager.DialogBox.Concat(Manager.Popup), item => Assert.False(item.windowObject!.activeSelf));
    }

    [Fact]
    public void APanelWithSubPanelsOpensWithSubPanel0OrTheOneAskedFor()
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
    public void OpeningTheCurrentPanelClosesItsSubPanelAndOpensNoneButStillAppliesTheRules()
    {
        Manager.OpenPanel("MiniMapPreviewMode", 1);
        Settle();
        // A marker value: if reopening the current panel recorded a panel again, this text would
        // be overwritten.
        Manager.lastPanelStack = "somewhere else";
        Assert.True(Blocking);

        // Index 0 of this panel normally shows the floor-plan camera, but the reopen ends with
        // sub-panel index -1, so the camera rule leaves floorCam off.
        Manager.OpenPanel("MiniMapPreviewMode", 0);
        Settle();
        Assert.True(Shown("MiniMapPreviewMode"));
        Assert.All(Main("MiniMapPreviewMode").subWindowObject, sub => Assert.False(sub.activeInHierarchy));
        Assert.Equal(-1, Manager.currentSubWindowIndex);
        Assert.False(Manager.floorCam!.activeSelf);
        Assert.Equal("somewhere else", Manager.lastPanelStack);
    }

    [Fact]
    public void AnUnknownPanelNameChangesNoPanel()
    {
        Manager.OpenPanel("TextPanel");
        Manager.OpenPanel("No Such Panel");
        Settle();
        Assert.Equal(["TextPanel"], ShownPanels);
        Assert.Equal("TextPanel", Manager.lastPanelStack);
    }

    /// <summary>
    /// The rows pin exact matching: outside edit mode PreviewMap leaves touches free, yet
    /// PreviewMapMenu, which merely begins with that name, blocks them. Edit mode reverses the
    /// answer for PreviewMap and AddContentButton.
    /// </summary>
    [Theory]
    [InlineData(true, "AddContentButton", false)]
    [InlineData(true, "EditContentButton", false)]
    [InlineData(true, "PreviewMap", true)]
    [InlineData(true, "View Navigation Path Panel", true)]
    [InlineData(false, "PreviewMap", false)]
    [InlineData(false, "View Navigation Path Panel", false)]
    [InlineData(false, "AddContentButton", true)]
    [InlineData(false, "PreviewMapMenu", true)]
    public void OpeningAPanelSetsTheTouchBlockerByItsExactNameAndTheEditMode(bool editMode, string panel, bool blocks)
    {
        ContentStorageManager.isEditMode = editMode;
        Manager.OpenPanel(panel);
        Assert.Equal(blocks, Blocking);
    }

    [Fact]
    public void GoingBackTogglesBetweenTheLastTwoPanelsWithoutReopeningSubPanels()
    {
        Manager.OpenPanel("PreviewMapMenu");
        Manager.OpenPanel("MiniMapPreviewMode", 2);
        Settle();

        // Going back swaps two panels rather than walking a history: the first call returns to
        // PreviewMapMenu and makes MiniMapPreviewMode the target of the second. Sub-panel 2 was
        // open before, but neither call shows it again.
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
    public void GoingBackSetsTheTouchBlockerByThePanelNameWhateverTheEditMode(string panel, bool blocks)
    {
        // Edit mode is on, yet going back to View Navigation Path Panel leaves touches free,
        // whereas opening it directly in edit mode blocks them; going back follows a rule of its
        // own.
        ContentStorageManager.isEditMode = true;
        Manager.OpenPanel(panel);
        Manager.OpenPanel("QRScanPanel");
        Manager.BackToPreviousWindow();
        Assert.Equal(blocks, Blocking);
    }

    [Fact]
    public void WhileATourRunsGoingBackReturnsToThePanelAndSubPanelItStartedFrom()
    {
        Manager.OpenPanel("View Location Pin Panel", 3);
        // Set after the first open, so View Location Pin Panel with sub-panel 3 is the recorded
        // starting point; opening MiniMapPreviewMode during the tour must leave that record alone.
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

        // With the tour over, the same call returns to the panel that was left last,
        // MiniMapPreviewMode.
        LocalizeQRCodeAnchor.isTourRunning = false;
        Manager.BackToPreviousState();
        Settle();
        Assert.Equal(["MiniMapPreviewMode"], ShownPanels);
    }

    [Fact]
    public void TheFloorPlanCameraShowsOnlyOnSubPanel0OfTheMinimapPreview()
    {
        Manager.OpenPanel("MiniMapPreviewMode");
        Assert.True(Manager.floorCam!.activeSelf);
        Assert.False(Manager.childCam!.activeSelf);

        Manager.OpenSubPanel(1);
        Assert.False(Manager.floorCam.activeSelf);
        Assert.True(Manager.childCam.activeSelf);

        Manager.OpenSubPanel(0);
        // The camera is turned off by hand so that the last check shows OpenPanel turning it on
        // again.
        ArCam.enabled = false;
        Manager.OpenPanel("PreviewMap");
        Assert.False(Manager.floorCam.activeSelf);
        Assert.True(Manager.childCam.activeSelf);
        Assert.True(ArCam.enabled);
    }

    [Fact]
    public void TheImageAccessPointPanelKeepsTheCameraLayersAndPausesImageTracking()
    {
        var iap = Manager.m_imageAccessPointsManager!;
        // Bit 9 lies outside the starting mask 0b1011, so the swapped mask and the saved one
        // cannot be confused.
        iap.iapMask = 1 << 9;
        Manager.OpenPanel("ImageAccessPoints", 4);
        Assert.Equal(0b1011, iap.defaultMask);
        Assert.Equal(1 << 9, ArCam.cullingMask);
        Assert.True(Tracker.m_stopTracker);
        Assert.True(SubShown("ImageAccessPoints", 4));
    }

    [Fact]
    public void ADelayedOpenIsSkippedWhenASessionResetShowsAtItsTime()
    {
        Manager.OpenPanelWithDelay("InstructionsPanel", 1.7f);
        Run(1.0);
        // The flag goes up at 1.0 s and the open falls due at 1.7 s, so the flag must be read when
        // the delay ends, not when the call is made.
        TrackingCheck.isResetActive = true;
        Run(1.0);
        Assert.False(Shown("InstructionsPanel"));

        // By now 2.0 s have passed and the first request is spent; the second is still hidden at
        // 1.6 s of its own time and shows by 1.8 s.
        TrackingCheck.isResetActive = false;
        Manager.OpenPanelWithDelay("InstructionsPanel", 1.7f);
        Run(1.6);
        Assert.False(Shown("InstructionsPanel"));
        Run(0.2);
        Assert.True(Shown("InstructionsPanel"));
    }

    [Fact]
    public void ForceClosingLeavesTheCurrentPanelUnlessAskedAndChangesNoIndex()
    {
        Manager.OpenPanel("TextPanel");
        Manager.ForceClosePanel("TextPanel", false);
        Settle();
        Assert.True(Shown("TextPanel"));

        Manager.ForceClosePanel("TextPanel", true);
        Settle();
        Assert.Empty(ShownPanels);
        // Nothing shows any more, but TextPanel is still the answer, because a forced close leaves
        // the manager's index where it was.
        Assert.Equal("TextPanel", Manager.CurrentActivePanel());
    }

    [Fact]
    public void ASubPanelThatDoesNotExistIsLoggedAndTheManagerKeepsWorking()
    {
        Manager.OpenPanel("Report Content Panel");
        Manager.OpenSubPanel(7);
        // The failure comes out as an ordinary log line, which is why DebugLines is searched and
        // not the error list.
        Assert.Contains(DebugLines, l => l.StartsWith("------->Error in OpenSubPanel - ", StringComparison.Ordinal));
        Manager.OpenPanel("TextPanel");
        Settle();
        Assert.Equal(["TextPanel"], ShownPanels);
    }

    [Fact]
    public void APanelsOwnOpenAndCloseActionsRunWhenTheManagerOpensAndClosesIt()
    {
        var calls = new List<string>();
        var hooks = Main("AudioPanel").windowObject!.AddComponent<OnEnableEvent>();
        hooks.m_OnEnable.AddListener(() => calls.Add("open"));
        hooks.m_OnDisable.AddListener(() => calls.Add("close"));
        Manager.OpenPanel("AudioPanel");
        Manager.OpenPanel("TextPanel");
        // No frame runs in this test, so both actions have to fire inside the OpenPanel calls,
        // without waiting for an animation.
        Assert.Equal(["open", "close"], calls);
    }

    [Fact]
    public void ASecondPanelManagerRemovesItself()
    {
        var second = new GameObject("Another").AddComponent<WindowManager>();
        // A destroyed object compares equal to null, and no frame has run, so the duplicate must
        // be gone by the time AddComponent returns.
        Assert.True(second == null);
        Assert.Same(Manager, WindowManager.Instance);
    }
}
