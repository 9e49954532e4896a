/*
 * Builds the author's side of the catalogue in code: each method creates objects under the given
 * parent, stores the ones that change later in fields of `MapsManager` or `MapsInfoManager`, and
 * connects buttons to those components' methods. The pages and optional cards are switched off
 * once created, so those components decide when they appear. `MapFormHead` and `MapFormFoot` are
 * shared by the new-map form and the settings page, with a `MapFormLook` supplying the differing
 * names and texts. Form content is added from top to bottom, so the order of the calls is the
 * order on screen. Dialogs go under the root, not into a page's scrolling content.
 */
using Tovra.App.Catalogue;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes;

// The author's screens of the catalogue: the new-map form, the poster shown after a map is made,
// a map's QR codes page, the owner's actions and the place preview on the details page, and the
// dialogs that confirm a delete and say an action failed.
public static partial class DashboardScene
{
    /// <summary>
    /// Side of the square poster picture and also the height its holder reserves, so the two stay
    /// equal when this changes.
    /// </summary>
    private const float PosterSide = 760;

    /// <summary>The form of a new map: name, description, thumbnail and floor plan with its name.</summary>
    private static void CreateMapPage(Transform root, CatalogueParts catalogue, Sprite placeholder)
    {
        var maps = catalogue.Maps;
        var (panel, content) = SubPage("Create Map Page", root, "New map");
        panel.SetActive(false);
        // The component gets the panel itself, so activating this field's object is what opens the
        // form.
        maps.EnterMapDetailsPanel = panel;
        maps.mapListController = catalogue.Lists;
        maps.dummy_thumbnail = placeholder;

        (maps.mapNameText, maps.mapDescriptionText, maps.mapThumbnailImage) = MapFormHead(content, NewMapForm, maps.UpdateThumbnailImage);
        // The error is created under the name field's own parent, so that the sibling indexes on
        // the next line count within the same list.
        maps.MapNameError = Line("Map Name Error", maps.mapNameText.transform.parent!, "Please enter the map's name.", Theme.CaptionSize, Theme.Error).gameObject;
        // The error was added last, below the description. Moving it to the name's index plus one
        // puts it directly under the name: with the name at index 1 and the description at 2, the
        // error takes 2 and the description shifts to 3.
        maps.MapNameError.transform.SetSiblingIndex(maps.mapNameText.transform.GetSiblingIndex() + 1);
        maps.MapNameError.SetActive(false);
        maps.mapThumbnailImage.sprite = placeholder;

        var planCard = Card("Create Map Floor Plan", content, "Floor plan");
        // Kept as a game object, apart from the choice block below, so the first button and the
        // block can be shown or hidden independently.
        maps.uploadFloorPlanButton = Widgets.Button("Choose Floor Plan Button", planCard, "Choose a floor plan", Widgets.ButtonStyle.Outlined, Icons.Layers, CardInner).gameObject;
        maps.uploadFloorPlanButton.GetComponent<Button>()!.onClick.AddListener(maps.UploadFloorPlan);
        // Everything about a chosen plan sits under this one object, so a single `SetActive` shows
        // or hides the picture, file name, name field and second button together. The height of
        // 100 is only a start value, because the fitter below takes the height from the children.
        var plan = Widgets.Rect("Floor Plan Choice", planCard, CardInner, 100);
        var column = plan.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = Theme.SpaceM;
        // The children keep the widths they were created with; without this the group would
        // stretch or resize them to its own width.
        column.childForceExpandHeight = column.childForceExpandWidth = column.childControlWidth = false;
        plan.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        maps.floorPlanImage = FramedPicture("Floor Plan Frame", "Floor Plan Picture", plan);
        maps.floorPlanImageNameTxt = Line("Floor Plan File Name", plan, "", Theme.BodySize, Theme.TextSecondary);
        maps.floorPlanNameInput = Field("Floor Plan Name Field", plan, "Floor plan name", Icons.Layers);
        // The plan's name has the same length limit as a map's name, taken from the same constant.
        maps.floorPlanNameInput.characterLimit = Authoring.TextLimits.Name;
        maps.fpTitleErrorTxt = Line("Floor Plan Name Error", plan, "Please enter the floor plan's name.", Theme.CaptionSize, Theme.Error).gameObject;
        maps.fpTitleErrorTxt.SetActive(false);
        // Choosing again runs the same method as the first choice, so `UploadFloorPlan` has to
        // cope with a plan that is already there.
        Widgets.Button("Choose Another Floor Plan Button", plan, "Choose another", Widgets.ButtonStyle.Text, Icons.Refresh, CardInner)
            .onClick.AddListener(maps.UploadFloorPlan);
        // Hidden until there is a choice to show. The error inside has its own switch, so showing
        // the block does not bring the error up with it.
        plan.gameObject.SetActive(false);
        maps.floorPlanUI = plan.gameObject;

        // Called last, so the notice and the create button come below the floor plan card. The
        // returned notice is what the component shows when creating fails.
        maps.createErrorNotice = MapFormFoot(content, NewMapForm, maps.CreateMapCall);
    }

