/*
 * Creates the catalogue's five components and builds the pages and pop-ups they control.
 * `CatalogueComponents` comes first and links the details and maps components to each other;
 * `CataloguePages` then builds each page, stores its changing parts in component fields and
 * connects the buttons. Several objects are shared on purpose: the placeholder sprite, the loader
 * with its text, and pop-ups that more than one component opens. Order matters in
 * `CataloguePages`, because a shared pop-up must exist before it is handed on, and the dialogs,
 * loader and cross-fade are raised to the top only after everything is built.
 */
using Tovra.App.Catalogue;
using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes;

// The map catalogue's components and its pages over the tabs: the details page of a map or venue,
// the venue's connected maps, and the pop-ups of the lists, the search and the way into AR.
public static partial class DashboardScene
{
    /// <summary>The catalogue's scene components, made inactive and started with the shell's.</summary>
    private sealed record CatalogueParts(MapListController Lists, MapSearchManager Search, MapsInfoManager Details, MapsManager Maps, MapLocationManager Location)
    {
        /// <summary>
        /// Builds a new array at each read. A component added to the record must be listed here
        /// too, or code that goes through this list will miss it.
        /// </summary>
        public Component[] All => [Lists, Search, Details, Maps, Location];
    }

    /// <summary>
    /// The components are created inactive so that the page builders can fill their fields before
    /// they start running.
    /// </summary>
    private static CatalogueParts CatalogueComponents()
    {
        var parts = new CatalogueParts(Inactive<MapListController>(nameof(MapListController)), Inactive<MapSearchManager>(nameof(MapSearchManager)),
            Inactive<MapsInfoManager>(nameof(MapsInfoManager)), Inactive<MapsManager>(nameof(MapsManager)), Inactive<MapLocationManager>(nameof(MapLocationManager)));
        // Each of the two needs the other, so the links can only be set once both exist.
        parts.Details.mapsManager = parts.Maps;
        parts.Maps.mapsInfoManager = parts.Details;
        return parts;
    }

