/*
 * Assembles the templates of images, models, sounds and hotspots, and the panels in which an
 * author sets up an image or a hotspot. BuildContentKinds, called from BuildContent, puts the
 * templates in the store and the panel handlers in the placement handler. A template starts from
 * ContentRoot, then gets its shapes and a content component that is handed references to them;
 * HotspotTemplate finishes in HotspotCard, which finds parts by name. The panels built here create
 * their widgets first, then a handler that holds them, and then connect the buttons to the
 * handler's methods.
 */
using Tovra.App.Content;
using Tovra.App.Media;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes;

/// <summary>The templates of images, models, sounds and hotspots, and the image, model and hotspot panels.</summary>
public static partial class ARMapSessionScene
{
    /// <summary>
    /// The selection frame, the video icon and the hotspot marker spell out the same blue
    /// themselves, so a change here does not reach them.
    /// </summary>
    private static readonly Color KindAccent = new(0.2f, 0.55f, 1f, 1);

    /// <summary>Gives the store the templates of the kinds and the placement handler their panels.</summary>
    internal static void BuildContentKinds(WindowManager windows, ContentStorageManager store, ARPlacementHandler placement, GalleryAccess gallery)
    {
        store._imagePrefab = ImageTemplate();
        store._modelPrefab = ModelTemplate();
        store._audioPrefab = AudioTemplate();
        store._hotspotPrefab = HotspotTemplate();
        placement.m_ImagePanel = ImagePanel(Panel(windows, "ImagePanel").transform, gallery);
        placement.m_HotspotPanel = HotspotPanel(Panel(windows, "Add Hotspot Panel").transform);
        // This panel's handler is looked up, not built here, so "AudioPanel" must already contain
        // an AudioContentHandler; otherwise the field is left null. The true argument finds it in
        // an inactive panel too.
        placement.m_AudioPanel = Panel(windows, "AudioPanel").GetComponentInChildren<AudioContentHandler>(true);
    }

    /// <summary>The loading indicator: a turning ring and a line of text under the content's centre.</summary>
    private static ContentLoadingAnimation LoadingIndicator(Transform parent, float below)
    {
        var holder = new GameObject("Loading");
        holder.transform.SetParent(parent, false);
        // Slightly towards the reader, who looks from −z, so that the indicator is drawn in front
        // of a flat board at 0.
        holder.transform.localPosition = new Vector3(0, 0, -0.02f);
        var ring = Shape("Ring", holder.transform, PrimitiveType.Quad, KindAccent);
        ring.transform.localScale = new Vector3(0.12f, 0.12f, 1);
        // The distance is given as a positive number and negated here: 0.12 puts the text at
        // −0.12, clear of the ring, whose lower edge is at −0.06.
        var text = Label3D("Loading Text", holder.transform, 0.04f, new Vector3(0, -below, 0), Color.white);
        // The failure notice takes the ring's place at the centre and starts hidden; its wording
        // is fixed here once, so showing it later needs no text.
        var failed = Label3D("Load Failed", holder.transform, 0.05f, Vector3.zero, new Color(0.92f, 0.34f, 0.34f, 1));
        failed.text = ContentLoadingAnimation.FailedText;
        failed.gameObject.SetActive(false);
        var indicator = holder.AddComponent<ContentLoadingAnimation>();
        (indicator.ring, indicator.loadingText, indicator.failedNotice) = (ring, text, failed.gameObject);
        // Called last because the indicator can act on its parts only once they are assigned.
        indicator.HideShowUI(false);
        return indicator;
    }

