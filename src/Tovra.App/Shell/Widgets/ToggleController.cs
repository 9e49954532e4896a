/*
 * Supplies the icons for the animation that AnimatedSwitch runs: at rest only the current state's
 * icon is active, while during a slide both are active and their CanvasGroup alpha decides which
 * one is seen.
 */
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Shell;

/// <summary>The app's animated on/off switch with an icon for each state.</summary>
public sealed class ToggleController : AnimatedSwitch
{
    public GameObject? onIcon;
    public GameObject? offIcon;

    protected override void ShowRestingState(bool on)
    {
        onIcon.Show(on);
        offIcon.Show(!on);
    }

    protected override void BeginStep()
    {
        // A missing icon counts as shown.
        var shown = (!onIcon || onIcon!.activeSelf) && (!offIcon || offIcon!.activeSelf);
        if (shown) return;
        onIcon.Show(true);
        offIcon.Show(true);
    }

    protected override void ShowMovingAway(bool from)
    {
        // The target's icon shows from the first step: leaving on gives onIcon 0 and offIcon 1.
        SetAlpha(onIcon, from ? 0 : 1);
        SetAlpha(offIcon, from ? 1 : 0);
    }

    protected override void Finished(bool on) { }

    private static void SetAlpha(GameObject? icon, float alpha)
    {
        if (!icon || icon!.GetComponent<CanvasGroup>() is not { } group) return;
        group.alpha = alpha;
    }
}
