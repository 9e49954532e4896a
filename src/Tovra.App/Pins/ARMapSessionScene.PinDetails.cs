/*
 * Builds a pin's details card inside its sub-panel and hands the widgets that change from pin to
 * pin to the LocationPinViewHandler. DetailsCard needs the handler to exist already and works from
 * the top down: a fixed header, a scrolling column, two buttons at the foot, then the download
 * dialog, which is made through the window manager and not inside the card. Labels for pin data
 * start empty, and the handler's fields are the link through which they can be filled later. The
 * remaining methods are helpers that settle size, anchoring and wrapping, while the picture strip
 * comes from Strip in the same partial class.
 */
using Tovra.App.Pins;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes;

/// <summary>
/// Sub-panel 1 of the pin panel, a pin's details card: its logo, name and category, its pictures,
/// description and note, how far and how long, its file attachment with the download dialog, its
/// phone, e-mail and website rows, and the directions button.
/// </summary>
public static partial class ARMapSessionScene
{
    /// <summary>
    /// The inner width leaves 100 of the card's 1000 units, so a centred row has a margin of 50 on
    /// both sides.
    /// </summary>
    private const float DetailsWidth = 1000, DetailsInner = 900;

    private static void DetailsCard(Transform panel, LocationPinViewHandler handler, WindowManager manager)
    {
        var card = BottomCard("Pin Details Card", panel, DetailsWidth, 1480);

        // Anchored to the card's top left corner with a centred pivot, so the 70 in the position
        // is half of the 140 side and the logo's edges lie SpaceL inside the card. A new size
        // needs a new half here.
        var logo = new GameObject("Pin Logo", typeof(RectTransform)).AddComponent<RawImage>();
        logo.transform.SetParent(card.transform, false);
        logo.rectTransform.sizeDelta = new Vector2(140, 140);
        logo.rectTransform.anchorMin = logo.rectTransform.anchorMax = new Vector2(0, 1);
        logo.rectTransform.anchoredPosition = new Vector2(Theme.SpaceL + 70, -Theme.SpaceL - 70);
        // Logo and name are added to collections, where the other fields are assigned: building
        // the card again for the same handler would leave the earlier entries in place.
        handler.m_destinationIcon.Add(logo);
        var name = Widgets.Label("Pin Name", card.transform, "", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, width: 760);
        name.rectTransform.anchorMin = name.rectTransform.anchorMax = new Vector2(0, 1);
        // With the pivot at the left edge, x is where the text starts: SpaceL + 170 is 30 past the
        // logo's right edge at SpaceL + 140. The category below uses the same x, so the two lines
        // stay flush.
        name.rectTransform.pivot = new Vector2(0, 0.5f);
        name.rectTransform.anchoredPosition = new Vector2(Theme.SpaceL + 170, -Theme.SpaceL - 40);
        handler.m_destinationName.Add(name);
        handler.m_locationCategory = Widgets.Label("Pin Category", card.transform, "", Theme.BodySize, Theme.TextSecondary, width: 760);
        handler.m_locationCategory.rectTransform.anchorMin = handler.m_locationCategory.rectTransform.anchorMax = new Vector2(0, 1);
        handler.m_locationCategory.rectTransform.pivot = new Vector2(0, 0.5f);
        handler.m_locationCategory.rectTransform.anchoredPosition = new Vector2(Theme.SpaceL + 170, -Theme.SpaceL - 110);

        // The scroll area starts 200 below the card's top and is 1000 high, so it ends at 1200 of
        // the card's 1480 and leaves 280 for the buttons. Changing one of these numbers means
        // checking the others.
        var scroll = Widgets.ScrollView("Pin Details", card.transform, DetailsInner + 40, 1000, Theme.SpaceS);
        var srt = scroll.GetComponent<RectTransform>()!;
        srt.anchorMin = srt.anchorMax = new Vector2(0.5f, 1);
        srt.pivot = new Vector2(0.5f, 1);
        srt.anchoredPosition = new Vector2(0, -200);
        var column = scroll.content!;
        handler.m_locationDataHolder = column.gameObject;

        // The column's children are created in reading order, so moving a block of this code moves
        // it on the card.
        handler.m_destinationBannerHolder = Strip("Pin Pictures", column, "Pictures", DetailsInner);
        // Strip returns the content, whose parent is the viewport and whose grandparent is the
        // section. The template goes under the section, because inside the content it would sit
        // among the pictures themselves.
        handler.m_destinationBannerPrefab = BannerTemplate(handler.m_destinationBannerHolder.parent!.parent!);
        handler.m_locationDescription = Flowing(Widgets.Label("Pin Description", column, "", Theme.BodySize, Theme.TextPrimary, width: DetailsInner));
        var note = Widgets.Panel("Pin Note", column, Theme.SurfaceVariant, Theme.RadiusMedium, DetailsInner, 100);
        // Padding and fitter make the note's panel as high as its text plus the padding, so the
        // 100 above is just a starting height. The label gives up SpaceM on both sides to stay
        // within that padding.
        note.gameObject.AddComponent<VerticalLayoutGroup>().padding = new RectOffset((int)Theme.SpaceM, (int)Theme.SpaceM, (int)Theme.SpaceS, (int)Theme.SpaceS);
        note.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        handler.m_locationNote = Flowing(Widgets.Label("Note", note.transform, "", Theme.BodySize, Theme.TextPrimary, width: DetailsInner - 2 * Theme.SpaceM));

        var distance = Widgets.Rect("Pin Distance Row", column, DetailsInner, 90);
        distance.gameObject.AddComponent<LayoutElement>().preferredHeight = 90;
        handler.m_distanceLeft = Widgets.Label("Pin Distance", distance, "", Theme.SubtitleSize, Theme.Primary, Theme.SemiBoldFont, width: 430);
        // A quarter of 900 is 225, so the two 430-wide labels are centred at -225 and 225. They
        // run from 10 to 440 on their own side, which keeps 20 units between distance and time.
        handler.m_distanceLeft.rectTransform.anchoredPosition = new Vector2(-DetailsInner / 4, 0);
        handler.m_ETAText = Widgets.Label("Pin Time", distance, "", Theme.SubtitleSize, Theme.TextSecondary, Theme.MediumFont, TextAnchor.MiddleRight, 430);
        handler.m_ETAText.rectTransform.anchoredPosition = new Vector2(DetailsInner / 4, 0);

        var wheelchair = Widgets.Chip("Wheelchair Accessible", column, "Wheelchair accessible");
        // Starts hidden, and an inactive child takes no room in a layout group, so the column
        // closes up around it.
        wheelchair.gameObject.SetActive(false);
        handler.m_wheelchairAccessible = wheelchair.gameObject;

        var (attachment, attachmentLabel) = LinkRow("Pin Attachment", column, Icons.Download);
        // The attachment row gets its click action here, whereas the call, e-mail and website rows
        // below are handed over without one.
        attachment.GetComponent<Button>()!.onClick.AddListener(handler.OpenDownloadDialog);
        (handler.m_fileAttachmentPanel, handler.m_fileAttachmentLabel) = (attachment, attachmentLabel);

        var contacts = Widgets.Rect("Pin Contacts", column, DetailsInner, 0);
        var rows = contacts.gameObject.AddComponent<VerticalLayoutGroup>();
        rows.spacing = Theme.SpaceS;
        rows.childForceExpandWidth = rows.childForceExpandHeight = false;
        // Rows keep the size they were built with, and the fitter adds them up: three visible rows
        // give 3 × 110 plus two gaps of SpaceS, and hidden ones drop out.
        rows.childControlWidth = rows.childControlHeight = false;
        contacts.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        handler.m_contactDataHolder = contacts.gameObject;
        handler.m_callData = LinkRow("Pin Call", contacts, Icons.Call).Row;
        handler.m_emailData = LinkRow("Pin Email", contacts, Icons.Mail).Row;
        handler.m_urlData = LinkRow("Pin Website", contacts, Icons.Language).Row;

        var directions = Widgets.Button("Directions", card.transform, "Directions", Widgets.ButtonStyle.Primary, Icons.Directions, 560);
        directions.rectTransform.anchorMin = directions.rectTransform.anchorMax = new Vector2(0.5f, 0);
        // Half the card minus SpaceL minus half of 560 puts the button's right edge SpaceL inside
        // the card; Back mirrors this with 160, half of 320. Together they take 880 of 1000, so
        // the gap between them is 120 less twice SpaceL.
        directions.rectTransform.anchoredPosition = new Vector2(DetailsWidth / 2 - Theme.SpaceL - 280, Theme.SpaceL + Theme.ControlHeight / 2);
        directions.onClick.AddListener(handler.ChooseDestination);
        var back = Widgets.Button("Pin Details Back", card.transform, "Back", Widgets.ButtonStyle.Outlined, width: 320);
        back.rectTransform.anchorMin = back.rectTransform.anchorMax = new Vector2(0.5f, 0);
        back.rectTransform.anchoredPosition = new Vector2(-DetailsWidth / 2 + Theme.SpaceL + 160, Theme.SpaceL + Theme.ControlHeight / 2);
        // The window manager is looked up at the tap, and without an instance the tap does
        // nothing.
        back.onClick.AddListener(() => WindowManager.Instance?.OpenSubPanel(LocationPinViewHandler.BrowseSubPanel));

        DownloadDialog(manager, handler);
    }

