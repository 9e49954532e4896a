using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.Shell;
using Tovra.Engine;
using LocalizationStatus = Tovra.App.Localization.LocalizationStatus;
using Tovra.Engine.UI;
using Tovra.Platform;

namespace Tovra.App.Authoring;

/// <summary>
/// The author's image access points: the form of a new one (title, description, thumbnail,
/// primary or not), its reference photo, and its recognition by the image tracker, after which
/// the map origin registers it; editing the details of an existing one. A map keeps at most one
/// primary access point: a new primary first clears the former one on the server.
/// </summary>
public sealed class ImageAccessPointsManager : ScriptBehaviour
{
    public const string PanelName = "ImageAccessPoints";

    public static ImageAccessPointsManager? Instance { get; private set; }

    public Toggle? m_instructionsToggle, m_GuidelineToggle;

    /// <summary>The thumbnail and the cropped reference picture the registration uploads.</summary>
    public Texture2D? m_mapThumbnail;
    public Texture2D? m_mapReferenceImage;

    /// <summary>Where the form shows the thumbnail, the freshly captured one and the cropped photo.</summary>
    public RawImage? m_mapThumbnailImage, m_confirmMapThumbnail, m_mapReferenceImageView;

    public InputField? m_mapTitle, m_mapDescription;
    public ToggleController? m_isPrimaryAccessPoint;
    public GameObject? m_chooseThumbnailOption, m_confirmThumbnailOption, m_ChooseDifferentFileOption;
    public string m_imageAccessPointID = "";
    public string MAP_TITLE = "";
    public string MAP_DESCRIPTION = "";
    public bool IS_PRIMARY_ACCESS_POINT;
    public bool m_isEditingMode;
    public bool isCheckingRequired;
    public bool isIAPAdded;
    public Text? m_panelHeading, m_buttonName, m_subText;
    public RawImage? m_formerPrimaryIAPThumb, m_newPrimaryIAPThumb;
    public Anchor? m_formerPrimaryIAP;
    public QRInfoContent? m_formerPrimaryContent;
    public QRInfoContent? qRInfoContent;
    public QRCodeScanUIHandler? scannerUI;
    public CanvasGroup? instructorController, guidelineController;

    /// <summary>What the AR camera draws while the panel is open, and what it drew before (kept by the panel manager).</summary>
    public int iapMask = -1;
    public int defaultMask = -1;

    /// <summary>The title field's error line.</summary>
    public TextboxInteraction? m_titleInteraction;

    private static WindowManager? Windows => WindowManager.Instance.IsAlive() ? WindowManager.Instance : null;

    protected override void Awake() => Instance = Singleton.Claim(Instance, this);

    protected override void OnDestroy() => Instance = Singleton.Release(Instance, this);

    protected override void OnEnable()
    {
        EventManager<BoolEvent>.StartListening("ActivateImageAccessPoint", ActivateInstructions);
        ImageTrackingController.OnLocalizeTrigger += OnScanSuccess;
    }

    protected override void OnDisable()
    {
        EventManager<BoolEvent>.StopListening("ActivateImageAccessPoint", ActivateInstructions);
        ImageTrackingController.OnLocalizeTrigger -= OnScanSuccess;
    }

    /// <summary>The menu opened the panel: false starts a new access point; the overlays show unless turned off.</summary>
    public void ActivateInstructions(BoolEvent value)
    {
        if (!value.boolValue) AddImageAccessPoints();
        Overlay(instructorController, AppSettings.NoImageAccessPointsOnboarding.Get() == 0);
        Overlay(guidelineController, AppSettings.ImageAccessPointGuidelines.Get() == 0);
    }

    public void ActivateGuideline() => Overlay(guidelineController, true);

    public void DoNotShowInstructions()
    {
        if (m_instructionsToggle.IsAlive() && m_instructionsToggle!.isOn) AppSettings.NoImageAccessPointsOnboarding.Set(1);
        Overlay(instructorController, false);
    }

