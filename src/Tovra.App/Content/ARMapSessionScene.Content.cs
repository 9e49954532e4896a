/*
 * Assembles the template objects for texts, videos and map markers, and the panels where an author
 * adds, places, edits and deletes content. BuildContent is the way in: it puts the templates in
 * the store, builds three panels with their handlers, then makes the ARPlacementHandler that holds
 * those handlers. BuildContentKinds comes next because it sets further fields on both the store
 * and that placement handler, and the place, cancel, edit and delete buttons follow because they
 * bind to its methods. ContentRoot, SelectionFrame and Label3D are building blocks shared by
 * several templates, so a change to one reaches several kinds of content.
 */
using Tovra.App.Content;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes;

/// <summary>The AR content of the map: the templates of texts, videos and markers, the placement flow and the author's content panels.</summary>
public static partial class ARMapSessionScene
{
    /// <summary>The swatches of the text and marker panels.</summary>
    internal static readonly Color[] ContentSwatches =
    [
        new(0.12f, 0.23f, 0.37f, 1), new(0.92f, 0.34f, 0.34f, 1), new(0.95f, 0.71f, 0.2f, 1), new(0.15f, 0.68f, 0.38f, 1), new(1, 1, 1, 1),
    ];

    /// <summary>Gives the store its templates and builds the placement flow with its panels.</summary>
    internal static void BuildContent(WindowManager windows, ContentStorageManager store)
    {
        store._3DText = TextTemplate();
        store._videoPrefab = VideoTemplate();
        store._MapMarkerPrefab = MarkerTemplateOfMaps();
        // The handlers are components on the panel objects themselves and have to exist before the
        // placement handler, whose initializer takes references to them.
        var text = TextPanel(Panel(windows, "TextPanel").transform);
        var marker = MapMarkerPanel(Panel(windows, "MapMarkersPanel").transform);
        var video = VideoPanel(Panel(windows, "VideoPanel").transform);
        var placement = NewComponent<ARPlacementHandler>(new GameObject(nameof(ARPlacementHandler)), p => (p.m_TextPanel, p.m_MapMarkerPanel, p.m_VideoPanel) = (text, marker, video));
        // GalleryAccess gets an object of its own, outside the image panel that uses it, so hiding
        // that panel does not deactivate it.
        BuildContentKinds(windows, store, placement, new GameObject(nameof(Media.GalleryAccess)).AddComponent<Media.GalleryAccess>());
        BuildViewers(windows);
        var place = BottomColumn("Place Card", Panel(windows, "PlaceContentButton").transform, 400);
        Widgets.Button("Place", place, "Place here", width: 860).onClick.AddListener(placement.PlaceARContent);
        Widgets.Button("Cancel Placement", place, "Cancel", Widgets.ButtonStyle.Outlined, width: 860).onClick.AddListener(placement.OnDiscardChanges);
        var edit = BottomColumn("Edit Card", Panel(windows, "EditContentButton").transform, 400);
        var editButton = Widgets.Button("Edit Content", edit, "Edit", width: 860);
        editButton.onClick.AddListener(placement.SetEditedContentInPanel);
        // With the label in hand the placement handler can reword the button; the true argument
        // finds it even while the panel is inactive.
        placement.EditButttonText = editButton.GetComponentInChildren<Text>(true);
        Widgets.Button("Delete Content", edit, "Delete", Widgets.ButtonStyle.Outlined, width: 860).onClick.AddListener(placement.DeleteSelectedContent);
        store.m_SaveMapFailedPanel = SaveMapFailedPanel(windows, store);
    }

    /// <summary>The dialog of a save that failed as the author left: try again, or leave without the changes.</summary>
    private static GameObject SaveMapFailedPanel(WindowManager windows, ContentStorageManager store)
    {
        // The window must already be registered under this name and its object must have a "Box"
        // child: the null-forgiving marks check nothing at run time, so a missing one throws while
        // the scene is being built.
        var panel = windows.DialogBox.Find(w => w.windowName == "SaveMapFailed")!.windowObject!;
        var box = (RectTransform)panel.transform.Find("Box")!;
        box.sizeDelta = new Vector2(960, 820);
        var column = DialogColumn(box);
        Widgets.Label("Title", column, "Map not saved", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 860);
        Widgets.Label("Info", column, "Your changes could not be saved. They stay here while the map is open: try again, or leave without them.",
            Theme.BodySize, Theme.TextSecondary, alignment: TextAnchor.MiddleCenter, width: 860, height: 200);
        Widgets.Button("Try Again", column, "Try again", width: 860).onClick.AddListener(() =>
        {
            // Closing comes first, so a dialog that BackToDashboard opens in its turn is not shut
            // again by this handler.
            windows.CloseErrorPanel();
            store.BackToDashboard();
        });
        Widgets.Button("Leave Without Saving", column, "Leave without saving", Widgets.ButtonStyle.Outlined, width: 860).onClick.AddListener(() =>
        {
            windows.CloseErrorPanel();
            // ExitMap is looked up at the click, so it need not exist when the dialog is built; if
            // none is found, the click just closes the dialog.
            Tovra.Engine.Object.FindObjectOfType<ExitMap>()?.OnConfirmClick();
        });
        return panel;
    }

