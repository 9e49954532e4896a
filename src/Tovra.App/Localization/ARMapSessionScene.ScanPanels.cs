/*
 * Builds the scan dialogs, the floor selector and the templates for progress frames and planes,
 * and wires their buttons to the handlers. BuildScanPanels and BuildVenuePanels fill windows of
 * the given WindowManager and look the UI canvas up by name, so both must exist before the calls.
 * BuildVenuePanels only returns its pieces; BindFloorIndicator adds the tap later, once the map
 * controller holds the current indicator. The templates are handed out inactive.
 */
using Tovra.App.Localization;
using Tovra.App.Shell;
using Tovra.ArSim;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes;

/// <summary>The AR scene's localization road: the scan panel, its dialogs and notices, the floor selector and the map card.</summary>
public static partial class ARMapSessionScene
{
    private const float ScanCardHeight = 420;

    private static readonly Color32 ViewerBox = new(18, 179, 160, 255);
    private static readonly Color32 CreatorBox = new(59, 91, 219, 255);

    /// <summary>Fills the scan panel, the scan's dialogs, the find-a-plane hint and notices and the scan-success notice; gives the scan panel's handler.</summary>
    public static QRCodeScanUIHandler BuildScanPanels(WindowManager manager)
    {
        PopupText(manager, "FindPlane", "Move your phone slowly to find the floor and the walls");
        FindAPlaneHint(GameObject.Find(UiCanvasName)!.transform);
        // Above the scan card, which fades out as the notice fades in: over it, the two would mix to grey on grey.
        PopupText(manager, "ScanSucess", "Code scanned").anchoredPosition = new Vector2(0, Theme.SpaceXL + ScanCardHeight + Theme.SpaceM);
        // The author's notice stays up while the map is edited; it passes taps through to the panels under it.
        var notAligned = PopupText(manager, WindowManager.FloorplanNotAligned, "The floor plan is not aligned yet: Map Utilities, then Floor Plan");
        // The true includes graphics on inactive children. PopupText turns taps off for its label
        // only, so the box behind it needs this loop.
        foreach (var graphic in notAligned.GetComponentsInChildren<Graphic>(true)) graphic.raycastTarget = false;
        // Built before the notices because Retry and the "Leave the map" button call into this
        // handler.
        var scan = ScanPanel(Panel(manager, QRCodeScanUIHandler.PanelName).transform);
        // Shared by the notices whose button goes back to scanning. It closes the notice itself,
        // since Notice adds no closing of its own.
        void Retry()
        {
            manager.CloseErrorPanel();
            scan.RetryScan(false);
        }
        Notice(manager, "InvalidMap", "Not this map", "This code does not belong to the map that is open.", "Scan again", Retry);
        Notice(manager, "WrongQR", "Code already used", "This code is already an access point of the map. Scan a new code.", "Scan again", Retry);
        // Only closes the notice: unlike the ones around it that use Retry, it does not start a
        // new scan.
        Notice(manager, "PermissionAlert", "Camera needed", "Allow camera access to scan the codes of the map.", "OK", manager.CloseErrorPanel);
        Notice(manager, "GpsCoordinateErrorPopup", "Location needed", "Allow location access so the access point gets its position.", "OK", Retry);
        // The storage manager is looked up at the tap, not while the panel is built, so it may
        // come into being later. If there is none, the tap just closes the notice.
        Notice(manager, "AddMoreAnchor", "Access point added", "The code is now an access point of the map.", "Continue", () =>
        {
            manager.CloseErrorPanel();
            Content.ContentStorageManager.Instance?.OnLocalizeSuccess();
        });
        // The image manager is likewise read from the window manager at the tap, so it can be
        // assigned after this method has run.
        Notice(manager, "AddMoreIAP", "Image access point added", "The picture is now an access point of the map.", "Continue", () =>
        {
            manager.CloseErrorPanel();
            manager.m_imageAccessPointsManager?.SaveAndFinished();
        });
        var unavailable = Widgets.Card("Box", Panel(manager, MapUnavailableNotice.PanelName).transform, 960, 760);
        var column = DialogColumn(unavailable.transform);
        var heading = Widgets.Label("Title", column, "Map not available", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 860);
        var info = Widgets.Label("Info", column, "This map cannot be opened right now. Please try again later.", Theme.BodySize, Theme.TextSecondary,
            alignment: TextAnchor.MiddleCenter, width: 860, height: 200);
        var retry = Widgets.Button("Try Again", column, "Try again", width: 860);
        // Starts hidden. The notice receives this object as its retryButton, and the listener is
        // added further down because it needs the finished notice.
        retry.gameObject.SetActive(false);
        Widgets.Button("Leave", column, "Leave the map", Widgets.ButtonStyle.Outlined, width: 860).onClick.AddListener(scan.CloseScene);
        var notice = NewComponent<MapUnavailableNotice>(unavailable.gameObject, n => (n.title, n.info, n.retryButton) = (heading, info, retry.gameObject));
        retry.onClick.AddListener(notice.Retry);
        return scan;
    }

