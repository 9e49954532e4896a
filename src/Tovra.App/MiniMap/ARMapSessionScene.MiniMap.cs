/*
 * Builds the minimap from code. BuildMiniMap gives the store its marker spaces and templates, sets
 * up the floor camera, then has MiniMapPanel create the MiniMapPreviewManager and fill its three
 * sub-panels. That manager is made before the buttons, because they are bound straight to its
 * methods and the builders leave their labels, cards and holders in its fields. The map menu and
 * the two dialogs follow for the same reason. The windows, dialogs, cameras and player of the
 * given WindowManager must already exist. After the build, control passes through the button
 * listeners and the components added here.
 */
using Tovra.App.Content;
using Tovra.App.MiniMap;
using Tovra.App.Shell;
using Tovra.App.Tracking;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes;

/// <summary>
/// The AR view's minimap: its 2D space with the floor and marker templates, the floor camera's pan
/// and zoom, the user's marker, the panel "MiniMapPreviewMode" with its three sub-panels, the map
/// menu, and the ways in from the AR view, the closest-access-point dialog and the reset dialog.
/// </summary>
public static partial class ARMapSessionScene
{
    /// <summary>
    /// Width of the three scroll lists; the card templates are made 40 narrower, 920, to fit inside
    /// them.
    /// </summary>
    private const float ListWidth = 960;
    // Lowered (its bottom 1024 below the screen's), the details card still shows its title, two lines of
    // description and Close, under the button row that then stands 512 up.
    private const float DetailsCardHeight = 1024 + 424;

    /// <summary>Builds the minimap on <paramref name="store"/> and the panels of <paramref name="manager"/>.</summary>
    public static void BuildMiniMap(WindowManager manager, ContentStorageManager store)
    {
        LayerMask.SetLayerName(FloorMapTemplates.Layer, "Floor Map");
        MiniMapSpace(store);
        FloorView(manager);
        // The menu and both dialogs below bind to this object's methods, so it has to be built
        // before them.
        var minimap = MiniMapPanel(manager);
        MapMenu(manager, minimap);
        // This dialog is extended only when its component is in the scene; the reset dialog
        // further down is expected to be there.
        var closest = Tovra.Engine.Object.FindObjectOfType<ClosestAccessPoint>();
        if (closest is not null)
        {
            var box = (RectTransform)Dialog(manager, "ClosestAccessPoint");
            // The box grows by 160 to make room for one more button; its width stays.
            box.sizeDelta = new Vector2(box.sizeDelta.x, box.sizeDelta.y + 160);
            var view = Widgets.Button("View On Floor Plan", box.Find("Content")!, "View on floor plan", Widgets.ButtonStyle.Tonal, Icons.Map, 860);
            // The new button was added as the last child; this moves it one place up, above the
            // dialog's former last entry. With four children it goes from index 3 to 2, and the
            // old last one becomes 3.
            view.transform.SetSiblingIndex(view.transform.parent!.childCount - 2);
            view.onClick.AddListener(minimap.LoadNearestAccessPoint);
            closest.viewOnFloorplanBtn = view.gameObject;
        }
        var reset = (RectTransform)Dialog(manager, TrackingCheck.ResetPanel);
        reset.sizeDelta = new Vector2(reset.sizeDelta.x, reset.sizeDelta.y + 160);
        var points = Widgets.Button("Show Access Points", reset.Find("Content")!, "Show access points", Widgets.ButtonStyle.Outlined, Icons.QrCode, 860);
        points.onClick.AddListener(minimap.ActivateRechargeStationFromReset);
        // Starts hidden, and the store gets the reference through which it can be switched on. The
        // listener is already attached, so showing the object is enough to make it work.
        points.gameObject.SetActive(false);
        store.m_rechargeStationsButton = points.gameObject;
    }

