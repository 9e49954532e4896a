/*
 * Builds the views of the author's QR panel in code and wires their buttons to one QRCodeHandler.
 * QRPanel finds the window registered under QRCodeHandler.PanelName, takes its sub-windows by
 * position and fills them through the helpers below. The helpers return the widgets they create,
 * and QRPanel stores them in the handler's fields so that the handler can reach them. The window
 * and its seven sub-windows must therefore exist, in the expected order, before QRPanel runs.
 */
using Tovra.App.Authoring;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes;

/// <summary>
/// The author's QR access-point panel. Sub-panel 0 shows the code; its children 2 and 3 (edit,
/// delete) are a secondary code's, its child 4 (edit the map) the primary code's. Sub-panels 1
/// and 2 are the access point's and the map's edit forms, 3 and 4 the relocate instructions and
/// scan, 5 and 6 the same for replace.
/// </summary>
public static partial class ARMapSessionScene
{
    /// <summary>
    /// Shared by the fields, texts and full-width buttons of the views; against the 1000 of the
    /// card in FormCard it leaves 100 for the margins.
    /// </summary>
    private const float FormWidth = 900;

    private static void QRPanel(WindowManager manager)
    {
        // The exclamation mark only quiets the compiler: if no window has this name, the next line
        // throws.
        var item = manager.windows.Find(w => w.windowName == QRCodeHandler.PanelName)!;
        // The position in this array is the number that OpenSubPanel takes, as with sub[3], whose
        // Continue button opens 4. Reordering the sub-windows means changing both the indexes here
        // and the OpenSubPanel calls.
        var sub = item.subWindowObject.Select(s => s.transform).ToArray();
        // Outside the panel, which is asleep until it first opens: the card fills the panel before opening it.
        var handler = new GameObject(nameof(QRCodeHandler)).AddComponent<QRCodeHandler>();

        // With a centred pivot the card reaches down to 300 - 550 = -250, which keeps it clear of
        // the buttons placed at -520 and -660.
        var view = FormCard(sub[0], "QR Card", 1100, 300);
        (handler.m_editPanelQRTexture2, handler.m_editPanelQRId2) = CodeImage(view, 480);
        handler.m_editPanelQRTitle2 = Widgets.Label("QR Title", view, "", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, FormWidth);
        handler.m_editPanelQRDescription2 = Widgets.Label("QR Description", view, "", Theme.BodySize, Theme.TextSecondary, alignment: TextAnchor.MiddleCenter, width: FormWidth, height: 100);
        var actions = Widgets.Rect("QR Actions", view, FormWidth, Theme.ControlHeight);
        var row = actions.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = Theme.SpaceM;
        row.childAlignment = TextAnchor.MiddleCenter;
        // With everything switched off, the group only positions the buttons and leaves their own
        // widths alone. Three times 280 is 840, so the two gaps of SpaceM have 60 to share before
        // the row outgrows its 900.
        row.childForceExpandWidth = row.childForceExpandHeight = row.childControlWidth = row.childControlHeight = false;
        Widgets.Button("Download Code", actions, "Save", Widgets.ButtonStyle.Tonal, Icons.Download, 280).onClick.AddListener(handler.DownloadQR);
        Widgets.Button("Relocate", actions, "Move", Widgets.ButtonStyle.Tonal, Icons.MyLocation, 280).onClick.AddListener(handler.OpenRelocatePanel);
        Widgets.Button("Replace", actions, "Replace", Widgets.ButtonStyle.Tonal, Icons.Refresh, 280).onClick.AddListener(handler.OpenReplacePanel);
        // Creation order decides the child index: the card is 0 and this button 1, which puts Edit
        // and Delete at 2 and 3 and Edit Map Details at 4. Anything created in between shifts the
        // numbers by which the two kinds of code are told apart.
        ViewButton(sub[0], "Done", "Done", Widgets.ButtonStyle.Outlined, 0, -660, 960, handler.BackToPreviousWindow);
        ViewButton(sub[0], "Edit Access Point", "Edit", Widgets.ButtonStyle.Primary, -250, -520, 460, handler.EditQRcodeStart);
        ViewButton(sub[0], "Delete Access Point", "Delete", Widgets.ButtonStyle.Danger, 250, -520, 460, handler.DeleteQRFromMap);
        // Covers the same strip as the two buttons before it: they span -480 to -20 and 20 to 480,
        // this one -480 to 480. Only one set may be visible at a time. It also calls the same
        // EditQRcodeStart, so the handler itself has to tell a map edit from an access point edit.
        ViewButton(sub[0], "Edit Map Details", "Edit map name", Widgets.ButtonStyle.Primary, 0, -520, 960, handler.EditQRcodeStart);

        (handler.m_editPanelQRTexture, handler.m_editPanelQRId, handler.m_editPanelQRTitle, handler.m_editPanelQRDescription) =
            EditForm(sub[1], "Access Point", handler.UploadQRData, () => manager.OpenSubPanel(0));
        (handler.m_editPanelQRTexture3, handler.m_editPanelQRId3, handler.m_editPanelQRTitle3, handler.m_editPanelQRDescription3) =
            EditForm(sub[2], "Map", handler.UploadMapData, () => manager.OpenSubPanel(0));

        // The callback runs on a click, long after the returned checkbox has been stored, so the
        // handler already holds its toggle when it is called. It is called before the view changes
        // to the scan step.
        handler.m_relocateInstructionsToggle = Instructions(sub[3], "Relocate", "Move an access point: hang its printed code at the new place, stand in front of it and scan it. Its place in the map is stored again.", () =>
        {
            handler.DoNotShowRelocateQRInstructions();
            manager.OpenSubPanel(4);
        });
        ScanStep(sub[4], "Relocate", "Stand in front of the code at its new place, then scan it.", handler.RelocateQRCode, () => manager.OpenSubPanel(0));
        handler.m_replaceInstructionsToggle = Instructions(sub[5], "Replace", "Replace a damaged code: hang a fresh print of the same code where it belongs and scan it.", () =>
        {
            handler.DoNotShowReplaceQRInstructions();
            manager.OpenSubPanel(6);
        });
        ScanStep(sub[6], "Replace", "Stand in front of the new print of the code, then scan it.", handler.ReplaceQRCode, () => manager.OpenSubPanel(0));

        PopupText(manager, "ImageSavedToGallery", "Saved to the gallery");
        Notice(manager, "QrDownloadFailed", "Code not saved", "The code could not be saved to the gallery. Allow access to the gallery and try again.", "OK", manager.CloseErrorPanel);
    }