    /// <summary>An image: a board showing the picture, or an icon, with the loading indicator over it.</summary>
    internal static GameObject ImageTemplate()
    {
        // The tap box and the board take their sides from the same constant, so the area that
        // reacts matches the square board.
        var root = ContentRoot("Image Template", ImageContent.Tag, new Vector3(ImageContent.BoardSide, ImageContent.BoardSide, 0.01f));
        var board = Shape("Picture", root.transform, PrimitiveType.Quad, new Color(0.85f, 0.87f, 0.9f, 1));
        board.transform.localScale = new Vector3(ImageContent.BoardSide, ImageContent.BoardSide, 1);
        var icon = Shape("Icon", root.transform, PrimitiveType.Quad, KindAccent);
        icon.transform.localScale = new Vector3(0.4f, 0.4f, 1);
        // The board is what shows at first; ImageContent holds both objects, so it can swap one
        // for the other.
        icon.SetActive(false);
        var image = root.AddComponent<ImageContent>();
        (image.m_rawImage, image.m_IconHolder) = (board.GetComponent<MeshRenderer>(), icon);
        // The frame's 1.3 is a fixed number and does not follow BoardSide; change the two
        // together.
        image.m_ARSelection = SelectionFrame(root.transform, new Vector3(1.3f, 1.3f, 1));
        image.m_Loading = LoadingIndicator(root.transform, 0.12f);
        root.AddComponent<ContentTriggerHandler>();
        root.AddComponent<ContentTap>();
        return root;
    }

    /// <summary>A model: a small placeholder box and the model's name until the model has loaded into "Empty".</summary>
    internal static GameObject ModelTemplate()
    {
        var root = ContentRoot("Model Template", ModelContent.Tag, ModelContent.PlaceholderCollider);
        // The box is raised to the placeholder's centre. The cube, 0.3 on a side and centred at
        // 0.2, spans 0.05 to 0.35 in height, which leaves the name at 0.55 above it.
        root.GetComponent<BoxCollider>()!.center = new Vector3(0, 0.2f, 0);
        var placeholder = Shape("Placeholder", root.transform, PrimitiveType.Cube, new Color(0.6f, 0.65f, 0.72f, 0.6f));
        (placeholder.transform.localScale, placeholder.transform.localPosition) = (Vector3.one * 0.3f, new Vector3(0, 0.2f, 0));
        var model = root.AddComponent<ModelContent>();
        model.m_Placeholder = placeholder;
        model.m_IdLabel = Label3D("Name", root.transform, 0.05f, new Vector3(0, 0.55f, 0), Color.white);
        model.m_IdLabel.faceCamera = true;
        model.m_ARSelection = SelectionFrame(root.transform, new Vector3(0.6f, 0.6f, 1));
        model.m_Loading = LoadingIndicator(root.transform, 0.12f);
        // Replaces the position LoadingIndicator chose, which suits flat content. The
        // placeholder's front face is at −0.15, so at −0.02 the indicator would be buried in the
        // cube; −0.25 puts it 0.1 in front, level with the cube's centre.
        model.m_Loading.transform.localPosition = new Vector3(0, 0.2f, -0.25f);
        root.AddComponent<ContentTriggerHandler>();
        return root;
    }

    /// <summary>A sound: a round speaker with its name; a tap plays or pauses it.</summary>
    internal static GameObject AudioTemplate()
    {
        var root = ContentRoot("Audio Template", AudioContent.Tag, new Vector3(0.4f, 0.4f, 0.05f));
        var speaker = Shape("Speaker", root.transform, PrimitiveType.Cylinder, KindAccent);
        // A cylinder is 1 across and 2 high before scaling, so this gives a disc 0.3 across and
        // 0.04 thick.
        speaker.transform.localScale = new Vector3(0.3f, 0.02f, 0.3f);
        // Tips the cylinder's axis from y to z, so that its round face, not its rim, looks at the
        // reader.
        speaker.transform.localRotation = Quaternion.Euler(90, 0, 0);
        var audio = root.AddComponent<AudioContent>();
        audio.m_AudioSource = root.AddComponent<AudioSource>();
        // Below the disc's edge at −0.15 and the tap box's edge at −0.2, so the name covers
        // neither.
        audio.m_IdLabel = Label3D("Name", root.transform, 0.05f, new Vector3(0, -0.28f, 0), Color.white);
        audio.m_ARSelection = SelectionFrame(root.transform, new Vector3(0.5f, 0.5f, 1));
        audio.m_Loading = LoadingIndicator(root.transform, 0.12f);
        root.AddComponent<ContentTriggerHandler>();
        root.AddComponent<ContentTap>();
        return root;
    }