    /// <summary>The current floor's indicator, at the top right over every screen: its top edge under the record control (128 high, its top SpaceXXL down), its size.</summary>
    internal const float FloorIndicatorTop = Theme.SpaceXXL + 128 + Theme.SpaceM, FloorIndicatorWidth = 220, FloorIndicatorHeight = 112;

    /// <summary>The floor selector's list and toggle template, and the two floor indicators (current, picked).</summary>
    public static (Transform Holder, GameObject Template, GameObject Current, GameObject Selected) BuildVenuePanels(WindowManager manager)
    {
        var panel = Panel(manager, "Level Selection").transform;
        var card = Widgets.Card("Floors Card", panel, 1000, 1260);
        var column = DialogColumn(card.transform);
        var selected = Indicator("Selected Floor Indicator", column);
        var list = Widgets.Rect("Floor List", column, 900, 700);
        var layout = list.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = Theme.SpaceS;
        layout.childForceExpandWidth = layout.childForceExpandHeight = false;
        // With child control and forced expansion both off, the layout group only positions the
        // rows, and each keeps its own size of 900 × 120 from FloorToggleTemplate.
        layout.childControlWidth = layout.childControlHeight = false;
        // Must be on the list before the return statement, where it is fetched again and given to
        // the row template as its group.
        list.gameObject.AddComponent<ToggleGroup>();
        Widgets.Button("Show On Minimap", column, "Show on minimap", Widgets.ButtonStyle.Tonal, Icons.Map, 860)
            .onClick.AddListener(() => TovraMapController.Instance?.OpenInMinimap());
        Widgets.Button("Done", column, "Done", width: 860).onClick.AddListener(manager.BackToPreviousWindow);

        // Parented to the canvas and not to the selector's panel, so hiding the panel leaves this
        // indicator on screen. The selected-floor indicator sits inside the card and goes with it.
        var current = Indicator("Floor Indicator", (RectTransform)GameObject.Find(UiCanvasName)!.transform);
        var rt = current.GetComponent<RectTransform>()!;
        // Anchors and pivot all lie in the top right corner, so the offset below runs from the
        // canvas corner to the chip's own corner: negative x moves it left, negative y moves it
        // down.
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(1, 1);
        rt.anchoredPosition = new Vector2(-Theme.SpaceL, -FloorIndicatorTop);
        // The template is itself an inactive child of the returned list. Code that empties the
        // list by destroying its children would destroy the template too.
        return (list, FloorToggleTemplate(list.GetComponent<ToggleGroup>()!), current.gameObject, selected.gameObject);
    }

    /// <summary>A tap on the current floor's indicator opens the floor selector.</summary>
    public static void BindFloorIndicator(TovraMapController map)
    {
        // Does nothing when the map has no indicator yet or the indicator has no Button, so assign
        // it first. Each call adds another listener; a second call would make one tap open the
        // selector twice.
        if (map.m_currentFloorIndicator?.GetComponent<Button>() is { } button) button.onClick.AddListener(() => map.OpenLevelSelector(false));
    }

    /// <summary>The progress frame: a faint square the size of the picture with a corner mark at each corner and a fill ring.</summary>
    public static GameObject LoaderTemplate()
    {
        var loader = new GameObject("Progress Frame Template");
        var animator = loader.AddComponent<LoaderAnimator>();
        animator.Sqare = Shape("Square", loader.transform, PrimitiveType.Quad, new Color(0.07f, 0.7f, 0.63f, 0.3f));
        // A quarter turn about x lays the square, drawn in its local xy plane, into the loader's
        // xz plane. The fill canvas gets the same turn, so the ring lies parallel to the square.
        animator.Sqare.transform.localRotation = Quaternion.Euler(90, 0, 0);
        var corners = new GameObject[4];
        for (var i = 0; i < 4; i++)
        {
            corners[i] = Shape("Corner " + (i + 1), loader.transform, PrimitiveType.Cube, new Color(0.07f, 0.7f, 0.63f, 1f));
            // Thin along y, so the marks lie flat in the same plane as the square. They stay at
            // the loader's origin here and are handed to the animator as c1 to c4, in the order of
            // their names.
            corners[i].transform.localScale = new Vector3(0.02f, 0.005f, 0.02f);
        }
        (animator.c1, animator.c2, animator.c3, animator.c4) = (corners[0], corners[1], corners[2], corners[3]);
        // Created with a RectTransform from the start, which the cast for sizeDelta below relies
        // on.
        var canvasObject = new GameObject("Fill Canvas", typeof(RectTransform));
        canvasObject.transform.SetParent(loader.transform, false);
        ((RectTransform)canvasObject.transform).sizeDelta = new Vector2(120, 120);
        canvasObject.transform.localRotation = Quaternion.Euler(90, 0, 0);
        // Shrinks canvas units to scene units: the 120 wide ring becomes 120 × 0.0005 = 0.06 wide
        // in the loader's space.
        canvasObject.transform.localScale = Vector3.one * 0.0005f;
        canvasObject.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
        var ring = Widgets.Panel("Fill", canvasObject.transform, Theme.Accent, Theme.RadiusPill, 120, 120);
        // Filled together with Radial360 lets the image be drawn as a partial circle, which is how
        // the ring can show progress.
        ring.type = Image.Type.Filled;
        ring.fillMethod = Image.FillMethod.Radial360;
        animator.progressImage = ring;
        loader.SetActive(false);
        return loader;
    }

