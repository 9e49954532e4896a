using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Tracking;

/// <summary>
/// Keeps the drift gauge off the AR panels. While anything the current panel shows (a card, a
/// bar, an open sub-panel, a whole-screen page) reaches into the gauge's card, or into its prompt
/// while the prompt is open, the gauge is invisible and lets touches through; it comes back once
/// the panel leaves that area clear, as the AR view's own bars do.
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
        var shown = panel.transform;
        foreach (var part in parts)
        {
            if (!part || !part.gameObject.activeInHierarchy) continue;
            var area = UISystem.ScreenRect(part);
            for (var i = 0; i < shown.childCount; i++)
                if (shown.GetChild(i) is RectTransform child && child.gameObject.activeInHierarchy && UISystem.ScreenRect(child).Overlaps(area)) return true;
        }
        return false;
    }
}