    public void DoNotShowGuideLines()
    {
        if (m_GuidelineToggle.IsAlive() && m_GuidelineToggle!.isOn) AppSettings.ImageAccessPointGuidelines.Set(1);
        Overlay(guidelineController, false);
    }

    /// <summary>A new access point: a clean form, and the tracker on the map's own pictures to catch one already in front of the camera.</summary>
    public void AddImageAccessPoints()
    {
        m_ChooseDifferentFileOption.Show(false);
        ImageTrackingController.Instance?.SwitchToIAP();
        QRCodeScanner.m_LocalizationStatus = LocalizationStatus.waiting;
        m_imageAccessPointID = "";
        ResetForm();
        isCheckingRequired = true;
    }

    private void ResetForm()
    {
        m_chooseThumbnailOption.Show(true);
        m_confirmThumbnailOption.Show(false);
        SetThumbnail(null);
        if (m_confirmMapThumbnail.IsAlive()) m_confirmMapThumbnail!.texture = null;
        if (m_mapTitle.IsAlive()) m_mapTitle!.text = "";
        if (m_mapDescription.IsAlive()) m_mapDescription!.text = "";
        if (m_isPrimaryAccessPoint.IsAlive()) m_isPrimaryAccessPoint!.SetState(false);
        m_isEditingMode = false;
        isIAPAdded = false;
        SetText(m_panelHeading, LocalizedString.GetLocalizeByKey("ImageAccessPoints_MainText"));
        SetText(m_buttonName, LocalizedString.GetLocalizeByKey("TakeReferencePhoto"));
        m_formerPrimaryIAP = null;
        m_formerPrimaryContent = null;
    }

    /// <summary>Every localization while the form is open: with the map's pictures loaded it means the picture is one already.</summary>
    public void OnScanSuccess(LocalizeData data) => isIAPAdded = isCheckingRequired;

    /// <summary>Picks the thumbnail from the gallery.</summary>
    public async void UploadThumbnail()
    {
        var picked = await DesktopPlatform.Gallery.PickTextureAsync("GetImage");
        if (picked is null)
        {
            Debug.LogError("No image was selected.");
            return;
        }
        SetThumbnail(picked.Texture);
        Windows?.OpenSubPanel(0);
        m_chooseThumbnailOption.Show(false);
        m_confirmThumbnailOption.Show(true);
    }

    /// <summary>Takes the thumbnail just captured from the camera view.</summary>
    public void ConfirmThumbnail()
    {
        if (m_confirmMapThumbnail.IsAlive() && m_confirmMapThumbnail!.texture is Texture2D captured) SetThumbnail(captured);
        m_chooseThumbnailOption.Show(false);
        m_confirmThumbnailOption.Show(true);
        Windows?.OpenSubPanel(0);
    }

    public void CancelScreenCapture()
    {
        if (m_mapThumbnail is null) m_chooseThumbnailOption.Show(true);
        Windows?.OpenSubPanel(0);
    }

    public void ActivateChooseDifferentFileOption(bool shown)
    {
        m_ChooseDifferentFileOption.Show(shown);
        if (m_confirmThumbnailOption.IsAlive() && m_confirmThumbnailOption!.transform is RectTransform block)
        {
            block.sizeDelta = new Vector2(block.sizeDelta.x, shown ? 820 : 675);
            if (block.parent is RectTransform parent) LayoutRebuilder.ForceRebuildLayoutImmediate(parent);
        }
    }