    /// <summary>The names and texts of a map form: the new map's or the owner's settings page's.</summary>
    private sealed record MapFormLook(string Cards, string Fields, string NameHint, string DescriptionHint, string Picture, string ChooseButton, string Submit, string SubmitText);

    /// <summary>
    /// Prefixes are joined with fixed endings: "Create Map" gives the card "Create Map Details",
    /// and "New Map" gives the field "New Map Name Field". The picture and the two buttons have
    /// their full object names here.
    /// </summary>
    private static readonly MapFormLook NewMapForm = new("Create Map", "New Map", "Map name", "Description (optional)", "New Map Thumbnail",
        "Choose Thumbnail Button", "Create Map Button", "Create map");

    /// <summary>
    /// Cards and fields share one prefix here, and the endings keep the names apart: "Settings
    /// Thumbnail" is the card and "Settings Thumbnail Frame" is the frame inside it.
    /// </summary>
    private static readonly MapFormLook SettingsForm = new("Settings", "Settings", "Name", "Description", "Settings Thumbnail Picture",
        "Change Thumbnail Button", "Save Settings Button", "Save");

    /// <summary>The top of a map form: the details card with the name and the description, and the thumbnail card whose button calls <paramref name="choose"/>.</summary>
    private static (InputField Name, InputField Description, Image Thumbnail) MapFormHead(Transform content, MapFormLook look, Action choose)
    {
        var details = Card(look.Cards + " Details", content, "Details");
        var name = Field(look.Fields + " Name Field", details, look.NameHint, Icons.Map);
        // The limits are set on the fields themselves, so both forms stop typed input at the same
        // lengths.
        name.characterLimit = Authoring.TextLimits.Name;
        var description = Field(look.Fields + " Description Field", details, look.DescriptionHint, Icons.TextFields);
        description.characterLimit = Authoring.TextLimits.Description;

        var card = Card(look.Cards + " Thumbnail", content, "Thumbnail");
        var thumbnail = FramedPicture(look.Fields + " Thumbnail Frame", look.Picture, card);
        Widgets.Button(look.ChooseButton, card, "Choose a picture", Widgets.ButtonStyle.Outlined, Icons.Image, CardInner).onClick.AddListener(choose);
        // Nothing is stored here: each caller assigns the three parts to its own component, which
        // is how two components can use the same head.
        return (name, description, thumbnail);
    }

    /// <summary>The foot of a map form: the notice that says why a submit failed (hidden, and given back) and the button that calls <paramref name="submit"/>.</summary>
    private static GameObject MapFormFoot(Transform content, MapFormLook look, Action submit)
    {
        // The card is made without a title and its text starts empty, so the message has to be
        // written into the text before the card is shown.
        var notice = Card(look.Cards + " Notice", content);
        Line(look.Cards + " Notice Text", notice, "", Theme.BodySize, Theme.Error, height: 110);
        // Only the whole card is switched; the text inside stays active and appears with it.
        notice.gameObject.SetActive(false);
        Widgets.Button(look.Submit, content, look.SubmitText, Widgets.ButtonStyle.Primary, Icons.Check, PageWidth).onClick.AddListener(submit);
        return notice.gameObject;
    }

    /// <summary>A picture of a card's width, 360 high, in its frame, kept at its aspect.</summary>
    private static Image FramedPicture(string frameName, string pictureName, Transform parent)
    {
        var frame = PictureFrame(frameName, parent, CardInner, 360);
        // A layout group asks its children for a preferred height, so the frame's height is
        // repeated here as a layout value; its rectangle alone would not reserve the room.
        frame.gameObject.AddComponent<LayoutElement>().preferredHeight = 360;
        var picture = Widgets.Rect(pictureName, frame.transform, CardInner, 360).gameObject.AddComponent<Image>();
        Widgets.Fill(picture.rectTransform);
        // The picture is fitted inside the frame, not stretched: a square one is drawn 360 by 360
        // when the frame is at least that wide, and the frame shows in the space left at the
        // sides.
        picture.preserveAspect = true;
        return picture;
    }