    /// <summary>The minimap's space, seen only by the floor camera: the live and temporary marker spaces and the templates.</summary>
    private static void MiniMapSpace(ContentStorageManager store)
    {
        // The live and temporary spaces hang under this one root, so moving or hiding the root
        // affects both. Each object is given the layer itself, because the two cameras are
        // separated by layer and not by parent.
        var space = new GameObject("Minimap Space") { layer = FloorMapTemplates.Layer };
        var live = new GameObject("Live Space") { layer = FloorMapTemplates.Layer };
        live.transform.SetParent(space.transform, false);
        var temp = new GameObject("Temp Space") { layer = FloorMapTemplates.Layer };
        temp.transform.SetParent(space.transform, false);
        var templates = new GameObject("Minimap Templates") { layer = FloorMapTemplates.Layer };
        // Switched off before the templates are made under it, so they are inactive in the scene
        // as long as they stay here. It is a root of its own, outside the minimap space, so
        // showing that space does not show the templates.
        templates.SetActive(false);
        (store.m_2DParentSpace, store.m_2DLiveSpace, store.m_2DTempSpace) = (space, live, temp);
        // Two floor templates from one factory, which differ in the flat argument; the store keeps
        // them in separate fields.
        store._floorPrefab = FloorMapTemplates.Floor("Floor Template", templates.transform, flat: true);
        store._floorPrefabOld = FloorMapTemplates.Floor("Old Floor Template", templates.transform, flat: false);
        store.anchorMarker = FloorMapTemplates.Marker<AnchorMarker>(templates.transform);
    }

    /// <summary>The floor camera draws only the minimap over a plain background and pans and zooms; the AR view never draws the minimap.</summary>
    private static void FloorView(WindowManager manager)
    {
        var cameraObject = manager.floorCam!;
        var camera = cameraObject.GetComponent<Camera>()!;
        // A mask with a single bit set: for a layer numbered 8 it would be 256, and objects on
        // other layers are not drawn.
        camera.cullingMask = 1 << FloorMapTemplates.Layer;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Theme.SurfaceVariant;
        // Clears just the minimap's bit and leaves the AR camera's other layers as they were.
        // Without this the floor and markers would also appear in the AR view.
        manager.arCam!.cullingMask &= ~(1 << FloorMapTemplates.Layer);
        NewComponent<ScrollAndPinch>(cameraObject, p => (p.camera, p.player, p.dashboard) = (camera, manager.Player, false));

        var player = manager.Player!;
        // A quarter turn about the x axis lays the player's local XY plane onto the ground plane,
        // so marks built in that plane face the camera looking down.
        player.transform.rotation = Quaternion.Euler(90, 0, 0);
        // The child order of the player matters: child 0 gets the disc and the heading in the
        // error colour, child 1 only a disc in the disabled colour. The player needs at least
        // these two children.
        FloorMapTemplates.Disc("Mark", player.transform.GetChild(0), 1.2f, Theme.Error);
        FloorMapTemplates.Heading("Heading", player.transform.GetChild(0), Theme.Error);
        FloorMapTemplates.Disc("Mark", player.transform.GetChild(1), 1.2f, Theme.TextDisabled);
    }

    /// <summary>
    /// Finds the window by its panel name and takes its sub-panels by position: 0 the plan, 1 the
    /// lists, 2 the closest point. A changed order in the window's list would put each view into
    /// the wrong sub-panel.
    /// </summary>
    private static MiniMapPreviewManager MiniMapPanel(WindowManager manager)
    {
        var item = manager.windows.Find(w => w.windowName == MiniMapPreviewManager.PanelName)!;
        var (plan, lists, nearest) = (item.subWindowObject[0].transform, item.subWindowObject[1].transform, item.subWindowObject[2].transform);
        var minimap = NewComponent<MiniMapPreviewManager>(new GameObject(nameof(MiniMapPreviewManager)), m =>
        {
            // The spinner hangs on the window itself and not on a sub-panel, so it can be shown
            // over whichever of the three is open.
            m.loaderPanel = Widgets.Spinner("Minimap Loader", item.windowObject!.transform, 96, Theme.Primary).gameObject;
            m.loaderPanel.SetActive(false);
            // Both fields refer to one and the same texture, so a change to it, or its disposal,
            // shows in both.
            m.sample_qr_thumbnail = m.qrThumbSample = Core.Utils.EncodeQR("https://" + Core.DomainHandler.DefaultDomain, 1);
            m.sample_thumbnail = new Texture2D(2, 2);
        });
        minimap.gameObject.AddComponent<OverlaysOffMinimap>();
        PlanView(plan, minimap, manager);
        CardLists(lists, minimap);
        ClosestCard(nearest, minimap);
        return minimap;
    }

