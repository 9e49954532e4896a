using System.Collections;
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.Tracking;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Shell;

public sealed partial class WindowManager
{
    public void OpenPanel(string newPanel) => OpenPanel(newPanel, 0);

    /// <summary>
    /// Switches the main panel. The touch-blocker and camera rules and the closing of an open
    /// sub-panel apply also when <paramref name="newPanel"/> is already shown, in which case no
    /// sub-panel is opened again. A panel with sub-panels always opens with one of them.
    /// </summary>
    public void OpenPanel(string newPanel, int subPanelIndex)
    {
        try
        {
            if (ContentStorageManager.isEditMode) ActivateDeactivateBlocker(newPanel is not ("AddContentButton" or "EditContentButton"));
            else ActivateDeactivateBlocker(newPanel is not ("PreviewMap" or "View Navigation Path Panel"));

            if (newPanel == "ImageAccessPoints") ShowImageAccessPointLayers();

            if (newPanel is "PreviewMap" or "EmptyPanels")
            {
                arCam!.enabled = true;
                floorCam!.SetActive(false);
                childCam!.SetActive(true);
            }

            if (isSubPanelOpen) CloseSubPanels();

            newWindowIndex = LastIndexOf(windows, newPanel, newWindowIndex);
            if (newWindowIndex == currentWindowIndex) return;

            previousWindowIndex = currentWindowIndex;
            currentWindowIndex = newWindowIndex;
            SwitchPanels();

            if (windows[currentWindowIndex].subWindowObject.Count > 0)
            {
                newSubWindowIndex = subPanelIndex;
                OpenSubPanel(subPanelIndex);
            }
        }
        catch (Exception e)
        {
            DebugLines.Write("Error in OpenPanel - " + e);
            return;
        }
        if (!LocalizeQRCodeAnchor.isTourRunning) lastPanelStack = newPanel;
    }

    /// <summary>Opens a sub-panel of the current main panel, closing the one that is open.</summary>
    public void OpenSubPanel(int newPanel)
    {
        try
        {
            if (newPanel == currentSubWindowIndex) return;
            if (currentSubWindowIndex != -1) CloseSubPanels();

            var name = windows[currentWindowIndex].windowName;
            var minimap = name.Contains("MiniMapPreviewMode", StringComparison.Ordinal);
            var showFloorPlan = minimap && newPanel == 0;
            floorCam!.SetActive(showFloorPlan);
            childCam!.SetActive(!showFloorPlan);
            // The floor plan covers the AR view and takes the drags and pinches itself.
            if (minimap) ActivateDeactivateBlocker(!showFloorPlan);

            // Looked up before the state changes, so a sub-panel that does not exist leaves none recorded as open.
            var subPanel = windows[currentWindowIndex].subWindowObject[newPanel];
            isSubPanelOpen = true;
            currentSubWindowIndex = newPanel;
            AnimatePanel(subPanel, true);

            if (name is "View Location Pin Panel" or "View Navigation Path Panel" or "Record Panel") lastSubPanelStack = newPanel;
        }
        catch (Exception e)
        {
            DebugLines.Write("Error in OpenSubPanel - " + e);
        }
    }

    public void CloseSubPanels()
    {
        if (currentSubWindowIndex != -1) AnimatePanel(windows[currentWindowIndex].subWindowObject[currentSubWindowIndex], false);
        isSubPanelOpen = false;
        currentSubWindowIndex = -1;
    }

    public void CloseAllSubPanels()
    {
        foreach (var sub in windows[currentWindowIndex].subWindowObject) AnimatePanel(sub, false);
        isSubPanelOpen = false;
        currentSubWindowIndex = -1;
    }

    /// <summary>
    /// Goes back one step: swaps the current and the previous main panel, so two calls return to
    /// where they started. The panel returned to opens without a sub-panel.
    /// </summary>
    public void BackToPreviousWindow()
    {
        try
        {
            DebugLines.Write("Previous Window " + windows[previousWindowIndex].windowName);
            newWindowIndex = previousWindowIndex;
            if (newWindowIndex == currentWindowIndex) return;
            if (isSubPanelOpen)
            {
                DebugLines.Write("Is Sub Panel Open ?" + "True");
                CloseSubPanels();
            }

            previousWindowIndex = currentWindowIndex;
            currentWindowIndex = newWindowIndex;
            SwitchPanels();

            var name = windows[currentWindowIndex].windowName;
            var clear = name.Contains("AddContentButton", StringComparison.Ordinal) || name.Contains("EditContentButton", StringComparison.Ordinal)
                || name.Contains("Navigation Path Panel", StringComparison.Ordinal) || name.Contains("PreviewMap", StringComparison.Ordinal);
            ActivateDeactivateBlocker(!clear);
        }
        catch (Exception e)
        {
            DebugLines.Write("Error in BackToPreviousWindow - " + e);
        }
    }

    /// <summary>While a tour runs, back to the panel and sub-panel it started from; otherwise one step back.</summary>
    public void BackToPreviousState()
    {
        if (floorPlanPopupActive) ClosePopup("FloorplanNotAligned");
        if (LocalizeQRCodeAnchor.isTourRunning) OpenPanel(lastPanelStack, lastSubPanelStack);
        else BackToPreviousWindow();
    }

    /// <summary>
    /// Closes a main panel and its sub-panels without switching: the first panel of that name,
    /// or the first panel when none has it. The current panel is closed only when asked.
    /// </summary>
    public void ForceClosePanel(string panelName, bool forceCloseCurrentPanel)
    {
        var index = windows.FindIndex(w => w.windowName == panelName);
        if (index < 0) index = 0;
        if (index == currentWindowIndex && !forceCloseCurrentPanel) return;
        foreach (var sub in windows[index].subWindowObject) AnimatePanel(sub, false);
        AnimatePanel(windows[index].windowObject, false);
    }

    /// <summary>Opens <paramref name="panel"/> after <paramref name="time"/> seconds, unless a session reset is showing then.</summary>
    public void OpenPanelWithDelay(string panel, float time) => StartCoroutine(OpenAfter(panel, time));

    private IEnumerator OpenAfter(string panel, float time)
    {
        yield return new WaitForSeconds(time);
        if (!TrackingCheck.isResetActive) OpenPanel(panel, 0);
    }

    private void SwitchPanels()
    {
        currentWindow = windows[previousWindowIndex].windowObject;
        nextWindow = windows[currentWindowIndex].windowObject;
        currentWindowAnimator = currentWindow.IsAlive() ? currentWindow.GetComponent<Animator>() : null;
        nextWindowAnimator = nextWindow.IsAlive() ? nextWindow.GetComponent<Animator>() : null;
        AnimatePanel(currentWindow, false);
        AnimatePanel(nextWindow, true);
    }

    private void ShowImageAccessPointLayers()
    {
        var manager = m_imageAccessPointsManager!;
        manager.defaultMask = arCam!.cullingMask;
        arCam.cullingMask = manager.iapMask;
        ImageTrackingController.Instance!.m_stopTracker = true;
    }
}
