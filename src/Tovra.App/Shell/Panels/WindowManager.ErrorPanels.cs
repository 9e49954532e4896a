using System.Collections;
using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Shell;

public sealed partial class WindowManager
{
    public void OpenErrorPanel(string newPanel) => OpenErrorPanel(newPanel, 0);

    /// <summary>
    /// Raises an error panel over the main panel, with one of its sub-panels when it has any.
    /// Error panels stack on screen, but only the last one opened is remembered for closing.
    /// </summary>
    public void OpenErrorPanel(string panelName, int subPanelIndex)
    {
        isErrorPanelOpen = true;
        currentErrorPanel = LastIndexOf(DialogBox, panelName, currentErrorPanel);
        var panel = DialogBox[currentErrorPanel];
        AnimatePanel(panel.windowObject, true);
        if (panel.subWindowObject.Count > 0) OpenErrorSubPanel(subPanelIndex);
    }

    /// <summary>Opens a sub-panel of the last error panel opened; nothing when that index is already open.</summary>
    public void OpenErrorSubPanel(int newPanel)
    {
        try
        {
            if (newPanel == currentErrorPanelSubWindowIndex) return;
            if (currentErrorPanelSubWindowIndex != -1) CloseSubErrorPanel();
            var subPanel = DialogBox[currentErrorPanel].subWindowObject[newPanel];
            isSubErrorPanelOpen = true;
            currentErrorPanelSubWindowIndex = newPanel;
            AnimatePanel(subPanel, true);
        }
        catch (Exception e)
        {
            DebugLines.Write("Error in OpenSubErrorPanel - " + e);
        }
    }

    public void CloseErrorPanel()
    {
        if (!isErrorPanelOpen) return;
        if (currentErrorPanelSubWindowIndex != -1) CloseSubErrorPanel();
        AnimatePanel(DialogBox[currentErrorPanel].windowObject, false);
    }

    /// <summary>
    /// Closes the open error sub-panel. The index may have been opened on an earlier error panel
    /// that is still on screen; when the last one has no such sub-panel there is nothing to close.
    /// </summary>
    public void CloseSubErrorPanel()
    {
        var subPanels = DialogBox[currentErrorPanel].subWindowObject;
        if (currentErrorPanelSubWindowIndex >= 0 && currentErrorPanelSubWindowIndex < subPanels.Count)
            AnimatePanel(subPanels[currentErrorPanelSubWindowIndex], false);
        currentErrorPanelSubWindowIndex = -1;
    }

    public void CloseErrorPanelAfterDelay(float sec) => StartCoroutine(CloseErrorAfter(sec));

    private IEnumerator CloseErrorAfter(float sec)
    {
        yield return new WaitForSeconds(sec);
        CloseErrorPanel();
    }

    /// <summary>The generic message dialog: a title, a text that may be tapped, and one button.</summary>
    public void ShowAlertPopup(string title, string subtitle, Action? Onbtnclick = null, Action? OnsubTitleclick = null)
    {
        OpenErrorPanel("MessagePopup", 0);
        m_MessagePopup!.Setup(title, subtitle, Onbtnclick, OnsubTitleclick);
    }
}
