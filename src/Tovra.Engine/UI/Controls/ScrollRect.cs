/*
 * Moves the content's anchored position within a view, driven by drags, the wheel, normalized
 * positions and its own motion in LateUpdate. UpdateBounds measures both rectangles in the view's
 * space, and CalculateOffset works from those stored rectangles, so they need measuring again
 * after the content moves. While a drag lasts, LateUpdate only estimates the velocity; after it,
 * the content springs back or coasts from that velocity. When anything has changed, LateUpdate
 * updates the scrollbars and then raises onValueChanged. The scrollbars call back through
 * SetNormalizedPosition.
 */
namespace Tovra.Engine.UI;

/// <summary>
/// A viewport onto larger content that the finger drags. Let go, the content keeps moving and
/// slows down (inertia); pulled past an edge it gives way less and less and springs back
/// (elastic), or stops at the edge (clamped). Scrollbars follow and drive it.
/// </summary>
public sealed class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }

    private Vector2 _velocity;
    /// <summary>
    /// _scrolling is set by the wheel and cleared at the end of LateUpdate, so it softens the
    /// spring only in the frame of a wheel step.
    /// </summary>
    private bool _dragging, _scrolling;
    /// <summary>
    /// Both are taken when the drag begins. Each drag event is worked out from them, not from the
    /// previous event, so errors do not add up.
    /// </summary>
    private Vector2 _pointerStart, _contentStart;
    /// <summary>
    /// The position at the last reported change, used to notice movement and to estimate the drag's
    /// velocity.
    /// </summary>
    private Vector2 _prevPosition;
    private Rect _viewBounds, _contentBounds;
    private Rect _prevViewBounds, _prevContentBounds;
    private readonly Vector3[] _corners = new Vector3[4];
    private Scrollbar? _horizontalScrollbar, _verticalScrollbar;

    public RectTransform? content { get; set; }

    /// <summary>The visible area; this object's own rectangle when unset.</summary>
    public RectTransform? viewport { get; set; }

    public bool horizontal { get; set; } = true;

    public bool vertical { get; set; } = true;

    public MovementType movementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the content takes to spring back from past an edge.</summary>
    public float elasticity { get; set; } = 0.1f;

    public bool inertia { get; set; } = true;

    /// <summary>The share of the speed kept after one second of coasting.</summary>
    public float decelerationRate { get; set; } = 0.135f;

    /// <summary>Hides a scrollbar while all the content fits in the view.</summary>
    public bool autoHideScrollbars { get; set; } = true;

    /// <summary>Pixels moved per notch of the wheel.</summary>
    public float scrollSensitivity { get; set; } = 120f;

    public UIEvent<Vector2> onValueChanged { get; } = new();

    /// <summary>Speed of the content in pixels per second.</summary>
    public Vector2 velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>True while the finger drags the content.</summary>
    public bool isDragging => _dragging;

    public Scrollbar? horizontalScrollbar
    {
        get => _horizontalScrollbar;
        set
        {
            // The old scrollbar is disconnected first, or it would go on driving the content after
            // being replaced. Setting null only disconnects.
            _horizontalScrollbar?.onValueChanged.RemoveListener(SetHorizontalNormalizedPosition);
            _horizontalScrollbar = value;
            value?.onValueChanged.AddListener(SetHorizontalNormalizedPosition);
        }
    }

    public Scrollbar? verticalScrollbar
    {
        get => _verticalScrollbar;
        set
        {
            _verticalScrollbar?.onValueChanged.RemoveListener(SetVerticalNormalizedPosition);
            _verticalScrollbar = value;
            value?.onValueChanged.AddListener(SetVerticalNormalizedPosition);
        }
    }

    private RectTransform viewRect => viewport is { } v && v ? v : rectTransform;

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        // The axes are set one after the other, and each call measures again, so the second sees
        // the first one's move.
        set { SetNormalizedPosition(value.x, 0); SetNormalizedPosition(value.y, 1); }
    }

    /// <summary>0 at the left edge, 1 at the right.</summary>
    public float horizontalNormalizedPosition
    {
        get => NormalizedOn(0);
        set => SetNormalizedPosition(value, 0);
    }

    /// <summary>0 at the bottom, 1 at the top.</summary>
    public float verticalNormalizedPosition
    {
        get => NormalizedOn(1);
        set => SetNormalizedPosition(value, 1);
    }

    private void SetHorizontalNormalizedPosition(float value) => SetNormalizedPosition(value, 0);
    private void SetVerticalNormalizedPosition(float value) => SetNormalizedPosition(value, 1);

    private float NormalizedOn(int axis)
    {
        // Measures anew on every read, so the result is right even if the content was moved or
        // resized since the last frame.
        UpdateBounds();
        var hidden = _contentBounds.size[axis] - _viewBounds.size[axis];
        // With nothing hidden there is no range to divide by, so the answer is one of the two
        // ends.
        if (hidden <= 0.001f) return _viewBounds.min[axis] > _contentBounds.min[axis] + 0.001f ? 1 : 0;
        // With a view of 100 starting at 0 and content of 300 starting at -50, 200 is hidden and
        // the result is 50 / 200 = 0.25.
        return (_viewBounds.min[axis] - _contentBounds.min[axis]) / hidden;
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (content is not { } c || !c) return;
        UpdateBounds();
        var hidden = _contentBounds.size[axis] - _viewBounds.size[axis];
        // The reverse of NormalizedOn: 0.25 with 200 hidden puts the content's lower edge 50 below
        // the view's. The value is not clamped, so one outside 0 to 1 places the content past an
        // edge.
        var wantedMin = _viewBounds.min[axis] - value * hidden;
        var shift = wantedMin - _contentBounds.min[axis];
        if (MathF.Abs(shift) < 0.01f) return;
        var p = c.anchoredPosition;
        p[axis] += shift;
        c.anchoredPosition = p;
        // Any coasting on this axis ends, or it would carry the content away from the position
        // just set.
        _velocity[axis] = 0;
        UpdateBounds();
    }

    /// <summary>Stops any coasting at once.</summary>
    public void StopMovement() => _velocity = Vector2.zero;

    /// <summary>
    /// Stops coasting content as soon as it is touched, even if no drag follows.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActive() || content is not { } c || !c) return;
        UpdateBounds();
        _pointerStart = LocalPoint(eventData.position);
        _contentStart = c.anchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || !IsActive() || content is not { } c || !c) return;
        var pointerDelta = LocalPoint(eventData.position) - _pointerStart;
        var position = _contentStart + pointerDelta;
        // CalculateOffset wants a movement relative to where the content is now, so the current
        // position is subtracted. Adding the result puts the content exactly on the edge.
        var offset = CalculateOffset(position - c.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            // Lets the content out past the edge again, by a reduced amount. Pulled 100 too far in
            // a view of 200, the offset is -100 and the content shows about 43 past the edge: (1 -
            // 1 / 1.275) * 200.
            if (offset.x != 0) position.x -= RubberDelta(offset.x, _viewBounds.size.x);
            if (offset.y != 0) position.y -= RubberDelta(offset.y, _viewBounds.size.y);
        }
        SetContentPosition(position);
    }

    /// <summary>
    /// The velocity gathered during the drag is kept, and LateUpdate coasts from it.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActive() || content is not { } c || !c) return;
        UpdateBounds();
        var delta = eventData.scrollDelta;
        // The wheel turned away from the user brings what is above into view: the content moves down.
        delta.y *= -1;
        // With one axis enabled, the larger of the two wheel movements drives it, so a sideways
        // wheel scrolls a vertical list: (3, 1) becomes (0, 3).
        if (vertical && !horizontal)
        {
            if (MathF.Abs(delta.x) > MathF.Abs(delta.y)) delta.y = delta.x;
            delta.x = 0;
        }
        if (horizontal && !vertical)
        {
            if (MathF.Abs(delta.y) > MathF.Abs(delta.x)) delta.x = delta.y;
            delta.y = 0;
        }
        var position = c.anchoredPosition + delta * scrollSensitivity;
        // Clamped content stops at the edge here. Elastic content may pass it, and LateUpdate
        // brings it back.
        if (movementType == MovementType.Clamped) position += CalculateOffset(position - c.anchoredPosition);
        SetContentPosition(position);
        _scrolling = true;
        UpdateBounds();
    }

    protected override void LateUpdate()
    {
        if (content is not { } c || !c) return;
        UpdateBounds();
        var dt = Time.unscaledDeltaTime;
        // With no movement added, this is how far the content already sits past an edge.
        var offset = CalculateOffset(Vector2.zero);
        if (!_dragging && dt > 0 && (offset != Vector2.zero || _velocity != Vector2.zero))
        {
            var position = c.anchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                if (movementType == MovementType.Elastic && offset[axis] != 0)
                {
                    var speed = _velocity[axis];
                    var smooth = _scrolling ? elasticity * 3 : elasticity;
                    // The target is the edge itself. The coasting speed is handed in and taken
                    // back, so content that runs over the edge flows into the spring without a
                    // jump.
                    position[axis] = Mathf.SmoothDamp(position[axis], position[axis] + offset[axis], ref speed, smooth, float.PositiveInfinity, dt);
                    // Below one pixel per second the motion counts as finished; otherwise it would
                    // creep on for many frames.
                    if (MathF.Abs(speed) < 1) speed = 0;
                    _velocity[axis] = speed;
                }
                else if (inertia)
                {
                    // Raising the rate to the frame time makes the slowdown independent of the
                    // frame rate: two steps of 0.25 seconds take off as much speed as one of 0.5.
                    _velocity[axis] *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(_velocity[axis]) < 1) _velocity[axis] = 0;
                    position[axis] += _velocity[axis] * dt;
                }
                else
                {
                    _velocity[axis] = 0;
                }
            }
            // A coasting step may overshoot, so clamped content is put back on the edge before the
            // position is stored.
            if (movementType == MovementType.Clamped) position += CalculateOffset(position - c.anchoredPosition);
            SetContentPosition(position);
        }
        if (_dragging && inertia && dt > 0)
        {
            var newVelocity = (c.anchoredPosition - _prevPosition) / dt;
            // Blends in about a sixth of the newest speed per frame at 60 frames a second, so one
            // jerky frame does not decide the throw. A finger held still gives 0, and the speed
            // fades before release.
            _velocity = Vector2.Lerp(_velocity, newVelocity, dt * 10);
        }
        // The content may have moved above, so the rectangles are measured again before they are
        // compared and shown.
        UpdateBounds();
        // The rectangles are compared as well as the position, so a resized view or content is
        // reported even when nothing was scrolled.
        if (_viewBounds != _prevViewBounds || _contentBounds != _prevContentBounds || c.anchoredPosition != _prevPosition)
        {
            UpdateScrollbars();
            onValueChanged.Invoke(normalizedPosition);
            _prevPosition = c.anchoredPosition;
            _prevViewBounds = _viewBounds;
            _prevContentBounds = _contentBounds;
        }
        _scrolling = false;
    }

    private void UpdateScrollbars()
    {
        if (_horizontalScrollbar is { } h && h)
        {
            // The handle shows the visible share and shrinks while the content is pulled past an
            // edge: a view of 100 on content of 400 gives 0.25, and 20 past the edge gives 80 /
            // 400 = 0.2. Content without width gives a full handle.
            h.size = _contentBounds.size.x > 0 ? Mathf.Clamp01((_viewBounds.size.x - MathF.Abs(CalculateOffset(Vector2.zero).x)) / _contentBounds.size.x) : 1;
            // Set without notifying, because the listener would call SetNormalizedPosition, which
            // can move the content and clear its velocity.
            h.SetValueWithoutNotify(horizontalNormalizedPosition);
            if (autoHideScrollbars) h.gameObject.SetActive(_contentBounds.width > _viewBounds.width + 0.5f);
        }
        if (_verticalScrollbar is { } v && v)
        {
            v.size = _contentBounds.size.y > 0 ? Mathf.Clamp01((_viewBounds.size.y - MathF.Abs(CalculateOffset(Vector2.zero).y)) / _contentBounds.size.y) : 1;
            v.SetValueWithoutNotify(verticalNormalizedPosition);
            if (autoHideScrollbars) v.gameObject.SetActive(_contentBounds.height > _viewBounds.height + 0.5f);
        }
    }

    private void SetContentPosition(Vector2 position)
    {
        if (content is not { } c) return;
        var p = c.anchoredPosition;
        // A switched-off axis keeps its present coordinate, whatever the drag, wheel or spring
        // asked for.
        if (!horizontal) position.x = p.x;
        if (!vertical) position.y = p.y;
        if (position != p) c.anchoredPosition = position;
    }

    private Vector2 LocalPoint(Vector2 screen)
    {
        // Measured in the view's space because the view stays still; in the content's space the
        // point would shift as the content follows the finger.
        var p = viewRect.worldToLocalMatrix.MultiplyPoint3x4(new Vector3(screen.x, screen.y, 0));
        return new Vector2(p.x, p.y);
    }

    /// <summary>The view's and the content's rectangles in the view's space; content smaller than the view counts as the view's size.</summary>
    private void UpdateBounds()
    {
        var view = viewRect;
        _viewBounds = view.rect;
        // Without content the rectangle is empty; callers that move content check for it
        // themselves.
        if (content is not { } c || !c) { _contentBounds = default; return; }
        c.Refresh();
        c.GetWorldCorners(_corners);
        var toView = view.worldToLocalMatrix;
        // Starts from the extremes so that the first corner sets all four. Taking the smallest and
        // largest of the corners also covers scaled or rotated content.
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        foreach (var corner in _corners)
        {
            var p = toView.MultiplyPoint3x4(corner);
            xMin = MathF.Min(xMin, p.x); yMin = MathF.Min(yMin, p.y);
            xMax = MathF.Max(xMax, p.x); yMax = MathF.Max(yMax, p.y);
        }
        // Short content sits at its pivot's side of the view, as if it filled it.
        var pivot = c.pivot;
        var width = xMax - xMin;
        if (width < _viewBounds.width)
        {
            // With a view of 100, content of 60 and a pivot x of 0, all 40 go to the right; a
            // pivot of 0.5 puts 20 on each side.
            var extra = _viewBounds.width - width;
            xMin -= extra * pivot.x;
            xMax += extra * (1 - pivot.x);
        }
        var height = yMax - yMin;
        if (height < _viewBounds.height)
        {
            // A pivot y of 1 puts all the extra below, which keeps a short list at the top of the
            // view.
            var extra = _viewBounds.height - height;
            yMin -= extra * pivot.y;
            yMax += extra * (1 - pivot.y);
        }
        _contentBounds = Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }

    /// <summary>How far the content, moved by delta, would have to move back to sit inside the view's edges.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.zero;
        if (movementType == MovementType.Unrestricted) return offset;
        // These are copies, so trying out a movement leaves the stored rectangles as they were.
        var min = _contentBounds.min;
        var max = _contentBounds.max;
        if (horizontal)
        {
            min.x += delta.x; max.x += delta.x;
            var maxOffset = _viewBounds.xMax - max.x;
            var minOffset = _viewBounds.xMin - min.x;
            // Content from 0 to 300 in a view from 0 to 100, moved by 20, leaves a gap on the left
            // and gives -20. Since UpdateBounds widens short content to the view's size, gaps do
            // not open on both sides at once. The small tolerance ignores rounding.
            if (minOffset < -0.001f) offset.x = minOffset;
            else if (maxOffset > 0.001f) offset.x = maxOffset;
        }
        if (vertical)
        {
            min.y += delta.y; max.y += delta.y;
            var maxOffset = _viewBounds.yMax - max.y;
            var minOffset = _viewBounds.yMin - min.y;
            if (maxOffset > 0.001f) offset.y = maxOffset;
            else if (minOffset < -0.001f) offset.y = minOffset;
        }
        return offset;
    }

    /// <summary>How far content pulled past an edge moves: less and less, never more than the view's size.</summary>
    internal static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);
}
