/*
 * Lays children out in a line, with one pair of methods shared by rows and columns: CalcAlongAxis
 * adds up what the children ask for, and SetChildrenAlongAxis later shares out the real size using
 * those totals. The calculation for an axis must therefore run before the placing on it. Both get
 * their child sizes from GetChildSizes with the same flags, so that the totals match the sizes
 * handed out. The two sealed classes only choose the axis and say whether the line is vertical.
 */
namespace Tovra.Engine.UI;

/// <summary>
/// Places the children in a row or a column with spacing. Children shrink from their preferred
/// towards their minimum size when space is short, and share what is left by their flexible
/// sizes when there is more.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing { get; set { field = value; LayoutChanges.Touch(); } }

    /// <summary>Whether the group sets the children's widths (from their layout sizes) or leaves them.</summary>
    public bool childControlWidth { get; set { field = value; LayoutChanges.Touch(); } } = true;

    public bool childControlHeight { get; set { field = value; LayoutChanges.Touch(); } } = true;

    /// <summary>Whether children take extra width even when they ask for none.</summary>
    public bool childForceExpandWidth { get; set { field = value; LayoutChanges.Touch(); } } = true;

    public bool childForceExpandHeight { get; set { field = value; LayoutChanges.Touch(); } } = true;

    /// <summary>Lists the children bottom to top (rows) or right to left (columns) instead.</summary>
    public bool reverseArrangement { get; set { field = value; LayoutChanges.Touch(); } }

    /// <summary>
    /// Reports the group's minimum, preferred and flexible size on one axis. With no children that
    /// is the padding alone.
    /// </summary>
    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float combinedPadding = axis == 0 ? padding.horizontal : padding.vertical;
        var controlSize = axis == 0 ? childControlWidth : childControlHeight;
        var forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        var totalMin = combinedPadding;
        var totalPreferred = combinedPadding;
        var totalFlexible = 0f;
        // True when the axis runs across the line: the height of a row or the width of a column.
        // There the largest child decides; along the line the sizes add up.
        var alongOtherAxis = isVertical ^ (axis == 1);
        var children = rectChildren;
        for (var i = 0; i < children.Count; i++)
        {
            GetChildSizes(children[i], axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            if (alongOtherAxis)
            {
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
        }
        if (!alongOtherAxis && children.Count > 0)
        {
            // The loop added a spacing after every child, one too many. Preferred sizes 100 and 50
            // with spacing 10 and padding 20 give 20 + 110 + 60 - 10 = 180.
            totalMin -= spacing;
            totalPreferred -= spacing;
        }
        // Keeps preferred from falling below minimum, which the interpolation between the two in
        // SetChildrenAlongAxis relies on.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var size = rectTransform.rect.size[axis];
        var controlSize = axis == 0 ? childControlWidth : childControlHeight;
        var forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        var alignmentOnAxis = GetAlignmentOnAxis(axis);
        var alongOtherAxis = isVertical ^ (axis == 1);
        var children = rectChildren;
        if (alongOtherAxis)
        {
            var innerSize = size - (axis == 0 ? padding.horizontal : padding.vertical);
            foreach (var child in children)
            {
                GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
                // With 180 inside the padding, a child that prefers 100 gets 100, or all 180 if it
                // is flexible. Its minimum holds even when the space is smaller.
                var required = Mathf.Clamp(innerSize, min, flexible > 0 ? size : preferred);
                var start = GetStartOffset(axis, required);
                if (controlSize) SetChildAlongAxis(child, axis, start, required);
                else SetChildAlongAxis(child, axis, start + (required - child.sizeDelta[axis]) * alignmentOnAxis);
            }
            return;
        }

        float pos = axis == 0 ? padding.left : padding.top;
        var flexibleMultiplier = 0f;
        var surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0)
        {
            // When no child is flexible, the spare space stays empty and the whole line is aligned
            // in it. Padding is taken off because the offset is asked for the content alone.
            if (GetTotalFlexibleSize(axis) == 0) pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? padding.horizontal : padding.vertical));
            else flexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        var minMaxLerp = 0f;
        // Totals of 100 minimum and 200 preferred in a size of 150 give 0.5, so each child stands
        // halfway between its own two sizes. Equal totals would divide by zero and are left at 0.
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minMaxLerp = Mathf.Clamp01((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)));
        for (var n = 0; n < children.Count; n++)
        {
            // Reversing changes which child comes next, not the direction of travel: the last
            // child takes the first place, leftmost in a row or topmost in a column.
            var child = children[reverseArrangement ? children.Count - 1 - n : n];
            GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            var childSize = Mathf.Lerp(min, preferred, minMaxLerp) + flexible * flexibleMultiplier;
            if (controlSize) SetChildAlongAxis(child, axis, pos, childSize);
            else SetChildAlongAxis(child, axis, pos + (childSize - child.sizeDelta[axis]) * alignmentOnAxis);
            // Advances by the slot, not by the child's own size, so children the group does not
            // resize still spread out evenly.
            pos += childSize + spacing;
        }
    }

    private static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand,
        out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            // A child the group does not resize counts with its present size as both minimum and
            // preferred, so it is never planned smaller.
            min = child.sizeDelta[axis];
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Forced expansion raises a flexible size below 1 to 1 and leaves a larger one alone, so a
        // child asking for 3 still gets three times the share of one asking for none.
        if (forceExpand) flexible = MathF.Max(flexible, 1);
    }
}

/// <summary>Places the children left to right.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0, false);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, false);
    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, false);
    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, false);
}

/// <summary>Places the children top to bottom.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    /// <summary>
    /// Width runs across a column, so the widest child sets it. The base step comes first, before
    /// rectChildren is read.
    /// </summary>
    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0, true);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, true);
    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, true);
    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, true);
}
