using System.Globalization;
using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Reports;

/// <summary>
/// The map report panel of the catalogue: its first view lists the reasons, the second takes the
/// reporter's words, the third thanks them. It reports the map the details page shows, taken
/// from the page when the panel opens, so that a report never names a map shown earlier.
/// </summary>
public sealed class ContentReport : ReportForm
{
    public GameObject? m_reportContentPanel;
    public GameObject? mLoader;
    public string mapCode = "", contentId = "", contentLink = "", mapName = "", description = "";

    protected override void Awake()
    {
        contentType = "Map";
        ShowView(-1);
    }

    /// <summary>Opens the panel on its first view for the map of <paramref name="metadata"/>.</summary>
    public void Open(MapDetails metadata)
    {
        ArgumentNullException.ThrowIfNull(metadata);
        contentId = metadata.mapId ?? "";
        mapCode = metadata.mapCode.ToString(CultureInfo.InvariantCulture);
        mapName = metadata.mapName ?? "";
        description = metadata.description ?? "";
        reportType = "";
        if (m_ReportDescriptionInputField.IsAlive()) m_ReportDescriptionInputField!.text = "";
        ShowError("");
        ShowView(0);
    }

    /// <summary>A reason button: its texts show and the second view opens.</summary>
    public void ChooseReason(string reason)
    {
        SetReportType(reason);
        ShowView(1);
    }

    public void Close() => ShowView(-1);

    /// <summary>The send button.</summary>
    public void ReportContent()
    {
        contentLink = mapName + " " + description;
        mLoader.Show(true);
        var payload = new ReportPayload
        {
            mapCode = mapCode, reportDescription = Description, contentType = contentType,
            reportType = reportType, contentLink = contentLink, contentId = contentId,
        };
        Send(payload, outcome =>
        {
            mLoader.Show(false);
            if (outcome != ReportOutcome.Sent) return;
            if (m_ReportDescriptionInputField.IsAlive()) m_ReportDescriptionInputField!.text = "";
            ShowView(2);
        });
    }

    /// <summary>Shows view <paramref name="index"/> of the panel (0 to 2), or closes the panel for -1.</summary>
    private void ShowView(int index)
    {
        if (!m_reportContentPanel.IsAlive()) return;
        m_reportContentPanel!.SetActive(index >= 0);
        var views = m_reportContentPanel.transform.Find("Card");
        if (views is null) return;
        for (var i = 0; i < 3 && i < views.childCount; i++) views.GetChild(i).gameObject.SetActive(i == index);
    }

    /// <summary>The view shown, or -1 when the panel is closed.</summary>
    public int View
    {
        get
        {
            if (!m_reportContentPanel.IsAlive() || !m_reportContentPanel!.activeSelf || m_reportContentPanel.transform.Find("Card") is not { } views) return -1;
            for (var i = 0; i < 3 && i < views.childCount; i++) if (views.GetChild(i).gameObject.activeSelf) return i;
            return -1;
        }
    }
}
