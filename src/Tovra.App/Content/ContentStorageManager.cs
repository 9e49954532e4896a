using Tovra.App.Core;
using Tovra.App.Shell;
using Tovra.Engine;

namespace Tovra.App.Content;

/// <summary>The AR scene's content store: the anchored map origin, the edit flag, leaving the map and the destination visit.</summary>
public sealed class ContentStorageManager : ScriptBehaviour
{
    private static ContentStorageManager? _instance;

    /// <summary>True when the map was opened for editing at the last localization.</summary>
    public static bool isEditMode { get; set; }

    /// <summary>The map origin placed by localization; every content object lives beneath it.</summary>
    public GameObject? m_ARSpace;

    /// <summary>The destination visit that goes out with the location analytics.</summary>
    public LocationAnalytics m_LocationAnalytics = new() { location = new LocationPinData() };

    public static ContentStorageManager? Instance
    {
        get
        {
            if (_instance == null) Debug.LogError("No ContentStorageManager instance found.");
            return _instance == null ? null : _instance;
        }
    }

    protected override void Awake() => _instance = Singleton.Claim(_instance, this);

    protected override void OnDestroy() => _instance = Singleton.Release(_instance, this);

    /// <summary>Leaves the AR scene: an author confirms first; a visitor goes straight to the dashboard.</summary>
    public void BackToDashboard()
    {
        if (!isEditMode) SceneManager.LoadScene("Dashboard");
        else if (WindowManager.Instance.IsAlive()) WindowManager.Instance.OpenErrorPanel("LeaveMapConfirmation");
    }

    /// <summary>Records a stay at a pin's destination: the seconds spent there and the navigation's seconds.</summary>
    public void AddLocation(float secondsAtDestination, float navigationSeconds)
    {
        var location = m_LocationAnalytics.location ??= new LocationPinData();
        location.locationId = SettingsStore.GetString("DESTINATION_ID");
        location.locationName = SettingsStore.GetString("DESTINATION_NAME");
        location.duration = secondsAtDestination;
        location.totalDuration = navigationSeconds;
    }
}
