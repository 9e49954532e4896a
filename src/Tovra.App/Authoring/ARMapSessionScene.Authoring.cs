using Tovra.App.Authoring;
using Tovra.App.Content;
using Tovra.App.Shell;
using Tovra.ArSim;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes;

/// <summary>The author's map-utility panels: printable QR codes, the floor-plan alignment and the image access points.</summary>
public static partial class ARMapSessionScene
{
    /// <summary>Fills the map-utility panels and adds their components; gives the new-code form, which the scan's parts are handed to later.</summary>
    internal static AnchorQRCodeForm BuildAuthoringPanels(WindowManager windows, Transform arSpace)
    {
        var form = QrAccessPointsPanel(Panel(windows, "MapUtilities_QR_Access Points").transform);
        AlignmentPanels(windows, arSpace);
        ImageAccessPointPanels(windows);
        return form;
    }

    /// <summary>A card at the bottom of a panel, holding a vertical column.</summary>
    private static RectTransform BottomColumn(string name, Transform panel, float height) => DialogColumn(BottomCard(name, panel, height));

    private static AnchorQRCodeForm QrAccessPointsPanel(Transform panel)
    {
        var info = BottomColumn("QR Info", panel, 720);
        Widgets.Label("Title", info, "QR access points", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 900);
        Widgets.Label("Text", info, "Print new codes, hang them in the venue and scan each one to make it an access point of this map.",
            Theme.BodySize, Theme.TextSecondary, alignment: TextAnchor.MiddleCenter, width: 900, height: 200);
        var dontShow = Widgets.Button("Don't Show Again", info, "Don't show this again", Widgets.ButtonStyle.Outlined, width: 900);
        var next = Widgets.Button("Continue", info, "Continue", width: 900);

        var download = BottomColumn("QR Download", panel, 900);
        Widgets.Label("Title", download, "How many codes?", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 900);
        var row = Widgets.Rect("Counter", download, 900, 140);
        var minus = Widgets.IconButton("Fewer Codes", row, Icons.ExpandMore);
        minus.rectTransform.anchoredPosition = new Vector2(-220, 0);
        var plus = Widgets.IconButton("More Codes", row, Icons.ExpandLess);
        plus.rectTransform.anchoredPosition = new Vector2(220, 0);
        var counter = Widgets.Label("Code Count", row, "1", Theme.HeadlineSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 200);
        var generate = Widgets.Button("Generate Codes", download, "Save to gallery", width: 900);
        var result = Widgets.Label("Download Result", download, "", Theme.BodySize, Theme.Success, alignment: TextAnchor.MiddleCenter, width: 900);
        var saved = Widgets.Label("Print Step", download, "Now print them and place them in the venue.", Theme.BodySize, Theme.TextSecondary,
            alignment: TextAnchor.MiddleCenter, width: 900);
        saved.gameObject.SetActive(false);
        var place = Widgets.Button("Place Printed Code", download, "Place a printed code", Widgets.ButtonStyle.Outlined, Icons.QrCodeScanner, 900);
        download.parent!.gameObject.SetActive(false);

        // The page after the download options: a printed code hung in the venue is named, then scanned.
        var newCode = BottomColumn("New Code", panel, 1180);
        Widgets.Label("Title", newCode, "New access point", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 900);
        Widgets.Label("Text", newCode, "Name the new code, then scan its print where it hangs in the venue.",
            Theme.BodySize, Theme.TextSecondary, alignment: TextAnchor.MiddleCenter, width: 900, height: 120);
        // Captions over the fields: the form empties the fields' placeholders, or shows its message in them.
        Widgets.Label("Title Caption", newCode, "Name", Theme.CaptionSize, Theme.TextSecondary, Theme.MediumFont, width: 900, height: 40);
        var newTitle = Widgets.InputField("New Code Title Field", newCode, "Name", width: 900);
        Widgets.Label("Description Caption", newCode, "Description", Theme.CaptionSize, Theme.TextSecondary, Theme.MediumFont, width: 900, height: 40);
        var newDescription = Widgets.InputField("New Code Description Field", newCode, "Description", width: 900);
        var scanNew = Widgets.Button("Scan New Code", newCode, "Scan the code", Widgets.ButtonStyle.Primary, Icons.QrCodeScanner, 900);
        var cancelNew = Widgets.Button("Cancel New Code", newCode, "Cancel", Widgets.ButtonStyle.Outlined, width: 900);
        newCode.parent!.gameObject.SetActive(false);

        var guide = Widgets.Fill(Widgets.Rect("QR Guidelines", panel));
        guide.gameObject.AddComponent<Image>().color = Theme.Scrim;
        var group = guide.gameObject.AddComponent<CanvasGroup>();
        var guideCard = BottomColumn("Guidelines Card", guide, 620);
        Widgets.Label("Text", guideCard, "Print each code at least 16 cm wide, on matt paper, and hang it flat where it stays lit.",
            Theme.BodySize, Theme.TextPrimary, alignment: TextAnchor.MiddleCenter, width: 900, height: 200);
        var guideToggle = Widgets.Checkbox("Hide Guidelines", guideCard);
        var gotIt = Widgets.Button("Got It", guideCard, "Got it", width: 900);
        group.alpha = 0;
        group.interactable = group.blocksRaycasts = false;

        var back = Widgets.IconButton("QR Back", panel, Icons.ArrowBack, Widgets.ButtonStyle.Tonal, 128);
        back.rectTransform.anchorMin = back.rectTransform.anchorMax = new Vector2(0, 1);
        back.rectTransform.anchoredPosition = new Vector2(Theme.SpaceL + 64, -Theme.SpaceXXL - 64);

        // On an object of its own, always on: the menu raises its event just before it opens the panel.
        var handler = NewComponent<QrCodeAccessPointHandler>(new GameObject(nameof(QrCodeAccessPointHandler)), h =>
        {
            h.InfoPanel = info.parent!.gameObject;
            h.DownloadOptions = download.parent!.gameObject;
            h.options = newCode.parent!.gameObject;
            h.Countertext = counter;
            h.qrDownloadText = result;
            h.overlayImage = QrPrintArt.Frame(Theme.Primary);
            h.fontTexture = QrPrintArt.GlyphStrip();
            h.downloadSteps = [null, saved.gameObject];
            h.guidelineUI = group;
            h.m_GuidelineToggle = guideToggle;
        });
        dontShow.onClick.AddListener(() =>
        {
            handler.DontShowAgain();
            handler.ActiveDownloadQRPanel();
        });
        next.onClick.AddListener(handler.ActiveDownloadQRPanel);
        minus.onClick.AddListener(() => handler.UpdateCounter(false));
        plus.onClick.AddListener(() => handler.UpdateCounter(true));
        generate.onClick.AddListener(handler.GenerateMultipleQRCode);
        gotIt.onClick.AddListener(handler.DoNotShowGuideLines);
        back.onClick.AddListener(handler.OnBackButtonClick);
        place.onClick.AddListener(handler.ActivateOption);

        var form = NewComponent<AnchorQRCodeForm>(new GameObject(nameof(AnchorQRCodeForm)), f => (f.title, f.discription) = (newTitle, newDescription));
        scanNew.onClick.AddListener(form.SaveAnchor);
        cancelNew.onClick.AddListener(form.Cancel);
        return form;
    }

