using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Shell;

/// <summary>
/// The dashboard's four-tab bottom bar. The open tab is kept under "ActiveTab", so the dashboard
/// opens on the tab last used; the ways in after a sign-in set it to Home.
/// </summary>
public sealed class BottomBarController : ScriptBehaviour
{
    public enum BottomBarItems
    {
        Home = 0,
        Maps = 1,
        Search = 2,
        Settings = 3,
    }

    public BottomBarItems activeTabName;

    public Button? HomeButton;
    public Button? MapsButton;
    public Button? SearchButton;
    public Button? SettingsButton;

    public GameObject? HomeButtonPressedUI;
    public GameObject? MapsButtonPressedUI;
    public GameObject? SearchButtonPressedUI;
    public GameObject? SettingsButtonPressedUI;

    public Sprite? HomeButtonOff;
    public Sprite? MapsButtonOff;
    public Sprite? SearchButtonOff;
    public Sprite? SettingsButtonOff;

    /// <summary>An author's page for each tab, by tab number.</summary>
    public List<GameObject> PanelsLoggedIn = [];

    /// <summary>A guest's page for each tab, by tab number.</summary>
    public List<GameObject> PanelGuestView = [];

    /// <summary>Pages opened from inside a tab; a tab change closes them all.</summary>
    public List<GameObject> subPages = [];

    public bool isGuestView;

    protected override void Start()
    {
        isGuestView = AppSettings.IsGuestView.Get() == 1;
        SetActiveTab(AppSettings.ActiveTab.Get());
    }

    /// <summary>Opens tab <paramref name="tabIndex"/> (Home for a number outside 0 to 3) and stores the number as given.</summary>
    public void SetActiveTab(int tabIndex)
    {
        activeTabName = tabIndex is >= 0 and <= 3 ? (BottomBarItems)tabIndex : BottomBarItems.Home;
        UpdateButtons();
        ShowPage();
        AppSettings.ActiveTab.Set(tabIndex);
    }

    private void UpdateButtons()
    {
        (BottomBarItems Tab, Button? Button, GameObject? Pressed, Sprite? Off)[] tabs =
        [
            (BottomBarItems.Home, HomeButton, HomeButtonPressedUI, HomeButtonOff),
            (BottomBarItems.Maps, MapsButton, MapsButtonPressedUI, MapsButtonOff),
            (BottomBarItems.Search, SearchButton, SearchButtonPressedUI, SearchButtonOff),
            (BottomBarItems.Settings, SettingsButton, SettingsButtonPressedUI, SettingsButtonOff),
        ];
        foreach (var (tab, button, pressed, off) in tabs)
        {
            var open = tab == activeTabName;
            if (!open && button && button!.image is { } image) image.sprite = off;
            pressed.Show(open);
        }
    }

    private void ShowPage()
    {
        var (hidden, shown) = isGuestView ? (PanelsLoggedIn, PanelGuestView) : (PanelGuestView, PanelsLoggedIn);
        foreach (var page in hidden)
            page.Show(false);
        for (var i = 0; i < shown.Count; i++)
            shown[i].Show(i == (int)activeTabName);
        foreach (var page in subPages)
            page.Show(false);
    }
}