    /// <summary>The poster of a map just made: save it for printing, or share it.</summary>
    private static void NewMapPosterPage(Transform root, MapsManager maps)
    {
        var (panel, content) = SubPage("Download QR Code Panel", root, "Print the QR code");
        panel.SetActive(false);
        // Two fields hold the same panel, so switching either one switches the page; they can
        // never be in different states.
        maps.DownloadQRCodePanel = panel;
        maps.DownloadPopup = panel;
        maps.mapName = Line("Poster Map Name", content, "", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, width: PageWidth);
        Line("Poster Hint", content, "Print this code and hang it where the map starts, then activate the map by scanning it there.", Theme.BodySize,
            Theme.TextSecondary, width: PageWidth, height: 110);
        // The picture, the map name above and the code text below start without content; the
        // component has to fill them for each map it shows.
        maps.qrCodeHolder = PosterPicture("New Map Poster", content);
        maps.qrIdText = Line("Poster QR Id", content, "", Theme.BodySize, Theme.Primary, Theme.MediumFont, TextAnchor.MiddleCenter, PageWidth);
        Widgets.Button("Save Poster Button", content, "Save to gallery", Widgets.ButtonStyle.Primary, Icons.Download, PageWidth).onClick.AddListener(maps.DownloadQrCode);
        Widgets.Button("Share Poster Button", content, "Share", Widgets.ButtonStyle.Outlined, Icons.Share, PageWidth).onClick.AddListener(maps.SharePoster);
        // The pop-up hangs under the root, so it can lie over the page. `CataloguePages` also
        // hands this object to the details component, so it must exist before that assignment.
        maps.QRDownloadedPopup = Notice(root, "QR Downloaded Popup", "Saved", "The QR code is in the gallery album TovraGallery, ready to print.", "OK", null);
    }

    /// <summary>A map's QR codes: its primary poster and a batch of codes for new anchors.</summary>
    private static void MapQrCodesPage(Transform root, CatalogueParts catalogue)
    {
        var maps = catalogue.Maps;
        var (panel, content) = SubPage("Map QR Codes Page", root, "QR codes");
        panel.SetActive(false);
        maps.MapDetailsQRCodesPanel = panel;
        maps.mapNameTitleTxt = Line("QR Codes Map Name", content, "", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, width: PageWidth);
        maps.mapNameTxt = Line("Primary Poster Title", content, "", Theme.SubtitleSize, Theme.TextSecondary, width: PageWidth);
        // This picture belongs to `MapsManager`, but the save and share buttons under it call
        // `MapsInfoManager`; a change to the primary poster has to look at both components.
        maps.qrCodePreviewHolder = PosterPicture("Primary Poster", content);
        Widgets.Button("Save Primary Poster Button", content, "Save to gallery", Widgets.ButtonStyle.Primary, Icons.Download, PageWidth)
            .onClick.AddListener(catalogue.Details.DownloadQrCode);
        Widgets.Button("Share Map Poster Button", content, "Share", Widgets.ButtonStyle.Outlined, Icons.Share, PageWidth)
            .onClick.AddListener(catalogue.Details.ShareMapWithFriends);

        var more = Card("More Codes Card", content, "Codes for new access points");
        Line("More Codes Text", more, "Save up to five codes for new access points, print them and place each in the map's AR view.", Theme.BodySize, Theme.TextSecondary, height: 110);
        // This row has no layout group, so its parts are placed by hand around its middle: minus
        // at -200, the number at 0 and plus at 200. With centred pivots the number covers -100 to
        // 100 and the buttons begin at 145 from the middle, which leaves 45 between them.
        var counter = Widgets.Rect("Code Counter", more, CardInner, 130);
        counter.gameObject.AddComponent<LayoutElement>().preferredHeight = 130;
        var minus = Widgets.IconButton("Fewer Codes Button", counter, Icons.ExpandMore, Widgets.ButtonStyle.Tonal, 110);
        ((RectTransform)minus.transform).anchoredPosition = new Vector2(-200, 0);
        // The flag is only a direction, false for fewer and true for more. No range is checked
        // here, so the limit named in the text above rests with `UpdateCounter`.
        minus.onClick.AddListener(() => maps.UpdateCounter(false));
        // The label shows "1" before any press, so the component's count has to start at one for
        // the two to agree.
        maps.Countertext = Widgets.Label("Code Count", counter, "1", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 200, 110);
        var plus = Widgets.IconButton("More Codes Button", counter, Icons.ExpandLess, Widgets.ButtonStyle.Tonal, 110);
        ((RectTransform)plus.transform).anchoredPosition = new Vector2(200, 0);
        plus.onClick.AddListener(() => maps.UpdateCounter(true));
        // No count is passed with the call; `GenerateMultipleQRCode` has to know the number that
        // the two counter buttons changed.
        Widgets.Button("Save Codes Button", more, "Save codes to gallery", Widgets.ButtonStyle.Tonal, Icons.QrCode, CardInner).onClick.AddListener(maps.GenerateMultipleQRCode);

        maps.QRSavedPopup = Notice(root, "QR Saved Popup", "Saved", "The codes are in the gallery album TovraGallery, ready to print.", "OK", null);
        maps.FailedToSaveQRCodePopup = Notice(root, "Failed To Save QR Code Popup", "Not saved",
            "The QR code could not be saved to the gallery. Allow the app to save pictures and try again.", "OK", null);
    }

