/*
 * Builds the watchdog's reset dialog, the drift gauge with its fold-out prompt, and the drift
 * dialog entirely in code. BuildWatchdogPanels is the entry point and passes the same
 * TrackingCheck to the absence check and the gauge. DriftGauge returns the IndicatorUIHandler that
 * holds the gauge's widgets, and DriftDialog then adds its own labels to that handler, so the
 * gauge has to exist first. The UI canvas with its "Panels" child and a LocalizeQRCodeAnchor must
 * already be in the scene.
 */
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.Shell;
using Tovra.App.Tracking;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes;

/// <summary>Staying localized: the reset dialog of the session watchdog, the absence check and the drift indicator's gauge, prompt and dialog.</summary>
public static partial class ARMapSessionScene
{
    /// <summary>
    /// Shared by the root, body, card and prompt, and the base of the offsets near the card's ends;
    /// the title and subtitle widths are fixed at 440 and do not follow it.
    /// </summary>
    private const float GaugeWidth = 680;

    /// <summary>Fills the reset dialog, adds the absence check beside <paramref name="watchdog"/> and the drift indicator to the map origin's object.</summary>
    public static void BuildWatchdogPanels(WindowManager manager, TrackingCheck watchdog)
    {
        Notice(manager, TrackingCheck.ResetPanel, "Localization required",
            "The phone lost track of where it is in the map. Scan an access point again to continue.", "Scan again", watchdog.OnResetClick);
        SceneSetup.Add<BGCheckManager>(nameof(BGCheckManager), b => b.sessionChecker = watchdog);
        Tovra.Engine.Object.FindObjectOfType<LocalizeQRCodeAnchor>()!.gameObject.AddComponent<DriftIndicatorController>();
        // The handler is passed on because the dialog's buttons call it and its labels are stored
        // in it.
        var gauge = DriftGauge(watchdog);
        DriftDialog(manager, gauge);
    }

