using System.Collections;
using Tovra.App.Core;
using Tovra.App.Shell;
using Tovra.ArSim;
using Tovra.Engine;

namespace Tovra.App.Localization;

/// <summary>
/// The map of the AR session: whether one map or a venue of floors is open, the fetch of the map
/// by an anchor id, the check of every scanned map link against it (or the venue), and the hand-over
/// of a valid code to image tracking. The rest of the scene reads the map from
/// <see cref="m_CurrentMap"/>, and the venue through <see cref="Instance"/>.
/// </summary>
public sealed partial class TovraMapController : ScriptBehaviour
{
    public const string ApiLimitExceeded = "api calls limit exceeds";

    public static TovraMapController? Instance { get; set; }

    /// <summary>The map of the AR session, with its anchors, floor plans and content.</summary>
    public static TovraMap? m_CurrentMap { get; set; }

    public bool isVenueMap;

    /// <summary>A floor change is pending; the content loader clears it once the new floor's content is in.</summary>
    public bool isFloorChange;

    public BuildingJson? m_CurrentVenueMap;
    public BuildingMap? m_selectedMapInVenue;

    /// <summary>Raised when the session must be rebuilt for another floor of the venue.</summary>
    public static event Action? OnVenueMapFloorChange;

    /// <summary>The full text of the last scanned map link.</summary>
    public string qrTextureURL = "";

    /// <summary>The anchor id taken from it.</summary>
    public string currentScanQR = "";

    public QRCodeScanUIHandler? m_ScannerUI;
    public List<VenueLevelToggle> m_venueLevels = [];

    /// <summary>Parent of the floor toggles.</summary>
    public Transform? m_floorListHolder;

    /// <summary>The floor toggle's template; it carries a <see cref="VenueLevelToggle"/> and its label.</summary>
    public GameObject? m_floorTogglePrefab;

    /// <summary>The current floor's indicator and the picked floor's indicator; each shows its floor's short label.</summary>
    public GameObject? m_currentFloorIndicator;
    public GameObject? m_selectedFloorIndicator;

    // Set once the server refused the map, so the wait for it ends.
    private bool _mapRefused;

    // Planes were found before the map arrived: the scan panel opens when the map does.
    private bool _scanWaitsForMap;

