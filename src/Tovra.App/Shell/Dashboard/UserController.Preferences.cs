using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Shell;

// The map preferences: distance unit, navigation style, spoken directions and elevator-only
// routes. An author's live on the server; a guest's in the settings store under "MAP_SETTINGS".
public sealed partial class UserController
{
    public GameObject? userPrefsSettingsPanel;

    /// <summary>On: distances in metres.</summary>
    public GameObject? distanceUnitToggle;
    public GameObject? navStyleSettingToggle;
    public GameObject? audioSettingToggle;
    public GameObject? routeSettingToggle;

    /// <summary>Sets the four switches from the author's loaded profile, or from the guest's stored preferences.</summary>
    public void UpdateMapPreferences()
    {
        var prefs = isGuestView ? StoredGuestPreferences() : user?.mapSetting;
        if (prefs is null) return;
        SetSwitch(distanceUnitToggle, !prefs.distanceInfeet);
        SetSwitch(navStyleSettingToggle, prefs.defaultNavigationStyle);
        SetSwitch(audioSettingToggle, prefs.playAudioDirection);
        SetSwitch(routeSettingToggle, prefs.useElevatorsOnly);
    }

    /// <summary>
    /// The preferences editor's save button. A guest's are stored at once; an author's are sent
    /// with the loaded profile's names, and not at all before the profile has loaded.
    /// </summary>
    public void SaveMapPrefsSettings()
    {
        var prefs = new MapSetting
        {
            distanceInfeet = !SwitchIsOn(distanceUnitToggle),
            defaultNavigationStyle = SwitchIsOn(navStyleSettingToggle),
            playAudioDirection = SwitchIsOn(audioSettingToggle),
            useElevatorsOnly = SwitchIsOn(routeSettingToggle),
        };
        if (isGuestView)
        {
            AppSettings.MapSettings.Set(prefs);
            userPrefsSettingsPanel.Show(false);
            return;
        }
        if (user is null) return;

        var payload = new MapPrefSettingsPayload
        {
            name = user.name,
            lastname = user.lastname,
            distanceInfeet = prefs.distanceInfeet,
            defaultNavigationStyle = prefs.defaultNavigationStyle,
            playAudioDirection = prefs.playAudioDirection,
            useElevatorsOnly = prefs.useElevatorsOnly,
        };
        mLoader.Show(true);
        try
        {
            TovraHttpClient.CallWebAPI(updateUserURL + Uri.EscapeDataString(userId ?? ""), "PUT", Json.Serialize(payload), OnMapPrefsSaved, true);
        }
        catch (Exception e)
        {
            mLoader.Show(false);
            Debug.LogError("UpdateMapPrefSettings failed: " + e.Message);
        }
    }

    private void OnMapPrefsSaved(bool success, string data, long responseCode)
    {
        mLoader.Show(false);
        if (!success)
        {
            Debug.LogError("UpdateMapPrefSettings failed : " + ReadError(data).message);
            return;
        }
        if (Json.TryDeserialize<UserDataJSON>(data, out var answer, out _) && answer.data is { } saved)
        {
            saved.mapSetting ??= new MapSetting();
            user = saved;
            AppSettings.MapSettings.Set(saved.mapSetting);
        }
        userPrefsSettingsPanel.Show(false);
    }

    /// <summary>The guest's stored preferences; none stored (or unreadable) is all four off, spoken directions too.</summary>
    private static MapSetting StoredGuestPreferences()
    {
        var allOff = new MapSetting { playAudioDirection = false };
        if (!AppSettings.MapSettings.Exists) return allOff;
        try
        {
            return AppSettings.MapSettings.Get();
        }
        catch (ArgumentException e)
        {
            Debug.LogWarning("The stored map preferences cannot be read: " + e.Message);
            return allOff;
        }
    }

    private static void SetSwitch(GameObject? toggle, bool on)
    {
        if (toggle.IsAlive() && toggle.GetComponent<AnimatedSwitch>() is { } s) s.SetState(on);
    }

    private static bool SwitchIsOn(GameObject? toggle) =>
        toggle && toggle!.GetComponent<AnimatedSwitch>() is { isOn: true };
}