    /// <summary>Sub-panel 0: back, the row to the lists and to the user's place, the AR-view button and the sliding details card.</summary>
    private static void PlanView(Transform panel, MiniMapPreviewManager minimap, WindowManager manager)
    {
        TopLeft(Widgets.IconButton("Minimap Back", panel, Icons.ArrowBack, Widgets.ButtonStyle.Tonal, 128)).onClick.AddListener(minimap.BackButtonClickWhenSessionReset);
        // The row and the AR-view button start at the same height, arViewButtonY1. With centred
        // pivots the two buttons of the row span -500 to -60 and -20 to 240 from the panel's
        // middle, and the AR-view button 330 to 470, so they do not overlap.
        var row = AtBottom(Widgets.Rect("Minimap Buttons", panel, 760, Theme.ControlHeight), -130, minimap.arViewButtonY1);
        var all = Widgets.Button("Access Points Button", row, "Access points", Widgets.ButtonStyle.Primary, Icons.QrCode, 440);
        all.rectTransform.anchoredPosition = new Vector2(-150, 0);
        all.onClick.AddListener(minimap.LoadAccessPoints);
        var here = Widgets.Button("My Position", row, "Me", Widgets.ButtonStyle.Tonal, Icons.MyLocation, 260);
        here.rectTransform.anchoredPosition = new Vector2(240, 0);
        // The camera and its component are looked up at the tap, not now; if either is missing the
        // tap does nothing.
        here.onClick.AddListener(() => manager.floorCam?.GetComponent<ScrollAndPinch>()?.Reset());
        var ar = AtBottom(Widgets.IconButton("AR View Button", panel, Icons.ViewInAr, Widgets.ButtonStyle.Tonal, 140).rectTransform, 400, minimap.arViewButtonY1);
        // Runs the same handler as the back button at the top, so a change to that method changes
        // both ways out.
        ar.GetComponent<Button>()!.onClick.AddListener(minimap.BackButtonClickWhenSessionReset);
        Legend(panel);
        FloorChip(panel, minimap);

        var card = Widgets.Card("Access Point Details Card", panel, 1080, DetailsCardHeight);
        var rt = card.rectTransform;
        // With anchor and pivot at the bottom centre, y is the height of the card's lower edge
        // above the panel's: at 0 the whole 1448 is visible, and a negative y slides the card down
        // out of view.
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0);
        rt.anchoredPosition = new Vector2(0, minimap.accessPointDetailsPanelY1);
        var column = Widgets.Fill(Widgets.Rect("Content", card.transform), Theme.SpaceL, Theme.SpaceL, Theme.SpaceL, Theme.SpaceL);
        var layout = column.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.childAlignment = TextAnchor.UpperCenter;
        layout.spacing = Theme.SpaceM;
        // The layout only stacks the children; it neither stretches nor sizes them. Each child
        // must therefore bring its own width and height, as the labels, the button and the picture
        // below do.
        layout.childForceExpandWidth = layout.childForceExpandHeight = false;
        layout.childControlWidth = layout.childControlHeight = false;
        minimap.m_accessPointsTitle = Widgets.Label("Details Card Title", column, "", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, width: 960);
        minimap.m_accessPointsDescription = Widgets.Label("Details Card Description", column, "", Theme.BodySize, Theme.TextSecondary, width: 960, height: 96);
        var close = Widgets.Button("Close Details", column, "Close", Widgets.ButtonStyle.Outlined, width: 960);
        close.onClick.AddListener(minimap.OnBack);
        // Added after the Close button so that it stands last in the column. When the card is
        // lowered, the picture is what leaves the screen, while title, description and Close stay
        // in reach.
        var picture = new GameObject("Details Card Picture", typeof(RectTransform)).AddComponent<RawImage>();
        picture.transform.SetParent(column, false);
        picture.rectTransform.sizeDelta = new Vector2(600, 600);
        minimap.m_accessPointsTexture = picture;
        var swipe = card.gameObject.AddComponent<SwipeChecker>();
        // The end of a swipe on the card goes to the minimap, which also receives the checker, the
        // card and the button row, the parts it needs to move them together.
        swipe.onSwipeEnd.AddListener(minimap.AdjustDetailsPanelHeight);
        (minimap.swipeChecker, minimap.m_accessPointsDetailsPanel, minimap.m_bottomButtons, minimap.m_arViewButton) = (swipe, rt, row, ar);
        // Hidden only after it is fully built and handed over; its starting height was set above.
        card.gameObject.SetActive(false);
    }

    /// <summary>The shown floor's short name under the back button; a tap shows the next floor of the venue (or of the route).</summary>
    private static void FloorChip(Transform panel, MiniMapPreviewManager minimap)
    {
        var chip = Widgets.Panel("Minimap Floor", panel, Theme.ToastBackground, Theme.RadiusPill, 220, 100);
        var rt = chip.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
        rt.pivot = new Vector2(0, 0.5f);
        // Counted from the top edge to the chip's middle. The back button ends at SpaceXXL + 128
        // and the chip, 100 high, begins at SpaceXXL + 114 + SpaceM, which leaves SpaceM - 14
        // between them.
        rt.anchoredPosition = new Vector2(Theme.SpaceL, -Theme.SpaceXXL - 64 - 100 - Theme.SpaceM);
        var label = Widgets.Label("Floor Short", chip.transform, "", Theme.SubtitleSize, Theme.OnPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 120, 90);
        // Inside the 220 wide chip the label spans -90 to 30 and the icon 32 to 88, so the floor
        // name must fit into 120.
        label.rectTransform.anchoredPosition = new Vector2(-30, 0);
        var next = Widgets.Icon("Next Floor Icon", chip.transform, Icons.ChevronRight, 56, Theme.OnPrimary);
        next.rectTransform.anchoredPosition = new Vector2(60, 0);
        var button = chip.gameObject.AddComponent<Button>();
        button.targetGraphic = chip;
        // The store is fetched at each tap, so the chip follows whichever one is current then;
        // with none, the tap is ignored.
        button.onClick.AddListener(() => ContentStorageManager.Current?.LoadNextMap());
        chip.gameObject.SetActive(false);
        // Only the chip is handed over. The label starts empty and is reached as its child by
        // whoever writes the floor's name.
        minimap.floorIndicator = chip.gameObject;
    }

    /// <summary>What the plan's marks mean, at the top between the back button and the screen's right edge.</summary>
    private static void Legend(Transform panel)
    {
        var legend = Widgets.Panel("Minimap Legend", panel, Theme.Surface, Theme.RadiusPill, 740, 100);
        legend.shadowSize = Theme.ShadowBlur;
        // The legend lies over the plan, so its panel and dots take no pointer input and a drag
        // that begins on them is not caught there.
        legend.raycastTarget = false;
        var rt = legend.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(1, 1);
        rt.pivot = new Vector2(1, 0.5f);
        // The same centre line as the back button, whose middle is also SpaceXXL + 64 below the
        // top.
        rt.anchoredPosition = new Vector2(-Theme.SpaceL, -Theme.SpaceXXL - 64);
        (string Label, Color Colour, float X)[] entries = [("You", Theme.Error, -300), ("Access point", Theme.Primary, -120), ("Selected", Theme.Accent, 160)];
        foreach (var (label, colour, x) in entries)
        {
            // The X of an entry is where its text begins; the dot's centre sits 30 to the left.
            // For "You" at -300 the dot covers -346 to -314, 14 short of the text. A new entry
            // needs an X that leaves room for the text before it.
            var dot = Widgets.Panel(label + " Dot", legend.transform, colour, Theme.RadiusPill, 32, 32);
            dot.raycastTarget = false;
            dot.rectTransform.anchoredPosition = new Vector2(x - 30, 0);
            var text = Widgets.Label(label + " Label", legend.transform, label, Theme.CaptionSize, Theme.TextPrimary, Theme.MediumFont, width: 220);
            text.rectTransform.pivot = new Vector2(0, 0.5f);
            text.rectTransform.anchoredPosition = new Vector2(x, 0);
        }
    }

    /// <summary>Sub-panel 1: the lists of all access points, of the QR codes and of the image access points, one shown at a time by its tab.</summary>
    private static void CardLists(Transform panel, MiniMapPreviewManager minimap)
    {
        // Added first so that it is drawn behind the rest of the sub-panel.
        Widgets.Fill(Widgets.Panel("Lists Background", panel, Theme.Background).rectTransform);
        TopLeft(Widgets.IconButton("Lists Back", panel, Icons.ArrowBack, Widgets.ButtonStyle.Tonal, 128)).onClick.AddListener(minimap.BackButtonClickWhenSessionReset);
        var title = Widgets.Label("Lists Title", panel, "Access points", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 700);
        title.rectTransform.anchorMin = title.rectTransform.anchorMax = new Vector2(0.5f, 1);
        title.rectTransform.anchoredPosition = new Vector2(0, -Theme.SpaceXXL - 64);
        // The two arrays run in parallel with the lists: index 0 is all points, 1 the QR codes, 2
        // the images. The assignments after the loop rely on that order.
        string[] names = ["All", "QR codes", "Images"];
        string[] holders = ["All Access Point Cards", "QR Code Cards", "Image Access Point Cards"];
        var lists = new GameObject[3];
        var holderTransforms = new Transform[3];
        for (var i = 0; i < 3; i++)
        {
            // Below the tabs, which sit below the floor chip at the top right.
            var scroll = Widgets.ScrollView(holders[i], panel, ListWidth, 1280);
            scroll.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, -240);
            // The holders given to the minimap are these content objects, where cards scroll,
            // whereas the tabs switch the scroll views around them.
            scroll.content!.gameObject.name = holders[i] + " Content";
            (lists[i], holderTransforms[i]) = (scroll.gameObject, scroll.content);
            scroll.gameObject.SetActive(i == 0);
            // A copy for each pass, since the listener would otherwise share the loop variable.
            // After the loop that is 3, which matches no list, so a tap on any tab would hide all
            // three.
            var shown = i;
            var tab = Widgets.Button(names[i] + " Tab", panel, names[i], Widgets.ButtonStyle.Tonal, width: 300);
            tab.rectTransform.anchorMin = tab.rectTransform.anchorMax = new Vector2(0.5f, 1);
            // Gives -320, 0 and 320; at a width of 300 the tabs stand 20 apart.
            tab.rectTransform.anchoredPosition = new Vector2((i - 1) * 320, -440);
            tab.onClick.AddListener(() =>
            {
                // Sets all three on every tap, so exactly one list is active afterwards, whatever
                // was shown before.
                for (var j = 0; j < 3; j++) lists[j].SetActive(j == shown);
            });
        }
        (minimap.allAccessPointHolder, minimap.qrCodeAccessPointHolder, minimap.imageAccessPointHolder) = (holderTransforms[0], holderTransforms[1], holderTransforms[2]);
        // Hangs on the image list's scroll view and not on its content, so it does not scroll or
        // count among the cards, and it can be seen only while the Images tab is open.
        var none = Widgets.Label("No Image Access Points", lists[2].transform, "This map has no image access points.", Theme.BodySize, Theme.TextSecondary, alignment: TextAnchor.MiddleCenter, width: 860);
        none.rectTransform.anchorMin = none.rectTransform.anchorMax = new Vector2(0.5f, 1);
        none.rectTransform.anchoredPosition = new Vector2(0, -120);
        none.gameObject.SetActive(false);
        minimap.NoIAPTxt = none.gameObject;
        minimap.qrCodeCard = FloorMapTemplates.Card("QR Card Template", ListWidth - 40).Card;
        minimap.iapCard = FloorMapTemplates.Card("Image Card Template", ListWidth - 40).Card;
    }

    /// <summary>Sub-panel 2: the access point closest to the phone, with its floor, picture, name, description and distance, and the way to it on the plan.</summary>
    private static void ClosestCard(Transform panel, MiniMapPreviewManager minimap)
    {
        // Every label here starts empty except the title; the minimap gets the references and
        // fills them when a closest point is known.
        var card = Widgets.Card("Closest Access Point Card", panel, 1000, 1240);
        var rt = card.rectTransform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0);
        rt.anchoredPosition = new Vector2(0, Theme.SpaceXL);
        var column = DialogColumn(card.transform);
        Widgets.Label("Closest Title", column, "Closest access point", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 900);
        var badge = Widgets.Panel("Closest Floor Badge", column, Theme.ToastBackground, Theme.RadiusPill, 220, 100);
        minimap.lvl = Widgets.Label("Closest Floor Short", badge.transform, "", Theme.SubtitleSize, Theme.OnPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 200, 90);
        // The badge and the label inside it go to separate fields, so the text can change while
        // the badge is shown or hidden as a whole.
        minimap.LevelIndicator = badge.gameObject;
        minimap.level = Widgets.Label("Closest Floor", column, "", Theme.BodySize, Theme.TextSecondary, alignment: TextAnchor.MiddleCenter, width: 900);
        var thumb = new GameObject("Closest Picture", typeof(RectTransform)).AddComponent<RawImage>();
        thumb.transform.SetParent(column, false);
        thumb.rectTransform.sizeDelta = new Vector2(200, 200);
        minimap.m_Thumb = thumb;
        // One label serves two fields of the minimap, so a text written through either shows here,
        // and the later write wins.
        var name = Widgets.Label("Closest Name", column, "", Theme.SubtitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 900);
        (minimap.m_AccessPointName, minimap.m_closestAccessPointName) = (name, name);
        minimap.m_Description = Widgets.Label("Closest Description", column, "", Theme.BodySize, Theme.TextSecondary, alignment: TextAnchor.MiddleCenter, width: 900, height: 80);
        minimap.m_Distance = Widgets.Label("Closest Distance", column, "", Theme.BodySize, Theme.Primary, Theme.MediumFont, TextAnchor.MiddleCenter, 900);
        // Bound to ViewAccessPointInMinimap, unlike the dialog and menu buttons, which call
        // LoadNearestAccessPoint: this card is where the closest point is already on display.
        Widgets.Button("View In Minimap", column, "View on floor plan", Widgets.ButtonStyle.Primary, Icons.Map, 900).onClick.AddListener(minimap.ViewAccessPointInMinimap);
        Widgets.Button("Closest Back", column, "Back", Widgets.ButtonStyle.Outlined, width: 900).onClick.AddListener(minimap.BackButtonClickWhenSessionReset);
    }

    /// <summary>The map menu ("PreviewMapMenu") and the AR view's button that opens it.</summary>
    private static void MapMenu(WindowManager manager, MiniMapPreviewManager minimap)
    {
        var open = Widgets.IconButton("Open Map Menu", Panel(manager, "PreviewMap").transform, Icons.Map, Widgets.ButtonStyle.Primary, 140);
        open.rectTransform.anchorMin = open.rectTransform.anchorMax = new Vector2(1, 0);
        // The 70 is half the button's size, so its edges keep SpaceL from the right and SpaceXL
        // from the bottom.
        open.rectTransform.anchoredPosition = new Vector2(-Theme.SpaceL - 70, Theme.SpaceXL + 70);
        open.onClick.AddListener(() => manager.OpenPanel(MiniMapPreviewManager.MenuPanel));
        var card = Widgets.Card("Map Menu", Panel(manager, MiniMapPreviewManager.MenuPanel).transform, 1000, 560);
        var rt = card.rectTransform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0);
        rt.anchoredPosition = new Vector2(0, Theme.SpaceXL);
        var column = DialogColumn(card.transform);
        // The menu's first two entries call the minimap directly; the last only opens the AR
        // view's panel again, by the same name the open button was placed on.
        Widgets.Button("Closest Access Point Button", column, "Closest access point", Widgets.ButtonStyle.Primary, Icons.MyLocation, 900).onClick.AddListener(minimap.LoadNearestAccessPoint);
        Widgets.Button("All Access Points Button", column, "All access points", Widgets.ButtonStyle.Tonal, Icons.QrCode, 900).onClick.AddListener(minimap.LoadAccessPoints);
        Widgets.Button("Close Map Menu", column, "Back to AR", Widgets.ButtonStyle.Outlined, width: 900).onClick.AddListener(() => manager.OpenPanel("PreviewMap"));
    }

    /// <summary>
    /// Pins a button of 128 to the top left: 64 is half its size, so its edges keep SpaceL from the
    /// left and SpaceXXL from the top. Another size would shift those margins. The button is
    /// returned so that a listener can be added in the same statement.
    /// </summary>
    private static Button TopLeft(Button button)
    {
        var rt = button.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
        rt.anchoredPosition = new Vector2(Theme.SpaceL + 64, -Theme.SpaceXXL - 64);
        return button;
    }

    /// <summary>
    /// Anchors to the middle of the parent's bottom edge: x counts from the centre, y upwards from
    /// the bottom. The pivot is left as it was, so both measure to the pivot and not to an edge.
    /// </summary>
    private static RectTransform AtBottom(RectTransform rt, float x, float y)
    {
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0);
        rt.anchoredPosition = new Vector2(x, y);
        return rt;
    }
}
