/*
 * Builds the report button and its three-view panel, closed at first; a press reads the page's map
 * at that moment, does nothing while there is none, and otherwise passes it to ContentReport.Open.
 */
using Tovra.App.Catalogue;
using Tovra.App.Reports;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes;

/// <summary>The map report: a button on the details page and the panel it opens over the dashboard.</summary>
public static partial class DashboardScene
{
    internal static ContentReport MapReport(Transform content, Transform root, MapsInfoManager page)
    {
        var button = Widgets.Button("Report Map Button", content, "Report this map", Widgets.ButtonStyle.Text, Icons.Flag, PageWidth);
        var panel = Widgets.Fill(Widgets.Rect("Map Report Panel", root));
        panel.gameObject.AddComponent<Image>().color = Theme.Scrim;
        var card = Widgets.Card("Card", panel, 1000, 1500);
        card.rectTransform.anchorMin = card.rectTransform.anchorMax = new Vector2(0.5f, 0);
        card.rectTransform.pivot = new Vector2(0.5f, 0);
        card.rectTransform.anchoredPosition = new Vector2(0, Theme.SpaceXL);
        var views = new Transform[3];
        // ContentReport finds the card by name and takes its first three children as the views, so
        // these have to be created before the spinner, which ShowView must not switch.
        for (var i = 0; i < 3; i++) views[i] = Widgets.Fill(Widgets.Rect("View " + i, card.transform));
        var loader = Widgets.Spinner("Report Loader", card.transform, 120);
        loader.gameObject.SetActive(false);
        panel.gameObject.SetActive(false);
        var report = panel.gameObject.AddComponent<ContentReport>();
        (report.m_reportContentPanel, report.mLoader) = (panel.gameObject, loader.gameObject);
        // Activation wakes the component only now, with m_reportContentPanel set; its Awake then
        // closes the panel again through ShowView(-1).
        panel.gameObject.SetActive(true);
        ReportLayout.Build(report, "map", views[0], views[1], views[2], report.ChooseReason, report.ReportContent, report.Close);
        button.onClick.AddListener(() =>
        {
            if (page.mapMetadata is not { } shown) return;
            panel.SetAsLastSibling();
            report.Open(shown);
        });
        return report;
    }
}