    /// <summary>The pages and pop-ups drawn over the tabs and the bottom bar.</summary>
    private static void CataloguePages(Transform root, CatalogueParts catalogue, GameObject loader, GameObject crossfade)
    {
        var lists = catalogue.Lists;
        var placeholder = Placeholder();
        // One sprite serves every user of the placeholder, including the forms built below, so
        // none of them may destroy or repaint it as its own.
        lists.sample_thumbnail = catalogue.Search.sample_thumbnail = catalogue.Details.sample_thumbnail = placeholder;
        // The card templates are changed before cards are copied from them, so the copies start
        // with the placeholder. A missing template or a different child path is skipped without an
        // error.
        foreach (var template in new[] { lists.MapCard, lists.RecentMapCard })
            if (template?.transform.Find("ImageHolder/MapImage")?.GetComponent<Image>() is { } image) image.sprite = placeholder;
        DetailsPage(root, catalogue);
        ConnectedMapsPage(root, catalogue.Details);
        SettingsPage(root, catalogue.Details, placeholder);
        MapQrCodesPage(root, catalogue);
        CreateMapPage(root, catalogue, placeholder);
        // Has to run before the assignment below, which reads the pop-up created in here; the
        // other way round, the details component would be given null.
        NewMapPosterPage(root, catalogue.Maps);
        // The details page's poster download says so in the same pop-up.
        catalogue.Details.QRDownloadedPopup = catalogue.Maps.QRDownloadedPopup;
        ResultPopup(root, catalogue.Search, catalogue.Details);
        // Both components open this one pop-up and it does not record which did, so Retry runs
        // both retry methods. Each has to accept a call when its own request was not the one that
        // failed.
        lists.NoInternetPopup = catalogue.Details.NoInternetPopup = Notice(root, "No Internet Popup", "No connection",
            "The server cannot be reached. Check the connection and try again.", "Retry", () =>
            {
                lists.RetryPostInternetCheck();
                catalogue.Details.RetryPostInternetCheck();
            });
        // Shared by the details page and the search, so the text is worded to suit both ways of
        // arriving at a missing map.
        catalogue.Details.MapNotFoundPopup = catalogue.Search.MapNotFoundPopup = Notice(root, "Map Not Found Popup", "Map not found",
            "This map is no longer available.", "OK", null);
        catalogue.Search.APICallExceededPopup = Notice(root, "API Call Exceeded Popup", "Too many lookups",
            "The map lookups of this account are used up for now. Please try again later.", "OK", null);
        // The text is looked up once, while the page is built. Later changes have to go through
        // `permissionText`, set below.
        catalogue.Maps.PermissionAlertPopup = Notice(root, "Permission Alert Popup", "Location access",
            LocalizedString.GetLocalizeByKey("PermissionAlertPopup_SubTitle"), "OK", null);
        // The path is made from the pop-up's name with " Card" and " Text" added by the dialog
        // helpers. Renaming the pop-up without changing this string would make the lookup fail
        // during the build.
        catalogue.Maps.permissionText = catalogue.Maps.PermissionAlertPopup.transform.Find("Permission Alert Popup Card/Permission Alert Popup Text")!.GetComponent<Text>();
        catalogue.Maps.crossfadeInAnim = crossfade;
        // One loader object for three components: whichever switches it off hides it for the
        // others too, even if they are still waiting.
        lists.mLoader = catalogue.Details.mLoader = catalogue.Maps.mLoader = loader;
        // The text is a child of the loader, so it shows and hides with it. Both components write
        // to the same label, and the last text written stays.
        catalogue.Details.loaderText = catalogue.Maps.loaderText = Widgets.Label("Loader Text", loader.transform, "", Theme.BodySize, Theme.OnPrimary, Theme.MediumFont, TextAnchor.MiddleCenter, 600);
        // Puts the text 190 below the loader's middle, clear of what is drawn there. Moving it
        // through one component is enough, since both hold the same label.
        catalogue.Details.loaderText.rectTransform.anchoredPosition = new Vector2(0, -190);
        // Dialogs stand over every page, and the busy indicator and the cross-fade over them.
        foreach (var dialog in new[] { catalogue.Details.ActionFailedPopup, catalogue.Details.DeleteConfirmPopup, catalogue.Details.FileDownloadedPopup,
                     catalogue.Maps.QRDownloadedPopup, catalogue.Maps.QRSavedPopup, catalogue.Maps.FailedToSaveQRCodePopup })
            dialog?.transform.SetAsLastSibling();
        // Each of these calls moves its object to the end of the siblings, and later siblings are
        // drawn on top. The last call therefore wins: swapping these two lines would leave the
        // loader visible over the cross-fade.
        loader.transform.SetAsLastSibling();
        crossfade.transform.SetAsLastSibling();
    }

    /// <summary>
    /// The picture shown where a map has none, or its picture did not load: a clear one, so the
    /// map glyph on the soft tint of the picture's frame shows through.
    /// </summary>
    private static Sprite Placeholder()
    {
        var texture = new Texture2D(4, 4, TextureFormat.RGBA32, false);
        // A new `Color32` array is all zeros, alpha included, so every pixel is fully transparent.
        // Its length must match the texture: 4 by 4 is 16.
        texture.SetPixels32(new Color32[16]);
        // `SetPixels32` changes only the copy in main memory; `Apply` uploads it for drawing.
        texture.Apply();
        texture.name = "Map Placeholder";
        return CardPicture.SpriteOf(texture);
    }

    /// <summary>The soft frame of a picture with the map glyph in its middle, behind the picture.</summary>
    private static Image PictureFrame(string name, Transform parent, float width, float height)
    {
        var frame = Widgets.Panel(name, parent, Theme.PrimarySoft, Theme.RadiusLarge, width, height);
        // The frame and its glyph ignore touches, so they do not catch a press or a drag meant for
        // what lies behind them.
        frame.raycastTarget = false;
        // The glyph is added here, before any caller adds its picture to the frame, so a loaded
        // picture is drawn over it.
        Widgets.Icon("Icon", frame.transform, Icons.Map, 120, Theme.Primary.WithAlpha(0.5f)).raycastTarget = false;
        return frame;
    }

