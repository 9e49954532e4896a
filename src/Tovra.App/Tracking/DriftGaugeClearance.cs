using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Tracking;

/// <summary>
/// Keeps the drift gauge off the AR panels. While anything the current panel shows (a card, a
/// bar, a whole-screen page, in the panel or in its open sub-panel) reaches into the gauge's card,
/// or into its prompt while the prompt is open, the gauge is invisible and lets touches through;
/// it comes back once the panel leaves that area clear, as the AR view's own bars do. Frames that
/// draw nothing themselves (a sub-panel, a full-screen holder of a moving mark) count by what
/// they hold.
/// </summary>
public sealed class DriftGaugeClearance : ScriptBehaviour
{
    /// <summary>The group that hides the gauge's card and prompt together.</summary>
    public CanvasGroup? group;

    /// <summary>The areas kept clear: the card, and the prompt while it is open.</summary>
    public RectTransform[] parts = [];

    private bool? _hidden;

    /// <summary>The gauge is hidden because a panel reaches into it.</summary>
    public bool isHidden => _hidden == true;

    protected override void LateUpdate()
    {
        var hide = PanelReachesIn();
        if (hide == _hidden || group is null) return;
        _hidden = hide;
        (group.alpha, group.blocksRaycasts, group.interactable) = (hide ? 0 : 1, !hide, !hide);
    }

    private bool PanelReachesIn()
    {
        if (WindowManager.Instance is not { } windows || windows.currentWindowIndex < 0 || windows.currentWindowIndex >= windows.windows.Count) return false;
        if (windows.windows[windows.currentWindowIndex].windowObject is not { activeInHierarchy: true } panel) return false;
        foreach (var part in parts)
        {
            if (!part || !part.gameObject.activeInHierarchy) continue;
            if (ShowsIn(panel.transform, UISystem.ScreenRect(part))) return true;
        }
        return false;
    }

    /// <summary>True when something drawn under <paramref name="frame"/> reaches into <paramref name="area"/>.</summary>
    private static bool ShowsIn(Transform frame, Rect area)
    {
        for (var i = 0; i < frame.childCount; i++)
        {
            if (frame.GetChild(i) is not RectTransform child || !child.gameObject.activeInHierarchy) continue;
            if (child.GetComponent<Graphic>() is { enabled: true })
            {
                if (UISystem.ScreenRect(child).Overlaps(area)) return true;
            }
            else if (ShowsIn(child, area)) return true;
        }
        return false;
    }
}