    /// <summary>A hotspot: a card with the name, the description and the link row.</summary>
    internal static GameObject HotspotTemplate()
    {
        // The box is 0.02 deep, so its front is at −0.01. HotspotCard gives the link row a box
        // from −0.02 to −0.01, in front of this one, so a tap from the front meets the link first;
        // a deeper root box would swallow those taps.
        var root = ContentRoot("Hotspot Template", HotspotContent.Tag, new Vector3(0.9f, 0.5f, 0.02f));
        var card = Shape("Card", root.transform, PrimitiveType.Quad, new Color(1, 1, 1, 0.92f));
        card.transform.localScale = new Vector3(0.9f, 0.5f, 1);
        var hotspot = root.AddComponent<HotspotContent>();
        // The texts hang from the root and not from the card, whose scale of 0.9 by 0.5 would
        // squash them. The offset of −0.01 keeps them in front of the card.
        hotspot.m_Name = Label3D("Name", root.transform, 0.07f, new Vector3(0, 0.15f, -0.01f), new Color(0.12f, 0.23f, 0.37f, 1));
        hotspot.m_Description = Label3D("Description", root.transform, 0.045f, new Vector3(0, 0.02f, -0.01f), new Color(0.25f, 0.28f, 0.33f, 1));
        // An unscaled holder at the root's origin, so that the link's label and its collider can
        // be shown or hidden as one.
        var row = new GameObject("Link Row");
        row.transform.SetParent(root.transform, false);
        hotspot.m_LinkLabel = Label3D("Link", row.transform, 0.045f, new Vector3(0, -0.14f, -0.01f), KindAccent);
        hotspot.m_LinkRow = row;
        // The frame is not among the parts HotspotCard moves under "Hotspot Data", so it stays on
        // the root and does not vanish when that object is hidden.
        hotspot.m_ARSelection = SelectionFrame(root.transform, new Vector3(1.0f, 0.6f, 1));
        // Must follow the parts above. HotspotCard looks for "Card", "Name", "Description" and
        // "Link Row" among the root's direct children and silently skips a missing one, so a
        // renamed part would stay outside the object that opens and closes.
        HotspotCard(root, card, row);
        root.AddComponent<ContentTap>();
        return root;
    }

    /// <summary>
    /// Adds an empty, hidden line for a panel's error; the handler that receives it has to fill it
    /// and switch it on. Its place in the column follows from when it is called among the other
    /// widgets.
    /// </summary>
    private static Text ErrorLine(string name, RectTransform column)
    {
        var error = Widgets.Label(name, column, "", Theme.CaptionSize, Theme.Error, width: 860, height: 48);
        error.gameObject.SetActive(false);
        return error;
    }

    /// <summary>
    /// Makes a row with a text on the left and a switch on the right, and returns the switch, whose
    /// state the caller reads. The row spans −430 to 430: the label, 680 wide at −90, covers −430
    /// to 250, and the switch is centred at 364, so a wider label would run under it.
    /// </summary>
    private static Toggle SwitchRow(string name, RectTransform column, string text, bool isOn)
    {
        var row = Widgets.Rect(name + " Row", column, 860, 90);
        var label = Widgets.Label(name + " Label", row, text, Theme.BodySize, Theme.TextPrimary, width: 680);
        label.rectTransform.anchoredPosition = new Vector2(-90, 0);
        var toggle = Widgets.Switch(name, row, isOn);
        toggle.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(364, 0);
        return toggle;
    }