    /// <summary>A detected plane's faint fill; its outline comes from <see cref="ArPlaneVisual"/>.</summary>
    internal static Material PlaneMaterial() =>
        new(Shader.Find(Shader.UnlitTransparentName)!) { name = "Plane", color = new Color(1f, 1f, 1f, 0.14f) };

    /// <summary>A plane as the user sees it (fill and outline), or, with <paramref name="outlined"/> off, a bare mesh such as a depth occluder.</summary>
    internal static GameObject PlaneTemplate(Material material, bool outlined = true)
    {
        var template = new GameObject("Plane Template");
        template.AddComponent<MeshFilter>();
        // Set as the shared material, so planes made with the same one change together when its
        // colour is changed. The MeshFilter gets no mesh here; whoever uses the template has to
        // supply it.
        template.AddComponent<MeshRenderer>().sharedMaterial = material;
        if (outlined) template.AddComponent<ArPlaneVisual>();
        template.SetActive(false);
        return template;
    }

    /// <summary>
    /// Creates the widgets first, then the handler that receives them, and last the button
    /// listeners, because those call methods of the handler. The title and info labels start empty;
    /// their viewer and creator wordings go to the handler as separate fields.
    /// </summary>
    private static QRCodeScanUIHandler ScanPanel(Transform panel)
    {
        var box = Widgets.Icon("Scan Box", panel, Icons.CropFree, 820, ViewerBox);
        // The box is 820 across, so without this it would take the taps meant for whatever lies
        // under it.
        box.raycastTarget = false;
        var card = Widgets.Card("Scan Card", panel, 1000, ScanCardHeight);
        var crt = card.rectTransform;
        // Anchored and pivoted at the bottom centre, so the card's lower edge is SpaceXL above the
        // panel's and its top edge is at SpaceXL + ScanCardHeight. BuildScanPanels places the
        // "Code scanned" notice by that sum, so change the two together.
        crt.anchorMin = crt.anchorMax = crt.pivot = new Vector2(0.5f, 0);
        crt.anchoredPosition = new Vector2(0, Theme.SpaceXL);
        var column = DialogColumn(card.transform);
        var logo = Widgets.Icon("Logo", column, Icons.QrCode, 96, Theme.Primary);
        var title = Widgets.Label("Scan Title", column, "", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 900);
        var info = Widgets.Label("Scan Info", column, "", Theme.BodySize, Theme.TextSecondary, alignment: TextAnchor.MiddleCenter, width: 900, height: 120);
        var back = Widgets.IconButton("Scan Back", panel, Icons.Close, Widgets.ButtonStyle.Tonal, 128);
        var close = Widgets.IconButton("Scan Close", panel, Icons.Close, Widgets.ButtonStyle.Tonal, 128);
        // Both buttons get the same place and icon and differ only in what they do: back leaves
        // the scene, close only closes the panel. If both were shown, one would cover the other.
        // The 64 is half of the button's 128, so with a centred pivot its edges are SpaceL from
        // the left and SpaceXXL from the top.
        foreach (var b in new[] { back, close })
        {
            var rt = b.rectTransform;
            rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
            rt.anchoredPosition = new Vector2(Theme.SpaceL + 64, -Theme.SpaceXXL - 64);
        }
        var handler = NewComponent<QRCodeScanUIHandler>(panel.gameObject, h =>
        {
            h.m_viewerTitleText = "Scan an access point";
            h.m_creatorTitleText = "Scan the map's first code";
            h.m_ViwerInfoText = "Point the camera at a QR code or a picture of the map.";
            h.m_CreatorInfoText = "Point the camera at the printed code to anchor the map here.";
            h.m_ViwerBoxColor = ViewerBox;
            h.m_CreatorBoxColor = CreatorBox;
            h.box = box;
            h.logo = logo;
            h.titleText = title;
            // The handler has two title fields, and both point to the one label.
            h.m_titleText = title;
            h.infoText = info;
            h.backButton = back.gameObject;
            h.closeButton = close.gameObject;
        });
        back.onClick.AddListener(handler.CloseScene);
        close.onClick.AddListener(handler.ClosePanel);
        return handler;
    }