    /// <summary>
    /// Starts a content template: a tagged root with a tap box and ContentSelection, to which the
    /// caller adds its shapes and its content component. The box is centred on the root's origin,
    /// so a template that stands on its origin has to move the centre afterwards.
    /// </summary>
    private static GameObject ContentRoot(string name, string tag, Vector3 collider)
    {
        var root = new GameObject(name) { tag = tag };
        // Switched off before the components go on, so the half-built template neither shows nor
        // runs in the scene. A copy of it starts inactive too, and whoever makes the copy has to
        // activate it.
        root.SetActive(false);
        root.AddComponent<BoxCollider>().size = collider;
        root.AddComponent<ContentSelection>();
        return root;
    }

    /// <summary>
    /// Makes the translucent board that marks content as selected; it starts hidden, and the caller
    /// hands it to the content component. The scale is the board's size, since a quad measures 1 by
    /// 1: a text's box of 1.2 by 0.3 gets a frame of 1.3 by 0.4, a margin of 0.05 on each side.
    /// </summary>
    private static GameObject SelectionFrame(Transform parent, Vector3 scale)
    {
        var frame = Shape("Selection", parent, PrimitiveType.Quad, new Color(0.2f, 0.55f, 1f, 0.35f));
        // Content is read from −z, so +0.01 puts the frame just behind it; at 0 it would share the
        // plane of a picture or video board and flicker against it.
        frame.transform.localPosition = new Vector3(0, 0, 0.01f);
        frame.transform.localScale = scale;
        frame.SetActive(false);
        return frame;
    }

