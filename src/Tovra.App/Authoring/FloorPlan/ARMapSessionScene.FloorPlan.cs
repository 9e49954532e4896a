/*
 * Builds the floor-plan alignment's screens and 3D templates in code and connects them to
 * FloorPlanAlignmentManager, which runs the steps. AlignmentPanels fills the six sub-panels and
 * the dialogs first, then makes the reticle and the manager, which is handed the finished widgets,
 * and last adds the listeners that call the manager's methods. ReticleVisual, PegTemplate and
 * AlignerTemplate give it inactive objects. Sub-panels and template parts are found by child
 * position, so the order in which they are made is part of the contract.
 */
using Tovra.App.Authoring;
using Tovra.App.Shell;
using Tovra.ArSim;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes;

/// <summary>The floor-plan alignment's panels, reticle, pegs and aligner.</summary>
public static partial class ARMapSessionScene
{
    /// <summary>The floor-plan alignment: its manager, the reticle and peg templates, the sub-panels of its steps and its dialogs.</summary>
    private static void AlignmentPanels(WindowManager windows, Transform arSpace)
    {
        var panel = Panel(windows, FloorPlanAlignmentManager.PanelName).transform;
        // The panel must already have at least six children, or GetChild fails. By index they are:
        // 0 the notice that there is no plan, 1 the instructions, 2 setting a peg in AR, 3 pinning
        // it on the plan, 4 the end, 5 moving a peg.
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
        // The counter, title and description start empty because their words depend on the peg;
        // the manager receives them below as fields.
        var arCounter = Widgets.Label("Peg Counter", arCard, "", Theme.LabelSize, Theme.Primary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 900);
        var placing = Widgets.Icon("Placing Icon", arCard, Icons.Place, 80, Theme.Primary);
        var placed = Widgets.Icon("Placed Icon", arCard, Icons.CheckCircle, 80, Theme.Success);
        var arTitle = Widgets.Label("Peg Title", arCard, "", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 900);
        var arText = Widgets.Label("Peg Description", arCard, "", Theme.BodySize, Theme.TextSecondary, alignment: TextAnchor.MiddleCenter, width: 900, height: 120);
        var anchorAr = Widgets.Button("Anchor Peg", arCard, "Anchor peg here", width: 900);
        var hint = BottomColumn("Find Floor Hint", sub[2], 300);
        Widgets.Label("Text", hint, "Point the camera at the floor", Theme.BodySize, Theme.TextPrimary, alignment: TextAnchor.MiddleCenter, width: 900);
        // BottomColumn returns the column inside the card, so the card itself is the parent.
        // Hiding only the column would leave an empty card on the screen. The manager is given the
        // parents for the same reason.
        hint.parent!.gameObject.SetActive(false);

        var viewport = Widgets.Fill(Widgets.Rect("Floor Plan View", sub[3]));
        viewport.gameObject.AddComponent<Image>().color = Theme.Surface;
        // The plan can be dragged and enlarged past the view's edges; the mask cuts off what lies
        // outside.
        viewport.gameObject.AddComponent<RectMask2D>();
        var planImage = new GameObject("Floor Plan Image", typeof(RectTransform)).AddComponent<RawImage>();
        planImage.transform.SetParent(viewport, false);
        var pin = Widgets.Icon("Centre Pin", sub[3], Icons.Place, 140, Theme.Error);
        // The pin lies over the middle of the plan, so it must let touches through, or a drag
        // begun on it would not reach the plan.
        pin.raycastTarget = false;
        // The pivot is the point of the icon that rests on the panel's centre. At 0.1 of a height
        // of 140 it is 14 units above the lower edge, so the spot is marked by the pin's foot and
        // not by its middle.
        pin.rectTransform.pivot = new Vector2(0.5f, 0.1f);
        var pinCard = Widgets.Card("Pin Card", sub[3], 1000, 200);
        pinCard.rectTransform.anchorMin = pinCard.rectTransform.anchorMax = new Vector2(0.5f, 1);
        pinCard.rectTransform.pivot = new Vector2(0.5f, 1);
        // Leaves room for the close button added further down: that one is 128 high with its
        // centre 64 below the same gap, so it ends at 128, and the card begins at 140, 12 units
        // lower.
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
        // Made after the plan, the pin and the card, so it is drawn over them; the close button is
        // added later still and stays on top of it.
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

        // Only the two steps in which a peg is being set or pinned get a close button; the move
        // card has a Cancel button of its own.
        foreach (var step in new[] { sub[2], sub[3] })
        {
            var cancel = Widgets.IconButton("Cancel Alignment", step, Icons.Close, Widgets.ButtonStyle.Tonal, 128);
            cancel.rectTransform.anchorMin = cancel.rectTransform.anchorMax = new Vector2(0, 1);
            cancel.rectTransform.anchoredPosition = new Vector2(Theme.SpaceL + 64, -Theme.SpaceXXL - 64);
            // The manager does not exist yet at this point, so it is looked up at the tap; without
            // one the tap does nothing.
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
        // This popup is not made here. It must already be registered with the windows under this
        // name, with a window object that has a first child to hold the column, or the line
        // throws.
        var success = windows.Popup.Find(p => p.windowName == "PegSuccessPopup")!.windowObject!.transform.GetChild(0);
        var successColumn = DialogColumn(success);
        var successTitle = Widgets.Label("Success Title", successColumn, "", Theme.SubtitleSize, Theme.OnPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 900);
        var successText = Widgets.Label("Success Text", successColumn, "", Theme.BodySize, Theme.OnPrimary, alignment: TextAnchor.MiddleCenter, width: 900);

        var reticle = NewComponent<PlacementReticle>(new GameObject(nameof(PlacementReticle)), r =>
        {
            // Looked up once, now, so the raycast manager has to be in the scene before these
            // panels are built.
            r.m_RaycastManager = Tovra.Engine.Object.FindObjectOfType<ArRaycastManager>();
            r.m_Visual = ReticleVisual();
            r.m_DistanceScale = true;
        });
        var manager = NewComponent<FloorPlanAlignmentManager>(new GameObject(nameof(FloorPlanAlignmentManager)), m =>
        {
            m.m_pegPrefab = PegTemplate();
            m.m_arSpace = arSpace;
            m.m_Reticle = reticle;
            // This field holds the notice's checkbox. The instructions' checkbox is not stored but
            // passed along with the tap on Start.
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
        // Sits on the plan image and not on its view, so that the plan moves while the view's
        // frame and the centre pin stay where they are.
        NewComponent<CanvasScrollAndPinch>(planImage.gameObject, c => c.canvas = panel.GetComponentInParent<Canvas>());

        // With no plan there is nothing to align, so OK leads to the AddContentButton panel and
        // not to the next step.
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
        // These listeners are not in the order of use. Moving a peg goes from Move in the dialog,
        // to Set peg here on the card, to the choice between pinning it on the plan again and
        // keeping its plan spot. Both Cancel buttons call the same method, so it has to work
        // before the move has begun as well as during it.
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
        // A quad stands upright; a quarter turn about x lays it on the floor. Its size is then set
        // by x and y, which is why z stays 1.
        ring.transform.localRotation = Quaternion.Euler(90, 0, 0);
        ring.transform.localScale = new Vector3(0.2f, 0.2f, 1);
        var post = Shape("Peg Look", visual.transform, PrimitiveType.Cylinder, new Color(0.93f, 0.3f, 0.24f, 0.8f));
        post.transform.localScale = new Vector3(0.06f, 0.1f, 0.06f);
        // The cylinder is 2 units high before scaling, so 0.1 makes it 0.2 high, and raising its
        // centre by 0.1 puts its foot on the floor.
        post.transform.localPosition = new Vector3(0, 0.1f, 0);
        // The ring is the look shown by default: once the reticle is activated, the post stays
        // hidden until it is switched on itself.
        post.SetActive(false);
        visual.SetActive(false);
        return visual;
    }

    /// <summary>A peg in AR: a post, a head, and its number on a label (child 2, its child 0, its child 0); held, it can be moved.</summary>
    internal static GameObject PegTemplate()
    {
        var peg = new GameObject("Peg Template");
        // Keeps the template out of sight while its parts are added. A copy starts inactive too
        // and has to be activated.
        peg.SetActive(false);
        var pole = Shape("Pole", peg.transform, PrimitiveType.Cylinder, new Color(0.93f, 0.3f, 0.24f, 1));
        pole.transform.localScale = new Vector3(0.03f, 0.25f, 0.03f);
        // Scaled to 0.5 high and centred at 0.25, the post runs from 0 to 0.5. The head, 0.1
        // across and centred at 0.55, sits right on its end, so a change to one height needs a
        // change to the other.
        pole.transform.localPosition = new Vector3(0, 0.25f, 0);
        var head = Shape("Head", peg.transform, PrimitiveType.Sphere, new Color(0.93f, 0.3f, 0.24f, 1));
        head.transform.localScale = Vector3.one * 0.1f;
        head.transform.localPosition = new Vector3(0, 0.55f, 0);
        // Must be made after the post and the head: a part added before it would shift its index,
        // and the number's text is reached by position.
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
        // Reaches from -0.025 to 0.625, which covers the post and the head up to 0.6 with a small
        // margin. It is wider than both so that the thin peg is easier to hold with a finger; the
        // label at 0.7 is outside it.
        collider.size = new Vector3(0.15f, 0.65f, 0.15f);
        peg.AddComponent<Peg3DContent>();
        return peg;
    }

    /// <summary>The aligner: its root at the origin with the plan's stand-in "Map" under it.</summary>
    internal static GameObject AlignerTemplate()
    {
        var root = new GameObject("Floor Aligner Template");
        // Inactive before FloorAligner is added, so that its map is assigned before the object is
        // ever active.
        root.SetActive(false);
        var map = new GameObject("Map");
        map.transform.SetParent(root.transform, false);
        var aligner = root.AddComponent<FloorAligner>();
        aligner.map = map.transform;
        return root;
    }
}