    private static ImageContentHandler ImagePanel(Transform panel, GalleryAccess gallery)
    {
        var column = BottomColumn("Image Card", panel, 1460);
        var title = Widgets.Label("Title", column, "Add Image", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, width: 860);
        var frame = Widgets.Panel("Preview Frame", column, Theme.SurfaceVariant, Theme.RadiusMedium, 860, 300);
        var preview = Widgets.Rect("Preview", frame.transform, 860, 300).gameObject.AddComponent<RawImage>();
        // Keeps the whole picture inside the 860 by 300 frame. The ratio of 1 gives a 300 by 300
        // square until the handler sets the picture's own: 2 would give 600 by 300, and 4 would
        // give 860 by 215.
        var fitter = preview.gameObject.AddComponent<AspectRatioFitter>();
        (fitter.aspectMode, fitter.aspectRatio) = (AspectRatioFitter.AspectMode.FitInParent, 1);
        var pick = Widgets.Button("Choose From Gallery", column, "Choose from the gallery", Widgets.ButtonStyle.Tonal, Icons.Image, 860);
        var icon = SwitchRow("Show As Icon", column, "Show as an icon", false);
        var turn = SwitchRow("Auto Rotate", column, "Turn to the viewer", false);
        var download = SwitchRow("Can Download", column, "Visitors may download it", true);
        var error = ErrorLine("Image Error", column);
        var add = Widgets.Button("Add Image", column, "Add to Map", width: 860);
        var back = Widgets.Button("Back", column, "Cancel", Widgets.ButtonStyle.Outlined, width: 860);
        // The title and the add button's label go to the handler as well, so that it can reword
        // the panel. This is why the buttons are made before the handler and get their listeners
        // only after it.
        var handler = NewComponent<ImageContentHandler>(panel.gameObject, h =>
        {
            (h.gallery, h.m_Preview, h.m_PreviewFitter, h.m_MainText, h.m_ErrorLine) = (gallery, preview, fitter, title, error);
            (h.m_IconToggle, h.m_AutoRotateToggle, h.m_DownloadToggle, h.m_AddButtonText) = (icon, turn, download, add.GetComponentInChildren<Text>(true));
        });
        pick.onClick.AddListener(handler.PickFromGallery);
        add.onClick.AddListener(handler.PlaceImage);
        back.onClick.AddListener(handler.OnBackButtonClick);
        return handler;
    }

    /// <summary>
    /// Builds the hotspot panel, with four text fields of which the link and its label are marked
    /// optional for the author.
    /// </summary>
    private static HotSpotContentHandler HotspotPanel(Transform panel)
    {
        var column = BottomColumn("Hotspot Card", panel, 1260);
        var title = Widgets.Label("Title", column, "Add Hotspot", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, width: 860);
        var name = Widgets.InputField("Hotspot Name", column, "Name", width: 860);
        var description = Widgets.InputField("Hotspot Description", column, "Description", width: 860);
        var link = Widgets.InputField("Hotspot Link", column, "Link (optional)", width: 860);
        var linkName = Widgets.InputField("Hotspot Link Name", column, "Link label (optional)", width: 860);
        var error = ErrorLine("Hotspot Error", column);
        // The add button's label is not handed over here, so the buttons can be made after the
        // handler and connected at once.
        var handler = NewComponent<HotSpotContentHandler>(panel.gameObject, h =>
            (h.m_Name, h.m_Description, h.m_Link, h.m_LinkName, h.m_MainText, h.m_ErrorLine) = (name, description, link, linkName, title, error));
        Widgets.Button("Add Hotspot", column, "Add to Map", width: 860).onClick.AddListener(handler.PlaceHotspot);
        Widgets.Button("Back", column, "Cancel", Widgets.ButtonStyle.Outlined, width: 860).onClick.AddListener(handler.OnBackButtonClick);
        return handler;
    }
}
