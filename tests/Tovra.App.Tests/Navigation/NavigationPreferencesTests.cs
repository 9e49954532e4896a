/*
 * Follows the visitor's preferences through the AR scene: stored copy, panel switches, static
 * values used by every distance, and the record on the server. The stored copy is read while the
 * scene opens, so each test writes its settings before calling OpenScene. Switches take effect
 * when the preferences are saved, first in the static values and then, through an asynchronous
 * request, in the visitor's record. A save needs a signed-in visitor; without one it is refused,
 * which the last test relies on.
 */
using Newtonsoft.Json.Linq;
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Navigation;
using Tovra.App.Pins;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Tests.Navigation;

/// <summary>The visitor's navigation preferences in the AR scene: read from the dashboard's copy, followed by every distance, and saved to the visitor's record.</summary>
public sealed class NavigationPreferencesTests : ArSceneTest
{
    private static LocationPinViewHandler Panel => LocationPinViewHandler.Instance!;

    /// <summary>
    /// Call this after the settings are written, as later changes to the stored copy would come too
    /// late for the panel's first values. The extra second lets the scene settle before anything is
    /// checked.
    /// </summary>
    private void OpenScene()
    {
        OpenViewerScene();
        Run(1);
    }

    /// <summary>A pin 1 m before the phone, registered and listed without category.</summary>
    private static CategoryCard PinOneMetreAhead()
    {
        // The object must be registered under the pin's id before the pin is loaded, because the
        // distance is measured to the object in the scene. The rows appear only with the category
        // pass, which is given null here and so lists the pin by itself. The camera must exist, so
        // the scene has to be open.
        var pinObject = new GameObject("p1");
        pinObject.transform.position = Camera.main!.transform.position + new Vector3(0, 0, 1);
        ContentStorageManager.destinationPinsWithID = new() { ["p1"] = pinObject };
        Panel.LoadLocation(new Destination3d { id = "p1", name = "Desk", position = Utils.setPose(Vector3.zero) }, null);
        Panel.ParseLocationCategories(null);
        return Panel.m_allPinsContent!.Find("Desk")!.GetComponent<CategoryCard>()!;
    }

    /// <summary>
    /// Reads the server's own record, so it shows what really arrived and not what the app believes
    /// it sent.
    /// </summary>
    private JObject StoredSetting(string email) => Server.Services.Users.ByEmail(email)!.MapSetting;

    [Fact]
    public void WithoutStoredPreferencesDistancesAreInMetresNothingIsForcedAndThePreferencesCannotBeOpened()
    {
        OpenScene();
        Assert.False(Panel.m_settingsButton!.activeSelf);
        // The tuple holds metres, default style, spoken directions and lifts only, in that order.
        // Metres is the value used when nothing is stored.
        Assert.Equal((true, false, false, false), (LocationPinViewHandler.m_distInMeters, LocationPinViewHandler.m_defaultNavStyle, LocationPinViewHandler.m_playAudioDir, LocationPinViewHandler.m_useElevators));
        Assert.Equal("1 m", PinOneMetreAhead().distanceLabel!.text);
    }

    [Fact]
    public void StoredFeetShowOnTheSwitchOnEveryPinDistanceAndOnTheArrivalText()
    {
        AppSettings.MapSettings.Set(new MapSetting { distanceInfeet = true, playAudioDirection = false, useElevatorsOnly = true });
        OpenScene();
        Assert.True(Panel.m_settingsButton!.activeSelf);
        Assert.Equal((false, false, true), (LocationPinViewHandler.m_distInMeters, LocationPinViewHandler.m_playAudioDir, LocationPinViewHandler.m_useElevators));
        // The unit switch means metres when on, the reverse of the stored distanceInfeet, so
        // stored feet show as off.
        Assert.Equal((false, true), (Panel.m_distanceUnitToggle!.isOn, Panel.m_routeSettingToggle!.isOn));
        Panel.OpenPreferences();
        Run(1);
        Assert.Equal(ToggleControllerCustom.FeetText, Panel.m_distanceUnitToggle.handleText!.text);
        Panel.ClosePreferences();
        var row = PinOneMetreAhead();
        Assert.Equal("3 ft", row.distanceLabel!.text);
        // The route keeps a unit flag of its own, which has to follow the panel's.
        Assert.False(RouteNavigation.m_distInMeters);
        var arrival = new GameObject("Arrival Distance", typeof(RectTransform)).AddComponent<Text>();
        // Has to be in place before the row is tapped, as the tap fills in both the distance left
        // and the arrival text.
        Panel.m_distanceTraveled = arrival;
        row.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal("3 ft", Panel.m_distanceLeft!.text);
        Assert.Equal("1 <size=48>foot</size>", arrival.text);
    }