    /// <summary>The floor-plan alignment: its manager, the reticle and peg templates, the sub-panels of its steps and its dialogs.</summary>
    private static void AlignmentPanels(WindowManager windows, Transform arSpace)
    {
        var panel = Panel(windows, FloorPlanAlignmentManager.PanelName).transform;
        var sub = Enumerable.Range(0, 6).Select(i => panel.GetChild(i)).ToArray();

        var notice = BottomColumn("No Plan Notice", sub[0], 560);
        Widgets.Label("Text", notice, "This map has no floor plan yet. Add one to the map on the dashboard, then align it here.",
            Theme.BodySize, Theme.TextPrimary, alignment: TextAnchor.MiddleCenter, width: 900, height: 200);
        var noticeToggle = Widgets.Checkbox("No Plan Don't Show", notice);
        var noticeOk = Widgets.Button("No Plan OK", notice, "OK", width: 900);

        var intro = BottomColumn("Alignment Instructions", sub[1], 720);
        Widgets.Label("Title", intro, "Align the floor plan", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 900);
        Widgets.Label("Text", intro, "Set six pegs down on the floor, each at a spot you can find on the plan, and pin each one on the plan.",
            Theme.BodySize, Theme.TextSecondary, alignment: TextAnchor.MiddleCenter, width: 900, height: 200);
        var introToggle = Widgets.Checkbox("Skip Alignment Instructions", intro);
        var start = Widgets.Button("Start Alignment", intro, "Start", width: 900);

        var arCard = BottomColumn("Peg Card", sub[2], 640);
        var arCounter = Widgets.Label("Peg Counter", arCard, "", Theme.LabelSize, Theme.Primary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 900);
        var placing = Widgets.Icon("Placing Icon", arCard, Icons.Place, 80, Theme.Primary);
        var placed = Widgets.Icon("Placed Icon", arCard, Icons.CheckCircle, 80, Theme.Success);
        var arTitle = Widgets.Label("Peg Title", arCard, "", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 900);
        var arText = Widgets.Label("Peg Description", arCard, "", Theme.BodySize, Theme.TextSecondary, alignment: TextAnchor.MiddleCenter, width: 900, height: 120);
        var anchorAr = Widgets.Button("Anchor Peg", arCard, "Anchor peg here", width: 900);
        var hint = BottomColumn("Find Floor Hint", sub[2], 300);
        Widgets.Label("Text", hint, "Point the camera at the floor", Theme.BodySize, Theme.TextPrimary, alignment: TextAnchor.MiddleCenter, width: 900);
        hint.parent!.gameObject.SetActive(false);

        var viewport = Widgets.Fill(Widgets.Rect("Floor Plan View", sub[3]));
        viewport.gameObject.AddComponent<Image>().color = Theme.Surface;
        viewport.gameObject.AddComponent<RectMask2D>();
        var planImage = new GameObject("Floor Plan Image", typeof(RectTransform)).AddComponent<RawImage>();
        planImage.transform.SetParent(viewport, false);
        var pin = Widgets.Icon("Centre Pin", sub[3], Icons.Place, 140, Theme.Error);
        pin.raycastTarget = false;
        pin.rectTransform.pivot = new Vector2(0.5f, 0.1f);
        var pinCard = Widgets.Card("Pin Card", sub[3], 1000, 200);
        pinCard.rectTransform.anchorMin = pinCard.rectTransform.anchorMax = new Vector2(0.5f, 1);
        pinCard.rectTransform.pivot = new Vector2(0.5f, 1);
        pinCard.rectTransform.anchoredPosition = new Vector2(0, -Theme.SpaceXXL - 140);
        var pinColumn = DialogColumn(pinCard.transform);
        var pinCounter = Widgets.Label("Pin Counter", pinColumn, "", Theme.LabelSize, Theme.Primary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 900);
        var pinPlacing = Widgets.Label("Pin Text", pinColumn, "Drag the plan until the peg's spot is under the pin", Theme.BodySize, Theme.TextPrimary,
            alignment: TextAnchor.MiddleCenter, width: 900);
        var pinMoving = Widgets.Label("Repin Text", pinColumn, "Drag the plan to the peg's new spot", Theme.BodySize, Theme.TextPrimary,
            alignment: TextAnchor.MiddleCenter, width: 900);
        var pinButton = Widgets.Button("Pin Peg", sub[3], "Pin peg here", width: 900);
        pinButton.rectTransform.anchorMin = pinButton.rectTransform.anchorMax = new Vector2(0.5f, 0);
        pinButton.rectTransform.anchoredPosition = new Vector2(0, Theme.SpaceXL + 80);
        var planLoader = Widgets.Spinner("Floor Plan Loader", sub[3], 120, Theme.Primary);
        planLoader.gameObject.SetActive(false);

        var done = BottomColumn("Alignment Done", sub[4], 520);
        Widgets.Label("Title", done, "Floor plan aligned", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 900);
        Widgets.Label("Text", done, "Hold a peg to move it later.", Theme.BodySize, Theme.TextSecondary, alignment: TextAnchor.MiddleCenter, width: 900);
        var doneButton = Widgets.Button("Alignment Done Button", done, "Done", width: 900);
        var screenshot = Widgets.Button("Peg Screenshot", done, "Save a screenshot", Widgets.ButtonStyle.Outlined, width: 900);

        var move = BottomColumn("Move Peg Card", sub[5], 520);
        Widgets.Label("Title", move, "Move the peg", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 900);
        var setDown = Widgets.Button("Set Peg Down", move, "Set peg here", width: 900);
        var cancelMove = Widgets.Button("Cancel Move", move, "Cancel", Widgets.ButtonStyle.Outlined, width: 900);

        foreach (var step in new[] { sub[2], sub[3] })
        {
            var cancel = Widgets.IconButton("Cancel Alignment", step, Icons.Close, Widgets.ButtonStyle.Tonal, 128);
            cancel.rectTransform.anchorMin = cancel.rectTransform.anchorMax = new Vector2(0, 1);
            cancel.rectTransform.anchoredPosition = new Vector2(Theme.SpaceL + 64, -Theme.SpaceXXL - 64);
            cancel.onClick.AddListener(() => FloorPlanAlignmentManager.Instance?.OnCancelButtonPress());
        }

        var upright = DialogColumn(Dialog(windows, "KeepPhoneUpright"));
        Widgets.Label("Text", upright, "Hold the phone upright while you pin the peg on the plan.", Theme.BodySize, Theme.TextPrimary,
            alignment: TextAnchor.MiddleCenter, width: 860, height: 200);
        Widgets.Button("Upright OK", upright, "OK", width: 860).onClick.AddListener(windows.CloseErrorPanel);
        var anchored = DialogColumn(Dialog(windows, "PegAnchored"));
        var anchoredCount = Widgets.Label("Pegs Anchored", anchored, "", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 860);
        var anchoredNext = Widgets.Button("Peg Anchored Continue", anchored, "Continue", width: 860);
        var repeg = DialogColumn(Dialog(windows, "RepositionPeg"));
        Widgets.Label("Text", repeg, "Move this peg? It follows the floor under the centre of the screen.", Theme.BodySize, Theme.TextPrimary,
            alignment: TextAnchor.MiddleCenter, width: 860, height: 160);
        var repegGo = Widgets.Button("Move Peg", repeg, "Move", width: 860);
        var repegCancel = Widgets.Button("Keep Peg", repeg, "Cancel", Widgets.ButtonStyle.Outlined, width: 860);
        var repin = DialogColumn(Dialog(windows, "RepositionPegInMinimap"));
        Widgets.Label("Text", repin, "Pin the moved peg on the plan again?", Theme.BodySize, Theme.TextPrimary, alignment: TextAnchor.MiddleCenter, width: 860);
        var repinGo = Widgets.Button("Repin Peg", repin, "Pin on plan", width: 860);
        var repinKeep = Widgets.Button("Keep Plan Spot", repin, "Keep its plan spot", Widgets.ButtonStyle.Outlined, width: 860);
        var success = windows.Popup.Find(p => p.windowName == "PegSuccessPopup")!.windowObject!.transform.GetChild(0);
        var successColumn = DialogColumn(success);
        var successTitle = Widgets.Label("Success Title", successColumn, "", Theme.SubtitleSize, Theme.OnPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 900);
        var successText = Widgets.Label("Success Text", successColumn, "", Theme.BodySize, Theme.OnPrimary, alignment: TextAnchor.MiddleCenter, width: 900);

        var reticle = NewComponent<PlacementReticle>(new GameObject(nameof(PlacementReticle)), r =>
        {
            r.m_RaycastManager = Tovra.Engine.Object.FindObjectOfType<ArRaycastManager>();
            r.m_Visual = ReticleVisual();
        });
        var manager = NewComponent<FloorPlanAlignmentManager>(new GameObject(nameof(FloorPlanAlignmentManager)), m =>
        {
            m.m_pegPrefab = PegTemplate();
            m.m_arSpace = arSpace;
            m.m_Reticle = reticle;
            m.m_instructionsToggle = noticeToggle;
            (m.m_anchorPegInstructionPopup, m.m_planeFindInstruction, m.m_placingPegIcon, m.m_placedPegIcon, m.arAnchorBtn) =
                (arCard.parent!.gameObject, hint.parent!.gameObject, placing.gameObject, placed.gameObject, anchorAr.gameObject);
            (m.m_title, m.m_description, m.m_pegNumber) = (arTitle, arText, arCounter);
            (m.m_anchorPegInstructionPopupMinimap, m.m_placingPegIconMinimap, m.m_repositionPegIconMinimap, m.minimapAnchorBtn, m._2dPeg) =
                (pinCard.gameObject, pinPlacing.gameObject, pinMoving.gameObject, pinButton.gameObject, pin.gameObject);
            m.loaderPanel = planLoader.gameObject;
            m.m_pegNumberMinimap = pinCounter;
            m.m_minimapBackground = planImage;
            m.floorAligner = AlignerTemplate();
            (m.m_pegAnchoredNumber, m.m_pegSuccessTitle, m.m_pegSuccessDescription, m.m_pegAnchoredContinueButton) = (anchoredCount, successTitle, successText, anchoredNext);
        });
        NewComponent<CanvasScrollAndPinch>(planImage.gameObject, c => c.canvas = panel.GetComponentInParent<Canvas>());

        noticeOk.onClick.AddListener(() =>
        {
            manager.DoNotShowInstructions();
            windows.OpenPanel("AddContentButton", 0);
        });
        start.onClick.AddListener(() => manager.OnAlignInstructionNext(introToggle));
        anchorAr.onClick.AddListener(manager.AnchorPegInAR);
        pinButton.onClick.AddListener(manager.AnchorPegInMinimap);
        doneButton.onClick.AddListener(manager.PegsPlacementComplete);
        screenshot.onClick.AddListener(manager.TakeAndSaveScreenshot);
        Notice(windows, "ScreenshotFailed", "Screenshot not saved", "The screen could not be saved to the gallery. Allow access to the gallery and try again.", "OK", windows.CloseErrorPanel);
        setDown.onClick.AddListener(manager.RepositionPegInAR);
        cancelMove.onClick.AddListener(manager.CancelRepositioning);
        repegGo.onClick.AddListener(manager.ContinueRepositionPegInAR);
        repegCancel.onClick.AddListener(manager.CancelRepositioning);
        repinGo.onClick.AddListener(manager.RepositionPegInMinimap);
        repinKeep.onClick.AddListener(manager.UpdatePegPositionInPOJO);
    }