    /// <summary>The form's main button: checks the form, then asks about the primary or goes on to the photo (or the save of an edit).</summary>
    public void ValidateThumbnailAndCaptureReferenceImage()
    {
        if (isIAPAdded)
        {
            Windows?.OpenClosePopup("IAPAlreadyAdded", 3);
            Windows?.OpenPanel("AddContentButton", 0);
            m_ChooseDifferentFileOption.Show(false);
            return;
        }
        var title = m_mapTitle.IsAlive() ? m_mapTitle!.text : "";
        if (string.IsNullOrWhiteSpace(title) || m_mapThumbnail is null)
        {
            if (m_titleInteraction.IsAlive()) m_titleInteraction!.ShowErrorMessage(LocalizedString.GetLocalizeByKey("ValidateThumbnail_ErrorMessage"));
            return;
        }
        MAP_TITLE = title;
        MAP_DESCRIPTION = m_mapDescription.IsAlive() ? m_mapDescription!.text : "";
        IS_PRIMARY_ACCESS_POINT = m_isPrimaryAccessPoint.IsAlive() && m_isPrimaryAccessPoint!.isOn;
        if (IS_PRIMARY_ACCESS_POINT) CheckForDefaultIAPs();
        else CheckIfEditingMode();
    }

    /// <summary>Asks before replacing the map's primary access point (another than the one edited), else goes on.</summary>
    public void CheckForDefaultIAPs()
    {
        var card = FindObjectsOfType<QRInfoContent>().FirstOrDefault(c => c.anchorData is { isPrimaryAccess: true } a && a.id != m_imageAccessPointID);
        var listed = TovraMapController.m_CurrentMap?.data?.metadata?.anchors?.FirstOrDefault(a => a.isPrimaryAccess && a.id != m_imageAccessPointID);
        if (card?.anchorData is { } shown)
        {
            DebugLines.Write("--Another Primary IAP FOUND Prefab ID -- " + shown.id);
            (m_formerPrimaryContent, m_formerPrimaryIAP) = (card, shown);
            if (m_formerPrimaryIAPThumb.IsAlive()) m_formerPrimaryIAPThumb!.texture = card.m_thumbnailTexture;
        }
        else if (listed is not null)
        {
            DebugLines.Write("-- Another Primary IAP FOUND Anchor ID -- " + listed.id);
            (m_formerPrimaryIAP, m_formerPrimaryContent) = (listed, null);
            if (!string.IsNullOrEmpty(listed.anchorthumbnail))
                TextureLoader.Load(listed.anchorthumbnail, answer =>
                {
                    if (m_formerPrimaryIAPThumb.IsAlive() && answer.texture is not null) m_formerPrimaryIAPThumb!.texture = answer.texture;
                });
        }
        else
        {
            CheckIfEditingMode();
            return;
        }
        if (m_newPrimaryIAPThumb.IsAlive()) m_newPrimaryIAPThumb!.texture = m_mapThumbnail;
        SetText(m_subText, LocalizedString.GetLocalizeByKey("ReplaceDefaultImageAccessPoint_SubCodeText") + " \"<b>" + m_formerPrimaryIAP.name + "</b>\""
            + (m_formerPrimaryContent is null ? " " : "") + LocalizedString.GetLocalizeByKey("AndUse") + " \"<b>" + MAP_TITLE + "</b>\" "
            + LocalizedString.GetLocalizeByKey("imageAccessPoint"));
        Windows?.OpenSubPanel(7);
    }

    /// <summary>Clears the former primary's flag on the server; only once it is stored does the map in memory drop it.</summary>
    public void ConfirmReplaceDefaultIAP()
    {
        if (m_formerPrimaryIAP is not { } former) return;
        Windows?.ShowLoadingPanel(true, "ReplacingAccessPoint");
        var cleared = SimpleJson.FromJson<Anchor>(SimpleJson.ToJson(former))!;
        cleared.isPrimaryAccess = false;
        TovraHttpClient.CallWebAPI(AnchorUrl(), "PUT", SimpleJson.ToJson(cleared), (success, body, _) =>
        {
            Windows?.CloseErrorPanel();
            Windows?.ShowLoadingPanel(false, "LoaderPanelMessage_Text");
            if (!success)
            {
                Debug.LogError(" Set Primary IAP Failed: " + LogText.Body(body));
                Windows?.ShowAlertPopup("Primary not changed", "The former primary access point could not be changed. Check the connection and try again.");
                return;
            }
            DebugLines.Write(" Anchor Details Updated: " + LogText.Body(body));
            var stored = new JsonSerializationOption().Deserialize<AnchorResponse>(body)?.data ?? cleared;
            CopyDetails(stored, former);
            if (m_formerPrimaryContent.IsAlive())
            {
                m_formerPrimaryContent!.anchorData = former;
                m_formerPrimaryContent.LoadPrefabData();
            }
            CheckIfEditingMode();
        }, true);
    }