    /// <summary>A card of the panel, <paramref name="height"/> high, raised <paramref name="y"/> from the middle, with a column for its content.</summary>
    private static RectTransform FormCard(Transform sub, string name, float height, float y)
    {
        // Callers get the column inside the card, not the card itself, so what they add is laid
        // out as the card's content; the position is set here because the card is out of their
        // reach afterwards.
        var card = Widgets.Card(name, sub, 1000, height);
        card.rectTransform.anchoredPosition = new Vector2(0, y);
        return DialogColumn(card.transform);
    }

    private static (RawImage Image, Text Id) CodeImage(Transform column, float size)
    {
        // Naming RectTransform at creation gives the object a UI transform from the start. Passing
        // false to SetParent keeps its local values, so the parent's scale applies to the size set
        // below. The picture and the id start empty, for the handler to fill.
        var image = new GameObject("QR Image", typeof(RectTransform)).AddComponent<RawImage>();
        image.transform.SetParent(column, false);
        image.rectTransform.sizeDelta = new Vector2(size, size);
        var id = Widgets.Label("QR Id", column, "", Theme.BodySize, Theme.TextSecondary, Theme.MediumFont, TextAnchor.MiddleCenter, FormWidth);
        return (image, id);
    }

    private static void ViewButton(Transform sub, string name, string text, Widgets.ButtonStyle style, float x, float y, float width, Action onClick)
    {
        // Parented to the sub-panel itself rather than to a card's column, so the given offsets
        // hold and no column layout moves the button.
        var button = Widgets.Button(name, sub, text, style, width: width);
        button.rectTransform.anchoredPosition = new Vector2(x, y);
        button.onClick.AddListener(onClick);
    }

