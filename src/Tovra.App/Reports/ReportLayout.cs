/*
 * Lays out the inside of a report panel as three centred columns, one per frame. Build writes the
 * form's labels and input field into the ReportForm, whose SetReportType, ShowError and
 * Description use them later; until Build has run those fields are null. Which view shows is left
 * to the callbacks.
 */
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Reports;

/// <summary>The three views both report panels show: the reasons, the form for the chosen one, and the thanks.</summary>
internal static class ReportLayout
{
    /// <summary>
    /// On the map report's card, 1000 wide, a centred 860 leaves 70 free on each side.
    /// </summary>
    private const float Width = 860;

    /// <summary>
    /// Builds the views under <paramref name="reasons"/>, <paramref name="form"/> and
    /// <paramref name="thanks"/> (each a frame of its own) and hands the form's fields to
    /// <paramref name="panel"/>; the buttons call <paramref name="choose"/>, <paramref name="send"/>
    /// and <paramref name="close"/>; with <paramref name="guidelines"/> the form links to the community guidelines.
    /// </summary>
    public static void Build(ReportForm panel, string subject, Transform reasons, Transform form, Transform thanks,
        Action<string> choose, Action send, Action close, Action? guidelines = null)
    {
        var list = Column(reasons);
        Widgets.Label("Title", list, "Report " + subject, Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, width: Width);
        Widgets.Label("Hint", list, "Why are you reporting it?", Theme.BodySize, Theme.TextSecondary, width: Width);
        // The label doubles as the value sent: SetReportType compares it exactly with Reasons, and
        // localized text appears only in the form. Each pass has its own reason variable, so every
        // button reports its own.
        foreach (var (reason, _, _) in ReportForm.Reasons)
            Widgets.Button("Reason " + reason, list, reason, Widgets.ButtonStyle.Outlined, width: Width, height: 104).onClick.AddListener(() => choose(reason));
        Widgets.Button("Cancel Report", list, "Cancel", Widgets.ButtonStyle.Text, width: Width).onClick.AddListener(() => close());

        var column = Column(form);
        // Both labels stay empty until SetReportType fills them; "Other" has no explanation, so
        // its info label is blank but keeps its 130 of height.
        panel.m_ReportTypeText = Widgets.Label("Report Type", column, "", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, width: Width);
        panel.m_ReportInfoText = Widgets.Label("Report Info", column, "", Theme.BodySize, Theme.TextSecondary, width: Width, height: 130);
        panel.m_ReportInfoText.horizontalOverflow = HorizontalWrapMode.Wrap;
        panel.m_ReportDescriptionInputField = Widgets.InputField("Report Description", column, "Tell us more (optional)", width: Width, height: 220);
        panel.m_ErrorLine = Widgets.Label("Report Error", column, "", Theme.CaptionSize, Theme.Error, width: Width, height: 96);
        panel.m_ErrorLine.horizontalOverflow = HorizontalWrapMode.Wrap;
        // A vertical group skips inactive children, so the hidden error line takes no room; when
        // ShowError turns it on, the buttons below move.
        panel.m_ErrorLine.gameObject.SetActive(false);
        if (guidelines is not null)
            Widgets.Button("Community Guidelines", column, "Read the community guidelines", Widgets.ButtonStyle.Text, width: Width).onClick.AddListener(() => guidelines());
        Widgets.Button("Send Report", column, "Send report", width: Width).onClick.AddListener(() => send());
        Widgets.Button("Cancel Report", column, "Cancel", Widgets.ButtonStyle.Outlined, width: Width).onClick.AddListener(() => close());

        var done = Column(thanks);
        Widgets.Icon("Done Icon", done, Icons.Check, 120, Theme.Primary);
        Widgets.Label("Thanks Title", done, "Thank you", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, Width);
        var text = Widgets.Label("Thanks Text", done, "We received your report and will look into it.", Theme.BodySize, Theme.TextSecondary, alignment: TextAnchor.MiddleCenter, width: Width, height: 130);
        text.horizontalOverflow = HorizontalWrapMode.Wrap;
        Widgets.Button("Close Report", done, "Close", width: Width).onClick.AddListener(() => close());
    }

    private static RectTransform Column(Transform frame)
    {
        var column = Widgets.Fill(Widgets.Rect("Content", frame), Theme.SpaceL, Theme.SpaceL, Theme.SpaceL, Theme.SpaceL);
        var layout = column.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.childAlignment = TextAnchor.MiddleCenter;
        layout.spacing = Theme.SpaceM;
        layout.childForceExpandWidth = layout.childForceExpandHeight = false;
        // The group only places its children: with size control and expansion off, each keeps the
        // width and height it was built with, and spare height stays around the block instead of
        // between the widgets.
        layout.childControlWidth = layout.childControlHeight = false;
        return column;
    }
}