    /// <summary>The gauge at the top of the AR view, over the panels and under the dialogs, with the prompt that opens below it.</summary>
    private static IndicatorUIHandler DriftGauge(TrackingCheck watchdog)
    {
        var canvas = GameObject.Find(UiCanvasName)!.transform;
        var root = Widgets.Rect("Drift Indicator", canvas, GaugeWidth, 150);
        // Later siblings draw on top, so the index right after "Panels" puts the gauge above the
        // panels and below whatever follows them.
        root.SetSiblingIndex(canvas.Find("Panels")!.GetSiblingIndex() + 1);
        // Anchors and pivot all sit in the top-left corner, so the position below is an offset
        // from that corner, with negative y going down.
        root.anchorMin = root.anchorMax = root.pivot = new Vector2(0, 1);
        // Below the leave control, from the left edge, so that it ends short of the floor chip on the right.
        root.anchoredPosition = new Vector2(Theme.SpaceL, -Theme.SpaceXXL - 160);
        root.gameObject.AddComponent<CanvasGroup>();
        // The card and its prompt hide together while a panel reaches into them.
        var body = Widgets.Rect("Drift Body", root, GaugeWidth, 150);

        var card = Widgets.Card("Drift Card", body, GaugeWidth, 150);
        var ring = Widgets.Panel("Drift Fill", card.transform, Theme.Accent, Theme.RadiusPill, 112, 112);
        ring.type = Image.Type.Filled;
        ring.fillMethod = Image.FillMethod.Radial360;
        // -680 / 2 + 90 = -250 puts the ring near the card's left end; the info button mirrors it
        // at 680 / 2 - 60 = 280.
        ring.rectTransform.anchoredPosition = new Vector2(-GaugeWidth / 2 + 90, 0);
        var value = Widgets.Label("Drift Value", ring.transform, "", Theme.SubtitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 100, 100);
        var logo = Widgets.Icon("Drift Logo", ring.transform, Icons.CheckCircle, 64, Theme.OnPrimary);
        var needle = Widgets.Panel("Drift Needle", ring.transform, Theme.TextPrimary, 3, 6, 48);
        // The pivot at the bottom centre makes the needle turn about its foot instead of its
        // middle.
        needle.rectTransform.pivot = new Vector2(0.5f, 0);
        // A title too long for one line ("Power beginning to fade") grows upwards, clear of the subtitle.
        var title = Widgets.Label("Drift Title", card.transform, "", Theme.LabelSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.LowerLeft, 440, 96);
        title.rectTransform.anchoredPosition = new Vector2(30, 36);
        title.lineSpacing = 0.9f;
        var subtitle = Widgets.Label("Drift Subtitle", card.transform, "", Theme.CaptionSize, Theme.TextSecondary, width: 440, height: 44);
        subtitle.rectTransform.anchoredPosition = new Vector2(30, -36);
        var info = Widgets.IconButton("Drift Info", card.transform, Icons.Info, Widgets.ButtonStyle.Text, 96);
        info.rectTransform.anchoredPosition = new Vector2(GaugeWidth / 2 - 60, 0);

        var prompt = Widgets.Panel("Drift Prompt", body, Theme.Surface, Theme.RadiusLarge, GaugeWidth, 250);
        // Anchored to the body's bottom edge with its pivot at its own top, the prompt hangs below
        // the card by Theme.SpaceS and extends downwards whatever its height.
        prompt.rectTransform.anchorMin = prompt.rectTransform.anchorMax = new Vector2(0.5f, 0);
        prompt.rectTransform.pivot = new Vector2(0.5f, 1);
        prompt.rectTransform.anchoredPosition = new Vector2(0, -Theme.SpaceS);
        var message = Widgets.Label("Drift Prompt Text", prompt.transform, "", Theme.CaptionSize, Theme.TextPrimary, Theme.MediumFont, TextAnchor.MiddleCenter, GaugeWidth - 40, 110);
        message.rectTransform.anchoredPosition = new Vector2(0, 50);
        var closest = Widgets.Button("Closest Access Point", prompt.transform, "Closest access point", Widgets.ButtonStyle.Tonal, Icons.MyLocation, GaugeWidth - 60);
        closest.rectTransform.anchoredPosition = new Vector2(0, -60);
        var group = prompt.gameObject.AddComponent<CanvasGroup>();
        var animator = prompt.gameObject.AddComponent<Animator>();
        // Alpha uses only the x part of the vector, so this fades from 0 to 1 over
        // Theme.TransitionTime; ExpandOnly plays the same fade under another state name.
        animator.AddState(IndicatorUIHandler.Expand).Add(new Tween(group, TweenProperty.Alpha, new Vector4(1, 0, 0, 0), Theme.TransitionTime) { from = Vector4.zero });
        animator.AddState(IndicatorUIHandler.ExpandOnly).Add(new Tween(group, TweenProperty.Alpha, new Vector4(1, 0, 0, 0), Theme.TransitionTime) { from = Vector4.zero });
        var hide = animator.AddState(IndicatorUIHandler.Reset).Add(new Tween(group, TweenProperty.Alpha, Vector4.zero, Theme.TransitionTime));
        // Hiding must not switch the prompt on when the state is entered, and switches its object
        // off only after the fade has ended, so the fade stays visible.
        hide.activateOnEnter = false;
        hide.deactivateOnEnd = true;
        // The prompt starts closed, and this comes after its group and animator have been
        // attached.
        prompt.gameObject.SetActive(false);
        var clearance = body.gameObject.AddComponent<DriftGaugeClearance>();
        // This group belongs to the body, apart from the prompt's own, so hiding card and prompt
        // together does not disturb the alpha that the prompt's animation drives.
        clearance.group = body.gameObject.AddComponent<CanvasGroup>();
        // The two rectangles are listed separately because the prompt lies outside the body's own
        // 150-high area.
        clearance.parts = [(RectTransform)card.transform, prompt.rectTransform];

        // Created after the widgets because it takes references to them; m_DescriptionText and
        // m_AccessPointButtonText are still unset here and are filled by DriftDialog.
        var handler = NewComponent<IndicatorUIHandler>(root.gameObject, h =>
        {
            h.indicatorFillProgress = ring;
            h.logo = logo.gameObject;
            h.textValue = value;
            h.indicatorPin = needle.transform;
            h.m_TitleText = title;
            h.m_SubTitleText = subtitle;
            h.expandView = animator;
            h.ExpandTextMsg = message;
            h.m_AccessPointButton = closest.gameObject;
            h.trackingCheck = watchdog;
            h.isPanel = true;
        });
        info.onClick.AddListener(handler.OpenDriftIndicatorPopup);
        // The prompt's button and the one in the dialog call the same handler method, so a change
        // to it affects both.
        closest.onClick.AddListener(handler.OpenClosestAccessPoint);
        return handler;
    }

    /// <summary>The drift indicator's dialog: what the index means, and the way to the closest access point.</summary>
    private static void DriftDialog(WindowManager manager, IndicatorUIHandler gauge)
    {
        var column = DialogColumn(Dialog(manager, "DriftIndicatorPopup"));
        Widgets.Label("Title", column, LocalizedString.GetLocalizeByKey("DriftIndicatorPopup_PrimaryText"), Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 860);
        // Kept in the handler as well as shown, which lets the handler replace this initial text.
        gauge.m_DescriptionText = Widgets.Label("Info", column, "Accuracy drops as you walk away from the access point you scanned. Scan the closest one again to stay on the map.",
            Theme.BodySize, Theme.TextSecondary, alignment: TextAnchor.MiddleCenter, width: 860, height: 200);
        var closest = Widgets.Button("Find Closest Access Point", column, "Closest access point", width: 860);
        closest.onClick.AddListener(gauge.OpenClosestAccessPoint);
        // Passing true includes inactive children, so the caption is found even if the dialog is
        // hidden while it is being built.
        gauge.m_AccessPointButtonText = closest.GetComponentInChildren<Text>(true);
        Widgets.Button("Close", column, "Close", Widgets.ButtonStyle.Outlined, width: 860).onClick.AddListener(manager.CloseErrorPanel);
    }
}
