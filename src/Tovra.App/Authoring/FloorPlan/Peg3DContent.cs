using System.Collections;
using Tovra.App.Core;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Authoring;

/// <summary>
/// A peg of an aligned floor plan in AR. Held down for <see cref="holdTimer"/> seconds it opens
/// the move flow; while it is being moved it follows the placement reticle.
/// </summary>
public sealed class Peg3DContent : ScriptBehaviour
{
    private const float RaiseAboveReticle = 0.05f;
    private const float FollowRate = 6f;

    public Peg? m_pegData;
    public float holdTimer = 1f;
    public bool repositionInProgress;
    public Text? m_pegTitle;
    public bool isTapHolded;

    private Coroutine? _hold;

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0) && PressedOnThisPeg()) TouchDown();
        else if (Input.GetMouseButtonUp(0) && isTapHolded) TouchUp();
    }

    protected override void LateUpdate()
    {
        if (!PlacementReticle.PlacementInProgress || !repositionInProgress) return;
        var reticle = PlacementReticle.Instance;
        var target = PlacementReticle.placementPoseIsValid && reticle.IsAlive()
            ? reticle!.GetReticlePosition() + Vector3.up * RaiseAboveReticle
            : Camera.main is { } camera ? camera.transform.position : transform.position;
        var p = transform.position;
        transform.position = p + (target - p) * Mathf.Clamp01(Time.deltaTime * FollowRate);
    }

    public void TouchDown()
    {
        isTapHolded = true;
        if (_hold is not null) StopCoroutine(_hold);
        _hold = StartCoroutine(Hold());
    }

    public void TouchUp()
    {
        isTapHolded = false;
        if (_hold is not null) StopCoroutine(_hold);
        _hold = null;
    }

    /// <summary>Makes this the peg being moved and asks the author to move it.</summary>
    public void OpenAnchorPanel()
    {
        var manager = FloorPlanAlignmentManager.Instance;
        // A move waits until no alignment or other move is running.
        if (!manager.IsAlive() || manager!.alignmentInProgress) return;
        manager.m_currentlyEditingPeg = this;
        manager.alignmentInProgress = true;
        if (!WindowManager.Instance.IsAlive()) return;
        WindowManager.Instance.OpenPanel("Floorplan Alignment Panel", 5);
        WindowManager.Instance.OpenErrorPanel("RepositionPeg");
    }

    /// <summary>Puts the peg back where its record places it.</summary>
    public void ResetPegPosition()
    {
        if (m_pegData?.position is { } position) transform.localPosition = Utils.getPose(position);
    }

    private IEnumerator Hold()
    {
        yield return new WaitForSeconds(holdTimer);
        _hold = null;
        if (isTapHolded) OpenAnchorPanel();
    }

    private bool PressedOnThisPeg()
    {
        var mouse = new Vector2(Input.mousePosition.x, Input.mousePosition.y);
        if (UISystem.IsOverUI(mouse) || Camera.main is not { } camera) return false;
        return Physics.Raycast(camera.ScreenPointToRay(Input.mousePosition), out var hit) && hit.collider.transform.IsChildOf(transform);
    }
}