    /// <summary>
    /// Builds the page once for all kinds of map and all users. Sections are added in reading
    /// order, and those that depend on the map or the user start inactive with their object in a
    /// field of `page`, which shows the right ones for each map.
    /// </summary>
    private static void DetailsPage(Transform root, CatalogueParts catalogue)
    {
        var page = catalogue.Details;
        var (panel, content) = SubPage("Map Details Page", root, "Details");
        panel.SetActive(false);
        panel.transform.Find("Back Button")!.GetComponent<Button>()!.onClick.AddListener(page.BackFromDetails);
        page.mapDetailsPanel = panel;
        page.MapDetailsContent = (RectTransform)content;
        // The scroll view sits two levels above the content, as on the settings page.
        page.mapDetailsScrollRect = content.parent!.parent!.GetComponent<ScrollRect>();

        var picture = PictureFrame("Map Thumbnail Frame", content, PageWidth, 560);
        picture.gameObject.AddComponent<LayoutElement>().preferredHeight = 560;
        var thumbnail = Widgets.Rect("Map Thumbnail", picture.transform, PageWidth, 560).gameObject.AddComponent<Image>();
        Widgets.Fill(thumbnail.rectTransform);
        thumbnail.preserveAspect = true;
        // A child of the thumbnail, so it lies over the picture. It starts hidden and is shown
        // only while a picture is loading.
        var thumbLoader = Widgets.Spinner("loader", thumbnail.transform, 96);
        thumbLoader.gameObject.SetActive(false);
        page.mapThumbnail = thumbnail;

        var badges = Widgets.Rect("Badges", content, PageWidth, 84);
        badges.gameObject.AddComponent<LayoutElement>().preferredHeight = 84;
        var row = badges.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = Theme.SpaceS;
        // Chips keep the width that fits their text. The group also skips inactive children, so
        // with only Venue and Draft shown, Draft stands right beside Venue with no gaps for the
        // hidden ones.
        row.childForceExpandWidth = row.childControlWidth = false;
        page.mapTypeBadge = Widgets.Chip("Venue Badge", badges, "Venue", selected: true).gameObject;
        page.unactivatedBadge = Widgets.Chip("Unactivated Badge", badges, "Unactivated").gameObject;
        page.draftBadge = Widgets.Chip("Draft Badge", badges, "Draft").gameObject;
        page.publishedBadge = Widgets.Chip("Published Badge", badges, "Published", selected: true).gameObject;
        // All badges start off, so a map shows none until the component has decided which apply.
        foreach (var badge in new[] { page.mapTypeBadge, page.unactivatedBadge, page.draftBadge, page.publishedBadge }) badge.SetActive(false);

        page.map_name = Line("Map Name", content, "", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, width: PageWidth, height: 130);
        page.map_code_text = Line("Map Code Text", content, "", Theme.BodySize, Theme.Primary, Theme.MediumFont, width: PageWidth);
        // The same line as text and as object: one field is for writing the code, the other for
        // hiding the whole line.
        page.mapCodeInHeaderTxt = page.map_code_text.gameObject;

        var unactivated = Card("Unactivated Alert", content);
        Line("Unactivated Text", unactivated, "This map is not active yet: place its primary QR code on site to activate it.", Theme.BodySize, Theme.TextSecondary, height: 110);
        unactivated.gameObject.SetActive(false);
        page.unactivatedAlertPanel = unactivated.gameObject;
        var activate = Widgets.Button("Activate Map Button", content, "Activate map", Widgets.ButtonStyle.Primary, Icons.QrCodeScanner, PageWidth);
        // The button's visibility belongs to the details component, but the press goes to
        // `MapsManager`, which does the activation.
        activate.onClick.AddListener(catalogue.Maps.AssociatePrimaryQRCode);
        activate.gameObject.SetActive(false);
        page.activateMapButtonPanel = activate.gameObject;

        var ownerButtons = Widgets.Rect("Edit And Preview Buttons", content, PageWidth, Theme.ControlHeight);
        ownerButtons.gameObject.AddComponent<LayoutElement>().preferredHeight = Theme.ControlHeight;
        // Half of what remains after the gap. With a page width of 1000 and a gap of 20 this gives
        // 490; the centres at plus and minus 255 then put the buttons at -500 to -10 and 10 to
        // 500, which leaves exactly the gap between them.
        var half = (PageWidth - Theme.SpaceM) / 2;
        var edit = Widgets.Button("Edit Map Button", ownerButtons, "Edit", Widgets.ButtonStyle.Outlined, Icons.Edit, half);
        ((RectTransform)edit.transform).anchoredPosition = new Vector2(-(half + Theme.SpaceM) / 2, 0);
        edit.onClick.AddListener(catalogue.Maps.EditMapOrAddContent);
        var preview = Widgets.Button("Preview Map Button", ownerButtons, "Preview", Widgets.ButtonStyle.Primary, Icons.ViewInAr, half);
        ((RectTransform)preview.transform).anchoredPosition = new Vector2((half + Theme.SpaceM) / 2, 0);
        preview.onClick.AddListener(page.OnClickPreviewMap);
        // The holder is switched, not the buttons, so Edit and Preview appear together.
        ownerButtons.gameObject.SetActive(false);
        page.EditAndPreviewButtonPanel = ownerButtons.gameObject;

        // The visitor's counterpart of the owner's two buttons, in a holder of the same height.
        // The two holders have separate fields, so the component can show either one.
        var visitor = Widgets.Rect("Enter Map Buttons", content, PageWidth, Theme.ControlHeight);
        visitor.gameObject.AddComponent<LayoutElement>().preferredHeight = Theme.ControlHeight;
        Widgets.Button("Enter Map Button", visitor, "Open in AR", Widgets.ButtonStyle.Primary, Icons.ViewInAr, PageWidth).onClick.AddListener(page.OpenMapButtonClick);
        visitor.gameObject.SetActive(false);
        page.enterMapButtonPanel = visitor.gameObject;
        OwnerActions(content, page);
        // Only the message is built here. The distance is not measured in this method, so the 1 km
        // in the text has to be kept equal to the rule that shows it.
        var far = Card("Location Alert", content);
        Line("Location Alert Text", far, "This map can be opened only within 1 km of it.", Theme.BodySize, Theme.Error, height: 110);
        far.gameObject.SetActive(false);
        page.locationAlertPanel = far.gameObject;

        var connected = Widgets.Button("Connected Maps Button", content, "Connected maps", Widgets.ButtonStyle.Tonal, Icons.Layers, PageWidth);
        // The press goes to the component and not straight to the list page, so the list can be
        // filled for the current venue.
        connected.onClick.AddListener(page.UpdateConnectedMapList);
        connected.gameObject.SetActive(false);
        page.connectedMapsMenu = connected.gameObject;

        var about = Card("About Card", content, "About");
        page.map_description = Line("Map Description", about, "", Theme.BodySize, Theme.TextPrimary, height: 160);
        page.map_info = Line("Map Info", about, "", Theme.BodySize, Theme.TextSecondary, height: 180);

        var contact = Card("Contact Card", content, "Contact");
        page.phoneNo = Line("Phone Number", contact, "");
        page.email = Line("Venue Email", contact, "");
        page.website = Line("Website", contact, "");
        contact.gameObject.SetActive(false);
        page.ContactInfoPanel = contact.gameObject;
        // Only the card is kept in a field. Code that fills the address has to find the text under
        // it by its object name "Address", so that name must stay.
        var address = Card("Address Card", content);
        Line("Address", address, "");
        address.gameObject.SetActive(false);
        page.AddressPanel = address.gameObject;
        var file = Card("Venue File Card", content, "Venue map file");
        page.venueMapfileNameTxt = Line("Venue File Name", file, "");
        Widgets.Button("Download Venue File Button", file, "Save to gallery", Widgets.ButtonStyle.Tonal, Icons.Download, CardInner).onClick.AddListener(page.DownloadVenueFile);
        file.gameObject.SetActive(false);
        page.VenueMapFilePanel = file.gameObject;

        // The three calls that take `content` add their sections at its end, so their order here
        // sets the bottom of the page, with the report last. `PreviewPopup` gets only the root and
        // does not affect that order.
        DetailsActions(content, root, catalogue);
        AccessPointSections(content, root);
        PreviewPopup(root, catalogue);
        page.FileDownloadedPopup = Notice(root, "File Downloaded Popup", "Saved", "The venue's map file is in the gallery album TovraGallery.", "OK", null);
        MapReport(content, root, page);
    }

