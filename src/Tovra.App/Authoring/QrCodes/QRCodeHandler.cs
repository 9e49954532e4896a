using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.Shell;
using Tovra.App.Tracking;
using Tovra.Engine;
using LocalizationStatus = Tovra.App.Localization.LocalizationStatus;
using Tovra.Engine.UI;
using Tovra.Platform;

namespace Tovra.App.Authoring;

/// <summary>
/// The author's "Edit QR Code Panel" for one QR access point: shows its code with its short id,
/// renames and describes it (the map itself for the primary code), saves the code to the gallery,
/// deletes a secondary code, and starts the relocate and replace scans.
/// </summary>
public sealed class QRCodeHandler : ScriptBehaviour
{
    public const string PanelName = QRInfoContent.EditQRPanel;
    public const string EmptyTitle = "can not be empty";

    public static QRCodeHandler? Instance { get; private set; }

    // The access point's edit view, the read-only view and the map's edit view (primary code).
    public RawImage? m_editPanelQRTexture;
    public Text? m_editPanelQRId;
    public InputField? m_editPanelQRTitle;
    public InputField? m_editPanelQRDescription;
    public RawImage? m_editPanelQRTexture2;
    public Text? m_editPanelQRId2;
    public Text? m_editPanelQRTitle2;
    public Text? m_editPanelQRDescription2;
    public RawImage? m_editPanelQRTexture3;
    public Text? m_editPanelQRId3;
    public InputField? m_editPanelQRTitle3;
    public InputField? m_editPanelQRDescription3;
    public Toggle? m_relocateInstructionsToggle;
    public Toggle? m_replaceInstructionsToggle;

    public Texture2D? qrTexture;

    /// <summary>The id of the anchor being edited.</summary>
    public string qrCodeId = "";

    /// <summary>The outcome of the last gallery save, once it has ended.</summary>
    public GallerySaveResult? lastDownload;

    protected override void Awake() => Instance = Singleton.Claim(Instance, this);

    protected override void OnDestroy() => Instance = Singleton.Release(Instance, this);

    private static MapDetails? Metadata => TovraMapController.m_CurrentMap?.data?.metadata;

    private Anchor? Edited => Metadata?.anchors?.FirstOrDefault(a => a.id == qrCodeId);

    private static string MapUrl => TovraUtil.ROOT_URL + "/v1/map/" + Uri.EscapeDataString(Metadata?.mapId ?? "");

    private static string AnchorUrl => TovraUtil.ROOT_URL + "/v1/map/anchor/" + Uri.EscapeDataString(Metadata?.mapId ?? "");

    /// <summary>Fills the three views with the code, short id, title and description of <paramref name="anchor"/>.</summary>
    public void UpdateUI(Anchor anchor)
    {
        var domain = DomainHandler.Instance.IsAlive() ? DomainHandler.Instance!.DOMAIN : DomainHandler.DefaultDomain;
        var image = Utils.EncodeQR("https://" + domain + "/" + anchor.id);
        var primary = QRInfoContent.IsPrimary(anchor);
        var (title, description) = primary ? (Metadata?.mapName ?? "", Metadata?.description ?? "") : (anchor.name ?? "", anchor.description ?? "");
        DebugLines.Write("QR ID : ----- " + anchor.id);
        if (qrTexture is not null && !qrTexture.IsDestroyed) qrTexture.Dispose();
        qrTexture = image;
        qrCodeId = anchor.id ?? "";
        var id = LocalizedString.GetLocalizeByKey("QRCodeIDText") + ": " + QRInfoContent.ShortId(qrCodeId);
        foreach (var raw in new[] { m_editPanelQRTexture, m_editPanelQRTexture2, m_editPanelQRTexture3 })
            if (raw) raw!.texture = image;
        foreach (var label in new[] { m_editPanelQRId, m_editPanelQRId2, m_editPanelQRId3 })
            if (label) label!.text = id;
        if (m_editPanelQRTitle) m_editPanelQRTitle!.text = title;
        if (m_editPanelQRTitle2) m_editPanelQRTitle2!.text = title;
        if (m_editPanelQRTitle3) m_editPanelQRTitle3!.text = title;
        if (m_editPanelQRDescription) m_editPanelQRDescription!.text = description;
        if (m_editPanelQRDescription2) m_editPanelQRDescription2!.text = description;
        if (m_editPanelQRDescription3) m_editPanelQRDescription3!.text = description;
    }

