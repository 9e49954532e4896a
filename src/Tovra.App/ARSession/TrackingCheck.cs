using System.Collections;
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Shell;
using Tovra.ArSim;
using Tovra.Engine;

namespace Tovra.App.ARSession;

/// <summary>The AR session's watchdog; here, the rebuild of the session when the user moves to another floor of a venue.</summary>
public sealed class TrackingCheck : ScriptBehaviour
{
    /// <summary>A session reset is showing: the user must localize again.</summary>
    public static bool isResetActive { get; set; }

    /// <summary>The AR session a restart resets.</summary>
    public ArSession? m_CurrentSessionObject;

    protected override void OnEnable() => TovraMapController.OnVenueMapFloorChange += SessionResetForVenue;

    protected override void OnDisable() => TovraMapController.OnVenueMapFloorChange -= SessionResetForVenue;

    /// <summary>Forgets the floor that was localized (its map, the AR space's anchor and content) and restarts the session.</summary>
    public void SessionResetForVenue()
    {
        ContentStorageManager.mapdataLoaded = false;
        ContentStorageManager.isLocalized = false;
        QRCodeScanner.m_LocalizationStatus = LocalizationStatus.waiting;
        if (ImageTrackingController.Instance != null) ImageTrackingController.Instance.m_stopTracker = true;
        TovraMapController.m_CurrentMap = null;
        if (ContentStorageManager.Instance?.m_ARSpace is { } space && space)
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
        EventManager<EmptyEvent>.TriggerEvent(LocalizeQRCodeAnchor.ResetSessionPoseEvent, new EmptyEvent());
        if (m_CurrentSessionObject != null) m_CurrentSessionObject.Reset();
        WindowManager.Instance?.OpenPopup("FindPlane");
        yield return new WaitForSeconds(4f);
        ImageTrackingController.Instance?.ResetImageTracking();
        PlaneDetectionController.Instance?.ResetPlaneTracking();
        DebugLines.Write("Reset Done  ------- ");
        yield return null;
    }
}