    /// <summary>The owner's preview of a map: the published version, or the draft as it is being edited.</summary>
    private static void PreviewPopup(Transform root, CatalogueParts catalogue)
    {
        var (dialog, card) = Dialog("Preview Map Popup", root);
        Line("Preview Title", card, "Preview the map", Theme.SubtitleSize, Theme.TextPrimary, Theme.SemiBoldFont);
        Line("Preview Text", card, "Open the published version, or the draft with your latest changes.", Theme.BodySize, Theme.TextSecondary, height: 110);
        var (draft, published) = ButtonPair(card, "Preview Draft Button", "Draft", "Preview Published Button", "Published");
        // The draft's details are requested before `Preview`, because `Preview` is not told which
        // version is wanted; both buttons end in the same call.
        draft.onClick.AddListener(() =>
        {
            dialog.SetActive(false);
            catalogue.Details.GetDraftMapDetails();
            Preview(catalogue);
        });
        // Makes no call for details, so the preview runs with whatever the details component
        // already holds.
        published.onClick.AddListener(() =>
        {
            dialog.SetActive(false);
            Preview(catalogue);
        });
        catalogue.Details.previewMapPopup = dialog;
    }

    /// <summary>An own map's preview goes through its access points' page, which introduces the floor map first when there is one.</summary>
    private static void Preview(CatalogueParts catalogue)
    {
        // Checked at each press, since the access points' component may not exist or may have been
        // destroyed by then. Without a live one, the preview goes straight to `MapsManager`.
        if (AccessPointManager.Instance.IsAlive()) AccessPointManager.Instance!.PreviewMap();
        else catalogue.Maps.PreviewMap();
    }

