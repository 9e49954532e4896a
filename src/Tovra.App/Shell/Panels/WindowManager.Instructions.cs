using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.Engine;

namespace Tovra.App.Shell;

public sealed partial class WindowManager
{
    /// <summary>
    /// Closes the author's instruction panel: remembers the don't-show-again toggle, shows the
    /// add-content menu's floor-plan entry while the map's floor plan is not aligned (with a
    /// notice when there is a plan without pegs), and opens the author's main menu.
    /// </summary>
    public void OnSkipInstructionPanels()
    {
        AppSettings.NoContentOnboarding.Set(IsOn(m_editInstructionsSkipToggle) ? 1 : 0);
        var floors = TovraMapController.m_CurrentMap?.data?.metadata?.floors;
        var floorPlan = floors is { Count: > 0 } ? floors[^1] : null;
        var floorplanBtn = AddContentMenuHandler.IsAlive() ? AddContentMenuHandler.floorplanBtn : null;
        if (floorPlan is null)
        {
            floorplanBtn.Show(true);
        }
        else if (floorPlan.pegs is { Count: > 0 })
        {
            floorplanBtn.Show(false);
        }
        else
        {
            floorplanBtn.Show(true);
            OpenPanel("EmptyPanels");
            OpenPopup(FloorplanNotAligned);
        }
        OpenPanel("AddContentButton");
    }

    /// <summary>Closes the visitor's instruction panel, remembering its don't-show-again toggle.</summary>
    public void OnSkipInstructionPanelsViewer()
    {
        AppSettings.NoContentOnboardingViewer.Set(IsOn(m_viewerInstructionsSkipToggle) ? 1 : 0);
        OpenPanel("PreviewMap");
    }

    /// <summary>The close button of the AR view: leave the map.</summary>
    public void OnCloseButtonClick()
    {
        if (ContentStorageManager.Instance.IsAlive()) ContentStorageManager.Instance.BackToDashboard();
    }

    public void OpenExitPopup() => EventManager<EmptyEvent>.TriggerEvent("ExitMap", new EmptyEvent());

    private static bool IsOn(Tovra.Engine.UI.Toggle? toggle) => toggle && toggle!.isOn;
}