    /// <summary>A card standing at the foot of its panel, centred.</summary>
    private static Image BottomCard(string name, Transform panel, float width, float height)
    {
        var card = Widgets.Card(name, panel, width, height);
        var rt = card.rectTransform;
        // Anchors and pivot share the bottom centre, so a taller card grows upwards and its foot
        // stays SpaceXL above the panel's.
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0);
        rt.anchoredPosition = new Vector2(0, Theme.SpaceXL);
        return card;
    }

    /// <summary>A label whose height follows its text, in a layout column.</summary>
    private static Text Flowing(Text label)
    {
        // Wrapping must be on for the fitter to have several lines to measure; the width stays as
        // the caller set it.
        label.horizontalOverflow = HorizontalWrapMode.Wrap;
        label.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        return label;
    }

    /// <summary>A tappable row of the card: an icon first, its label second.</summary>
    private static (GameObject Row, Text Label) LinkRow(string name, Transform parent, string icon)
    {
        var row = Widgets.Panel(name, parent, Theme.SurfaceVariant, Theme.RadiusMedium, DetailsInner, 110);
        // The height is given twice: a layout group that controls its children reads the preferred
        // height, while the contacts group, which does not, reads the panel's own size.
        row.gameObject.AddComponent<LayoutElement>().preferredHeight = 110;
        row.gameObject.AddComponent<Button>().targetGraphic = row;
        var glyph = Widgets.Icon("Icon", row.transform, icon, 60, Theme.Primary);
        glyph.rectTransform.anchorMin = glyph.rectTransform.anchorMax = new Vector2(0, 0.5f);
        glyph.rectTransform.anchoredPosition = new Vector2(Theme.SpaceL + 30, 0);
        // The whole row is the link, so its text has the link's colour.
        var label = Widgets.Label("Label", row.transform, "", Theme.BodySize, Theme.Primary, width: DetailsInner - 140);
        label.rectTransform.anchorMin = label.rectTransform.anchorMax = new Vector2(0, 0.5f);
        label.rectTransform.pivot = new Vector2(0, 0.5f);
        // The text starts 20 past the icon, whose 60 units end at SpaceL + 60.
        label.rectTransform.anchoredPosition = new Vector2(Theme.SpaceL + 80, 0);
        return (row.gameObject, label);
    }

    /// <summary>A picture of the pin in the strip: as high as the strip, as wide as the picture's shape asks.</summary>
    private static GameObject BannerTemplate(Transform parent)
    {
        var banner = new GameObject("Pin Picture", typeof(RectTransform)).AddComponent<RawImage>();
        banner.transform.SetParent(parent, false);
        banner.rectTransform.sizeDelta = new Vector2(StripHeight * 4 / 3f, StripHeight - 20);
        var fitter = banner.gameObject.AddComponent<AspectRatioFitter>();
        // The fitter derives the width from the height, so at 280 high a ratio of 1.5 gives 420;
        // the 400 set above is a starting width. The strip's layout leaves child widths alone and
        // so does not undo this.
        fitter.aspectMode = AspectRatioFitter.AspectMode.HeightControlsWidth;
        // The template itself is inactive, so a copy starts inactive too and has to be switched
        // on.
        banner.gameObject.SetActive(false);
        return banner.gameObject;
    }

    /// <summary>The attachment's download dialog: its question, confirm and cancel.</summary>
    private static void DownloadDialog(WindowManager manager, LocationPinViewHandler handler)
    {
        var box = Dialog(manager, LocationPinViewHandler.DownloadFilePopupName);
        ((RectTransform)box).sizeDelta = new Vector2(960, 860);
        handler.m_downloadFilePopup = box.gameObject;
        var column = DialogColumn(box);
        Widgets.Icon("Download Icon", column, Icons.Download, 120, Theme.Primary);
        handler.m_downloadQuestion = Widgets.Label("Download Question", column, "", Theme.BodySize, Theme.TextPrimary, alignment: TextAnchor.MiddleCenter, width: 860, height: 200);
        handler.m_downloadQuestion.horizontalOverflow = HorizontalWrapMode.Wrap;
        // The handler receives the button itself, with no click action attached here, while Cancel
        // is wired at once to close the popup.
        handler.m_downloadConfirmButton = Widgets.Button("Download Confirm", column, "Download", Widgets.ButtonStyle.Primary, Icons.Download, 860);
        Widgets.Button("Download Cancel", column, "Cancel", Widgets.ButtonStyle.Outlined, width: 860).onClick.AddListener(manager.CloseErrorPanel);
    }
}