    /// <summary>Puts the text into a notice's box; gives the box.</summary>
    private static RectTransform PopupText(WindowManager manager, string name, string text)
    {
        // The name must belong to a popup already in the manager's list, and its window needs a
        // child called "Box". The ! marks check nothing at run time, so a misspelt name fails here
        // while the scene is being built.
        var box = manager.Popup.Find(p => p.windowName == name)!.windowObject!.transform.Find("Box")!;
        var label = Widgets.Label("Text", box, text, Theme.BodySize, Theme.OnPrimary, Theme.MediumFont, TextAnchor.MiddleCenter, 880, 160);
        label.raycastTarget = false;
        return (RectTransform)box;
    }

    /// <summary>
    /// Fills a dialog with a title, a text and one button. The button runs only onClick, so a
    /// callback that should dismiss the dialog must call CloseErrorPanel itself.
    /// </summary>
    private static void Notice(WindowManager manager, string name, string title, string text, string button, Action onClick)
    {
        var column = DialogColumn(Dialog(manager, name));
        Widgets.Label("Title", column, title, Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 860);
        Widgets.Label("Info", column, text, Theme.BodySize, Theme.TextSecondary, alignment: TextAnchor.MiddleCenter, width: 860, height: 200);
        Widgets.Button("Button", column, button, width: 860).onClick.AddListener(onClick);
    }

    /// <summary>A floor's short-label chip; its child 0 holds the text.</summary>
    private static Image Indicator(string name, RectTransform parent)
    {
        var chip = Widgets.Panel(name, parent, Theme.ToastBackground, Theme.RadiusPill, FloorIndicatorWidth, FloorIndicatorHeight);
        // No listener is added here. BindFloorIndicator later finds this Button on the current
        // floor's chip and would silently do nothing without it.
        chip.gameObject.AddComponent<Button>().targetGraphic = chip;
        Widgets.Label("Label", chip.transform, "", Theme.SubtitleSize, Theme.OnPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 200, 100);
        return chip;
    }

    /// <summary>A floor row: a toggle whose child 0 holds the mark (child 0) and the label (child 1).</summary>
    private static GameObject FloorToggleTemplate(ToggleGroup group)
    {
        var row = Widgets.Panel("Floor Toggle Template", group.transform, Theme.SurfaceVariant, Theme.RadiusMedium, 900, 120);
        // Switched off before the Toggle and VenueLevelToggle are added, so they join an inactive
        // object and the template does not show up as a row of its own.
        row.gameObject.SetActive(false);
        var toggle = row.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = row;
        toggle.group = group;
        // Must stay the row's first child, with the mark created before the label, because the
        // rows are described by child index.
        var content = Widgets.Rect("Content", row.transform, 900, 120);
        var mark = Widgets.Icon("Mark", content, Icons.Check, 56, Theme.Primary);
        // With centred anchors the 900 wide row runs from -450 to 450. The mark then covers -408
        // to -352 and the 700 wide label, centred on 40, covers -310 to 390, which leaves a gap of
        // 42 between them.
        mark.rectTransform.anchoredPosition = new Vector2(-380, 0);
        // As the toggle's graphic, the check mark is visible only while the row is switched on.
        toggle.graphic = mark;
        var label = Widgets.Label("Label", content, "", Theme.BodySize, Theme.TextPrimary, Theme.MediumFont, TextAnchor.MiddleLeft, 700);
        label.rectTransform.anchoredPosition = new Vector2(40, 0);
        row.gameObject.AddComponent<VenueLevelToggle>();
        return row.gameObject;
    }

    /// <summary>
    /// Each call creates its own material, so recolouring one shape leaves the others alone. The
    /// transparent shader is used for all of them because the square's alpha is 0.3; the corners
    /// pass 1 and come out solid.
    /// </summary>
    private static GameObject Shape(string name, Transform parent, PrimitiveType type, Color color)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Create(type);
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find(Shader.UnlitTransparentName)!) { name = name, color = color };
        return go;
    }
}