    /// <summary>
    /// Makes a text whose middle lies at the given point, so longer text grows evenly to both
    /// sides. Position and size are in the parent's space and shrink with a scaled parent, which is
    /// why most callers attach labels to an unscaled root instead of to a shape.
    /// </summary>
    private static TextMesh Label3D(string name, Transform parent, float size, Vector3 at, Color color)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        var mesh = go.AddComponent<TextMesh>();
        (mesh.characterSize, mesh.anchor, mesh.alignment, mesh.color) = (size, LabelAnchor.MiddleCenter, TextAlignment.Center, color);
        return mesh;
    }

    /// <summary>A text: its message on a line of its own, read from the front (−z).</summary>
    internal static GameObject TextTemplate()
    {
        var root = ContentRoot("Text Template", TextContent.Tag, new Vector3(1.2f, 0.3f, 0.05f));
        var message = Label3D("Message", root.transform, 0.08f, Vector3.zero, Color.black);
        var frame = SelectionFrame(root.transform, new Vector3(1.3f, 0.4f, 1));
        root.AddComponent<TextContent>().m_Message = message;
        root.GetComponent<TextContent>()!.ARSelection = frame;
        return root;
    }

    /// <summary>A map marker: a coloured post with a head, its title and description above.</summary>
    internal static GameObject MarkerTemplateOfMaps()
    {
        var root = ContentRoot("Map Marker Template", MapMarkerContent.Tag, new Vector3(0.3f, 1.1f, 0.3f));
        // Half the box's height of 1.1, so the box runs from 0 to 1.1 and the marker stands on its
        // origin.
        root.GetComponent<BoxCollider>()!.center = new Vector3(0, 0.55f, 0);
        // A cylinder is 2 units high before scaling, so 0.4 makes a post of 0.8, and the centre at
        // 0.4 puts its foot at 0. The head, 0.25 across and centred at 0.9, starts at 0.775 and so
        // overlaps the post's top without a gap.
        var post = Shape("Post", root.transform, PrimitiveType.Cylinder, Color.white);
        (post.transform.localScale, post.transform.localPosition) = (new Vector3(0.05f, 0.4f, 0.05f), new Vector3(0, 0.4f, 0));
        var head = Shape("Head", root.transform, PrimitiveType.Sphere, Color.white);
        (head.transform.localScale, head.transform.localPosition) = (Vector3.one * 0.25f, new Vector3(0, 0.9f, 0));
        var marker = root.AddComponent<MapMarkerContent>();
        marker.meshRenderer = [post.GetComponent<MeshRenderer>()!, head.GetComponent<MeshRenderer>()!];
        // The head ends at 1.025, so the description at 1.12 and the title at 1.25 stay clear of
        // it.
        marker.m_MapMarkerTitle = Label3D("Title", root.transform, 0.08f, new Vector3(0, 1.25f, 0), Color.white);
        marker.m_MapMarkerDescription = Label3D("Description", root.transform, 0.05f, new Vector3(0, 1.12f, 0), Color.white);
        // Just the two labels turn to the viewer; the root, and with it the marker's placed
        // rotation, is left alone.
        marker.m_MapMarkerTitle.faceCamera = marker.m_MapMarkerDescription.faceCamera = true;
        return root;
    }

    /// <summary>A video: a board showing the player's frames, or an icon, with the time under the board.</summary>
    internal static GameObject VideoTemplate()
    {
        var root = ContentRoot("Video Template", VideoContent.Tag, VideoContent.BoardCollider);
        var board = Shape("Board", root.transform, PrimitiveType.Quad, Color.white);
        board.transform.localScale = new Vector3(1.2f, 0.8192f, 1);
        var icon = Shape("Icon", root.transform, PrimitiveType.Quad, new Color(0.2f, 0.55f, 1f, 1));
        icon.transform.localScale = new Vector3(0.4f, 0.4f, 1);
        // The board's lower edge is at −0.4096, half of 0.8192, so the time sits about 0.09 below
        // it. A new board height needs a new offset here and a new selection frame.
        var time = Label3D("Time", root.transform, 0.05f, new Vector3(0, -0.5f, 0), Color.white);
        // One player serves both VideoContent and VideoSeekController, which also share the
        // board's renderer, so both act on the same playback and the same surface.
        var player = root.AddComponent<VideoPlayer>();
        var video = root.AddComponent<VideoContent>();
        (video.m_rawImage, video.m_IconHolder, video.m_Player) = (board.GetComponent<MeshRenderer>(), icon, player);
        video.m_ARSelection = SelectionFrame(root.transform, new Vector3(1.3f, 0.92f, 1));
        var seek = root.AddComponent<VideoSeekController>();
        (seek.videoPlayer, seek.timeText, seek.screen) = (player, time, board.GetComponent<MeshRenderer>());
        root.AddComponent<ContentTriggerHandler>();
        root.AddComponent<ContentTap>();
        return root;
    }

    /// <summary>
    /// Builds the colour row in one of two modes. Without a list the swatches are buttons that
    /// report their colour to onPick, which must then not be null; with a list they are toggles,
    /// added in the order of ContentSwatches, and onPick is ignored. Five swatches of 110 take 550
    /// of the 860 width, leaving 310 for the four gaps.
    /// </summary>
    private static RectTransform Swatches(RectTransform column, Action<Color>? onPick, List<Toggle>? toggles)
    {
        var row = Widgets.Rect("Swatches", column, 860, 120);
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = Theme.SpaceM;
        // The shared group is what makes the toggles exclusive, so that picking one colour clears
        // the one before.
        var group = toggles is null ? null : row.gameObject.AddComponent<ToggleGroup>();
        for (var i = 0; i < ContentSwatches.Length; i++)
        {
            // A fresh variable per round, so each click handler keeps its own colour. Reading
            // ContentSwatches[i] inside the handler would see i after the loop, 5, which is past
            // the last index, 4.
            var colour = ContentSwatches[i];
            var swatch = Widgets.Panel("Swatch " + (i + 1), row, colour, Theme.RadiusPill, 110, 110);
            // A thin ring in the fields' border colour, so that a white swatch shows on a white card.
            (swatch.outlineWidth, swatch.outlineColor) = (Theme.BorderWidth, Theme.Outline);
            if (toggles is not null)
            {
                // The tuple assigns from left to right, so the toggle joins its group before isOn
                // is set. The first swatch starts on, which gives the marker panel a colour before
                // the author picks one.
                var toggle = swatch.gameObject.AddComponent<Toggle>();
                (toggle.targetGraphic, toggle.group, toggle.isOn) = (swatch, group, i == 0);
                toggles.Add(toggle);
            }
            else swatch.gameObject.AddComponent<Button>().onClick.AddListener(() => onPick!(colour));
        }
        return row;
    }

    /// <summary>
    /// Builds the text panel. The handler is made before the swatches because their clicks call its
    /// SetColour, and it receives the input field's own text component as textColour.
    /// </summary>
    private static TextContentHandler TextPanel(Transform panel)
    {
        var column = BottomColumn("Text Card", panel, 820);
        Widgets.Label("Title", column, "Add a text", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, width: 860);
        var field = Widgets.InputField("Text Message", column, "Type your message", width: 860);
        var handler = NewComponent<TextContentHandler>(panel.gameObject, h => (h.inputTextFiled, h.textColour) = (field, field.textComponent));
        Swatches(column, handler.SetColour, null);
        // Swatch buttons hold no state, unlike the marker panel's toggles, so the starting colour
        // has to be set by hand.
        handler.SetColour(ContentSwatches[0]);
        Widgets.Button("Add Text", column, "Add to map", width: 860).onClick.AddListener(handler.Place3DText);
        // The placement handler is made after this panel, so it is looked up at the click; without
        // an instance the click does nothing.
        Widgets.Button("Back", column, "Cancel", Widgets.ButtonStyle.Outlined, width: 860).onClick.AddListener(() => ARPlacementHandler.Instance?.OnDiscardChanges());
        return handler;
    }

    /// <summary>
    /// Builds the marker panel. Unlike the text panel, its cancel button goes through the panel's
    /// own handler.
    /// </summary>
    private static MapMarkerContentHandler MapMarkerPanel(Transform panel)
    {
        var column = BottomColumn("Marker Card", panel, 1040);
        Widgets.Label("Title", column, "Add a map marker", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, width: 860);
        var title = Widgets.InputField("Marker Title", column, "Title", width: 860);
        var error = Widgets.Label("Marker Error", column, "", Theme.CaptionSize, Theme.Error, width: 860, height: 48);
        error.gameObject.SetActive(false);
        var description = Widgets.InputField("Marker Description", column, "Description", width: 860);
        var toggles = new List<Toggle>();
        // Has to run before the handler is made: the initializer copies the list with ToArray, so
        // toggles added later would not reach the handler.
        Swatches(column, null, toggles);
        var handler = NewComponent<MapMarkerContentHandler>(panel.gameObject, h =>
            (h.m_MarkerTitle, h.m_MarkerDescription, h.m_ErrorLine, h.m_ColorToggles) = (title, description, error, toggles.ToArray()));
        Widgets.Button("Add Marker", column, "Add to map", width: 860).onClick.AddListener(handler.PlaceMapMarkers);
        Widgets.Button("Back", column, "Cancel", Widgets.ButtonStyle.Outlined, width: 860).onClick.AddListener(handler.OnBackButtonClick);
        return handler;
    }

    /// <summary>
    /// Builds the video panel, which offers a link field and a file picker side by side. Both lead
    /// to the same PlaceVideo button, and the handler gets the link field and the error line, which
    /// stays hidden at first.
    /// </summary>
    private static VideoContentHandler VideoPanel(Transform panel)
    {
        var column = BottomColumn("Video Card", panel, 860);
        Widgets.Label("Title", column, "Add a video", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, width: 860);
        var link = Widgets.InputField("Video Link", column, "https://", width: 860);
        var error = Widgets.Label("Video Error", column, "", Theme.CaptionSize, Theme.Error, width: 860, height: 48);
        error.gameObject.SetActive(false);
        var handler = NewComponent<VideoContentHandler>(panel.gameObject, h => (h.m_Link, h.m_ErrorLine) = (link, error));
        Widgets.Button("Choose File", column, "Choose a video file", Widgets.ButtonStyle.Tonal, width: 860).onClick.AddListener(handler.PickFile);
        Widgets.Button("Add Video", column, "Add to map", width: 860).onClick.AddListener(handler.PlaceVideo);
        Widgets.Button("Back", column, "Cancel", Widgets.ButtonStyle.Outlined, width: 860).onClick.AddListener(handler.OnBackButtonClick);
        return handler;
    }
}
