using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.MiniMap;

/// <summary>
/// Keeps the AR view's corner controls (the record control, the floor chip and the drift gauge) off the minimap's
/// screens, where they would lie over the plan, its legend and the access-point lists: while the
/// minimap's panel is the main panel they are invisible and let touches through.
/// </summary>
public sealed class OverlaysOffMinimap : ScriptBehaviour
{
    /// <summary>The objects hidden over the minimap, by name.</summary>
    public string[] names = ["Record Screen", "Floor Indicator", "Drift Card"];

    private readonly List<CanvasGroup> _groups = [];
    private bool? _hidden;

    protected override void Start()
    {
        // The floor chip is hidden until a venue's floor is known, so hidden objects count too.
        foreach (var target in FindObjectsOfType<GameObject>(includeInactive: true))
            if (names.Contains(target.name) && target.GetComponent<RectTransform>() is not null)
                _groups.Add(target.GetComponent<CanvasGroup>() ?? target.AddComponent<CanvasGroup>());
    }

    protected override void LateUpdate()
    {
        var hide = WindowManager.Instance is { } windows && windows.CurrentActivePanel() == MiniMapPreviewManager.PanelName;
        if (hide == _hidden) return;
        _hidden = hide;
        foreach (var group in _groups)
            if (group) (group.alpha, group.blocksRaycasts) = (hide ? 0 : 1, !hide);
    }
}
