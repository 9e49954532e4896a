using System.Collections;
using Tovra.App.Authoring;
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.MiniMap;
using Tovra.App.Shell;
using Tovra.ArSim;
using Tovra.Engine;
using LocalizationStatus = Tovra.App.Localization.LocalizationStatus;

namespace Tovra.App.Tracking;

/// <summary>
/// The AR session's watchdog. Once a plane has been found it counts the seconds the session is
/// not tracking; after <see cref="m_SessionResetThreshold"/> of them it throws the localization
/// away (<see cref="ResetSession"/>) and asks for a new scan; the reset control restarts the
/// session. It also rebuilds the session when the user moves to another floor of a venue.
/// </summary>
public sealed class TrackingCheck : ScriptBehaviour
{
    public const string ResetPanel = "LocalizationRequired";

    /// <summary>The session's last reported state is the tracking state.</summary>
    public static bool m_SessionTracking { get; set; }

    /// <summary>A session reset is showing: the user must localize again.</summary>
    public static bool isResetActive { get; set; }

    /// <summary>Whole seconds of lost tracking counted so far.</summary>
    public static int count { get; set; }

    /// <summary>A route was running when the session was reset; it is to be worked out again after the next localization.</summary>
    public static bool isLocPinRunning { get; set; }

    /// <summary>The AR space: the map origin, parent of all map content.</summary>
    public GameObject? m_ARSpace;

    /// <summary>The AR session a restart resets.</summary>
    public ArSession? m_CurrentSessionObject;

    public int m_SessionResetThreshold = 15;
    public float timePassed;
    public bool startTracking;
    public bool isWarningActive;

    protected override void Awake()
    {
        m_SessionTracking = isResetActive = isLocPinRunning = false;
        count = 0;
    }

    protected override void OnEnable()
    {
        // The state may have settled before this component came: take it, as no change will tell it.
        m_SessionTracking = ArSession.state == ArSessionState.Tracking;
        PlaneDetectionController.OnPlaneFound += OnPlaneFound;
        ArSession.stateChanged += ARSessionOnStateChanged;
        ImageTrackingController.OnLocalizeTrigger += OnScanSuccess;
        TovraMapController.OnVenueMapFloorChange += SessionResetForVenue;
    }

    protected override void OnDisable()
    {
        PlaneDetectionController.OnPlaneFound -= OnPlaneFound;
        ArSession.stateChanged -= ARSessionOnStateChanged;
        ImageTrackingController.OnLocalizeTrigger -= OnScanSuccess;
        TovraMapController.OnVenueMapFloorChange -= SessionResetForVenue;
    }

    public void OnPlaneFound()
    {
        startTracking = true;
        BGCheckManager.needToCheckBackground = true;
        count = 0;
    }

    public void ARSessionOnStateChanged(ArSessionStateChangedEventArgs args)
    {
        m_SessionTracking = args.state == ArSessionState.Tracking;
        DebugLines.Write("Session Tracking Event Trigger : " + (m_SessionTracking ? "True" : "False"));
        if (m_SessionTracking) count = 0;
    }

    public void OnScanSuccess(LocalizeData _)
    {
        if (!isWarningActive) return;
        count = 0;
        isWarningActive = false;
        isResetActive = false;
    }

    protected override void Update()
    {
        if (!startTracking || m_SessionTracking) return;
        // Kept when tracking returns, so the first second of a later loss may be short.
        timePassed += Time.deltaTime;
        if (timePassed < 1f) return;
        timePassed %= 1f;
        count++;
        if (count >= m_SessionResetThreshold) ResetSession();
    }

    /// <summary>Throws the localization away: routes stop, the AR space goes off and loses its anchors, the scan pauses and the user is asked to localize again.</summary>
    public void ResetSession()
    {
        if (isResetActive) return;
        if (FloorPlanAlignmentManager.Instance is { alignmentInProgress: true } alignment) alignment.StopAlignment(false);
        // A pin navigation ends with the localization; its pin stays, so the route is asked for again afterwards.
        if (Navigation.Navigation3DController.isNavigatingDestinationPin)
        {
            isLocPinRunning = true;
            Navigation.Navigation3DController.Instance?.EndDestinationPinNavigation();
        }
        if (LocalizeQRCodeAnchor.isMultiMapTour) isLocPinRunning = true;
        LocalizeQRCodeAnchor.isTourRunning = false;
        LocalizeQRCodeAnchor.isMultiMapTour = false;
        ContentStorageManager.isLocalized = false;
        isWarningActive = true;
        if (ImageTrackingController.Instance != null) ImageTrackingController.Instance.m_stopTracker = true;
        QRCodeScanner.m_LocalizationStatus = LocalizationStatus.waiting;
        isResetActive = true;
        startTracking = false;
        count = 0;
        if (WindowManager.Instance is { } windows)
        {
            windows.OpenPanel("EmptyPanels");
            windows.CloseErrorPanel();
            windows.ForceCloseAllPopup();
            windows.OpenErrorPanel(ResetPanel);
        }
        var space = m_ARSpace;
        if (!ContentStorageManager.isEditMode)
        {
            AppSettings.IsAnchorRemoved.Set(1);
            if (space) foreach (var anchor in space!.GetComponentsInChildren<ArAnchor>(true)) Destroy(anchor);
        }
        if (space)
        {
            if (space!.GetComponent<ArAnchor>() is { } own) Destroy(own);
            space.SetActive(false);
        }
        DebugLines.Write("Reset Done");
    }

    /// <summary>The reset control: restarts the session and the search for planes and codes.</summary>
    public void OnResetClick() => StartCoroutine(RestartSession());

    /// <summary>Forgets the floor that was localized (its map, the AR space's anchor and content) and restarts the session.</summary>
    public void SessionResetForVenue()
    {
        ContentStorageManager.mapdataLoaded = false;
        ContentStorageManager.isLocalized = false;
        QRCodeScanner.m_LocalizationStatus = LocalizationStatus.waiting;
        if (ImageTrackingController.Instance != null) ImageTrackingController.Instance.m_stopTracker = true;
        TovraMapController.m_CurrentMap = null;
        // The next floor's minimap is built anew: its plan, markers and access-point cards.
        ContentStorageManager.ForgetFloorPlan();
        MiniMapPreviewManager.Instance?.DeleteAccessPointsUI();
        if (m_ARSpace is { } space && space)
        {
            if (space.GetComponent<ArAnchor>() is { } anchor) Destroy(anchor);
            for (var i = space.transform.childCount - 1; i >= 0; i--) Destroy(space.transform.GetChild(i).gameObject);
        }
        StartCoroutine(RestartSession());
    }

    private IEnumerator RestartSession()
    {
        isResetActive = false;
        if (ImageTrackingController.Instance != null) ImageTrackingController.Instance.m_stopTracker = false;
        WindowManager.Instance?.CloseErrorPanel();
        BGCheckManager.errorPanelActivated = false;
        EventManager<EmptyEvent>.TriggerEvent(LocalizeQRCodeAnchor.ResetSessionPoseEvent, new EmptyEvent());
        if (m_CurrentSessionObject != null) m_CurrentSessionObject.Reset();
        if (WindowManager.Instance is { } windows)
        {
            if (windows.floorCam) windows.floorCam!.SetActive(false);
            if (windows.childCam) windows.childCam!.SetActive(true);
            windows.OpenPopup("FindPlane");
        }
        yield return new WaitForSeconds(4f);
        ImageTrackingController.Instance?.ResetImageTracking();
        PlaneDetectionController.Instance?.ResetPlaneTracking();
        DebugLines.Write("Reset Done  ------- ");
        yield return null;
    }
}
