using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.Shell;
using Tovra.App.Tracking;
using Tovra.ArSim;
using Tovra.Engine;

namespace Tovra.App.Content;

public sealed partial class ContentStorageManager
{
    /// <summary>The occlusion manager of the AR camera, switched to environment depth for a visitor's occluding map.</summary>
    public ArOcclusionManager? m_OcclusionManager;

    private bool _localizedOnce;

    /// <summary>
    /// A venue's map changed under a running route: false after a relocalization on the same floor,
    /// true once a newly entered floor's content has loaded.
    /// </summary>
    public event Action<bool>? OnMapChange;

    private void RaiseMapChange(bool newMap)
    {
        try
        {
            OnMapChange?.Invoke(newMap);
        }
        catch (Exception e) when (e is NullReferenceException or InvalidOperationException or ArgumentException or KeyNotFoundException)
        {
            Debug.LogError("OnLocalizeSuccess Failed to trigger OnMapChange Events " + e);
        }
    }

    /// <summary>The content has loaded after a venue floor change: the route learns of the new floor.</summary>
    private void AfterContentLoaded()
    {
        if (TovraMapController.Instance is { isVenueMap: true, isFloorChange: true } session)
        {
            session.isFloorChange = false;
            RaiseMapChange(true);
        }
        if (TrackingCheck.isLocPinRunning) Navigation.ReCalculateRoute.Instance?.RouteAfterReset();
    }

    /// <summary>
    /// Called after each localization: shows the AR space, takes the edit flag from the settings,
    /// sends image tracking back to the access-point library and, the first time after a reset,
    /// opens the map's first panel and sets up occlusion.
    /// </summary>
    public void OnLocalizeSuccess()
    {
        if (m_ARSpace) m_ARSpace!.SetActive(true);
        // The map origin may have moved: the minimap's space follows it.
        Update2DSpace(true);
        isEditMode = AppSettings.IsEditMode.Get(0) == 1;
        ImageTrackingController.Instance?.UpdateLibrary();
        if (TovraMapController.Instance is { isVenueMap: true, isFloorChange: false }) RaiseMapChange(false);
        if (!isLocalized)
        {
            isLocalized = true;
            OpenFirstPanel();
            _localizedOnce = true;
        }
        if (mapdataLoaded)
        {
            // A route cut off by a reset asks for its way again once the map is back.
            if (TrackingCheck.isLocPinRunning) Navigation.ReCalculateRoute.Instance?.RouteAfterReset();
            return;
        }
        SetUpOcclusion();
        LoadMinimap();
        mapdataLoaded = true;
        StartCoroutine(LoadMapContent());
        // The map's content is in place: the drift indicator may start for it.
        EventManager<EmptyEvent>.TriggerEvent(DriftIndicatorController.ActivateEvent, new EmptyEvent());
    }

    /// <summary>
    /// Uploads <paramref name="bytes"/> as a file of the current map and gives the stored file's
    /// link, or none when the upload fails (logged with what was sent).
    /// </summary>
    public async Task<string?> UploadFileRequest(byte[] bytes, string fileName, string contentType)
    {
        var mapId = TovraMapController.m_CurrentMap?.data?.id ?? "";
        try
        {
            using var request = WebRequest.Post(TovraUtil.ROOT_URL + "/v1/asset/upload",
            [
                new MultipartFormDataSection("contentType", contentType),
                new MultipartFormDataSection("mapId", mapId),
                new MultipartFormFileSection("file", bytes, fileName, "*/*"),
            ]);
            request.SetRequestHeader("Authorization", "Bearer " + AppSettings.Token.Get());
            await RequestLimits.ForApi(request).SendWebRequest();
            if (request.result == WebRequest.Result.Success && Json.Deserialize<AssetUpload>(request.downloadHandler?.text ?? "")?.data?.file is { Length: > 0 } link)
                return link;
            Debug.LogError($"ContentStorageManager > UploadFileRequest - {contentType} {fileName} of map {mapId}: {request.error ?? request.downloadHandler?.text}");
        }
        catch (Exception e)
        {
            Debug.LogError($"ContentStorageManager > UploadFileRequest - {contentType} {fileName} of map {mapId}: {e.Message}");
        }
        return null;
    }

    private void OpenFirstPanel()
    {
        var windows = WindowManager.Instance;
        if (windows == null) return;
        if (isEditMode)
        {
            if (AppSettings.NoContentOnboarding.Get(0) == 0 && !_localizedOnce) windows.OpenPanelWithDelay("InstructionsPanel", 1.7f);
            else windows.OnSkipInstructionPanels();
            return;
        }
        if (LocalizeQRCodeAnchor.isMultiMapTour || TrackingCheck.isLocPinRunning) return;
        if (AppSettings.NoContentOnboardingViewer.Get(0) != 0) windows.OpenPanel("PreviewMap");
        else windows.OpenPanelWithDelay("InstructionsPanelViewer", 1.7f);
    }

    private void SetUpOcclusion()
    {
        if (isEditMode) return;
        if (TovraMapController.m_CurrentMap?.data?.metadata?.occlusion != true)
        {
            RaisePlaneType(0);
            return;
        }
        if (m_OcclusionManager != null && m_OcclusionManager.environmentDepthImageSupported == Tovra.ArSim.DepthSupport.Supported)
        {
            m_OcclusionManager.requestedEnvironmentDepthMode = EnvironmentDepthMode.Fastest;
            m_OcclusionManager.environmentDepthTemporalSmoothingRequested = true;
            m_OcclusionManager.requestedOcclusionPreferenceMode = OcclusionPreferenceMode.PreferEnvironmentOcclusion;
        }
        else RaisePlaneType(1);
    }
}