    // The surfaces were found and the scan asked for: a map that arrives later opens it.
    private bool _trackingAsked;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            DestroyImmediate(this);
            return;
        }
        Instance = this;
        m_CurrentMap = null;
        qrTextureURL = "";
        if (m_currentFloorIndicator) m_currentFloorIndicator!.SetActive(false);
        if (m_selectedFloorIndicator) m_selectedFloorIndicator!.SetActive(false);
        if (!AppSettings.BuildingJson.Exists) return;
        isVenueMap = true;
        try
        {
            m_CurrentVenueMap = AppSettings.BuildingJson.Get();
            ParseVenueMap();
        }
        catch (Exception e)
        {
            Debug.LogError("Something wrong while ParseVenueMap Data " + e);
        }
    }

    protected override void OnEnable()
    {
        PlaneDetectionController.OnPlaneFound += ActivateTracking;
        QRCodeScanner.OnNewQRFound += ValidateQR;
    }

    protected override void OnDisable()
    {
        PlaneDetectionController.OnPlaneFound -= ActivateTracking;
        QRCodeScanner.OnNewQRFound -= ValidateQR;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        WindowManager.Instance?.OpenPopup("FindPlane");
        if (AppSettings.AnchorId.Exists)
        {
            ImageTrackingController.isMapLoadFromQR = false;
            StartCoroutine(CheckIfCameraPermissionGranted());
        }
        else
        {
            if (PlaneDetectionController.Instance != null) PlaneDetectionController.Instance.isPlaneFound = false;
            ImageTrackingController.isMapLoadFromQR = true;
        }
    }

    /// <summary>Fetches the stored anchor's map once the camera may be used (at once when it already may).</summary>
    private IEnumerator CheckIfCameraPermissionGranted()
    {
        if (!ArPermissions.IsGranted(ArPermission.Camera)) yield return new WaitUntil(() => ArPermissions.IsGranted(ArPermission.Camera));
        GetMapMetaData(AppSettings.AnchorId.Get());
    }

    /// <summary>Fetches the map that holds <paramref name="id"/>: the public record, or the signed-in one (draft or published).</summary>
    public void GetMapMetaData(string id)
    {
        if (AppSettings.IsPublicMap.Get(0) != 0)
            TovraHttpClient.CallWebAPI(ApiUrl.Of("/v1/public/mapbyanchor", id), Method.GET.ToString(), "", MapMetaDataCallback, false);
        else
        {
            var draft = AppSettings.LoadDraftMap.Get(0) == 1 ? "true" : "false";
            TovraHttpClient.CallWebAPI(ApiUrl.Of("/v1/map/mapbyanchor", id).With("showDraft", draft), Method.GET.ToString(), "", MapMetaDataCallback, true);
        }
    }

    private void MapMetaDataCallback(bool success, string data, long responseCode)
    {
        if (!this) return;
        MapAnswersRead++;
        try
        {
            if (success && Json.Deserialize<TovraMap>(data) is { data.metadata.anchorIds: not null } map)
            {
                // A scan made while the scene's first map request was on its way asks again; the later
                // answer, for the map already loaded, brings nothing the scene lacks. Applying it would
                // rebuild the tracker library and drop the localized markers and any code tracked since.
                if (IsLoaded(map)) return;
                // A map fetched for a scanned code checks that code again, now against the map, even
                // when the scene opened on a stored anchor id (after a floor change, say): else the
                // scan would leave the gate closed.
                if (currentScanQR.Length > 0 && map.data.metadata.anchors?.Any(a => a.id == currentScanQR) == true)
                {
                    UpdateCurrentMap(map);
                    ValidateQR(qrTextureURL);
                    return;
                }
                if (AppSettings.AnchorId.Exists)
                {
                    UpdateCurrentMap(map);
                    return;
                }
            }
            _mapRefused = true;
            _scanWaitsForMap = false;
            if (!success && responseCode == 400 && data == ApiLimitExceeded)
                MapUnavailableNotice.Instance?.Show("Map not available", "This map cannot be opened right now. Please try again later.");
            else if (!success && responseCode is 0 or >= 500 or 401 or 403 or 429)
            {
                // No answer about the map: not a wrong code or link, so it says what failed and asks again.
                var asked = currentScanQR.Length > 0 ? currentScanQR : AppSettings.AnchorId.Get();
                MapUnavailableNotice.Instance?.Show("Map not loaded", ServerFailure.Text("The map could not be loaded", responseCode), () => AskAgain(asked));
            }
            else if (currentScanQR.Length == 0)
                MapUnavailableNotice.Instance?.Show("Map not found",
                    "This link leads to no map: the map may have been removed, or the link is mistyped. Check the link or scan the map's code.");
            else WindowManager.Instance?.OpenErrorPanel("InvalidMap");
        }
        catch (Exception e)
        {
            CrashReports.Report("TovraMapController > MapMetaDataCallback - ", e);
        }
    }

    /// <summary>Map answers read since the scene started, refused ones too.</summary>
    internal int MapAnswersRead { get; private set; }

    private static bool IsLoaded(TovraMap map) =>
        m_CurrentMap?.data?.metadata?.mapId is { Length: > 0 } loaded && loaded == map.data?.metadata?.mapId;

    /// <summary>Asks for the map of <paramref name="anchor"/> again after a failed call; the scan opens with it when the surfaces are found.</summary>
    private void AskAgain(string anchor)
    {
        _mapRefused = false;
        _scanWaitsForMap = _trackingAsked;
        GetMapMetaData(anchor);
    }

    private void UpdateCurrentMap(TovraMap map)
    {
        var metadata = map.data!.metadata!;
        if (string.IsNullOrWhiteSpace(metadata.buildingId)) Utils.UpdateRecentListForMap(metadata, map.data.accountId ?? "");
        else
        {
            isVenueMap = true;
            if (m_CurrentVenueMap == null) GetVenueMapAnchors(metadata.buildingId!, true);
        }
        m_CurrentMap = map;
        _mapRefused = false;
        ResetFloorIndicators();
        ImageTrackingController.Instance?.ResetImageTracking();
        if (_scanWaitsForMap) ActivateTracking();
    }

    /// <summary>Opens the scan panel once planes are found; with a stored anchor id it waits for the map's answer, and stays shut when the map is refused.</summary>
    public void ActivateTracking()
    {
        try
        {
            WindowManager.Instance?.ClosePopup("FindPlane");
            _trackingAsked = true;
            if (!AppSettings.AnchorId.Exists)
            {
                m_ScannerUI?.ActivteScannerUI(true);
                return;
            }
            _scanWaitsForMap = m_CurrentMap == null && !_mapRefused;
            if (m_CurrentMap == null) return;
            m_ScannerUI?.ActivteScannerUI(!AppSettings.IsNewMap.Exists);
        }
        catch (Exception e)
        {
            Debug.LogError("Something wrong while ActivateTracking " + e);
        }
    }

    /// <summary>Checks a scanned map link against the loaded map or venue; a code of the map goes to image tracking.</summary>
    public void ValidateQR(string text)
    {
        qrTextureURL = text;
        QRCodeScanner.m_LocalizationStatus = LocalizationStatus.InProgress;
        currentScanQR = MapLink.AnchorIdOf(text);
        if (m_CurrentMap?.data?.metadata is { } metadata)
        {
            var known = metadata.anchors?.Any(a => a.id == currentScanQR) == true;
            var adding = AppSettings.AddNewAnchor.Get(0) == 1;
            if (known != adding)
            {
                // The tracker knows the code by the link just decoded from the camera; it needs no picture of it.
                ImageTrackingController.Instance?.CreateQRLibrary(new ImageData { code = qrTextureURL, width = DynamicLibrary.ImageWidth, name = currentScanQR });
            }
            else if (known)
            {
                WindowManager.Instance?.OpenPanel("EmptyPanels");
                WindowManager.Instance?.OpenErrorPanel("WrongQR");
            }
            else if (isVenueMap && IsValidAnchorInVenue(currentScanQR))
            {
                isFloorChange = true;
                OnVenueMapFloorChange?.Invoke();
            }
            else if (LocalizeQRCodeAnchor.isTourRunning) Invoke(nameof(DelayResetQRScanner), 3f);
            else WindowManager.Instance?.OpenErrorPanel("InvalidMap");
            return;
        }
        if (!isVenueMap || IsValidAnchorInVenue(currentScanQR)) GetMapMetaData(currentScanQR);
        else WindowManager.Instance?.OpenErrorPanel("InvalidMap");
    }

    public void DelayResetQRScanner() => QRCodeScanner.m_LocalizationStatus = LocalizationStatus.None;

    /// <summary>True when a floor of the venue lists <paramref name="id"/> (exact comparison).</summary>
    public bool IsValidAnchorInVenue(string id)
    {
        if (m_CurrentVenueMap?.data?.maps is not { } floors)
        {
            Debug.LogError("Trying to validate in Empty Venue data");
            return false;
        }
        return floors.Any(f => f.anchorIds?.Contains(id) == true);
    }
}
