/*
 * Builds the widgets for adding, editing and deleting image access points and connects their
 * buttons. The method looks up two windows that WindowManager already holds, fills their
 * sub-windows, hands the widgets to ImageAccessPointsManager or to a new IAPHandler, and then
 * attaches the listeners. The window list, its sub-windows and the manager reference must
 * therefore be set before it runs. Apart from some plain panel switches, a press is passed on to
 * the manager or the handler, which hold the flow itself.
 */
using Tovra.App.Authoring;
using Tovra.App.Content;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes;

/// <summary>The image access points' form, photo steps and edit panel.</summary>
public static partial class ARMapSessionScene
{
    /// <summary>The image access point's form, its photo steps' answers, the replace-primary question, and the card's edit panel.</summary>
    private static void ImageAccessPointPanels(WindowManager windows)
    {
        // Find gives null when no window has this name, and the ! only quiets the compiler, so a
        // renamed panel fails with a null reference where item is first used.
        var item = windows.windows.Find(w => w.windowName == ImageAccessPointsManager.PanelName)!;
        var iap = windows.m_imageAccessPointsManager!;
        // Positions matter: 0 is the form, 1 the notice that the primary stays, 2 the thumbnail's
        // answers, 4 the camera step, 6 the photo's answers and 7 the replace question. The
        // numbers given to OpenSubPanel below follow the same order, so reordering the sub-windows
        // means changing both. At least eight entries are needed.
        var sub = item.subWindowObject.Select(o => o.transform).ToArray();

        var form = BottomColumn("Access Point Form", sub[0], 1500);
        var heading = Widgets.Label("Form Heading", form, "", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 900);
        var title = Widgets.InputField("Access Point Title", form, "Title");
        title.characterLimit = TextLimits.Name;
        FieldDecoration.Add(title, "Title", 900);
        var titleError = Widgets.Label("Title Error", form, "", Theme.CaptionSize, Theme.Error, width: 900);
        titleError.gameObject.SetActive(false);
        // The TextboxInteraction must already be on the field here, because the next line writes
        // to it. It receives the hidden error label as its errorMessage.
        var interaction = title.GetComponent<TextboxInteraction>()!;
        interaction.errorMessage = titleError.gameObject;
        var description = Widgets.InputField("Access Point Description", form, "Description");
        description.characterLimit = TextLimits.Description;
        FieldDecoration.Add(description, "Description", 900);
        var primaryRow = Widgets.Rect("Primary Row", form, 900, 100);
        // With centred anchors, the 700 wide label at -100 spans -450 to 250, flush with the left
        // edge of the 900 wide row and clear of the switch centred at 380.
        Widgets.Label("Primary Label", primaryRow, "Primary access point", Theme.BodySize, Theme.TextPrimary, width: 700).rectTransform.anchoredPosition = new Vector2(-100, 0);
        var primary = DashboardScene.Switch<ToggleController>("Primary Switch", primaryRow);
        primary.anchoredPosition = new Vector2(380, 0);
        var choose = Widgets.Rect("Choose Thumbnail", form, 900, 140);
        // Two 440 wide buttons at -230 and 230 span -450 to -10 and 10 to 450, which fills the 900
        // row with a gap of 20.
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
        // Starts hidden because no thumbnail is chosen yet; this row and the choose row are meant
        // to take turns.
        chosen.gameObject.SetActive(false);
        // Gets no words here: its Text goes to the manager as m_buttonName, just as the empty
        // heading and replace question are handed over.
        var main = Widgets.Button("Access Point Main Button", form, "", width: 900);
        var back = Widgets.IconButton("Access Point Back", sub[0], Icons.ArrowBack, Widgets.ButtonStyle.Tonal, 128);
        // Pins the button to the top left corner. The 64 in the offset is half its size of 128, so
        // with a centred pivot its edges sit SpaceL from the left and SpaceXXL from the top.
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
        // Takes the first RawImage already under the panel, as no picture is made for it above.
        // Passing true also searches inactive objects, so a hidden panel still yields its image.
        iap.m_confirmMapThumbnail = sub[2].GetComponentInChildren<RawImage>(true);
        iap.m_mapReferenceImageView = sub[6].GetComponentInChildren<RawImage>(true);

        // The listener binds to this manager instance now; assigning another one to the
        // WindowManager later would leave these buttons calling the former.
        fromGallery.onClick.AddListener(iap.UploadThumbnail);
        fromCamera.onClick.AddListener(() => windows.OpenSubPanel(4));
        different.onClick.AddListener(() =>
        {
            // Only swaps the two rows back; the picture already in the form's thumbnail is not
            // cleared here.
            iap.m_chooseThumbnailOption.Show(true);
            iap.m_confirmThumbnailOption.Show(false);
        });
        main.onClick.AddListener(iap.ValidateThumbnailAndCaptureReferenceImage);
        back.onClick.AddListener(iap.OnBackButtonClick);
        keptBack.onClick.AddListener(() => windows.OpenSubPanel(0));
        useThumb.onClick.AddListener(iap.ConfirmThumbnail);
        // Unlike the camera step's back button, which only switches the sub-panel, this one goes
        // through the manager so that it can cancel the capture.
        retake.onClick.AddListener(iap.CancelScreenCapture);
        photoBack.onClick.AddListener(() => windows.OpenSubPanel(0));
        usePhoto.onClick.AddListener(iap.CreateImageAccessPoint);
        yes.onClick.AddListener(iap.ConfirmReplaceDefaultIAP);
        no.onClick.AddListener(iap.CancelPrimaryImageReplacement);

        // This window has its own numbering: 0 is the menu and 1 the delete confirmation.
        var edit = windows.windows.Find(w => w.windowName == QRInfoContent.EditIAPPanel)!;
        var menu = BottomColumn("Image Access Point Menu", edit.subWindowObject[0].transform, 460);
        var editButton = Widgets.Button("Edit Image Access Point", menu, "Edit details", width: 900);
        var deleteButton = Widgets.Button("Delete Image Access Point", menu, "Delete", Widgets.ButtonStyle.Danger, width: 900);
        var closeButton = Widgets.Button("Close Image Access Point Menu", menu, "Close", Widgets.ButtonStyle.Outlined, width: 900);
        var confirm = BottomColumn("Delete Confirmation", edit.subWindowObject[1].transform, 800);
        var deletePicture = new GameObject("Delete Picture", typeof(RectTransform)).AddComponent<RawImage>();
        deletePicture.transform.SetParent(confirm, false);
        deletePicture.rectTransform.sizeDelta = new Vector2(400, 300);
        // Sits on the picture's own object, since a fitter resizes the RectTransform it is
        // attached to; the handler receives both.
        var fitter = deletePicture.gameObject.AddComponent<AspectRatioFitter>();
        var deleteText = Widgets.Label("Delete Text", confirm, "", Theme.BodySize, Theme.TextPrimary, alignment: TextAnchor.MiddleCenter, width: 900, height: 160);
        var confirmDelete = Widgets.Button("Confirm Delete", confirm, "Delete", Widgets.ButtonStyle.Danger, width: 900);
        var cancelDelete = Widgets.Button("Cancel Delete", confirm, "Cancel", Widgets.ButtonStyle.Outlined, width: 900);
        // Created after the delete widgets because the callback captures them, and before the
        // listeners that need the handler. It gets an object of its own instead of being added to
        // a panel.
        var handler = NewComponent<IAPHandler>(new GameObject(nameof(IAPHandler)), h =>
        {
            (h.m_deleteIAPTexture, h.m_deleteIAPFitter, h.m_deleteIAPSubtext) = (deletePicture, fitter, deleteText);
        });
        editButton.onClick.AddListener(handler.OpenEditPanel);
        deleteButton.onClick.AddListener(handler.OpenDeletePanel);
        // Leaves the edit window by opening another panel by name, whereas cancelling a deletion
        // stays in the window and returns to its menu.
        closeButton.onClick.AddListener(() => windows.OpenPanel("AddContentButton", 0));
        confirmDelete.onClick.AddListener(handler.DeleteIAPFromMap);
        // OpenSubPanel takes no window name, so 0 means the menu here but the form in the
        // listeners above; it relies on the edit window being the open one.
        cancelDelete.onClick.AddListener(() => windows.OpenSubPanel(0));
    }
}
