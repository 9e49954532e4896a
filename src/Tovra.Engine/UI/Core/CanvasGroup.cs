namespace Tovra.Engine.UI;

/// <summary>
/// Fades and switches a whole subtree: its alpha multiplies the alpha of everything below,
/// and it can make the controls below non-interactable or let pointer hits pass through.
/// Nested groups combine unless one ignores its parents.
/// </summary>
public sealed class CanvasGroup : UIBehaviour
{
    private float _alpha = 1f;

    public float alpha
    {
        get => _alpha;
        set => _alpha = Mathf.Clamp01(value);
    }

    public bool interactable { get; set; } = true;

    public bool blocksRaycasts { get; set; } = true;

    public bool ignoreParentGroups { get; set; }

    /// <summary>The combined alpha of the groups over a transform.</summary>
    public static float AlphaOf(Transform t)
    {
        var alpha = 1f;
        for (var at = t; at is not null; at = at.parent)
        {
            if (at.GetComponent<CanvasGroup>() is not { } g || !g.isActiveAndEnabled) continue;
            alpha *= g._alpha;
            if (g.ignoreParentGroups) break;
        }
        return alpha;
    }

    /// <summary>False when a group over the transform switches interaction off.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (var at = t; at is not null; at = at.parent)
        {
            if (at.GetComponent<CanvasGroup>() is not { } g || !g.isActiveAndEnabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }

    /// <summary>False when a group over the transform lets hits pass through.</summary>
    public static bool BlocksRaycasts(Transform t)
    {
        for (var at = t; at is not null; at = at.parent)
        {
            if (at.GetComponent<CanvasGroup>() is not { } g || !g.isActiveAndEnabled) continue;
            if (!g.blocksRaycasts) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }
}
