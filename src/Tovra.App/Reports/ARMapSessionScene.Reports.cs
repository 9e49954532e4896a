/*
 * Builds the report panel's three cards and the report bar of the AR map scene, and wires their
 * controls to one new manager. The windows must already hold both the report panel and the
 * visitor's panel, since the cards are parented to them. From then on the manager decides what
 * shows, and the controls only call into it.
 */
using Tovra.App.Core;
using Tovra.App.Reports;
using Tovra.App.Shell;
using Tovra.Engine;

namespace Tovra.App.Scenes;

/// <summary>The content report panel and the report bar a visitor gets for a held piece of content.</summary>
public static partial class ARMapSessionScene
{
    internal static ContentModerationManager BuildReportPanels(WindowManager windows)
    {
        // The sub-window order is a contract with the manager: it opens 0 for the reasons, 1 once
        // a reason is chosen and 2 after a report is sent. A missing panel throws on the next
        // line.
        var item = windows.windows.Find(w => w.windowName == ContentModerationManager.PanelName)!;
        var reasons = BottomCard("Report Reasons Card", item.subWindowObject[0].transform, 1500);
        var form = BottomCard("Report Form Card", item.subWindowObject[1].transform, 1240);
        var thanks = BottomCard("Report Thanks Card", item.subWindowObject[2].transform, 700);

        var bar = BottomCard("Report Bar", Panel(windows, ContentModerationManager.ViewPanel).transform, 180);
        bar.anchoredPosition = new Vector2(0, 220);
        var label = Widgets.Label("Report Bar Text", bar, "Report this content", Theme.BodySize, Theme.TextPrimary, Theme.MediumFont, width: 420);
        label.rectTransform.anchoredPosition = new Vector2(-230, 0);
        var report = Widgets.Button("Report Content Button", bar, "Report", Widgets.ButtonStyle.Danger, Icons.Flag, 300);
        report.rectTransform.anchoredPosition = new Vector2(200, 0);
        var close = Widgets.IconButton("Close Report Bar", bar, Icons.Close, Widgets.ButtonStyle.Text, 100);
        close.rectTransform.anchoredPosition = new Vector2(420, 0);
        // Hidden until OfferReport shows it after a hold. CheckReportButtons toggles the button
        // inside, so allowing reports on a map does not bring up the bar by itself.
        bar.gameObject.SetActive(false);

        var manager = NewComponent<ContentModerationManager>(new GameObject(nameof(ContentModerationManager)), m =>
        {
            (m.m_reportBar, m.m_reportBarText, m.m_reportButtons) = (bar.gameObject, label, [report.gameObject]);
            // The path brings its own leading slash.
            m.communityGuidelinesUrl = TovraUtil.ROOT_URL + ContentModerationManager.GuidelinesPath;
        });
        ReportLayout.Build(manager, "content", reasons, form, thanks, manager.ChooseReason, manager.ReportContent, manager.CloseReport, manager.OpenCommunityGuidelines);
        // The item is read from the manager at the click, so this one listener serves whichever
        // item was held last.
        report.onClick.AddListener(manager.ReportOffered);
        close.onClick.AddListener(manager.CloseReportBar);
        return manager;
    }
}
