/*
 * Shows and hides pop-ups by finding the name in Popup and playing the open or close state through
 * AnimatePanel, leaving the main-panel indices untouched. OpenPopup and ClosePopup also keep
 * floorPlanPopupActive in step with the floor-plan notice, which ForceCloseAllPopup and
 * BackToPreviousState read. Timed pop-ups and the loader run as coroutines.
 */
using System.Collections;
using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Shell;

public sealed partial class WindowManager
{
    public const string LoaderPopup = "LoaderPanelMessage";
    public const string FloorplanNotAligned = "FloorplanNotAligned";

    public void OpenPopup(string panelName)
    {
        var index = PopupIndex(panelName);
        if (panelName == FloorplanNotAligned) floorPlanPopupActive = true;
        AnimatePanel(Popup[index].windowObject, true);
    }

    public void ClosePopup(string panelName)
    {
        var index = PopupIndex(panelName);
        if (panelName == FloorplanNotAligned) floorPlanPopupActive = false;
        AnimatePanel(Popup[index].windowObject, false);
    }

    /// <summary>Closes the floor-plan notice when it is up; the other pop-ups close on their own.</summary>
    public void ForceCloseAllPopup()
    {
        if (floorPlanPopupActive) ClosePopup(FloorplanNotAligned);
    }

    /// <summary>Shows a pop-up for <paramref name="time"/> seconds.</summary>
    public void OpenClosePopup(string panelName, float time) => StartCoroutine(ShowFor(panelName, time));

    private IEnumerator ShowFor(string panelName, float time)
    {
        // Resolved once before the wait, so the close reaches the same object that was opened;
        // floorPlanPopupActive is not touched on this path.
        var panel = Popup[PopupIndex(panelName)].windowObject;
        AnimatePanel(panel, true);
        yield return new WaitForSeconds(time);
        AnimatePanel(panel, false);
    }

    /// <summary>Shows or hides the loader with the localized text of <paramref name="message"/>, at once.</summary>
    public void ShowLoadingPanel(bool state, string message) => StartCoroutine(Loader(state, message));

    private IEnumerator Loader(bool state, string message)
    {
        // Found by child position, so reordering the loader's children breaks this lookup.
        var label = m_LoaderPanel!.transform.GetChild(0).GetChild(0).GetChild(1).GetComponent<Text>();
        if (label.IsAlive()) label.text = LocalizedString.GetLocalizeByKey(message);
        // The text is set first, so the loader opens already showing it.
        if (state) OpenPopup(LoaderPopup);
        else ClosePopup(LoaderPopup);
        yield return null;
    }

    /// <summary>
    /// Popup needs at least one entry: an empty list also gives 0, and the caller's indexing
    /// throws.
    /// </summary>
    private int PopupIndex(string name) => LastIndexOf(Popup, name, 0);
}
