using Tovra.App.Core;
using Tovra.App.Shell;
using Tovra.Engine;

namespace Tovra.App.Content;

/// <summary>The AR scene's content store: the anchored map origin, the edit flag, leaving the map and the destination visit.</summary>
public sealed partial class ContentStorageManager : ScriptBehaviour
{
    private static ContentStorageManager? _instance;

    /// <summary>True when the map was opened for editing at the last localization.</summary>
    public static bool isEditMode { get; set; }

    /// <summary>The session's map is localized and its first-time steps have run; cleared by resets so they run again.</summary>
    public static bool isLocalized { get; set; }

    /// <summary>The map's content load has been started.</summary>
    public static bool mapdataLoaded { get; set; }

    /// <summary>Set while the scene is being left from edit mode; cleared when tracking restarts.</summary>
    public static bool isBackButtonPressed { get; set; }

    /// <summary>Raised with the plane look the map wants: 0 visible planes, 1 occluding planes.</summary>
    public static event Action<int>? OnPlaneTypeUpdate;

    /// <summary>The map origin placed by localization; every content object lives beneath it.</summary>
    public GameObject? m_ARSpace;

    /// <summary>The button that opens the floor-plan map view.</summary>
    public GameObject? m_mapViewButton;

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

    protected override void Awake()
    {
        _instance = Singleton.Claim(_instance, this);
        // A new AR scene starts unlocalized, whatever the last one reached.
        if (ReferenceEquals(_instance, this)) isEditMode = isLocalized = mapdataLoaded = isBackButtonPressed = contentHasUpdated = isSavingProcessRunning = false;
    }

    protected override void OnDestroy() => _instance = Singleton.Release(_instance, this);

    /// <summary>
    /// Leaves the AR scene. A visitor goes straight to the dashboard; an author's pending changes
    /// are saved first, and the leave question opens once nothing is left to save (a save already
    /// running makes the press do nothing).
    /// </summary>
    public void BackToDashboard()
    {
        if (!isEditMode)
        {
            SceneManager.LoadScene("Dashboard");
            return;
        }
        if (isSavingProcessRunning) return;
        isBackButtonPressed = true;
        DeleteLocalStorage(Path.Combine(Application.persistentDataPath, VideoContent.CacheFolder));
        if (!contentHasUpdated)
        {
            isBackButtonPressed = false;
            OpenLeaveQuestion();
            return;
        }
        WindowManager.Instance?.ShowLoadingPanel(true, "ShowLoading_SavingYourMap");
        _ = UpdateMapContent();
    }

    /// <summary>The leave question, with the author's texts.</summary>
    private static void OpenLeaveQuestion()
    {
        if (FindObjectOfType<ExitMap>() is { } exit) exit.ExitmapDataUpdate();
        else WindowManager.Instance?.OpenErrorPanel(ExitMap.DialogName);
    }

    /// <summary>Deletes the files directly inside <paramref name="directory"/>, when it exists.</summary>
    public static void DeleteLocalStorage(string directory)
    {
        if (!Directory.Exists(directory)) return;
        foreach (var file in Directory.GetFiles(directory))
        {
            try { File.Delete(file); }
            catch (IOException e) { Debug.LogWarning("ContentStorageManager > DeleteLocalStorage - " + e.Message); }
        }
    }

    /// <summary>Drops the access-point edits that waited for the next localization.</summary>
    public static void ResetPlayerPrefBeforeCancel()
    {
        AppSettings.AddNewAnchor.Set(0);
        AppSettings.RelocateQRCode.Set(0);
        AppSettings.ReplaceQRCode.Set(0);
        AppSettings.AddNewIAP.Set(0);
    }

    private static void RaisePlaneType(int type) => OnPlaneTypeUpdate?.Invoke(type);
}