    /// <summary>The reticle: child 0 a flat ring for content, child 1 a short post for pegs.</summary>
    private static GameObject ReticleVisual()
    {
        var visual = new GameObject("Reticle");
        var ring = Shape("Ring", visual.transform, PrimitiveType.Quad, new Color(1, 1, 1, 0.8f));
        ring.transform.localRotation = Quaternion.Euler(90, 0, 0);
        ring.transform.localScale = new Vector3(0.2f, 0.2f, 1);
        var post = Shape("Peg Look", visual.transform, PrimitiveType.Cylinder, new Color(0.93f, 0.3f, 0.24f, 0.8f));
        post.transform.localScale = new Vector3(0.06f, 0.1f, 0.06f);
        post.transform.localPosition = new Vector3(0, 0.1f, 0);
        post.SetActive(false);
        visual.SetActive(false);
        return visual;
    }

    /// <summary>A peg in AR: a post, a head, and its number on a label (child 2, its child 0, its child 0); held, it can be moved.</summary>
    internal static GameObject PegTemplate()
    {
        var peg = new GameObject("Peg Template");
        peg.SetActive(false);
        var pole = Shape("Pole", peg.transform, PrimitiveType.Cylinder, new Color(0.93f, 0.3f, 0.24f, 1));
        pole.transform.localScale = new Vector3(0.03f, 0.25f, 0.03f);
        pole.transform.localPosition = new Vector3(0, 0.25f, 0);
        var head = Shape("Head", peg.transform, PrimitiveType.Sphere, new Color(0.93f, 0.3f, 0.24f, 1));
        head.transform.localScale = Vector3.one * 0.1f;
        head.transform.localPosition = new Vector3(0, 0.55f, 0);
        var label = new GameObject("Label");
        label.transform.SetParent(peg.transform, false);
        label.transform.localPosition = new Vector3(0, 0.7f, 0);
        var holder = new GameObject("Label Holder");
        holder.transform.SetParent(label.transform, false);
        var text = new GameObject("Text");
        text.transform.SetParent(holder.transform, false);
        var mesh = text.AddComponent<TextMesh>();
        mesh.characterSize = 0.05f;
        mesh.color = Theme.TextPrimary;
        mesh.anchor = LabelAnchor.MiddleCenter;
        var collider = peg.AddComponent<BoxCollider>();
        collider.center = new Vector3(0, 0.3f, 0);
        collider.size = new Vector3(0.15f, 0.65f, 0.15f);
        peg.AddComponent<Peg3DContent>();
        return peg;
    }

