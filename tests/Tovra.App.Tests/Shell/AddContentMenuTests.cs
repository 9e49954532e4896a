/*
 * Drives the add-content menu through the handlers its buttons call and reads the result from the
 * menu's objects and from the manager's active panel. The constructor opens the menu's panel for
 * each test, since xUnit makes a new instance every time. The first test covers opening and
 * closing the two lists, and the others follow single entries to the panel, sub window or event
 * they lead to.
 */
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.Shell;
using Tovra.Engine;

namespace Tovra.App.Tests.Shell;

// The author's add-content menu: its two lists and where each entry leads.
public sealed class AddContentMenuTests : PanelSceneTest
{
    private readonly DropDownSizeHandler _menu;

    public AddContentMenuTests()
    {
        // Every test starts on this panel once its animation has settled, and the utilities test
        // relies on that name in its first event.
        Manager.OpenPanel("AddContentButton");
        Settle();
        _menu = Manager.AddContentMenuHandler!;
    }

    [Fact]
    public void TheContentListHidesTheUtilitiesButtonAndAnyListButtonThenOnlyClosesTheMenu()
    {
        // The size before any list opens is the reference for the closed menu further down.
        var closed = _menu.menuTransform!.sizeDelta;
        _menu.ActivateListContent(0);
        Assert.True(_menu.lists[0]!.activeSelf);
        Assert.False(_menu.content[1]!.activeSelf);
        // Opening a list changes the height alone; the width stays that of the closed menu.
        Assert.Equal(new Vector2(closed.x, _menu.ARContentHeight.y), _menu.menuTransform.sizeDelta);

        // With list 0 open, asking for list 1 closes the menu and does not switch lists. A second
        // call is needed to open list 1.
        _menu.ActivateListContent(1);
        Assert.False(_menu.isActive);
        Assert.False(_menu.lists[0]!.activeSelf);
        Assert.False(_menu.lists[1]!.activeSelf);
        Assert.True(_menu.content[1]!.activeSelf);
        Assert.Equal(closed, _menu.menuTransform.sizeDelta);

        _menu.ActivateListContent(1);
        Assert.True(_menu.lists[1]!.activeSelf);
        // List 1 leaves this object visible, while list 0 hides it.
        Assert.True(_menu.content[1]!.activeSelf);
        Assert.Equal(_menu.MapContentHeight.y, _menu.menuTransform.sizeDelta.y);
    }

    /// <summary>
    /// Entry 7 ends on the panel the menu started from. Entry 0 has its own test below, because its
    /// sub window depends on a setting.
    /// </summary>
    [Theory]
    [InlineData(2, "AudioPanel")]
    [InlineData(3, "Add Hotspot Panel")]
    [InlineData(4, "TextPanel")]
    [InlineData(6, "ImagePanel")]
    [InlineData(8, "3DObjectsPanel")]
    [InlineData(1, "Navigation Path Panel")]
    [InlineData(5, "VideoPanel")]
    [InlineData(7, "AddContentButton")]
    public void EachContentEntryClosesTheMenuAndOpensItsPanel(int entry, string panel)
    {
        // A list is opened first, so that isActive being false afterwards is the work of the
        // entry.
        _menu.ActivateListContent(0);
        _menu.OnValueChangeARContent(entry);
        Assert.False(_menu.isActive);
        Assert.Equal(panel, Manager.CurrentActivePanel());
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void TheLocationPinEntrySkipsTheHowToPageOnceItWasSwitchedOff(int? howTo, int subPanel)
    {
        // Null leaves the setting unwritten, which must lead to sub window 0 just as a stored 0
        // does; a stored 1 leads to sub window 1.
        if (howTo is { } value) SettingsStore.SetInt("HowToAddLocationPinsInstructions", value);
        var pins = new GameObject("Pins").AddComponent<LocationPinContentHandler>();
        // Switched on beforehand, so the check below proves that the entry switches it off.
        pins.editMode = true;

        _menu.OnValueChangeARContent(0);
        Assert.False(pins.editMode);
        Assert.Equal("Location Pins Panel", Manager.CurrentActivePanel());
        Assert.Equal(subPanel, Manager.currentSubWindowIndex);
    }

    [Fact]
    public void TheAccessPointUtilitiesTellTheirPanelsBeforeOrAfterOpeningThem()
    {
        var order = new List<string>();
        // The listeners note the active panel at the moment of the event, which is how the order
        // of telling and opening becomes visible.
        void Qr(BoolEvent e) => order.Add($"qr {e.boolValue} on {Manager.CurrentActivePanel()}");
        void Image(BoolEvent e) => order.Add($"image {e.boolValue} on {Manager.CurrentActivePanel()}");
        EventManager<BoolEvent>.StartListening("ActivateQRAccessPoint", Qr);
        EventManager<BoolEvent>.StartListening("ActivateImageAccessPoint", Image);
        try
        {
            _menu.OnValueChangeMapUtilities(0);
            _menu.OnValueChangeMapUtilities(1);
        }
        finally
        {
            // EventManager is used through its type and not through an instance, so the listeners
            // are removed even when a call throws and do not reach into later tests.
            EventManager<BoolEvent>.StopListening("ActivateQRAccessPoint", Qr);
            EventManager<BoolEvent>.StopListening("ActivateImageAccessPoint", Image);
        }
        // The QR event is raised while the menu's panel is still active, the image event only once
        // ImageAccessPoints has become active.
        Assert.Equal(["qr False on AddContentButton", "image False on ImageAccessPoints"], order);
        Assert.Contains("------->On Value Change Map Utilities 1", DebugLines);
    }

    [Fact]
    public void TheFloorPlanUtilityOpensTheAlignmentAtItsFirstStepWhenTheMapHasNoPlan()
    {
        // An empty list of floors is the case without a plan; the map has to be in place before
        // the utility is chosen.
        TovraMapController.m_CurrentMap = new TovraMap { data = new PublicMapData { metadata = new MapDetails { floors = [] } } };
        _menu.OnValueChangeMapUtilities(3);
        Assert.Equal("Floorplan Alignment Panel", Manager.CurrentActivePanel());
        Assert.Equal(0, Manager.currentSubWindowIndex);
    }
}
