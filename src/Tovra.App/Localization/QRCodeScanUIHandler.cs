using Tovra.App.Core;
using Tovra.App.Content;
using Tovra.App.Navigation;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Localization;

/// <summary>The scan panel "QRScanPanel" in its two looks: the visitor's (viewer) and the author's (creator).</summary>
public sealed class QRCodeScanUIHandler : ScriptBehaviour
{
    public const string PanelName = "QRScanPanel";

    public string m_viewerTitleText = "";
    public string m_creatorTitleText = "";
    public string m_ViwerInfoText = "";
    public string m_CreatorInfoText = "";
    public Color32 m_ViwerBoxColor;
    public Color32 m_CreatorBoxColor;
    public Graphic? box;
    public Graphic? logo;
    public Graphic? titleText;
    public Text? infoText;
    public Text? m_titleText;
    public GameObject? backButton;
    public GameObject? closeButton;
    public bool resetRequired;

    /// <summary>Shows the scan panel in the viewer look (<paramref name="IsViewer"/>) or the creator look, and opens the gate.</summary>
    public void ActivteScannerUI(bool IsViewer)
    {
        if (m_titleText) m_titleText!.text = IsViewer ? m_viewerTitleText : m_creatorTitleText;
        if (infoText) infoText!.text = IsViewer ? m_ViwerInfoText : m_CreatorInfoText;
        Color32 strong = IsViewer ? m_ViwerBoxColor : m_CreatorBoxColor, other = IsViewer ? m_CreatorBoxColor : m_ViwerBoxColor;
        if (box) box!.color = strong;
        foreach (var graphic in new[] { infoText, titleText, logo })
            if (graphic) graphic!.color = other;
        var localized = ContentStorageManager.isLocalized;
        if (closeButton) closeButton!.SetActive(localized);
        if (backButton) backButton!.SetActive(!localized);
        if (AppSettings.AddNewIAP.Get(0) == 0 || AppSettings.AddNewAnchor.Get(0) == 0)
            QRCodeScanner.m_LocalizationStatus = LocalizationStatus.None;
        if (resetRequired) ContentStorageManager.isLocalized = false;
        WindowManager.Instance?.OpenPanel(PanelName);
    }

    /// <summary>Opens the panel again for another attempt.</summary>
    public void RetryScan(bool resetRequired)
    {
        if (AppSettings.IsNewMap.Exists)
        {
            ActivteScannerUI(false);
            return;
        }
        this.resetRequired = resetRequired;
        ActivteScannerUI(AppSettings.AddNewAnchor.Get(0) == 0 && AppSettings.AddNewIAP.Get(0) == 0);
    }

    /// <summary>Leaves the AR scene.</summary>
    public void CloseScene() => ContentStorageManager.Instance?.BackToDashboard();

    /// <summary>Abandons the scan: the pending edits are dropped and the map's own panel comes back.</summary>
    public void ClosePanel()
    {
        ContentStorageManager.ResetPlayerPrefBeforeCancel();
        if (ContentStorageManager.isEditMode)
        {
            WindowManager.Instance?.OpenPanel("AddContentButton");
            return;
        }
        WindowManager.Instance?.OpenPanel("PreviewMap");
        if (LocalizeQRCodeAnchor.isMultiMapTour) Navigation3DController.Instance?.EndDestinationPinNavigation();
    }
}