    public void CancelPrimaryImageReplacement() => Windows?.OpenSubPanel(m_isEditingMode ? 0 : 1);

    private void CheckIfEditingMode()
    {
        if (m_isEditingMode) UpdateIAPData();
        else Windows?.OpenSubPanel(4);
    }

    /// <summary>Starts recognising the cropped reference photo under a new anchor id.</summary>
    public void CreateImageAccessPoint()
    {
        if (m_mapReferenceImageView.IsAlive() && m_mapReferenceImageView!.texture is Texture2D photo) m_mapReferenceImage = photo;
        if (m_mapReferenceImage is null) return;
        isCheckingRequired = false;
        var scanner = scannerUI.IsAlive() ? scannerUI : TovraMapController.Instance?.m_ScannerUI;
        scanner?.RetryScan(false);
        if (Windows?.arCam is { } camera) camera.cullingMask = defaultMask;
        m_imageAccessPointID = Guid.NewGuid().ToString("D");
        AppSettings.AddNewIAP.Set(1);
        // A code scanned since the form opened may have turned the tracker to that code's library.
        ImageTrackingController.Instance?.SwitchToIAP();
        ImageTrackingController.Instance?.StartAccessPointImageTracking(m_mapReferenceImage, m_imageAccessPointID);
        ActivateTracking();
    }

    /// <summary>Ends the creation once the new access point is registered.</summary>
    public void SaveAndFinished()
    {
        if (Windows?.arCam is { } camera) camera.cullingMask = defaultMask;
        ActivateTracking();
        AppSettings.AddNewIAP.Set(0);
        ContentStorageManager.Instance?.OnLocalizeSuccess();
    }

    public void ActivateTracking()
    {
        if (ImageTrackingController.Instance.IsAlive()) ImageTrackingController.Instance!.m_stopTracker = false;
    }

    public void OnBackButtonClick()
    {
        if (Windows?.arCam is { } camera) camera.cullingMask = defaultMask;
        ActivateTracking();
        Windows?.OpenPanel("AddContentButton", 0);
        AppSettings.AddNewIAP.Set(0);
        QRCodeScanner.m_LocalizationStatus = LocalizationStatus.None;
        m_ChooseDifferentFileOption.Show(false);
    }

    /// <summary>Fills the form from the card of an existing access point.</summary>
    public void EditImageAccessPoints(QRInfoContent card)
    {
        isCheckingRequired = isIAPAdded = false;
        qRInfoContent = card;
        var anchor = card.anchorData ?? new Anchor();
        m_imageAccessPointID = anchor.id ?? "";
        SetText(m_panelHeading, "Edit access point details");
        SetText(m_buttonName, "Save Changes");
        if (m_mapTitle.IsAlive()) m_mapTitle!.text = anchor.name ?? "";
        if (m_mapDescription.IsAlive()) m_mapDescription!.text = anchor.description ?? "";
        SetThumbnail(card.m_thumbnailTexture);
        if (m_isPrimaryAccessPoint.IsAlive()) m_isPrimaryAccessPoint!.SetState(anchor.isPrimaryAccess);
        m_chooseThumbnailOption.Show(false);
        m_confirmThumbnailOption.Show(true);
        ActivateChooseDifferentFileOption(true);
        Windows?.OpenSubPanel(0);
    }