    [Fact]
    public void SavingTakesTheSwitchesAtOnceSendsThemToTheVisitorsRecordAndLeavesTheStoredCopy()
    {
        var login = SignInAuthor();
        // The save is addressed to this user id; signing in alone does not fill it in here.
        AppSettings.UserId.Set(login.user!.id!);
        AppSettings.UserName.Set("Demo");
        AppSettings.LastName.Set("Author");
        AppSettings.MapSettings.Set(new MapSetting { playAudioDirection = true });
        // Taken before the scene opens, to be compared at the end: a save changes the server's
        // record and the running session, not this text.
        var stored = SettingsStore.GetString(AppSettings.MapSettings.Key);
        OpenScene();
        var row = PinOneMetreAhead();
        Panel.OpenPreferences();
        Run(1);
        Assert.True(Panel.m_distanceUnitToggle!.isOn);
        // Three switches are flipped from their loaded state: metres to feet, default style off to
        // on, spoken directions on to off. The lift switch is left alone and must arrive as false.
        Panel.m_distanceUnitToggle.Switching();
        Panel.m_navStyleSettingToggle!.Switching();
        Panel.m_audioSettingToggle!.Switching();
        Panel.SaveMapPrefsSettings();
        // Checked before any wait: the new values, and the label of the row already listed, must
        // change without the server's answer.
        Assert.Equal((false, true, false), (LocationPinViewHandler.m_distInMeters, LocationPinViewHandler.m_defaultNavStyle, LocationPinViewHandler.m_playAudioDir));
        Assert.Equal("3 ft", row.distanceLabel!.text);
        Until(() => !Panel.isSavingPreferences);

        var saved = StoredSetting(Server.Settings.AuthorEmail);
        Assert.Equal((true, true, false, false), ((bool)saved["distanceInfeet"]!, (bool)saved["defaultNavigationStyle"]!, (bool)saved["playAudioDirection"]!, (bool)saved["useElevatorsOnly"]!));
        Assert.Equal(("Demo", "Author"), (Server.Services.Users.ByEmail(Server.Settings.AuthorEmail)!.Name, Server.Services.Users.ByEmail(Server.Settings.AuthorEmail)!.Lastname));
        Assert.Equal(stored, SettingsStore.GetString(AppSettings.MapSettings.Key));
        // Outside a navigation the visitor is back where the preferences were opened.
        Assert.Equal(LocationPinViewHandler.BrowseSubPanel, WindowManager.Instance!.currentSubWindowIndex);
    }

    [Fact]
    public void ASaveWhileARouteRunsLowersTheOptionsPanelAsksForTheRouteAgainAndReturnsToTheNavigation()
    {
        var login = SignInAuthor();
        AppSettings.UserId.Set(login.user!.id!);
        AppSettings.MapSettings.Set(new MapSetting());
        OpenScene();
        var options = Widgets.Rect("Options", WindowManager.Instance!.transform, 100, 100);
        // The 12 is there to be found again: lowering the panel may change its height but not its
        // horizontal place.
        options.anchoredPosition = new Vector2(12, 0);
        Panel.m_navigationOptionsPanel = options;
        var asked = 0;
        Panel.MapPreferencesSaved += () => asked++;
        Panel.OpenPreferences();
        Run(1);
        // A navigation towards a place far from the phone.
        RouteNavigation.Instance!.m_destinationOnThisFloor = new Vector3(40, 0, 40);
        // The route starts while the preferences are open, so the save has a running navigation to
        // go back to. The destination is far off, to keep the visitor from arriving during the
        // test.
        Navigation3DController.Instance!.StartDestinationPinNavigation(Tovra.App.Navigation.NavigationStyle.Default, new Vector3(40, 0, 40), newDestination: true);
        Panel.m_routeSettingToggle!.Switching();
        Panel.SaveMapPrefsSettings();
        Until(() => !Panel.isSavingPreferences);
        Run(0.5);
        Assert.Equal(new Vector2(12, LocationPinViewHandler.LoweredOptionsPanelY), options.anchoredPosition);
        // Exactly one request: none would leave the visitor on a route made for the old
        // preferences, and two would calculate it twice.
        Assert.Equal(1, asked);
        Assert.Equal(LocationPinViewHandler.NavigationSubPanel, WindowManager.Instance.currentSubWindowIndex);
        Assert.True((bool)StoredSetting(Server.Settings.AuthorEmail)["useElevatorsOnly"]!);
    }

    /// <summary>
    /// Nobody is signed in here, so the server turns the save down. The unit switched to feet is
    /// not rolled back, the failure goes to the error log, and the visitor stays on the preferences
    /// instead of being taken back.
    /// </summary>
    [Fact]
    public void ARefusedSaveIsLoggedAndKeepsTheNewValuesForTheSession()
    {
        AppSettings.MapSettings.Set(new MapSetting());
        OpenScene();
        Panel.OpenPreferences();
        Run(1);
        Panel.m_distanceUnitToggle!.Switching();
        Panel.SaveMapPrefsSettings();
        Until(() => !Panel.isSavingPreferences);
        Assert.False(LocationPinViewHandler.m_distInMeters);
        Assert.Contains(Errors, e => e.StartsWith("SaveMapPrefsSettings failed callback: ", StringComparison.Ordinal));
        Assert.Equal(LocationPinViewHandler.PreferencesSubPanel, WindowManager.Instance!.currentSubWindowIndex);
    }
}