    private static void ConnectedMapsPage(Transform root, MapsInfoManager page)
    {
        var (panel, content) = SubPage("Connected Maps Page", root, "Connected maps");
        panel.SetActive(false);
        page.connectedMapListPanel = panel;
        page.connMapsTitle = Line("Connected Maps Title", content, "", Theme.SubtitleSize, Theme.TextPrimary, Theme.SemiBoldFont, width: PageWidth);
        // The grid is given the page's own scroll view, so the list scrolls with the page instead
        // of inside a second scroll area.
        var scroll = content.parent!.parent!.GetComponent<ScrollRect>()!;
        var (grid, _, empty, more, _) = GridPanel("Connected", content, "This venue has no maps yet.", scroll);
        // `GridPanel` also creates an object for loading more, which this list does not use. It is
        // removed at once, so it takes no room under the grid.
        Destroy(more);
        page.connectedMapsGridView = grid;
        page.noConnectedMapsAlert = empty;
        // Back from the list is back to the venue's page.
        panel.transform.Find("Back Button")!.GetComponent<Button>()!.onClick.AddListener(() => page.mapDetailsPanel!.SetActive(true));
    }

    /// <summary>The map found by its code: its code, name, picture and description, and the button that opens it as a visitor.</summary>
    private static void ResultPopup(Transform root, MapSearchManager search, MapsInfoManager details)
    {
        // Search fills the texts and the picture, while the details component gets the open
        // button, so two components work on this one dialog.
        var (dialog, card) = Dialog("Map Info Popup", root);
        search.mapCodeTxt = Line("Result Code", card, "", Theme.BodySize, Theme.Primary, Theme.MediumFont);
        search.mapNameTxt = Line("Result Name", card, "", Theme.SubtitleSize, Theme.TextPrimary, Theme.SemiBoldFont);
        var frame = PictureFrame("Result Thumbnail Frame", card, CardInner, 420);
        frame.gameObject.AddComponent<LayoutElement>().preferredHeight = 420;
        search.mapThumbnail = Widgets.Rect("Result Thumbnail", frame.transform, CardInner, 420).gameObject.AddComponent<Image>();
        Widgets.Fill(search.mapThumbnail.rectTransform);
        search.mapThumbnail.preserveAspect = true;
        search.mapDescTxt = Line("Result Description", card, "", Theme.BodySize, Theme.TextSecondary, height: 110);
        // Not stored in any component; the `InteractableNotice` added below is the only thing that
        // shows or hides it.
        var far = Line("Result Location Alert", card, "This map can be opened only within 1 km of it.", Theme.CaptionSize, Theme.Error);
        far.gameObject.SetActive(false);
        var (close, view) = ButtonPair(card, "Close Result Button", "Close", "View Map Button", "Open in AR");
        close.onClick.AddListener(() => dialog.SetActive(false));
        view.onClick.AddListener(search.ViewMap);
        search.mapInfoPopup = dialog;
        // Gives the details component the button so that it can block or allow opening by setting
        // `interactable`.
        details.viewMapButtonPopup = view.gameObject;
        // The page's nearby rule decides for the pop-up's button too; its notice follows the button.
        view.gameObject.AddComponent<InteractableNotice>().notice = far.gameObject;
    }

