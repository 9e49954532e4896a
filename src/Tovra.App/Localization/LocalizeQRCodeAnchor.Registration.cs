using Tovra.App.Authoring;
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Shell;
using Tovra.Engine;

namespace Tovra.App.Localization;

public sealed partial class LocalizeQRCodeAnchor
{
    /// <summary>The pending server write creates an anchor.</summary>
    public bool isnewAnchor;

    /// <summary>The anchor being written.</summary>
    public Anchor? lastUpdatedAnchor;

    /// <summary>
    /// Writes the access point of <paramref name="data"/> with the pose <paramref name="pose"/>
    /// (relative to the map origin) and the GPS position: an anchor of the map is moved, a new
    /// one is added as a secondary anchor. A new image access point's two pictures are uploaded
    /// first; when either upload fails nothing is written and the author is told.
    /// </summary>
    public async Task UpdateAnchor(Matrix4x4 pose, LocalizeData data)
    {
        try
        {
            if (!IsGpsDataAvailable())
            {
                DebugLines.Write("GPS Permission not given!");
                WindowManager.Instance?.OpenErrorPanel("GpsCoordinateErrorPopup");
                return;
            }
            var metadata = TovraMapController.m_CurrentMap!.data!.metadata!;
            var url = TovraUtil.ROOT_URL + "/v1/map/anchor/" + Uri.EscapeDataString(metadata.mapId ?? "");
            isnewAnchor = false;
            var anchor = FindAnchor(data.qr_id);
            string method;
            if (anchor is not null)
            {
                if (EditFlags.Is(AppSettings.AddNewAnchor) || EditFlags.Is(AppSettings.AddNewIAP))
                {
                    WindowManager.Instance?.OpenErrorPanel("WrongQR");
                    return;
                }
                method = Method.PUT.ToString();
                lastUpdatedAnchor = anchor;
            }
            else
            {
                method = Method.POST.ToString();
                isnewAnchor = true;
                lastUpdatedAnchor = await NewAnchor(data);
                if (lastUpdatedAnchor is null) return;
            }
            if (!isSessionGroupUpdated)
            {
                isSessionGroupUpdated = true;
                newSessionGroup = (metadata.anchors is { Count: > 0 } anchors ? anchors[^1].sessiongroup : 0) + 1;
            }
            var fix = GpsCoordinateProvider.instance!.gpsCoordinates;
            lastUpdatedAnchor.position = Utils.setPose(pose.GetColumn(3));
            lastUpdatedAnchor.rotation = Utils.setRot(pose.rotation);
            lastUpdatedAnchor.coordinates = new Coordinates { latitude = fix.latitude, longitude = fix.longitude, altitude = fix.altitude };
            lastUpdatedAnchor.isAssociated = true;
            lastUpdatedAnchor.sessiongroup = newSessionGroup;
            TovraHttpClient.CallWebAPI(url, method, SimpleJson.ToJson(lastUpdatedAnchor), UpdateAnchorCallback, true);
        }
        catch (Exception e)
        {
            Debug.LogError("Something wrong while updating anchor API - " + e);
        }
    }

    private async Task<Anchor?> NewAnchor(LocalizeData data)
    {
        var anchor = new Anchor { id = data.qr_id, anchorIndex = "secondary" };
        if (!data.isIAP)
        {
            anchor.isQrCode = true;
            anchor.isPrimaryAccess = false;
            anchor.name = title;
            anchor.description = discription;
            return anchor;
        }
        var iap = WindowManager.Instance?.m_imageAccessPointsManager;
        var store = ContentStorageManager.Instance;
        if (iap == null || store == null) return null;
        anchor.name = iap.MAP_TITLE;
        anchor.description = iap.MAP_DESCRIPTION;
        anchor.anchorthumbnail = iap.m_mapThumbnail is { } thumbnail
            ? await store.UploadFileRequest(thumbnail.EncodeToJPG(), "thumbnail" + data.qr_id + ".jpg", "maps") : null;
        anchor.texture = anchor.anchorthumbnail is not null && iap.m_mapReferenceImage is { } reference
            ? await store.UploadFileRequest(reference.EncodeToJPG(), "accessPoint" + data.qr_id + ".jpg", "maps") : null;
        if (anchor.texture is null)
        {
            // An anchor without its picture would leave the map's image library without it for good.
            ReportWriteFailure();
            return null;
        }
        anchor.isQrCode = false;
        anchor.isPrimaryAccess = iap.IS_PRIMARY_ACCESS_POINT;
        return anchor;
    }

    private void UpdateAnchorCallback(bool success, string body, long code)
    {
        if (!this) return;
        if (success)
        {
            if (isnewAnchor) TovraMapController.m_CurrentMap?.data?.metadata?.anchors?.Add(lastUpdatedAnchor!);
            LocalizeQRPose();
            return;
        }
        if (code == 400)
        {
            WindowManager.Instance?.OpenPanel("EmptyPanels");
            WindowManager.Instance?.OpenErrorPanel("WrongQR");
            return;
        }
        Debug.LogError(" Edit Map Failed: " + body);
        ReportWriteFailure();
    }

    /// <summary>Tells the author the access point was not saved; the button offers the scan again.</summary>
    private static void ReportWriteFailure()
    {
        var windows = WindowManager.Instance;
        windows?.ShowAlertPopup(LocalizedString.GetLocalizeByKey("AccessPointNotSavedTitle"), LocalizedString.GetLocalizeByKey("AccessPointNotSavedDescription"), () =>
        {
            windows.CloseErrorPanel();
            TovraMapController.Instance?.m_ScannerUI?.RetryScan(false);
        });
    }
}
