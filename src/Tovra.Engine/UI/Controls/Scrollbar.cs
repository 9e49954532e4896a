/*
 * Keeps a value and a size between 0 and 1 and shows them by placing the handle's anchors within
 * its parent, the track. Assignments and pointer input all pass through Set, which clamps, moves
 * the handle and notifies only if the value as read has changed. A press records where the handle
 * was gripped and later drags subtract that offset, so OnPointerDown has to come before OnDrag.
 */
namespace Tovra.Engine.UI;

/// <summary>A handle that shows and sets how far a view is scrolled; its size shows how much of the content is in view.</summary>
public sealed class Scrollbar : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    private float _value, _size = 0.2f;
    private Vector2 _grabOffset;

    public UIEvent<float> onValueChanged { get; } = new();

    public RectTransform? handleRect { get; set; }

    public Direction direction { get; set; }

    /// <summary>0 for a smooth value; else the value snaps to this many steps.</summary>
    public int numberOfSteps { get; set; }

    public float value
    {
        // Snapping happens on reading, and _value keeps the exact number. With 5 steps, 0.3 reads
        // as round(1.2) / 4 = 0.25. Step counts of 0 and 1 leave the value smooth.
        get => numberOfSteps > 1 ? MathF.Round(_value * (numberOfSteps - 1)) / (numberOfSteps - 1) : _value;
        set => Set(value, true);
    }

    public float size
    {
        get => _size;
        set { _size = Mathf.Clamp01(value); UpdateVisuals(); }
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    private void Set(float input, bool notify)
    {
        // Read through the property, so snapped values are compared: with 5 steps, going from 0.26
        // to 0.3 raises no event.
        var previous = value;
        _value = Mathf.Clamp01(input);
        UpdateVisuals();
        if (notify && value != previous) onValueChanged.Invoke(value);
    }

    private int axis => direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;

    private bool reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

    private void UpdateVisuals()
    {
        if (handleRect is not { } handle || !handle) return;
        // The handle can travel only the part of the track it does not cover: value 0.5 with size
        // 0.2 gives anchors 0.4 to 0.6. Reversed, value 0 starts at 0.8.
        var start = value * (1 - _size);
        if (reversed) start = 1 - start - _size;
        var min = Vector2.zero; var max = Vector2.one;
        min[axis] = start;
        max[axis] = start + _size;
        handle.anchorMin = min;
        handle.anchorMax = max;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    /// <summary>
    /// The handle follows the pointer from the first movement, without a minimum distance.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        // Stays zero for a press beside the handle, whose centre then jumps to the pointer. A
        // press on the handle stores the distance from its centre, so it does not jump.
        _grabOffset = Vector2.zero;
        if (handleRect is { } handle && handle && Local(handle, eventData.position) is var h && handle.rect.Contains(h))
            _grabOffset = h - handle.rect.center;
        else if (IsActive() && IsInteractable()) SetFromPointer(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsActive() && IsInteractable()) SetFromPointer(eventData.position);
    }

    private static Vector2 Local(RectTransform rt, Vector2 screen)
    {
        var p = rt.worldToLocalMatrix.MultiplyPoint3x4(new Vector3(screen.x, screen.y, 0));
        return new Vector2(p.x, p.y);
    }

    private void SetFromPointer(Vector2 screenPoint)
    {
        var track = handleRect?.parent as RectTransform ?? rectTransform;
        var local = Local(track, screenPoint) - _grabOffset;
        var r = track.rect;
        var length = (axis == 0 ? r.width : r.height) * (1 - _size);
        // A handle that fills the track has nowhere to go, and the division below would have no
        // valid length.
        if (length <= 0) return;
        var start = axis == 0 ? r.xMin : r.yMin;
        var handleLength = (axis == 0 ? r.width : r.height) * _size;
        // Half the handle is taken off because the pointer marks its centre. On a track of 200
        // with size 0.2, the handle is 40 and the travel 160, so a pointer at 100 gives 80 / 160 =
        // 0.5. Set clamps results beyond the ends.
        var along = ((axis == 0 ? local.x : local.y) - start - handleLength * 0.5f) / length;
        value = reversed ? 1 - along : along;
    }
}