    /// <summary>
    /// A square white picture in a holder of the full page width. The holder is the row that the
    /// page's layout sees and carries the preferred height, while the picture inside keeps its own
    /// size and aspect.
    /// </summary>
    private static Image PosterPicture(string name, Transform parent)
    {
        var holder = Widgets.Rect(name + " Holder", parent, PageWidth, PosterSide);
        holder.gameObject.AddComponent<LayoutElement>().preferredHeight = PosterSide;
        var picture = Widgets.Panel(name, holder, Color.white, Theme.RadiusMedium, PosterSide, PosterSide);
        picture.preserveAspect = true;
        return picture;
    }

    /// <summary>The owner's card on the details page: publish or unpublish, the QR codes, the settings and delete.</summary>
    private static void OwnerActions(Transform content, MapsInfoManager page)
    {
        var owner = Card("Owner Actions Card", content, "Manage");
        // Both the publish and the unpublish row are created, each with its own field, so the page
        // can show the one that fits the map's state without rebuilding the card.
        page.publishButton = ActionRow("Publish Map Button", owner, Icons.Upload, "Publish", page.PublishMap).gameObject;
        page.unpublishButton = ActionRow("Unpublish Map Button", owner, Icons.VisibilityOff, "Unpublish", page.UnpublishMap).gameObject;
        page.qrCodesButton = ActionRow("QR Codes Button", owner, Icons.QrCode, "QR codes", page.ShowQrCodes).gameObject;
        ActionRow("Settings Button", owner, Icons.Settings, "Settings", page.ShowEditMapPage);
        // This row only asks. The call that deletes is connected to the confirm button of the
        // dialog built in `DetailsActions`.
        page.DeleteMapButtonHolder = ActionRow("Delete Map Button", owner, Icons.Delete, "Delete map", page.AskToDeleteMap, danger: true).gameObject;
        // Hidden until the page component shows it for an owner. The settings row has no field of
        // its own, so it comes and goes with the whole card.
        owner.gameObject.SetActive(false);
        page.ownerActionsPanel = owner.gameObject;
    }

    /// <summary>The share button for everyone, the place preview, and the delete and failure dialogs.</summary>
    private static void DetailsActions(Transform content, Transform root, CatalogueParts catalogue)
    {
        var page = catalogue.Details;
        // Added outside the owner's card, so hiding that card leaves sharing available to
        // visitors.
        Widgets.Button("Share Map Button", content, "Share", Widgets.ButtonStyle.Outlined, Icons.Share, PageWidth).onClick.AddListener(page.ShareMapWithFriends);

        var place = Card("Location Card", content, "Location");
        var frame = PictureFrame("Location Frame", place, CardInner, 480);
        frame.gameObject.AddComponent<LayoutElement>().preferredHeight = 480;
        // A `RawImage` takes a texture directly, so the map picture needs no sprite made from it.
        page.mapLocationView = Widgets.Rect("Location Map", frame.transform, CardInner, 480).gameObject.AddComponent<RawImage>();
        // Created after the map view under the same frame, so the spinner is drawn over it. It is
        // left active and appears with the card unless the component has switched it off.
        var spinner = Widgets.Spinner("Location Loader", frame.transform, 96);
        page.mapLocationLoader = spinner.gameObject;
        var location = catalogue.Location;
        Widgets.Button("Directions Button", place, "Get directions", Widgets.ButtonStyle.Tonal, Icons.Directions, CardInner).onClick.AddListener(location.GetDirection);
        place.gameObject.SetActive(false);
        page.mapLocationPanel = place.gameObject;

        var (dialog, card) = Dialog("Delete Map Popup", root);
        Line("Delete Map Title", card, "Delete this map?", Theme.SubtitleSize, Theme.TextPrimary, Theme.SemiBoldFont);
        Line("Delete Map Text", card, "The map, its access points and its content are removed for good.", Theme.BodySize, Theme.TextSecondary, height: 110);
        var (cancel, delete) = ButtonPair(card, "Cancel Delete Map Button", "Cancel", "Confirm Delete Map Button", "Delete", Widgets.ButtonStyle.Danger);
        // Cancel only hides the dialog and touches no map data. The delete button goes straight to
        // the component, and nothing is added here to hide the dialog on that path.
        cancel.onClick.AddListener(() => dialog.SetActive(false));
        delete.onClick.AddListener(page.DeleteMap);
        page.DeleteConfirmPopup = dialog;
        // The text is left empty because it depends on which action failed; the component has to
        // set it before showing the pop-up.
        page.ActionFailedPopup = Notice(root, "Action Failed Popup", "Not done", "", "OK", null);
    }

