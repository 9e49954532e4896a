/*
 * Lays out the author's QR access points panel and connects it to a QrCodeAccessPointHandler.
 * BuildAuthoringPanels looks the panel up by window name; QrAccessPointsPanel then puts an info
 * card, a card for the number of codes, a guidelines overlay and a back button on it. The number
 * card and the overlay start hidden. The widgets come first, then the handler that receives them,
 * then the listeners that call it, and that order has to stay.
 */
using Tovra.App.ARSession;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes;

/// <summary>The author's map-utility panels: printable QR codes, the floor-plan alignment and the image access points.</summary>
public static partial class ARMapSessionScene
{
    /// <summary>Fills the map-utility panels and adds their components.</summary>
    internal static void BuildAuthoringPanels(WindowManager windows)
    {
        // Panel dereferences what Find returns, so a window of exactly this name has to be
        // registered before the call.
        QrAccessPointsPanel(Panel(windows, "MapUtilities_QR_Access Points").transform);
    }

    /// <summary>A card at the bottom of a panel, holding a vertical column.</summary>
    private static RectTransform BottomColumn(string name, Transform panel, float height) => DialogColumn(BottomCard(name, panel, height));

    private static void QrAccessPointsPanel(Transform panel)
    {
        var info = BottomColumn("QR Info", panel, 720);
        Widgets.Label("Title", info, "QR access points", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 900);
        Widgets.Label("Text", info, "Print new codes, hang them in the venue and scan each one to make it an access point of this map.",
            Theme.BodySize, Theme.TextSecondary, alignment: TextAnchor.MiddleCenter, width: 900, height: 200);
        var dontShow = Widgets.Button("Don't Show Again", info, "Don't show this again", Widgets.ButtonStyle.Outlined, width: 900);
        var next = Widgets.Button("Continue", info, "Continue", width: 900);

        var download = BottomColumn("QR Download", panel, 760);
        Widgets.Label("Title", download, "How many codes?", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 900);
        var row = Widgets.Rect("Counter", download, 900, 140);
        var minus = Widgets.IconButton("Fewer Codes", row, Icons.ExpandMore);
        // The 200-wide count spans -100 to 100 around the row's centre, so 220 to either side
        // leaves 120 between its edge and a button's centre.
        minus.rectTransform.anchoredPosition = new Vector2(-220, 0);
        var plus = Widgets.IconButton("More Codes", row, Icons.ExpandLess);
        plus.rectTransform.anchoredPosition = new Vector2(220, 0);
        var counter = Widgets.Label("Code Count", row, "1", Theme.HeadlineSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 200);
        var generate = Widgets.Button("Generate Codes", download, "Save to gallery", width: 900);
        var result = Widgets.Label("Download Result", download, "", Theme.BodySize, Theme.Success, alignment: TextAnchor.MiddleCenter, width: 900);
        var saved = Widgets.Label("Print Step", download, "Now print them and place them in the venue.", Theme.BodySize, Theme.TextSecondary,
            alignment: TextAnchor.MiddleCenter, width: 900);
        saved.gameObject.SetActive(false);
        // BottomColumn returns the column inside the card, so the parent is switched: hiding the
        // column alone would leave an empty card on screen. The handler gets the parents too.
        download.parent!.gameObject.SetActive(false);

        var guide = Widgets.Fill(Widgets.Rect("QR Guidelines", panel));
        guide.gameObject.AddComponent<Image>().color = Theme.Scrim;
        var group = guide.gameObject.AddComponent<CanvasGroup>();
        var guideCard = BottomColumn("Guidelines Card", guide, 620);
        Widgets.Label("Text", guideCard, "Print each code at least 16 cm wide, on matt paper, and hang it flat where it stays lit.",
            Theme.BodySize, Theme.TextPrimary, alignment: TextAnchor.MiddleCenter, width: 900, height: 200);
        var guideToggle = Widgets.Checkbox("Hide Guidelines", guideCard);
        var gotIt = Widgets.Button("Got It", guideCard, "Got it", width: 900);
        // Alpha 0 hides the overlay but its object stays active, and its full-size image would
        // still catch taps; turning off blocksRaycasts lets the cards beneath be used.
        group.alpha = 0;
        group.interactable = group.blocksRaycasts = false;

        var back = Widgets.IconButton("QR Back", panel, Icons.ArrowBack, Widgets.ButtonStyle.Tonal, 128);
        // Built last, so it draws above the overlay. The anchor is the top left corner and y runs
        // upwards, hence the minus; 64 is half of the 128 button, which leaves a margin of SpaceL
        // beside it and SpaceXXL above.
        back.rectTransform.anchorMin = back.rectTransform.anchorMax = new Vector2(0, 1);
        back.rectTransform.anchoredPosition = new Vector2(Theme.SpaceL + 64, -Theme.SpaceXXL - 64);

        // On an object of its own, always on: the menu raises its event just before it opens the panel.
        var handler = NewComponent<QrCodeAccessPointHandler>(new GameObject(nameof(QrCodeAccessPointHandler)), h =>
        {
            h.InfoPanel = info.parent!.gameObject;
            h.DownloadOptions = download.parent!.gameObject;
            h.Countertext = counter;
            h.qrDownloadText = result;
            h.overlayImage = QrPrintArt.Frame(Theme.Primary);
            h.fontTexture = QrPrintArt.GlyphStrip();
            // Entry 0 is null, so readers of this list have to allow for a missing object.
            h.downloadSteps = [null, saved.gameObject];
            h.guidelineUI = group;
            h.m_GuidelineToggle = guideToggle;
        });
        // Goes on just as Continue does, but calls DontShowAgain first.
        dontShow.onClick.AddListener(() =>
        {
            handler.DontShowAgain();
            handler.ActiveDownloadQRPanel();
        });
        next.onClick.AddListener(handler.ActiveDownloadQRPanel);
        minus.onClick.AddListener(() => handler.UpdateCounter(false));
        plus.onClick.AddListener(() => handler.UpdateCounter(true));
        generate.onClick.AddListener(handler.GenerateMultipleQRCode);
        gotIt.onClick.AddListener(handler.DoNotShowGuideLines);
        back.onClick.AddListener(handler.OnBackButtonClick);
    }
}
