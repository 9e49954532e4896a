/*
 * Builds in code the access-point part of a details page: a featured card, a floor map card, a
 * list page, two dialogs and a separate floor-map space with its own camera and canvas.
 * AccessPointSections is the way in; it calls the other builders, and each object made is handed
 * over by assigning it to a field of one AccessPointManager. No state is kept here: after the
 * build, button and swipe listeners carry taps to the manager, to MapsManager or to a captured
 * panel. Panels that open on demand are built switched off, and the manager's own object is
 * switched on last.
 */
using Tovra.App.Catalogue;
using Tovra.App.MiniMap;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes;

/// <summary>The access points of an own map on its details page: the featured one, the list and the floor map.</summary>
public static partial class DashboardScene
{
    /// <summary>
    /// Used for both the thumbnail's own size and its LayoutElement, so the drawn height and the
    /// height reserved in the card stay equal.
    /// </summary>
    private const float FloorMapHeight = 520;

    /// <summary>
    /// Cards that scroll with the page go under content, in the order they are shown; the list page
    /// and the dialogs go under root so that they are not laid out among those cards.
    /// </summary>
    private static void AccessPointSections(Transform content, Transform root)
    {
        // The manager is filled field by field from here on and activated only at the end of the
        // method, so a new field should be assigned before that call.
        var manager = Inactive<AccessPointManager>(nameof(AccessPointManager));

        var featured = Card("Featured Access Point", content, "Access point");
        var picture = new GameObject("Featured Thumbnail", typeof(RectTransform)).AddComponent<RawImage>();
        picture.transform.SetParent(featured, false);
        picture.rectTransform.sizeDelta = new Vector2(CardInner, 420);
        // A RawImage reports no preferred height of its own, so a layout group that sizes by
        // preference needs this value; keep it equal to the 420 above.
        picture.gameObject.AddComponent<LayoutElement>().preferredHeight = 420;
        manager.access_point_name = Line("Featured Name", featured, "", Theme.SubtitleSize, Theme.TextPrimary, Theme.SemiBoldFont);
        manager.access_point_description = Line("Featured Description", featured, "", Theme.BodySize, Theme.TextSecondary, height: 110);
        manager.access_pointThumbnail = picture;
        manager.accessPointUI = featured.gameObject;
        Widgets.Button("Preview Access Point", featured, "View picture", Widgets.ButtonStyle.Outlined, Icons.Image, CardInner).onClick.AddListener(manager.PreviewIAP);
        featured.gameObject.SetActive(false);
        var all = Widgets.Button("All Access Points Button", content, "All access points", Widgets.ButtonStyle.Tonal, Icons.QrCode, PageWidth);
        all.onClick.AddListener(manager.ViewAllAccessPoints);

        var plan = Card("Floor Map Card", content, "Floor map");
        var thumbnail = new GameObject("Floor Map Thumbnail", typeof(RectTransform)).AddComponent<RawImage>();
        thumbnail.transform.SetParent(plan, false);
        thumbnail.rectTransform.sizeDelta = new Vector2(CardInner, FloorMapHeight);
        thumbnail.gameObject.AddComponent<LayoutElement>().preferredHeight = FloorMapHeight;
        // As a child of the thumbnail, the spinner lies over the picture and disappears whenever
        // the thumbnail or its card is hidden.
        var loader = Widgets.Spinner("Floor Map Loader", thumbnail.transform, 96, Theme.Primary);
        var expand = Widgets.Button("Expand Floor Map", plan, "Open floor map", Widgets.ButtonStyle.Outlined, Icons.Map, CardInner);
        expand.onClick.AddListener(manager.ExpandMap);
        (manager.FloorplanPanel, manager.floorplanThumbnail, manager.floorPlanLoader, manager.expandMapButton) =
            (plan.gameObject, thumbnail, loader.gameObject, expand.gameObject);
        plan.gameObject.SetActive(false);

        var (list, listContent) = SubPage("All Access Points Page", root, "Access points");
        Line("QR Codes Title", listContent, "QR codes", Theme.SubtitleSize, Theme.TextPrimary, Theme.SemiBoldFont);
        manager.qrCodeAccessPointHolder = CardColumn("QR Code Cards", listContent);
        Line("Image Access Points Title", listContent, "Image access points", Theme.SubtitleSize, Theme.TextPrimary, Theme.SemiBoldFont);
        // Kept as a GameObject so the notice can be switched on and off apart from its heading and
        // the card column below it.
        manager.noIapFoundAlert = Line("No Image Access Points", listContent, "No image access points yet.", Theme.BodySize, Theme.TextSecondary).gameObject;
        manager.imageAccessPointHolder = CardColumn("Image Access Point Cards", listContent);
        list.SetActive(false);
        manager.AllAccessPointsPanel = list;
        // Both templates have the same design but fill separate fields, one for QR codes and one
        // for image access points.
        manager.qrCodeCard = AccessPointCard("QR Card Template");
        manager.iapCard = AccessPointCard("Image Card Template");

        FloorMapSpace(manager, root);
        PreviewPanels(manager, root);
        // Must stay last: anything the manager runs on activation then finds its panels, templates
        // and camera already assigned.
        manager.gameObject.SetActive(true);
    }

