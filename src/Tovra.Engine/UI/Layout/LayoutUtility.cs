namespace Tovra.Engine.UI;

/// <summary>Reads the sizes an object asks for from all its layout elements.</summary>
public static class LayoutUtility
{
    private static readonly List<ILayoutElement> Elements = [];

    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);
    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Get(rect, 0, 0);
    public static float GetMinHeight(RectTransform rect) => Get(rect, 1, 0);
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(Get(rect, 0, 0), Get(rect, 0, 1));
    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(Get(rect, 1, 0), Get(rect, 1, 1));
    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, 0, 2);
    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, 1, 2);

    /// <summary>True when a layout element on the object asks to be left out of layout groups.</summary>
    public static bool IgnoresLayout(RectTransform rect) =>
        rect.GetComponent<LayoutElement>() is { } e && e.isActiveAndEnabled && e.ignoreLayout;

    // kind: 0 min, 1 preferred, 2 flexible. The highest priority that has a say wins; among equals, the largest.
    private static float Get(RectTransform rect, int axis, int kind)
    {
        Elements.Clear();
        rect.GetComponents(Elements);
        var best = 0f;
        var bestPriority = int.MinValue;
        foreach (var e in Elements)
        {
            if (e is Behaviour b && !b.isActiveAndEnabled) continue;
            var value = (axis, kind) switch
            {
                (0, 0) => e.minWidth, (0, 1) => e.preferredWidth, (0, _) => e.flexibleWidth,
                (_, 0) => e.minHeight, (_, 1) => e.preferredHeight, _ => e.flexibleHeight,
            };
            if (value < 0) continue;
            if (e.layoutPriority > bestPriority) { bestPriority = e.layoutPriority; best = value; }
            else if (e.layoutPriority == bestPriority && value > best) best = value;
        }
        Elements.Clear();
        return best;
    }
}