    /// <summary>Opens the edit form: the access point's, or the map's for the primary code; the scan rests meanwhile.</summary>
    public void EditQRcodeStart()
    {
        QRCodeScanner.m_LocalizationStatus = LocalizationStatus.waiting;
        ImageTrackingController.Instance?.StopTracker();
        WindowManager.Instance?.OpenSubPanel(Edited is { } anchor && QRInfoContent.IsPrimary(anchor) ? 2 : 1);
    }

    /// <summary>Saves the access point's name and description; a refused save puts the old ones back and tells the author.</summary>
    public void UploadQRData()
    {
        if (Empty(m_editPanelQRTitle)) return;
        if (Edited is not { } anchor) return;
        var before = (anchor.name, anchor.description);
        anchor.name = m_editPanelQRTitle!.text;
        anchor.description = m_editPanelQRDescription ? m_editPanelQRDescription!.text : anchor.description;
        var body = Json.Serialize(anchor);
        DebugLines.Write("JSON_PAYLOAD: " + body);
        Send(AnchorUrl, Method.PUT, body, " Edit Map Failed: ", () => (anchor.name, anchor.description) = before, () =>
        {
            DebugLines.Write("UploadQRCallback >> Data Updated !");
            if (GameObject.Find(anchor.id ?? "")?.GetComponent<QRInfoContent>() is { } card)
            {
                if (card.anchorData is { } shown && !ReferenceEquals(shown, anchor)) (shown.name, shown.description) = (anchor.name, anchor.description);
                card.LoadPrefabData();
            }
            else Debug.LogError("QR Info not found ! ");
            BackToPreviousWindow();
        });
    }

    /// <summary>Saves the map's name and description (the primary code's view); a refused save puts the old ones back and tells the author.</summary>
    public void UploadMapData()
    {
        if (Empty(m_editPanelQRTitle3) || Metadata is not { } metadata) return;
        var before = (metadata.mapName, metadata.description);
        metadata.mapName = m_editPanelQRTitle3!.text;
        metadata.description = m_editPanelQRDescription3 ? m_editPanelQRDescription3!.text : metadata.description;
        var body = Json.Serialize(new MapUpdatePayload { metadata = metadata });
        DebugLines.Write("JSON_PAYLOAD - QR Code Handler: " + body);
        Send(MapUrl, Method.PUT, body, " Edit Map Failed: ", () => (metadata.mapName, metadata.description) = before, () =>
        {
            DebugLines.Write("UpdateMapCallback -- > Data Updated!");
            if (GameObject.Find(qrCodeId)?.GetComponent<QRInfoContent>() is { } card)
            {
                card.mapName = metadata.mapName ?? "";
                card.LoadPrefabData();
            }
            QRCodeScanner.m_LocalizationStatus = LocalizationStatus.None;
            if (ImageTrackingController.Instance != null) ImageTrackingController.Instance.m_stopTracker = false;
            WindowManager.Instance?.OpenPanel("AddContentButton");
        });
    }

    /// <summary>Deletes the access point from the map; an id the map does not hold sends nothing.</summary>
    public void DeleteQRFromMap()
    {
        DebugLines.Write("Trying to delete QR Anchor " + qrCodeId);
        if (Edited is not { } anchor)
        {
            DebugLines.Write("Anchor Not Available in list ");
            return;
        }
        DebugLines.Write("QR Found for Delete : - " + anchor.id);
        Send(AnchorUrl, Method.DELETE, Json.Serialize(new { id = anchor.id }), "Delete QR Failed: ", () => { }, () =>
        {
            DebugLines.Write("Anchor Deleted!");
            Metadata?.anchors?.Remove(anchor);
            if (GameObject.Find(anchor.id ?? "") is { } shown) Destroy(shown);
            WindowManager.Instance?.OpenPanel("AddContentButton");
        });
    }

    /// <summary>Saves the code's picture to the gallery as "code_" and the short id; leaving the app for the gallery is not an absence.</summary>
    public void DownloadQR() => _ = Download();