    /// <summary>The featured access point's picture shown large, and the intro to a preview that has a floor map.</summary>
    private static void PreviewPanels(AccessPointManager manager, Transform root)
    {
        var (picturePanel, pictureCard) = Dialog("Preview Access Point Panel", root);
        Line("Preview Access Point Title", pictureCard, "Image access point", Theme.SubtitleSize, Theme.TextPrimary, Theme.SemiBoldFont);
        var large = new GameObject("Preview Access Point Picture", typeof(RectTransform)).AddComponent<RawImage>();
        large.transform.SetParent(pictureCard, false);
        large.rectTransform.sizeDelta = new Vector2(CardInner, 640);
        large.gameObject.AddComponent<LayoutElement>().preferredHeight = 640;
        Line("Preview Access Point Text", pictureCard, "Visitors point the phone at this picture to find their place on the map.", Theme.BodySize, Theme.TextSecondary, height: 110);
        Widgets.Button("Close Access Point Preview", pictureCard, "Close", Widgets.ButtonStyle.Outlined, width: CardInner).onClick.AddListener(() => picturePanel.SetActive(false));
        picturePanel.SetActive(false);
        (manager.PreviewIAP_Panel, manager.iap_thumbnail) = (picturePanel, large);

        var (intro, introCard) = Dialog("Preview Intro Panel", root);
        Line("Preview Intro Title", introCard, "Preview with the floor map", Theme.SubtitleSize, Theme.TextPrimary, Theme.SemiBoldFont);
        Line("Preview Intro Text", introCard, "Scan one of the map's access points. The floor map then shows where you are, and the access points to scan again when the view drifts.",
            Theme.BodySize, Theme.TextSecondary, height: 160);
        var (cancel, go) = ButtonPair(introCard, "Cancel Preview Button", "Cancel", "Continue Preview Button", "Continue");
        cancel.onClick.AddListener(() => intro.SetActive(false));
        go.onClick.AddListener(() =>
        {
            // The dialog closes before the preview starts; without a MapsManager instance,
            // Continue only closes it.
            intro.SetActive(false);
            MapsManager.Instance?.PreviewMap();
        });
        intro.SetActive(false);
        manager.mapDetailsViewerIntroPanel = intro;
    }

    /// <summary>
    /// A column that grows with its cards: the height of 10 is only a starting value, which the
    /// fitter replaces with the preferred height. Three cards of 200 give 600 plus two gaps of
    /// SpaceM. Width control is off, so cards keep their own width.
    /// </summary>
    private static RectTransform CardColumn(string name, Transform parent)
    {
        var column = Widgets.Rect(name, parent, PageWidth, 10);
        var layout = column.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = Theme.SpaceM;
        layout.childForceExpandHeight = layout.childForceExpandWidth = false;
        layout.childControlWidth = false;
        column.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        return column;
    }

    /// <summary>A list card whose tap opens the floor map on its access point.</summary>
    private static GameObject AccessPointCard(string name)
    {
        var (card, button) = FloorMapTemplates.Card(name, PageWidth);
        var cell = card.AddComponent<AccessPointCell>();
        // The cell reads its anchor at the moment of the tap, so the card can be wired before an
        // anchor is set; a tap without an anchor id does nothing.
        button.onClick.AddListener(cell.AccessPointPreview);
        return card;
    }