    /// <summary>The owner's settings page of a map or venue.</summary>
    private static void SettingsPage(Transform root, MapsInfoManager page, Sprite placeholder)
    {
        var (panel, content) = SubPage("Map Settings Page", root, "Settings");
        panel.SetActive(false);
        // `AddListener` adds to what the back button already does. The details panel is read at
        // the press, not now, and the button is found by name, so renaming it would make this line
        // throw while the page is built.
        panel.transform.Find("Back Button")!.GetComponent<Button>()!.onClick.AddListener(() => page.mapDetailsPanel!.SetActive(true));
        page.editMapPanel = panel;
        // The scroll view is two levels above the content, so this lookup depends on the nesting
        // that `SubPage` creates.
        page.mapSettingsScrollRect = content.parent!.parent!.GetComponent<ScrollRect>();
        page.sample_file_sprite = placeholder;
        page.settingsTitle = Line("Settings Title", content, "", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, width: PageWidth);

        (page.mapNameInputField, page.mapDescription_InputField, page.mapThumbnailImage) = MapFormHead(content, SettingsForm, page.UpdateThumbnailImage);

        // The whole card goes with its title: a venue has no visitor settings.
        var visitors = Card("Visitor Settings", content, "For visitors");
        // The field holds the card, not a text, so hiding it takes both switches along.
        page.visitorSettingsTitle = visitors.gameObject;
        ControlRow("Occlusion Row", visitors, "Hide content behind walls", row => (RectTransform)Widgets.Switch("Occlusion Switch", row).transform);
        ControlRow("Drift Indicator Row", visitors, "Show the drift indicator", row => (RectTransform)Widgets.Switch("Drift Indicator Switch", row).transform);
        // `ControlRow` is given only the switch's transform, so the toggle is fetched afterwards
        // by path. The names here must match those in the two rows above, and the switch must be a
        // direct child of its row.
        page.occlusionToggle = visitors.Find("Occlusion Row/Occlusion Switch")!.GetComponent<Toggle>();
        page.driftDialIndicatorToggle = visitors.Find("Drift Indicator Row/Drift Indicator Switch")!.GetComponent<Toggle>();

        var venue = Card("Venue Map File Settings", content, "Venue map file");
        page.fileImage = FramedPicture("Venue File Frame", "Venue File Picture", venue);
        page.fileNameTxt = Line("Venue File Choice Name", venue, "", Theme.BodySize, Theme.TextSecondary);
        // A separate object from the file name, so the hint can stay hidden while there is no file
        // to replace.
        page.chooseDifferentTxt = Line("Choose Different Text", venue, "Tap to choose a different file.", Theme.CaptionSize, Theme.TextSecondary).gameObject;
        page.chooseDifferentTxt.SetActive(false);
        Widgets.Button("Choose Venue File Button", venue, "Choose a file", Widgets.ButtonStyle.Outlined, Icons.Layers, CardInner).onClick.AddListener(page.UploadVenueMapFile);
        // The reverse of the visitor card: this one starts hidden and is for venues only.
        venue.gameObject.SetActive(false);
        page.additionalVenueInfoHolder = venue.gameObject;

        page.editErrorNotice = MapFormFoot(content, SettingsForm, page.EditMapDetails);
    }
}