    private async Task Download()
    {
        BGCheckManager.needToCheckBackground = false;
        DebugLines.Write("QRCodeHandler >> DownloadQR False");
        try
        {
            var texture = qrTexture;
            lastDownload = null;
            if (texture is null || texture.IsDestroyed) lastDownload = GallerySaveResult.Failed("no code is shown");
            else
            {
                var name = "code_" + QRInfoContent.ShortId(qrCodeId) + ".png";
                var png = await Task.Run(texture.EncodeToPNG);
                lastDownload = await DesktopPlatform.Gallery.SaveImageAsync(png, IGallery.DefaultAlbum, name);
            }
        }
        catch (Exception e)
        {
            lastDownload = GallerySaveResult.Failed(e.Message);
        }
        finally
        {
            BGCheckManager.needToCheckBackground = true;
        }
        if (!this) return;
        if (lastDownload.Success)
        {
            WindowManager.Instance?.OpenClosePopup("ImageSavedToGallery", 1.5f);
            WindowManager.Instance?.BackToPreviousWindow();
            return;
        }
        Debug.LogError(" ************ Permission Denied ! ************ " + lastDownload.Error);
        WindowManager.Instance?.OpenErrorPanel("QrDownloadFailed");
    }

    public void OpenRelocatePanel() => WindowManager.Instance?.OpenSubPanel(AppSettings.NoRelocateQrOnboarding.Get(0) == 1 ? 4 : 3);

    public void OpenReplacePanel() => WindowManager.Instance?.OpenSubPanel(AppSettings.NoReplaceQrOnboarding.Get(0) == 1 ? 6 : 5);

    public void DoNotShowRelocateQRInstructions() => DoNotShowAgain(m_relocateInstructionsToggle, AppSettings.NoRelocateQrOnboarding);

    public void DoNotShowReplaceQRInstructions() => DoNotShowAgain(m_replaceInstructionsToggle, AppSettings.NoReplaceQrOnboarding);

    private static void DoNotShowAgain(Toggle? toggle, StoredInt key)
    {
        if (toggle && toggle!.isOn) key.Set(1);
    }

    public void RelocateQRCode() => StartEditScan(AppSettings.RelocateQRCode);

    public void ReplaceQRCode() => StartEditScan(AppSettings.ReplaceQRCode);

    /// <summary>Drops the edited access point's own image from tracking and scans again; the next localization stores its new pose.</summary>
    private void StartEditScan(StoredInt flag)
    {
        ImageTrackingController.Instance?.RemoveAnchorFromImageTrackingController(qrCodeId);
        flag.Set(1);
        QRCodeScanner.m_LocalizationStatus = LocalizationStatus.None;
        if (ImageTrackingController.Instance != null) ImageTrackingController.Instance.m_stopTracker = false;
        TovraMapController.Instance?.m_ScannerUI?.RetryScan(false);
    }

    public void BackToPreviousWindow()
    {
        ImageTrackingController.Instance?.RestartTracker();
        WindowManager.Instance?.BackToPreviousWindow();
    }

    private static bool Empty(InputField? title)
    {
        if (!title || title!.text.Length > 0) return !title;
        title.GetComponent<TextboxInteraction>()?.ShowErrorMessage(EmptyTitle);
        return true;
    }

    /// <summary>
    /// Sends one write of the panel. A refused or failed one runs <paramref name="restore"/> (the
    /// map in memory goes back to what the server holds), is logged and told to the author; the
    /// panel stays with what was typed.
    /// </summary>
    private void Send(string url, Method method, string body, string failure, Action restore, Action saved) =>
        TovraHttpClient.CallWebAPI(url, method.ToString(), body, (success, data, _) =>
        {
            if (success)
            {
                if (this) saved();
                return;
            }
            restore();
            Debug.LogError(failure + data);
            var windows = WindowManager.Instance;
            windows?.ShowAlertPopup(LocalizedString.GetLocalizeByKey("ChangesNotSavedTitle"), LocalizedString.GetLocalizeByKey("ChangesNotSavedDescription"), () => windows.CloseErrorPanel());
        }, true);
}
