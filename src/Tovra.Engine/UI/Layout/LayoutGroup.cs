namespace Tovra.Engine.UI;

/// <summary>
/// The base of the layout groups: the children it places (active UI children not left out),
/// the padding, the alignment of the children in the space left, and the sizes it asks for.
/// </summary>
public abstract class LayoutGroup : UIBehaviour, ILayoutElement, ILayoutGroup
{
    private readonly List<RectTransform> _rectChildren = [];
    private Vector2 _totalMin, _totalPreferred, _totalFlexible;

    public RectOffset padding { get; set { field = value; LayoutChanges.Touch(); } }

    public TextAnchor childAlignment { get; set { field = value; LayoutChanges.Touch(); } } = TextAnchor.UpperLeft;

    protected List<RectTransform> rectChildren => _rectChildren;

    public virtual void CalculateLayoutInputHorizontal()
    {
        _rectChildren.Clear();
        var rect = rectTransform;
        for (var i = 0; i < rect.childCount; i++)
        {
            if (rect.GetChild(i) is not RectTransform child || !child.gameObject.activeInHierarchy) continue;
            if (LayoutUtility.IgnoresLayout(child)) continue;
            _rectChildren.Add(child);
        }
    }

    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    public float minWidth => _totalMin.x;
    public float preferredWidth => _totalPreferred.x;
    public float flexibleWidth => _totalFlexible.x;
    public float minHeight => _totalMin.y;
    public float preferredHeight => _totalPreferred.y;
    public float flexibleHeight => _totalFlexible.y;
    public int layoutPriority => 0;

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        if (axis == 0)
        {
            _totalMin = new Vector2(min, _totalMin.y);
            _totalPreferred = new Vector2(preferred, _totalPreferred.y);
            _totalFlexible = new Vector2(flexible, _totalFlexible.y);
        }
        else
        {
            _totalMin = new Vector2(_totalMin.x, min);
            _totalPreferred = new Vector2(_totalPreferred.x, preferred);
            _totalFlexible = new Vector2(_totalFlexible.x, flexible);
        }
    }

    protected float GetTotalMinSize(int axis) => _totalMin[axis];
    protected float GetTotalPreferredSize(int axis) => _totalPreferred[axis];
    protected float GetTotalFlexibleSize(int axis) => _totalFlexible[axis];

    /// <summary>0 (left or top) to 1 (right or bottom): where the children sit on an axis.</summary>
    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? (int)childAlignment % 3 * 0.5f : (int)childAlignment / 3 * 0.5f;

    /// <summary>Where content of a size starts on an axis, after the padding and the alignment's share of the space left.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? padding.horizontal : padding.vertical);
        var surplus = rectTransform.rect.size[axis] - required;
        return (axis == 0 ? padding.left : padding.top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child at a distance from the left (or top) edge, with a size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size)
    {
        SetTopLeftAnchors(child);
        var d = child.sizeDelta;
        d[axis] = size;
        child.sizeDelta = d;
        PlaceAlongAxis(child, axis, pos, size);
    }

    /// <summary>Places a child at a distance from the left (or top) edge, keeping its size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos)
    {
        SetTopLeftAnchors(child);
        PlaceAlongAxis(child, axis, pos, child.sizeDelta[axis]);
    }

    private static void SetTopLeftAnchors(RectTransform child)
    {
        var top = new Vector2(0, 1);
        if (child.anchorMin != top || child.anchorMax != top)
        {
            child.anchorMin = top;
            child.anchorMax = top;
        }
    }

    private static void PlaceAlongAxis(RectTransform child, int axis, float pos, float size)
    {
        var a = child.anchoredPosition;
        a[axis] = axis == 0 ? pos + size * child.pivot.x : -pos - size * (1 - child.pivot.y);
        child.anchoredPosition = a;
    }
}
