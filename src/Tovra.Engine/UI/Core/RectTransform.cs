namespace Tovra.Engine.UI;

/// <summary>
/// The transform of a UI object: a rectangle placed in its parent's rectangle by anchors (as
/// fractions of the parent), a pivot (as a fraction of itself), an anchored position (pivot
/// from the anchor point) and a size delta (size beyond the anchors' spread).
/// </summary>
/// <remarks>
/// The local position stays the stored truth, as for any transform, so code that moves the
/// object directly keeps working; the anchored position is read from it against the anchor
/// point. When the parent's rectangle changes, <see cref="Refresh"/> moves the object by the
/// anchor point's shift, which keeps its anchored position.
/// </remarks>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _appliedAnchorPoint;

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set => ChangeAnchors(value, _anchorMax);
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set => ChangeAnchors(_anchorMin, value);
    }

    /// <summary>The point of the rectangle that the anchored position places, as a fraction of its size.</summary>
    public Vector2 pivot
    {
        get => _pivot;
        set
        {
            // Moving the pivot keeps the rectangle where it is, as one expects when editing it.
            var size = rect.size;
            var shift = Vector2.Scale(value - _pivot, size);
            _pivot = value;
            LayoutChanges.Touch();
            ShiftLocal(shift);
            _appliedAnchorPoint = AnchorPoint();
        }
    }

    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set
        {
            _sizeDelta = value;
            LayoutChanges.Touch();
        }
    }

    public Vector2 anchoredPosition
    {
        get
        {
            Refresh();
            var p = localPosition;
            return new Vector2(p.x, p.y) - _appliedAnchorPoint;
        }
        set
        {
            Refresh();
            var p = localPosition;
            localPosition = new Vector3(value.x + _appliedAnchorPoint.x, value.y + _appliedAnchorPoint.y, p.z);
        }
    }

    public Vector3 anchoredPosition3D
    {
        get { var a = anchoredPosition; return new Vector3(a.x, a.y, localPosition.z); }
        set { anchoredPosition = new Vector2(value.x, value.y); var p = localPosition; localPosition = new Vector3(p.x, p.y, value.z); }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - Vector2.Scale(_sizeDelta, _pivot);
        set
        {
            var change = value - offsetMin;
            sizeDelta -= change;
            anchoredPosition += Vector2.Scale(change, Vector2.one - _pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + Vector2.Scale(_sizeDelta, Vector2.one - _pivot);
        set
        {
            var change = value - offsetMax;
            sizeDelta += change;
            anchoredPosition += Vector2.Scale(change, _pivot);
        }
    }

    /// <summary>The rectangle in local coordinates: its corner relative to the pivot, and its size.</summary>
    public Rect rect
    {
        get
        {
            var size = ParentSize() * (_anchorMax - _anchorMin) + _sizeDelta;
            return new Rect(-_pivot.x * size.x, -_pivot.y * size.y, size.x, size.y);
        }
    }

    /// <summary>The parent's rectangle, or an empty one at the origin when the parent is not a UI object.</summary>
    private Rect ParentRect() => parent is RectTransform p ? p.rect : default;

    private Vector2 ParentSize() => parent is RectTransform p ? p.rect.size : Vector2.zero;

    private Vector2 AnchorPoint()
    {
        var parentRect = ParentRect();
        var anchor = new Vector2(Mathf.Lerp(_anchorMin.x, _anchorMax.x, _pivot.x), Mathf.Lerp(_anchorMin.y, _anchorMax.y, _pivot.y));
        return parentRect.position + Vector2.Scale(parentRect.size, anchor);
    }

    private void ChangeAnchors(Vector2 min, Vector2 max)
    {
        var anchored = anchoredPosition;
        _anchorMin = min;
        _anchorMax = max;
        LayoutChanges.Touch();
        _appliedAnchorPoint = AnchorPoint();
        anchoredPosition = anchored;
    }

    private void ShiftLocal(Vector2 shift)
    {
        var p = localPosition;
        localPosition = new Vector3(p.x + shift.x, p.y + shift.y, p.z);
    }

    /// <summary>
    /// Follows a change of the parent's rectangle (or of the parent itself), keeping the
    /// anchored position. Called for every UI object whenever the canvases are laid out, and before
    /// every read that depends on it.
    /// </summary>
    internal void Refresh()
    {
        if (parent is RectTransform p) p.Refresh();
        var point = AnchorPoint();
        if (point.x == _appliedAnchorPoint.x && point.y == _appliedAnchorPoint.y) return;
        ShiftLocal(point - _appliedAnchorPoint);
        _appliedAnchorPoint = point;
    }

    /// <summary>Refreshes this object and then its whole subtree, parents before children.</summary>
    internal void RefreshTree()
    {
        RefreshSelf();
        for (var i = 0; i < childCount; i++)
            if (GetChild(i) is RectTransform child) child.RefreshTree();
    }

    private void RefreshSelf()
    {
        var point = AnchorPoint();
        if (point.x == _appliedAnchorPoint.x && point.y == _appliedAnchorPoint.y) return;
        ShiftLocal(point - _appliedAnchorPoint);
        _appliedAnchorPoint = point;
    }

    internal override void TakeOver(Transform previous)
    {
        base.TakeOver(previous);
        _appliedAnchorPoint = AnchorPoint();
    }

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentSize();
        var i = (int)axis;
        var d = _sizeDelta;
        d[i] = size - parentSize[i] * (_anchorMax[i] - _anchorMin[i]);
        sizeDelta = d;
    }

    /// <summary>Anchors the rectangle to one edge of the parent at an inset, with a size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        var axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        var end = edge is Edge.Top or Edge.Right;
        var anchor = end ? 1f : 0f;
        var min = _anchorMin; var max = _anchorMax;
        min[axis] = anchor; max[axis] = anchor;
        ChangeAnchors(min, max);
        var d = _sizeDelta; d[axis] = size; sizeDelta = d;
        var a = anchoredPosition;
        a[axis] = end ? -inset - size * (1 - _pivot[axis]) : inset + size * _pivot[axis];
        anchoredPosition = a;
    }

    /// <summary>Fills the parent: anchors at its corners, no offsets.</summary>
    public void Stretch()
    {
        ChangeAnchors(Vector2.zero, Vector2.one);
        sizeDelta = Vector2.zero;
        anchoredPosition = Vector2.zero;
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners is null || corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        Refresh();
        var r = rect;
        var m = localToWorldMatrix;
        corners[0] = m.MultiplyPoint3x4(new Vector3(r.xMin, r.yMin, 0));
        corners[1] = m.MultiplyPoint3x4(new Vector3(r.xMin, r.yMax, 0));
        corners[2] = m.MultiplyPoint3x4(new Vector3(r.xMax, r.yMax, 0));
        corners[3] = m.MultiplyPoint3x4(new Vector3(r.xMax, r.yMin, 0));
    }

    /// <summary>The four corners relative to this object: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners is null || corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0);
        corners[1] = new Vector3(r.xMin, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0);
        corners[3] = new Vector3(r.xMax, r.yMin, 0);
    }

    public enum Axis { Horizontal = 0, Vertical = 1 }

    public enum Edge { Left, Right, Top, Bottom }
}
