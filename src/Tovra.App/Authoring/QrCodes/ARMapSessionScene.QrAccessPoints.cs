/*
 * Builds the panel's three pages, its guidelines overlay and its back button, then hands them to
 * two components that run them. QrCodeAccessPointHandler gets the pages, the counter and the
 * overlay; AnchorQRCodeForm gets the name and description fields of the new code. The way through
 * leads from the info page to the download options and on to the naming of a printed code, whose
 * scan button calls the form's SaveAnchor. The widgets are created first because both components
 * take references to them, and the button listeners come last because they need the components.
 */
using Tovra.App.Authoring;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes;

/// <summary>The map-utility panel that prints QR codes for new access points.</summary>
public static partial class ARMapSessionScene
{
    private static AnchorQRCodeForm QrAccessPointsPanel(Transform panel)
    {
        var info = BottomColumn("QR Info", panel, 720);
        Widgets.Label("Title", info, "QR access points", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 900);
        Widgets.Label("Text", info, "Print new codes, hang them in the venue and scan each one to make it an access point of this map.",
            Theme.BodySize, Theme.TextSecondary, alignment: TextAnchor.MiddleCenter, width: 900, height: 200);
        var dontShow = Widgets.Button("Don't Show Again", info, "Don't show this again", Widgets.ButtonStyle.Outlined, width: 900);
        var next = Widgets.Button("Continue", info, "Continue", width: 900);

        var download = BottomColumn("QR Download", panel, 900);
        Widgets.Label("Title", download, "How many codes?", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 900);
        var row = Widgets.Rect("Counter", download, 900, 140);
        var minus = Widgets.IconButton("Fewer Codes", row, Icons.ExpandMore);
        minus.rectTransform.anchoredPosition = new Vector2(-220, 0);
        var plus = Widgets.IconButton("More Codes", row, Icons.ExpandLess);
        plus.rectTransform.anchoredPosition = new Vector2(220, 0);
        // The count is not kept here: this "1" is only the first display, so it has to agree with
        // the count the handler starts from. The label spans -100 to 100, between the button
        // centres at -220 and 220.
        var counter = Widgets.Label("Code Count", row, "1", Theme.HeadlineSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 200);
        var generate = Widgets.Button("Generate Codes", download, "Save to gallery", width: 900);
        var result = Widgets.Label("Download Result", download, "", Theme.BodySize, Theme.Success, alignment: TextAnchor.MiddleCenter, width: 900);
        var saved = Widgets.Label("Print Step", download, "Now print them and place them in the venue.", Theme.BodySize, Theme.TextSecondary,
            alignment: TextAnchor.MiddleCenter, width: 900);
        // Hidden at first; the handler reaches it through downloadSteps.
        saved.gameObject.SetActive(false);
        var place = Widgets.Button("Place Printed Code", download, "Place a printed code", Widgets.ButtonStyle.Outlined, Icons.QrCodeScanner, 900);
        // BottomColumn returns the inner column, so a page is switched through its parent; hiding
        // the column alone would leave its container active. The handler gets the parents for the
        // same reason. Of the three pages only the info page is left active.
        download.parent!.gameObject.SetActive(false);

        // The page after the download options: a printed code hung in the venue is named, then scanned.
        var newCode = BottomColumn("New Code", panel, 1180);
        Widgets.Label("Title", newCode, "New access point", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 900);
        Widgets.Label("Text", newCode, "Name the new code, then scan its print where it hangs in the venue.",
            Theme.BodySize, Theme.TextSecondary, alignment: TextAnchor.MiddleCenter, width: 900, height: 120);
        // Captions over the fields: the form empties the fields' placeholders, or shows its message in them.
        Widgets.Label("Title Caption", newCode, "Name", Theme.CaptionSize, Theme.TextSecondary, Theme.MediumFont, width: 900, height: 40);
        var newTitle = Widgets.InputField("New Code Title Field", newCode, "Name", width: 900);
        newTitle.characterLimit = TextLimits.Name;
        Widgets.Label("Description Caption", newCode, "Description", Theme.CaptionSize, Theme.TextSecondary, Theme.MediumFont, width: 900, height: 40);
        var newDescription = Widgets.InputField("New Code Description Field", newCode, "Description", width: 900);
        newDescription.characterLimit = TextLimits.Description;
        var scanNew = Widgets.Button("Scan New Code", newCode, "Scan the code", Widgets.ButtonStyle.Primary, Icons.QrCodeScanner, 900);
        var cancelNew = Widgets.Button("Cancel New Code", newCode, "Cancel", Widgets.ButtonStyle.Outlined, width: 900);
        newCode.parent!.gameObject.SetActive(false);

        // Created after the pages, so as a later sibling it is drawn over them.
        var guide = Widgets.Fill(Widgets.Rect("QR Guidelines", panel));
        // A CanvasGroup catches no clicks by itself. This full-size image is what stops them
        // beside the card while the overlay is shown.
        guide.gameObject.AddComponent<Image>().color = Theme.Scrim;
        var group = guide.gameObject.AddComponent<CanvasGroup>();
        // At the top, clear of the bottom cards it is shown over: their texts and its own never overlap, also while the panel fades in.
        var guideCard = BottomColumn("Guidelines Card", guide, 700);
        var guideRect = (RectTransform)guideCard.parent!;
        // Anchors and pivot at the top centre make the offset below count downwards from the
        // panel's top edge to the card's own top edge.
        guideRect.anchorMin = guideRect.anchorMax = guideRect.pivot = new Vector2(0.5f, 1);
        // The back button is 128 high with its centre SpaceXXL + 64 below the top, so it ends at
        // SpaceXXL + 128; the card begins SpaceL under that. A change to the button's size or
        // place has to be repeated here.
        guideRect.anchoredPosition = new Vector2(0, -Theme.SpaceXXL - 128 - Theme.SpaceL);
        Widgets.Label("Title", guideCard, "Before you print", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 900);
        Widgets.Label("Text", guideCard, "Print each code at least 16 cm wide, on matt paper, and hang it flat where it stays lit.",
            Theme.BodySize, Theme.TextPrimary, alignment: TextAnchor.MiddleCenter, width: 900, height: 160);
        var toggleRow = Widgets.Rect("Hide Guidelines Row", guideCard, 900, 100);
        var guideToggle = Widgets.Checkbox("Hide Guidelines", toggleRow);
        // Positions count from the middle of the 900 wide row: the box is centred at -400, and the
        // 700 wide label, centred at 30, runs from -320 to 380, so it starts 80 to the right of
        // the box's centre.
        guideToggle.rectTransform.anchoredPosition = new Vector2(-400, 0);
        Widgets.Label("Hide Guidelines Label", toggleRow, "Don't show this again", Theme.BodySize, Theme.TextSecondary, width: 700)
            .rectTransform.anchoredPosition = new Vector2(30, 0);
        var gotIt = Widgets.Button("Got It", guideCard, "Got it", width: 900);
        group.alpha = 0;
        // Transparency alone would not be enough: at alpha 0 the overlay would still take the
        // clicks meant for the pages under it. Whoever shows it has to set all three values.
        group.interactable = group.blocksRaycasts = false;

        // Created after the overlay, so it lies on top of it and can still be pressed while the
        // guidelines block the rest of the panel.
        var back = Widgets.IconButton("QR Back", panel, Icons.ArrowBack, Widgets.ButtonStyle.Tonal, 128);
        back.rectTransform.anchorMin = back.rectTransform.anchorMax = new Vector2(0, 1);
        back.rectTransform.anchoredPosition = new Vector2(Theme.SpaceL + 64, -Theme.SpaceXXL - 64);

        // On an object of its own, always on: the menu raises its event just before it opens the panel.
        var handler = NewComponent<QrCodeAccessPointHandler>(new GameObject(nameof(QrCodeAccessPointHandler)), h =>
        {
            h.InfoPanel = info.parent!.gameObject;
            h.DownloadOptions = download.parent!.gameObject;
            h.options = newCode.parent!.gameObject;
            h.Countertext = counter;
            h.qrDownloadText = result;
            h.overlayImage = QrPrintArt.Frame(Theme.Primary);
            h.fontTexture = QrPrintArt.GlyphStrip();
            // The steps are found by index: the print step is 1, and 0 has nothing to show. Code
            // that goes through the array must allow for the null.
            h.downloadSteps = [null, saved.gameObject];
            h.guidelineUI = group;
            h.m_GuidelineToggle = guideToggle;
        });
        // Ends in the same call as Continue, so both buttons lead on to the same page.
        dontShow.onClick.AddListener(() =>
        {
            handler.DontShowAgain();
            handler.ActiveDownloadQRPanel();
        });
        next.onClick.AddListener(handler.ActiveDownloadQRPanel);
        // The argument is the direction, true for one more. No limit is applied here, so the range
        // of the count is up to UpdateCounter.
        minus.onClick.AddListener(() => handler.UpdateCounter(false));
        plus.onClick.AddListener(() => handler.UpdateCounter(true));
        generate.onClick.AddListener(handler.GenerateMultipleQRCode);
        gotIt.onClick.AddListener(handler.DoNotShowGuideLines);
        back.onClick.AddListener(handler.OnBackButtonClick);
        place.onClick.AddListener(handler.ActivateOption);

        // The form sits on its own object, outside the panel, and knows just the two fields; the
        // page around them belongs to the handler as its options.
        var form = NewComponent<AnchorQRCodeForm>(new GameObject(nameof(AnchorQRCodeForm)), f => (f.title, f.discription) = (newTitle, newDescription));
        scanNew.onClick.AddListener(form.SaveAnchor);
        cancelNew.onClick.AddListener(form.Cancel);
        // Only the form goes back to the caller; the handler stays reachable through the button
        // listeners.
        return form;
    }
}