    /// <summary>An edit form of a name and a description; the name may not be left empty.</summary>
    private static (RawImage, Text, InputField, InputField) EditForm(Transform sub, string what, Action save, Action cancel)
    {
        var column = FormCard(sub, what + " Form", 1200, 200);
        var (image, id) = CodeImage(column, 300);
        var title = Widgets.InputField(what + " Title Field", column, "Name", width: FormWidth);
        title.characterLimit = TextLimits.Name;
        FieldDecoration.Add(title, "Name", FormWidth);
        var line = Widgets.Label(what + " Title Error", column, "", Theme.CaptionSize, Theme.Error, Theme.MediumFont, width: FormWidth);
        line.gameObject.SetActive(false);
        FieldDecoration.ShowErrorsOf(line.gameObject, title);
        var description = Widgets.InputField(what + " Description Field", column, "Description", width: FormWidth);
        description.characterLimit = TextLimits.Description;
        FieldDecoration.Add(description, "Description", FormWidth);
        // Neither button closes the form here: leaving it is up to the callbacks. The callers'
        // cancel returns to sub-panel 0, while save is a handler method that has to decide for
        // itself when the form is done.
        Widgets.Button("Save " + what, column, "Save", width: FormWidth).onClick.AddListener(save);
        Widgets.Button("Cancel " + what, column, "Cancel", Widgets.ButtonStyle.Outlined, width: FormWidth).onClick.AddListener(cancel);
        // Name and description are both InputField, so only their order separates them. A caller
        // that swaps the two in its tuple still compiles and would show and save each text in the
        // other's place.
        return (image, id, title, description);
    }

    private static Toggle Instructions(Transform sub, string what, string text, Action onContinue)
    {
        var column = FormCard(sub, what + " Instructions", 720, 0);
        Widgets.Label("Title", column, what + " the code", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, FormWidth);
        Widgets.Label("Info", column, text, Theme.BodySize, Theme.TextSecondary, alignment: TextAnchor.MiddleCenter, width: FormWidth, height: 220);
        var skip = Widgets.Checkbox(what + " Don't Show Again", column);
        Widgets.Label("Don't Show Again Label", column, "Don't show this again", Theme.BodySize, Theme.TextSecondary, alignment: TextAnchor.MiddleCenter, width: FormWidth);
        Widgets.Button(what + " Continue", column, "Continue", width: FormWidth).onClick.AddListener(onContinue);
        // The checkbox is only handed back, not read: the choice takes effect only if the Continue
        // callback looks at it.
        return skip;
    }

    private static void ScanStep(Transform sub, string what, string text, Action scan, Action cancel)
    {
        // Lowered instead of raised: with a centred pivot it covers -780 to -220, so the middle of
        // the screen stays free while the user faces the code.
        var column = FormCard(sub, what + " Scan", 560, -500);
        Widgets.Label("Info", column, text, Theme.BodySize, Theme.TextPrimary, alignment: TextAnchor.MiddleCenter, width: FormWidth, height: 160);
        Widgets.Button("Scan To " + what, column, "Scan the code", Widgets.ButtonStyle.Primary, Icons.QrCodeScanner, FormWidth).onClick.AddListener(scan);
        Widgets.Button("Cancel " + what, column, "Cancel", Widgets.ButtonStyle.Outlined, width: FormWidth).onClick.AddListener(cancel);
    }
}