    /// <summary>A pop-up with a title, a text and one button that closes it (and runs <paramref name="action"/>).</summary>
    private static GameObject Notice(Transform root, string name, string title, string text, string button, Action? action)
    {
        // The title, text and button are named after the pop-up. Code that looks up the text by
        // path relies on this pattern, so the endings must not change.
        var (dialog, card) = Dialog(name, root);
        Line(name + " Title", card, title, Theme.SubtitleSize, Theme.TextPrimary, Theme.SemiBoldFont);
        Line(name + " Text", card, text, Theme.BodySize, Theme.TextSecondary, height: 160);
        Widgets.Button(name + " Button", card, button, Widgets.ButtonStyle.Primary, null, CardInner).onClick.AddListener(() =>
        {
            // Hidden before the action runs, so an action can open the same pop-up again: if a
            // retry fails at once and shows this dialog, it stays visible. In the reverse order it
            // would be closed straight away.
            dialog.SetActive(false);
            action?.Invoke();
        });
        return dialog;
    }

    /// <summary>
    /// Removes the object immediately instead of at the end of the frame, so no layout pass sees
    /// it.
    /// </summary>
    private static void Destroy(GameObject go) => Tovra.Engine.Object.DestroyImmediate(go);

    /// <summary>Shows its notice while the button on its object cannot be pressed.</summary>
    private sealed class InteractableNotice : ScriptBehaviour
    {
        /// <summary>
        /// While this is unset or its object has been destroyed, `Update` does nothing.
        /// </summary>
        public GameObject? notice;

        protected override void Update()
        {
            // The state is read every frame because nothing reports a change of `interactable`.
            // The notice is its opposite: a button set to false shows the notice at the next
            // update, and one set to true hides it.
            if (notice && GetComponent<Button>() is { } button) notice!.SetActive(!button.interactable);
        }
    }
}