    /// <summary>
    /// Saves an edit: a changed thumbnail is uploaded first, then the anchor; the card's record
    /// takes the new values only once the server stored them, and a failure tells the author.
    /// </summary>
    public async void UpdateIAPData()
    {
        if (qRInfoContent?.anchorData is not { } anchor) return;
        var edited = SimpleJson.FromJson<Anchor>(SimpleJson.ToJson(anchor))!;
        (edited.name, edited.description, edited.isPrimaryAccess) = (MAP_TITLE, MAP_DESCRIPTION, IS_PRIMARY_ACCESS_POINT);
        Windows?.ShowLoadingPanel(true, "UploadingAccessPoint");
        if (m_mapThumbnail is not null && !ReferenceEquals(m_mapThumbnail, qRInfoContent.m_thumbnailTexture))
        {
            var link = ContentStorageManager.Instance is { } store
                ? await store.UploadFileRequest(m_mapThumbnail.EncodeToJPG(75), "thumbnail" + edited.id + ".jpg", "maps") : null;
            if (!this) return;
            if (link is null)
            {
                // The stored thumbnail stays as it is.
                NotSaved(" Update Anchor Failed: the thumbnail upload failed");
                return;
            }
            edited.anchorthumbnail = link;
        }
        var body = Json.Serialize(edited);
        DebugLines.Write("JSON_PAYLOAD: " + LogText.Body(body));
        TovraHttpClient.CallWebAPI(AnchorUrl(), "PUT", body, (success, answer, _) =>
        {
            Windows?.ShowLoadingPanel(false, "LoaderPanelMessage_Text");
            if (!success)
            {
                NotSaved(" Update Anchor Failed: " + LogText.Body(answer));
                return;
            }
            DebugLines.Write(" Anchor Details Updated: " + LogText.Body(answer));
            var stored = new JsonSerializationOption().Deserialize<AnchorResponse>(answer)?.data ?? edited;
            CopyDetails(stored, anchor);
            if (TovraMapController.m_CurrentMap?.data?.metadata?.anchors?.FirstOrDefault(a => a.id == anchor.id) is { } listed && !ReferenceEquals(listed, anchor))
                CopyDetails(stored, listed);
            if (qRInfoContent.IsAlive())
            {
                if (m_mapThumbnail is not null) qRInfoContent!.m_thumbnailTexture = m_mapThumbnail;
                qRInfoContent!.LoadPrefabData();
            }
            m_ChooseDifferentFileOption.Show(false);
            if (m_isEditingMode)
            {
                m_isEditingMode = false;
                if (Windows?.arCam is { } camera) camera.cullingMask = defaultMask;
                QRCodeScanner.m_LocalizationStatus = LocalizationStatus.None;
                ActivateTracking();
            }
            Windows?.OpenPanel("AddContentButton", 0);
        }, true);
    }

    private void NotSaved(string reason)
    {
        Windows?.ShowLoadingPanel(false, "LoaderPanelMessage_Text");
        Debug.LogError(reason);
        Windows?.ShowAlertPopup("Changes not saved", "The access point keeps its previous details. Check the connection and save again.");
    }

    private static void CopyDetails(Anchor from, Anchor to) =>
        (to.name, to.description, to.anchorthumbnail, to.isPrimaryAccess) = (from.name, from.description, from.anchorthumbnail, from.isPrimaryAccess);

    internal static string AnchorUrl() =>
        TovraUtil.ROOT_URL + "/v1/map/anchor/" + Uri.EscapeDataString(TovraMapController.m_CurrentMap?.data?.metadata?.mapId ?? "");

    private void SetThumbnail(Texture2D? texture)
    {
        m_mapThumbnail = texture;
        if (m_mapThumbnailImage.IsAlive()) m_mapThumbnailImage!.texture = texture;
    }

    private static void SetText(Text? text, string value)
    {
        if (text.IsAlive()) text!.text = value;
    }

    private static void Overlay(CanvasGroup? group, bool shown)
    {
        if (!group.IsAlive()) return;
        group!.alpha = shown ? 1 : 0;
        group.interactable = group.blocksRaycasts = shown;
    }
}
