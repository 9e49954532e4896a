/*
 * Turns presses and drags on a track into a number between two bounds, and shows that number by
 * moving the anchors of the fill and handle rectangles. A pointer position becomes a fraction of
 * the track, then a value, and ends in Set, as do assignments from code. Set clamps, stores,
 * redraws and then raises the event.
 */
namespace Tovra.Engine.UI;

/// <summary>A value between a minimum and a maximum, set by dragging a handle along a track.</summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    private float _min, _max = 1, _value;

    public UIEvent<float> onValueChanged { get; } = new();

    /// <summary>Stretched from the track's start to the value.</summary>
    public RectTransform? fillRect { get; set; }

    /// <summary>Placed at the value along its parent.</summary>
    public RectTransform? handleRect { get; set; }

    public Direction direction { get; set; }

    public bool wholeNumbers { get; set; }

    public float minValue
    {
        get => _min;
        // Passing the stored value through Set again clamps it to the new bound: with value 0.2, a
        // minimum of 0.5 moves it to 0.5 and raises the event.
        set { _min = value; Set(_value, true); }
    }

    public float maxValue
    {
        get => _max;
        set { _max = value; Set(_value, true); }
    }

    public float value
    {
        // Rounds on reading too, since switching wholeNumbers on leaves a fractional stored value
        // in place until the next Set.
        get => wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        get => Mathf.Approximately(_min, _max) ? 0 : Mathf.InverseLerp(_min, _max, value);
        set => this.value = Mathf.Lerp(_min, _max, value);
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    private void Set(float input, bool notify)
    {
        // Ordering the bounds first lets minValue exceed maxValue, which runs the track backwards.
        var v = Mathf.Clamp(input, MathF.Min(_min, _max), MathF.Max(_min, _max));
        if (wholeNumbers) v = MathF.Round(v);
        var changed = v != _value;
        _value = v;
        // Runs even when the value is unchanged, because a moved bound alters its place on the
        // track. It precedes the event, so listeners find the handle already moved.
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    private int axis => direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;

    private bool reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

    private void UpdateVisuals()
    {
        var n = normalizedValue;
        if (fillRect is { } fill && fill)
        {
            var min = Vector2.zero; var max = Vector2.one;
            // At n = 0.25 the fill spans 0 to 0.25, or 0.75 to 1 when reversed.
            if (reversed) min[axis] = 1 - n; else max[axis] = n;
            fill.anchorMin = min;
            fill.anchorMax = max;
        }
        if (handleRect is { } handle && handle)
        {
            // The handle keeps its own anchors across the track; only its place along it follows the value.
            var min = handle.anchorMin; var max = handle.anchorMax;
            var at = reversed ? 1 - n : n;
            min[axis] = max[axis] = at;
            handle.anchorMin = min;
            handle.anchorMax = max;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsActive() && IsInteractable()) SetFromPointer(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsActive() && IsInteractable()) SetFromPointer(eventData.position);
    }

    private void SetFromPointer(Vector2 screenPoint)
    {
        // The handle's parent defines the track, then the fill's, and the slider's own rectangle
        // if neither gives one.
        var track = (handleRect?.parent ?? fillRect?.parent) as RectTransform ?? rectTransform;
        var local = track.worldToLocalMatrix.MultiplyPoint3x4(new Vector3(screenPoint.x, screenPoint.y, 0));
        var r = track.rect;
        var along = axis == 0 ? Mathf.InverseLerp(r.xMin, r.xMax, local.x) : Mathf.InverseLerp(r.yMin, r.yMax, local.y);
        normalizedValue = reversed ? 1 - along : along;
    }
}
