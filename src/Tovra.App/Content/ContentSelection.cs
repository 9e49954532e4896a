using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Content;

/// <summary>
/// The author's gestures on a content object in edit mode. Holding it for <see cref="holdTimer"/>
/// seconds selects it (its kind opens the edit bar); a tap elsewhere, or on it while selected,
/// de-selects it, and a tap never selects. While selected, a drag moves it along the floor at its
/// height, two fingers twist it about the vertical (Alt + drag on a desktop) and pinch its size
/// (the wheel); the end of each gesture reports the new pose to the store. An object that is not
/// <see cref="movable"/> (a tour's point, which stands where it was walked) is selected but never
/// moved, turned or sized.
/// </summary>
public sealed class ContentSelection : ScriptBehaviour
{
    public float holdTimer = 1f;
    public float minScale = 0.2f, maxScale = 5f;

    /// <summary>Screen pixels the pointer moves before a press becomes a drag.</summary>
    public const float DragThreshold = 12f;

    public bool isSelected;

    /// <summary>Whether the author's drag, twist and pinch change the object's pose once it is selected.</summary>
    public bool movable = true;

    private bool _pressedHere, _dragging, _twisting, _changed;
    private double _pressedAt;
    private Vector2 _pressPoint;
    private float _lastAngle, _lastSpacing;
    private Vector3 _grabOffset;

    private static bool TwoFingers => Input.touchCount >= 2;

    protected override void Update()
    {
        if (!ContentStorageManager.isEditMode) return;
        var pointer = new Vector2(Input.mousePosition.x, Input.mousePosition.y);
        if (TwoFingers) TwoFingerGesture();
        else if (_twisting) EndGesture();
        if (Input.GetMouseButtonDown(0) && !TwoFingers && !Input.GetKey(TouchEmulation.twistKey)) Press(pointer);
        if (_pressedHere && Input.GetMouseButton(0) && !TwoFingers) Hold(pointer);
        if (Input.GetMouseButtonUp(0)) Release(pointer);
    }

    private void Press(Vector2 pointer)
    {
        _pressPoint = pointer;
        _pressedHere = HitsThis(pointer);
        _pressedAt = Time.timeAsDouble;
        _dragging = false;
    }

    private void Hold(Vector2 pointer)
    {
        if (!isSelected && !_dragging && Time.timeAsDouble - _pressedAt >= holdTimer)
        {
            Select();
            return;
        }
        if (!isSelected || !movable || (!_dragging && Vector2.Distance(pointer, _pressPoint) < DragThreshold)) return;
        if (!FloorPoint(pointer, out var point)) return;
        if (!_dragging) _grabOffset = transform.position - point;
        _dragging = true;
        transform.position = point + _grabOffset;
        _changed = true;
    }

    private void Release(Vector2 pointer)
    {
        var wasHere = _pressedHere;
        _pressedHere = false;
        if (_dragging)
        {
            _dragging = false;
            EndGesture();
            return;
        }
        var tap = Time.timeAsDouble - _pressedAt < holdTimer && Vector2.Distance(pointer, _pressPoint) < DragThreshold;
        if (!tap || !isSelected || EventSystem.IsScreenPointOverUI(pointer)) return;
        // A tap on another object, or on this one while it is selected, ends the selection.
        if (!wasHere || isSelected) DeSelect();
    }

    private void TwoFingerGesture()
    {
        if (!isSelected || !movable) return;
        Vector2 a = Input.GetTouch(0).position, b = Input.GetTouch(1).position;
        var angle = Mathf.Atan2(b.y - a.y, b.x - a.x) * Mathf.Rad2Deg;
        var spacing = Vector2.Distance(a, b);
        if (!_twisting)
        {
            _twisting = true;
            (_lastAngle, _lastSpacing) = (angle, spacing);
            return;
        }
        var turn = Mathf.DeltaAngle(_lastAngle, angle);
        if (turn != 0) transform.rotation = Quaternion.AngleAxis(-turn, Vector3.up) * transform.rotation;
        if (_lastSpacing > 0 && spacing != _lastSpacing)
        {
            var size = Mathf.Clamp(transform.localScale.x * spacing / _lastSpacing, minScale, maxScale);
            transform.localScale = Vector3.one * size;
        }
        _changed |= turn != 0 || spacing != _lastSpacing;
        (_lastAngle, _lastSpacing) = (angle, spacing);
    }

    private void EndGesture()
    {
        _twisting = false;
        if (!_changed) return;
        _changed = false;
        ContentStorageManager.Instance?.UpdateARContentTransformValue(name, gameObject.tag, true, transform);
    }

    public void Select()
    {
        isSelected = true;
        GetComponent<IContentObject>()?.OnSelectContent();
    }

    public void DeSelect()
    {
        isSelected = false;
        GetComponent<IContentObject>()?.OnDeSelect();
    }

    private bool HitsThis(Vector2 pointer)
    {
        var camera = Camera.main;
        if (!camera.IsAlive() || EventSystem.IsScreenPointOverUI(pointer)) return false;
        return Physics.Raycast(camera!.ScreenPointToRay(new Vector3(pointer.x, pointer.y, 0)), out var hit) && hit.collider.transform.IsChildOf(transform);
    }

    private bool FloorPoint(Vector2 pointer, out Vector3 point)
    {
        point = default;
        if (Camera.main is not { } camera) return false;
        var ray = camera.ScreenPointToRay(new Vector3(pointer.x, pointer.y, 0));
        var plane = new Plane(Vector3.up, transform.position);
        if (!plane.Raycast(ray, out var distance) || distance > 30f) return false;
        point = ray.GetPoint(distance);
        point.y = transform.position.y;
        return true;
    }
}
