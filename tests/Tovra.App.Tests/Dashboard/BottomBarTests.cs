using Tovra.App.Core;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Tests.Dashboard;

// The dashboard's guest or author look and its four tabs.
public sealed class BottomBarTests : AppTest
{
    private readonly Transform _canvas;

    public BottomBarTests() => _canvas = Widgets.Canvas("Canvas").transform;

    private GameObject Page(string name) => Widgets.Rect(name, _canvas).gameObject;

    private BottomBarController Bar()
    {
        var bar = new GameObject("Bottom Bar").AddComponent<BottomBarController>();
        // This order is shared by all the arrays below and by BottomBarItems, so index 1 means
        // Maps everywhere in these tests.
        string[] tabs = ["Home", "Maps", "Search", "Settings"];
        var buttons = tabs.Select(t => Widgets.Button(t + " Button", _canvas, t)).ToArray();
        var pressed = tabs.Select(t => Page(t + " Pressed")).ToArray();
        // Each tab gets its own sprite object, so a button given another tab's off image would be
        // noticed.
        var off = tabs.Select(t => Sprite.Create(new Texture2D(1, 1), 0, 0, 1, 1)).ToArray();
        (bar.HomeButton, bar.MapsButton, bar.SearchButton, bar.SettingsButton) = (buttons[0], buttons[1], buttons[2], buttons[3]);
        (bar.HomeButtonPressedUI, bar.MapsButtonPressedUI, bar.SearchButtonPressedUI, bar.SettingsButtonPressedUI) = (pressed[0], pressed[1], pressed[2], pressed[3]);
        (bar.HomeButtonOff, bar.MapsButtonOff, bar.SearchButtonOff, bar.SettingsButtonOff) = (off[0], off[1], off[2], off[3]);
        bar.PanelsLoggedIn = [.. tabs.Select(t => Page("Author " + t))];
        bar.PanelGuestView = [.. tabs.Select(t => Page("Guest " + t))];
        bar.subPages = [Page("Map Details"), Page("Edit Profile")];
        return bar;
    }

    /// <summary>
    /// Gives the positions of the active objects, so [1] means that only the second one is on. It
    /// looks at activeSelf, so an inactive parent makes no difference.
    /// </summary>
    private static int[] Shown(IEnumerable<GameObject?> objects) =>
        [.. objects.Select((go, i) => (go, i)).Where(p => p.go!.activeSelf).Select(p => p.i)];

    private static Button[] Buttons(BottomBarController b) => [b.HomeButton!, b.MapsButton!, b.SearchButton!, b.SettingsButton!];

    private static GameObject?[] Pressed(BottomBarController b) =>
        [b.HomeButtonPressedUI, b.MapsButtonPressedUI, b.SearchButtonPressedUI, b.SettingsButtonPressedUI];

    /// <summary>
    /// Only 0 to 3 name a tab. Nothing stored, 7 and -1 all open Home, yet the stored 7 or -1 must
    /// remain as it was.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(7, 0)]
    [InlineData(-1, 0)]
    public void TheBarOpensOnTheStoredTabOrHomeAndStoresTheNumberBackAsItWas(int? stored, int opened)
    {
        if (stored is { } tab) SettingsStore.SetInt(AppSettings.ActiveTab.Key, tab);
        var bar = Bar();

        Frame();

        Assert.Equal((BottomBarController.BottomBarItems)opened, bar.activeTabName);
        Assert.Equal([opened], Shown(bar.PanelsLoggedIn));
        Assert.Empty(Shown(bar.PanelGuestView));
        Assert.Equal([opened], Shown(Pressed(bar)));
        // A missing number reads as 0, which is why null is compared as 0.
        Assert.Equal(stored ?? 0, SettingsStore.GetInt(AppSettings.ActiveTab.Key));
    }

    [Fact]
    public void ChoosingATabGreysTheOtherButtonsClosesTheSubPagesAndShowsTheGuestPage()
    {
        SettingsStore.SetInt("IsGuestView", 1);
        var bar = Bar();
        Frame();
        // Taken while Home is the chosen tab, so this is its look when on.
        var homeLook = bar.HomeButton!.image!.sprite;

        bar.SetActiveTab(1);

        Assert.Equal([1], Shown(bar.PanelGuestView));
        Assert.Empty(Shown(bar.PanelsLoggedIn));
        Assert.Empty(Shown(bar.subPages));
        Assert.Equal([1], Shown(Pressed(bar)));
        Assert.Equal(bar.HomeButtonOff, bar.HomeButton.image.sprite);
        // Without this, the check above would also pass if Home had worn its off sprite from the
        // start.
        Assert.NotSame(homeLook, bar.HomeButtonOff);
        Assert.Equal(bar.SearchButtonOff, bar.SearchButton!.image!.sprite);
        Assert.Equal(1, SettingsStore.GetInt(AppSettings.ActiveTab.Key));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void TheDashboardShowsTheGuestPartsOrTheAuthorParts(int guest, bool guestShown)
    {
        SettingsStore.SetInt("IsGuestView", guest);
        var setup = new GameObject("Dashboard Setup").AddComponent<DashboardSetup>();
        setup.guestUI = [Page("Sign In Card"), Page("Guest Banner")];
        setup.nonGuestUI = [Page("Profile Header")];
        // Every object starts in the opposite state, so the test passes only if DashboardSetup
        // switches each of them.
        foreach (var go in setup.guestUI.Concat(setup.nonGuestUI)) go.SetActive(!guestShown);

        Frame();

        Assert.All(setup.guestUI, go => Assert.Equal(guestShown, go.activeSelf));
        Assert.All(setup.nonGuestUI, go => Assert.Equal(!guestShown, go.activeSelf));
    }
}
