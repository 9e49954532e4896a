using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Authoring;

/// <summary>Moving one peg of an aligned plan: it follows the reticle, may be pinned again, and the plan is aligned and stored again.</summary>
public sealed partial class FloorPlanAlignmentManager
{
    /// <summary>The peg follows the reticle until the author sets it down.</summary>
    public void ContinueRepositionPegInAR()
    {
        if (m_currentlyEditingPeg is not { } peg) return;
        if (m_Reticle.IsAlive()) m_Reticle!.UpdatePegsReticles(true);
        PlacementReticle.PlacementInProgress = true;
        peg.repositionInProgress = true;
        arAnchorBtn.Show(true);
        minimapAnchorBtn.Show(false);
        _2dPeg.Show(false);
        FetchFloorPlan();
        Windows?.CloseErrorPanel();
    }

    /// <summary>Sets the moved peg down where it is and asks whether to pin it again on the plan.</summary>
    public void RepositionPegInAR()
    {
        if (m_currentlyEditingPeg is not { } peg) return;
        PlacementReticle.PlacementInProgress = false;
        peg.repositionInProgress = false;
        Windows?.CloseErrorPanel();
        Windows?.OpenErrorPanel("RepositionPegInMinimap");
    }

    /// <summary>Pins the moved peg again on the plan, once the plan image is there.</summary>
    public void RepositionPegInMinimap()
    {
        if (m_currentlyEditingPeg is null || !PlanArrived()) return;
        editing2dPeg = true;
        Windows?.CloseErrorPanel();
        ShowPinning(true);
    }

    /// <summary>Writes the moved peg into the record, then aligns and stores the plan again.</summary>
    public void UpdatePegPositionInPOJO()
    {
        if (m_currentlyEditingPeg is not { } moved || m_floorPlan is null || !m_arSpace || !PlanArrived()) return;
        Windows?.CloseErrorPanel();
        var record = m_floorPlan.pegs?.FirstOrDefault(p => p.id == moved.m_pegData?.id);
        if (record is not null)
        {
            record.position = Utils.setPose(m_arSpace!.InverseTransformPoint(moved.transform.position));
            if (editing2dPeg && m_currentlyEditingPeg2dPos is not null) record.position2D = m_currentlyEditingPeg2dPos;
            moved.m_pegData = record;
        }
        UpdateFloorPlan(true, (success, body, _) =>
        {
            Windows?.CloseErrorPanel();
            Windows?.ShowLoadingPanel(false, "LoaderPanelMessage_Text");
            if (!success)
            {
                Debug.LogError(" Upload Aligned Floorplan Failed: " + LogText.Body(body));
                PegRepositioned(false);
                return;
            }
            DebugLines.Write(" Floorplan Updated: " + LogText.Body(body));
            AlignFloor(body, PegRepositioned);
        });
    }

    private void PegRepositioned(bool success)
    {
        Windows?.CloseErrorPanel();
        if (success) ShowSuccessMessage("Changes Saved!", "Peg has been repositioned");
        else Windows?.ShowAlertPopup("Peg not saved", "The moved peg could not be saved. Hold it again to move it once more.");
        m_currentlyEditingPeg = null;
        alignmentInProgress = false;
        editing2dPeg = false;
        if (Windows is { } windows) windows.OpenPanel("AddContentButton", 0);
    }

    /// <summary>Puts the moved peg back at its stored place.</summary>
    public void CancelRepositioning()
    {
        try
        {
            if (m_currentlyEditingPeg is { } peg)
            {
                peg.ResetPegPosition();
                peg.repositionInProgress = false;
            }
            m_currentlyEditingPeg = null;
            editing2dPeg = false;
            alignmentInProgress = false;
            PlacementReticle.PlacementInProgress = false;
            Windows?.CloseErrorPanel();
            if (m_Reticle.IsAlive()) m_Reticle!.UpdatePegsReticles(false);
            Windows?.OpenPanel("AddContentButton", 0);
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException)
        {
            Debug.LogError("Something wrong while FloorPlanAlignmentManager >> CancelRepositioning " + e);
        }
    }

    /// <summary>True once the plan image is there; otherwise the author is asked to wait for it.</summary>
    private bool PlanArrived()
    {
        if (floorTexture is not null) return true;
        Windows?.ShowAlertPopup("Floor plan loading", "The floor plan is still loading. Try again in a moment.");
        return false;
    }
}
