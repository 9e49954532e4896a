namespace Tovra.Engine.UI;

/// <summary>
/// Runs layout over a subtree: sizes asked for are gathered children first, then rectangles
/// are set parents first; widths before heights, so text wraps at its final width. The UI pass
/// runs it on every canvas when something it reads changed; call <see cref="ForceRebuildLayoutImmediate"/> to read
/// final rectangles at once after changing a layout.
/// </summary>
public static class LayoutRebuilder
{
    private static readonly List<Component> Components = [];

    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.Refresh();
        Gather(root, vertical: false);
        Apply(root, vertical: false);
        Gather(root, vertical: true);
        Apply(root, vertical: true);
        root.RefreshTree();
    }

    private static void Gather(RectTransform rect, bool vertical)
    {
        if (!rect.gameObject.activeInHierarchy) return;
        for (var i = 0; i < rect.childCount; i++)
            if (rect.GetChild(i) is RectTransform child) Gather(child, vertical);
        var start = Components.Count;
        rect.gameObject.AddComponents(Components);
        for (var i = start; i < Components.Count; i++)
        {
            if (Components[i] is not ILayoutElement e || Components[i] is Behaviour { isActiveAndEnabled: false }) continue;
            if (vertical) e.CalculateLayoutInputVertical();
            else e.CalculateLayoutInputHorizontal();
        }
        // A fitter's size follows from what was just gathered, so it is set now: a group above that
        // leaves its children's sizes alone measures and places this one at its fitted size in the
        // same layout (a label sized to its text sits in the middle of its button from the first frame).
        for (var i = start; i < Components.Count; i++)
            if (Components[i] is ContentSizeFitter { isActiveAndEnabled: true } fitter)
            {
                if (vertical) fitter.SetLayoutVertical();
                else fitter.SetLayoutHorizontal();
            }
        Components.RemoveRange(start, Components.Count - start);
    }

    private static void Apply(RectTransform rect, bool vertical)
    {
        if (!rect.gameObject.activeInHierarchy) return;
        var start = Components.Count;
        rect.gameObject.AddComponents(Components);
        // A fitter sizes the object before a group on it places the children inside that size.
        for (var pass = 0; pass < 2; pass++)
            for (var i = start; i < Components.Count; i++)
            {
                var c = Components[i];
                if (c is Behaviour { isActiveAndEnabled: false }) continue;
                if (pass == 0 ? c is not ILayoutSelfController : c is not ILayoutGroup) continue;
                var controller = (ILayoutController)c;
                if (vertical) controller.SetLayoutVertical();
                else controller.SetLayoutHorizontal();
            }
        Components.RemoveRange(start, Components.Count - start);
        // Positions the controllers read are brought up to date as they are read; the whole tree
        // is refreshed once at the end, not once under every object.
        for (var i = 0; i < rect.childCount; i++)
            if (rect.GetChild(i) is RectTransform child) Apply(child, vertical);
    }
}
