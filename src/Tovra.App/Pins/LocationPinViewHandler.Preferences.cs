using Tovra.App.Core;
using Tovra.App.MiniMap;
using Tovra.App.Navigation;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Pins;

// The visitor's navigation preferences in the AR session: distance unit, default arrows, spoken
// directions and elevator-only routes. They are read from the dashboard's copy at the panel's
// first frame, changed in the panel's preferences view and saved to the user's record.
public sealed partial class LocationPinViewHandler
{
    /// <summary>Where the navigation options panel is lowered to once the preferences are saved.</summary>
    public const float LoweredOptionsPanelY = -1360;

    /// <summary>The button that opens the preferences view; hidden when the dashboard left no preferences.</summary>
    public GameObject? m_settingsButton;

    /// <summary>On: metres (its knob reads "Meters" or "Feet").</summary>
    public ToggleControllerCustom? m_distanceUnitToggle;
    public ToggleController? m_navStyleSettingToggle, m_audioSettingToggle, m_routeSettingToggle;

    /// <summary>The navigation options panel, lowered after a save.</summary>
    public RectTransform? m_navigationOptionsPanel;

    /// <summary>True from a save until its answer.</summary>
    public bool isSavingPreferences { get; private set; }

    /// <summary>The preferences were saved while a route runs: the route side computes it again with them.</summary>
    public event Action? MapPreferencesSaved;

    // The sub-panel the preferences view was opened from, where a save outside a navigation returns.
    private int _preferencesOpenedFrom = BrowseSubPanel;

    /// <summary>Reads the dashboard's copy of the preferences into the flags and the switches; none stored keeps the defaults and hides the button.</summary>
    public void LoadMapSettings()
    {
        var stored = AppSettings.MapSettings.Exists ? SettingsStore.GetString(AppSettings.MapSettings.Key) : "";
        if (string.IsNullOrWhiteSpace(stored))
        {
            m_settingsButton.Show(false);
            return;
        }
        MapSetting prefs;
        try
        {
            prefs = AppSettings.MapSettings.Get() ?? new MapSetting();
        }
        catch (ArgumentException e)
        {
            Debug.LogWarning("The stored map preferences cannot be read: " + e.Message);
            m_settingsButton.Show(false);
            return;
        }
        m_settingsButton.Show(true);
        m_distInMeters = !prefs.distanceInfeet;
        m_defaultNavStyle = prefs.defaultNavigationStyle;
        m_playAudioDir = prefs.playAudioDirection;
        m_useElevators = prefs.useElevatorsOnly;
        ShowPreferences();
    }

    private void ShowPreferences()
    {
        m_distanceUnitToggle?.SetState(m_distInMeters);
        m_navStyleSettingToggle?.SetState(m_defaultNavStyle);
        m_audioSettingToggle?.SetState(m_playAudioDir);
        m_routeSettingToggle?.SetState(m_useElevators);
    }

    /// <summary>The settings button: the preferences view, its switches showing the flags in force.</summary>
    public void OpenPreferences()
    {
        var windows = WindowManager.Instance;
        if (windows is null) return;
        var current = windows.windows[windows.currentWindowIndex];
        _preferencesOpenedFrom = current.windowName == PanelName && windows.currentSubWindowIndex is >= 0 and not PreferencesSubPanel ? windows.currentSubWindowIndex : BrowseSubPanel;
        ShowPreferences();
        if (current.windowName == PanelName) windows.OpenSubPanel(PreferencesSubPanel);
        else windows.OpenPanel(PanelName, PreferencesSubPanel);
    }

    /// <summary>The back control of the preferences view: nothing changes.</summary>
    public void ClosePreferences() => WindowManager.Instance?.OpenSubPanel(_preferencesOpenedFrom);

    /// <summary>
    /// The save control: the switches become the flags at once, for every distance and route from
    /// now on, and go to the user's record; the stored copy is the dashboard's to refresh.
    /// </summary>
    public void SaveMapPrefsSettings()
    {
        if (isSavingPreferences) return;
        m_distInMeters = m_distanceUnitToggle is not { } unit || unit.isOn;
        m_defaultNavStyle = m_navStyleSettingToggle is { isOn: true };
        m_playAudioDir = m_audioSettingToggle is { isOn: true };
        m_useElevators = m_routeSettingToggle is { isOn: true };
        UpdateLocationListDistance();
        try
        {
            var payload = new MapPrefSettingsPayload
            {
                name = AppSettings.UserName.Get(),
                lastname = AppSettings.LastName.Get(),
                distanceInfeet = !m_distInMeters,
                defaultNavigationStyle = m_defaultNavStyle,
                playAudioDirection = m_playAudioDir,
                useElevatorsOnly = m_useElevators,
            };
            isSavingPreferences = true;
            TovraHttpClient.CallWebAPI(ApiUrl.Of("/v1/user", AppSettings.UserId.Get()), "PUT", SimpleJson.ToJson(payload), SaveMapPrefsSettingsCallback, true);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or FormatException)
        {
            isSavingPreferences = false;
            Debug.LogError("SaveMapPrefsSettings failed: " + e.Message);
        }
    }

    public void SaveMapPrefsSettingsCallback(bool success, string body, long code)
    {
        isSavingPreferences = false;
        if (!this.IsAlive()) return;
        if (!success)
        {
            Debug.LogError("SaveMapPrefsSettings failed callback: " + ErrorText(body));
            return;
        }
        if (m_navigationOptionsPanel.IsAlive()) StartCoroutine(DetailsCardSlide.Slide(m_navigationOptionsPanel!, LoweredOptionsPanelY));
        // Outside a navigation there is no route to compute again and no running navigation to go back to.
        if (Navigation3DController.isNavigatingDestinationPin)
        {
            MapPreferencesSaved?.Invoke();
            WindowManager.Instance?.OpenSubPanel(NavigationSubPanel);
        }
        else WindowManager.Instance?.OpenSubPanel(_preferencesOpenedFrom);
    }
}