    /// <summary>The aligner: its root at the origin with the plan's stand-in "Map" under it.</summary>
    internal static GameObject AlignerTemplate()
    {
        var root = new GameObject("Floor Aligner Template");
        root.SetActive(false);
        var map = new GameObject("Map");
        map.transform.SetParent(root.transform, false);
        var aligner = root.AddComponent<FloorAligner>();
        aligner.map = map.transform;
        return root;
    }

    /// <summary>The image access point's form, its photo steps' answers, the replace-primary question, and the card's edit panel.</summary>
    private static void ImageAccessPointPanels(WindowManager windows)
    {
        var item = windows.windows.Find(w => w.windowName == ImageAccessPointsManager.PanelName)!;
        var iap = windows.m_imageAccessPointsManager!;
        var sub = item.subWindowObject.Select(o => o.transform).ToArray();

        var form = BottomColumn("Access Point Form", sub[0], 1500);
        var heading = Widgets.Label("Form Heading", form, "", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 900);
        var title = Widgets.InputField("Access Point Title", form, "Title");
        FieldDecoration.Add(title, "Title", 900);
        var titleError = Widgets.Label("Title Error", form, "", Theme.CaptionSize, Theme.Error, width: 900);
        titleError.gameObject.SetActive(false);
        var interaction = title.GetComponent<TextboxInteraction>()!;
        interaction.errorMessage = titleError.gameObject;
        var description = Widgets.InputField("Access Point Description", form, "Description");
        FieldDecoration.Add(description, "Description", 900);
        var primaryRow = Widgets.Rect("Primary Row", form, 900, 100);
        Widgets.Label("Primary Label", primaryRow, "Primary access point", Theme.BodySize, Theme.TextPrimary, width: 700).rectTransform.anchoredPosition = new Vector2(-100, 0);
        var primary = DashboardScene.Switch<ToggleController>("Primary Switch", primaryRow);
        primary.anchoredPosition = new Vector2(380, 0);
        var choose = Widgets.Rect("Choose Thumbnail", form, 900, 140);
        var fromGallery = Widgets.Button("Thumbnail From Gallery", choose, "From gallery", Widgets.ButtonStyle.Outlined, Icons.Image, 440);
        fromGallery.rectTransform.anchoredPosition = new Vector2(-230, 0);
        var fromCamera = Widgets.Button("Thumbnail From Camera", choose, "From camera", Widgets.ButtonStyle.Outlined, Icons.PhotoCamera, 440);
        fromCamera.rectTransform.anchoredPosition = new Vector2(230, 0);
        var chosen = Widgets.Rect("Thumbnail Chosen", form, 900, 300);
        var thumb = new GameObject("Form Thumbnail", typeof(RectTransform)).AddComponent<RawImage>();
        thumb.transform.SetParent(chosen, false);
        thumb.rectTransform.sizeDelta = new Vector2(400, 260);
        var different = Widgets.Button("Choose Different Thumbnail", chosen, "Change", Widgets.ButtonStyle.Text, width: 300);
        different.rectTransform.anchoredPosition = new Vector2(330, -100);
        chosen.gameObject.SetActive(false);
        var main = Widgets.Button("Access Point Main Button", form, "", width: 900);
        var back = Widgets.IconButton("Access Point Back", sub[0], Icons.ArrowBack, Widgets.ButtonStyle.Tonal, 128);
        back.rectTransform.anchorMin = back.rectTransform.anchorMax = new Vector2(0, 1);
        back.rectTransform.anchoredPosition = new Vector2(Theme.SpaceL + 64, -Theme.SpaceXXL - 64);

        var kept = BottomColumn("Primary Kept", sub[1], 420);
        Widgets.Label("Text", kept, "The current primary access point stays primary.", Theme.BodySize, Theme.TextPrimary, alignment: TextAnchor.MiddleCenter, width: 900);
        var keptBack = Widgets.Button("Back To Form", kept, "Back to the form", width: 900);

        var confirmThumb = BottomColumn("Thumbnail Answers", sub[2], 200);
        var useThumb = Widgets.Button("Use Thumbnail", confirmThumb, "Use thumbnail", width: 900);
        var retake = Widgets.Button("Retake Thumbnail", confirmThumb, "Back", Widgets.ButtonStyle.Outlined, width: 900);
        var photoBack = Widgets.IconButton("Photo Back", sub[4], Icons.ArrowBack, Widgets.ButtonStyle.Tonal, 128);
        photoBack.rectTransform.anchorMin = photoBack.rectTransform.anchorMax = new Vector2(0, 1);
        photoBack.rectTransform.anchoredPosition = new Vector2(Theme.SpaceL + 64, -Theme.SpaceXXL - 64);
        var confirmPhoto = BottomColumn("Photo Answers", sub[6], 200);
        var usePhoto = Widgets.Button("Use Photo", confirmPhoto, "Use this photo", width: 900);

        var replace = BottomColumn("Replace Primary", sub[7], 900);
        var pictures = Widgets.Rect("Primary Pictures", replace, 900, 300);
        var former = new GameObject("Former Primary", typeof(RectTransform)).AddComponent<RawImage>();
        former.transform.SetParent(pictures, false);
        former.rectTransform.sizeDelta = new Vector2(380, 260);
        former.rectTransform.anchoredPosition = new Vector2(-220, 0);
        var newer = new GameObject("New Primary", typeof(RectTransform)).AddComponent<RawImage>();
        newer.transform.SetParent(pictures, false);
        newer.rectTransform.sizeDelta = new Vector2(380, 260);
        newer.rectTransform.anchoredPosition = new Vector2(220, 0);
        var question = Widgets.Label("Replace Text", replace, "", Theme.BodySize, Theme.TextPrimary, alignment: TextAnchor.MiddleCenter, width: 900, height: 200);
        var yes = Widgets.Button("Replace Primary Button", replace, "Replace", width: 900);
        var no = Widgets.Button("Keep Primary Button", replace, "Cancel", Widgets.ButtonStyle.Outlined, width: 900);

        (iap.m_mapTitle, iap.m_mapDescription, iap.m_titleInteraction, iap.m_isPrimaryAccessPoint) = (title, description, interaction, primary.GetComponent<ToggleController>());
        (iap.m_chooseThumbnailOption, iap.m_confirmThumbnailOption, iap.m_ChooseDifferentFileOption) = (choose.gameObject, chosen.gameObject, different.gameObject);
        (iap.m_mapThumbnailImage, iap.m_panelHeading, iap.m_buttonName, iap.m_subText) = (thumb, heading, main.GetComponentInChildren<Text>(true), question);
        (iap.m_formerPrimaryIAPThumb, iap.m_newPrimaryIAPThumb) = (former, newer);
        iap.m_confirmMapThumbnail = sub[2].GetComponentInChildren<RawImage>(true);
        iap.m_mapReferenceImageView = sub[6].GetComponentInChildren<RawImage>(true);

        fromGallery.onClick.AddListener(iap.UploadThumbnail);
        fromCamera.onClick.AddListener(() => windows.OpenSubPanel(4));
        different.onClick.AddListener(() =>
        {
            iap.m_chooseThumbnailOption.Show(true);
            iap.m_confirmThumbnailOption.Show(false);
        });
        main.onClick.AddListener(iap.ValidateThumbnailAndCaptureReferenceImage);
        back.onClick.AddListener(iap.OnBackButtonClick);
        keptBack.onClick.AddListener(() => windows.OpenSubPanel(0));
        useThumb.onClick.AddListener(iap.ConfirmThumbnail);
        retake.onClick.AddListener(iap.CancelScreenCapture);
        photoBack.onClick.AddListener(() => windows.OpenSubPanel(0));
        usePhoto.onClick.AddListener(iap.CreateImageAccessPoint);
        yes.onClick.AddListener(iap.ConfirmReplaceDefaultIAP);
        no.onClick.AddListener(iap.CancelPrimaryImageReplacement);

        var edit = windows.windows.Find(w => w.windowName == QRInfoContent.EditIAPPanel)!;
        var menu = BottomColumn("Image Access Point Menu", edit.subWindowObject[0].transform, 460);
        var editButton = Widgets.Button("Edit Image Access Point", menu, "Edit details", width: 900);
        var deleteButton = Widgets.Button("Delete Image Access Point", menu, "Delete", Widgets.ButtonStyle.Danger, width: 900);
        var closeButton = Widgets.Button("Close Image Access Point Menu", menu, "Close", Widgets.ButtonStyle.Outlined, width: 900);
        var confirm = BottomColumn("Delete Confirmation", edit.subWindowObject[1].transform, 800);
        var deletePicture = new GameObject("Delete Picture", typeof(RectTransform)).AddComponent<RawImage>();
        deletePicture.transform.SetParent(confirm, false);
        deletePicture.rectTransform.sizeDelta = new Vector2(400, 300);
        var fitter = deletePicture.gameObject.AddComponent<AspectRatioFitter>();
        var deleteText = Widgets.Label("Delete Text", confirm, "", Theme.BodySize, Theme.TextPrimary, alignment: TextAnchor.MiddleCenter, width: 900, height: 160);
        var confirmDelete = Widgets.Button("Confirm Delete", confirm, "Delete", Widgets.ButtonStyle.Danger, width: 900);
        var cancelDelete = Widgets.Button("Cancel Delete", confirm, "Cancel", Widgets.ButtonStyle.Outlined, width: 900);
        var handler = NewComponent<IAPHandler>(new GameObject(nameof(IAPHandler)), h =>
        {
            (h.m_deleteIAPTexture, h.m_deleteIAPFitter, h.m_deleteIAPSubtext) = (deletePicture, fitter, deleteText);
        });
        editButton.onClick.AddListener(handler.OpenEditPanel);
        deleteButton.onClick.AddListener(handler.OpenDeletePanel);
        closeButton.onClick.AddListener(() => windows.OpenPanel("AddContentButton", 0));
        confirmDelete.onClick.AddListener(handler.DeleteIAPFromMap);
        cancelDelete.onClick.AddListener(() => windows.OpenSubPanel(0));
    }
}