    /// <summary>The floor-map space: its root, floor and marker templates, its top-down camera and the expanded view's canvas.</summary>
    private static void FloorMapSpace(AccessPointManager manager, Transform mainCanvas)
    {
        LayerMask.SetLayerName(FloorMapTemplates.Layer, "Floor Map");
        var space = new GameObject("Floor Map Space") { layer = FloorMapTemplates.Layer };
        space.transform.position = Vector3.zero;
        manager.m_ARSpace = space;
        manager._floorPrefab = FloorMapTemplates.Floor("Floor Template", space.transform, flat: true);
        manager._floorPrefabOld = FloorMapTemplates.Floor("Old Floor Template", space.transform, flat: false);
        manager.accessPointMarker = FloorMapTemplates.Marker<AccessPointMarker>(space.transform);
        manager.locationPinMarker = PinTemplate(space.transform);

        var cameraObject = new GameObject("Floor Map Camera");
        cameraObject.transform.position = new Vector3(0, 30, 0);
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographic = true;
        // Half the visible height in world units: 20 units fit from top to bottom, and at a
        // width-to-height ratio of 0.5, 10 from side to side.
        camera.orthographicSize = 10;
        // Only this one layer is drawn, so whatever should appear on the floor map must be on
        // FloorMapTemplates.Layer.
        camera.cullingMask = 1 << FloorMapTemplates.Layer;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Theme.SurfaceVariant;
        camera.depth = 5;
        // Has to sit on the camera's own object: AccessPointMarker.HighlightMarker looks it up
        // there through floorMapCamera to scroll to the selected marker.
        var pan = cameraObject.AddComponent<ScrollAndPinch>();
        pan.camera = camera;
        pan.dashboard = true;
        pan.followPlayer = false;
        cameraObject.SetActive(false);
        manager.floorMapCamera = cameraObject;

        var canvas = Widgets.Canvas("Floor Map Canvas", 10);
        var close = Widgets.IconButton("Close Floor Map", canvas.transform, Icons.ArrowBack, Widgets.ButtonStyle.Tonal, 128);
        close.rectTransform.anchorMin = close.rectTransform.anchorMax = new Vector2(0, 1);
        // Measured from the top left corner; 64 is half the button's 128, so with a centred pivot
        // its edges lie SpaceL from the left and SpaceXXL from the top.
        close.rectTransform.anchoredPosition = new Vector2(Theme.SpaceL + 64, -Theme.SpaceXXL - 64);
        close.onClick.AddListener(manager.ShrinkMap);
        var details = Widgets.Card("Access Point Details", canvas.transform, 1080, 1024);
        var rt = details.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0);
        // With pivot and anchors at the bottom, an anchored y is the height of the card's lower
        // edge: 0 shows all 1024 units, while -800 leaves the top 224 in view.
        rt.pivot = new Vector2(0.5f, 0);
        var column = DetailsColumn(details.transform);
        manager.anchorName = Widgets.Label("Details Title", column, "", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, width: 960);
        manager.anchorDescription = Widgets.Label("Details Description", column, "", Theme.BodySize, Theme.TextSecondary, width: 960, height: 120);
        var picture = new GameObject("Details Picture", typeof(RectTransform)).AddComponent<RawImage>();
        picture.transform.SetParent(column, false);
        picture.rectTransform.sizeDelta = new Vector2(600, 400);
        manager.anchorThumbnail = picture;
        manager.m_accessPointsDetailsPanel = rt;
        manager.accessPointDetailsPanelY1 = -800;
        manager.accessPointDetailsPanelY2 = 0;
        var swipe = details.gameObject.AddComponent<SwipeChecker>();
        // The direction is read when the swipe ends and passed as its enum number, so renumbering
        // that enum changes what the manager receives.
        swipe.onSwipeEnd.AddListener(() => manager.AdjustDetailsPanelHeight((int)swipe.direction));
        // Switched off separately from the canvas, so opening the floor map does not by itself
        // bring up the details card.
        details.gameObject.SetActive(false);
        canvas.gameObject.SetActive(false);
        manager.floorMapCanvas = canvas.gameObject;
        manager.mainCanvas = mainCanvas.gameObject;
    }

    /// <summary>
    /// Child size control is off in both directions, so labels and picture keep the sizes they were
    /// given, and the 600-wide picture is centred under the 960-wide labels without a
    /// LayoutElement.
    /// </summary>
    private static RectTransform DetailsColumn(Transform card)
    {
        var column = Widgets.Fill(Widgets.Rect("Content", card), Theme.SpaceL, Theme.SpaceL, Theme.SpaceL, Theme.SpaceL);
        var layout = column.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.childAlignment = TextAnchor.UpperCenter;
        layout.spacing = Theme.SpaceM;
        layout.childForceExpandWidth = layout.childForceExpandHeight = false;
        layout.childControlWidth = layout.childControlHeight = false;
        return column;
    }

    private static GameObject PinTemplate(Transform space)
    {
        var pin = new GameObject("Pin Marker Template") { layer = FloorMapTemplates.Layer };
        // Switched off before it joins the space, so the template itself is not drawn on the floor
        // map.
        pin.SetActive(false);
        pin.transform.SetParent(space, false);
        FloorMapTemplates.Disc("Pin", pin.transform, 0.5f, Theme.Error);
        return pin;
    }
}
