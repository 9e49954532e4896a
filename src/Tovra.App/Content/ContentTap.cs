using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Content;

/// <summary>A content object that does something when a visitor taps it.</summary>
public interface ITappableContent
{
    void OnTapped();
}

/// <summary>
/// Taps on content in view mode: a press and release on the object's collider, shorter than
/// <see cref="MaxTap"/> seconds and without moving, hands the tap to the object's
/// <see cref="ITappableContent"/>. Touches on the screen's own controls never reach the object.
/// </summary>
public sealed class ContentTap : ScriptBehaviour
{
    public const float MaxTap = 0.5f;

    private bool _pressedHere;
    private double _pressedAt;
    private Vector2 _pressPoint;

    protected override void Update()
    {
        if (ContentStorageManager.isEditMode) return;
        var pointer = new Vector2(Input.mousePosition.x, Input.mousePosition.y);
        if (Input.GetMouseButtonDown(0))
        {
            _pressedHere = HitsThis(pointer);
            _pressedAt = Time.timeAsDouble;
            _pressPoint = pointer;
        }
        if (!Input.GetMouseButtonUp(0) || !_pressedHere) return;
        _pressedHere = false;
        if (Time.timeAsDouble - _pressedAt <= MaxTap && Vector2.Distance(pointer, _pressPoint) < ContentSelection.DragThreshold && HitsThis(pointer))
            GetComponent<ITappableContent>()?.OnTapped();
    }

    private bool HitsThis(Vector2 pointer)
    {
        var camera = Camera.main;
        if (!camera.IsAlive() || EventSystem.IsScreenPointOverUI(pointer)) return false;
        return Physics.Raycast(camera!.ScreenPointToRay(new Vector3(pointer.x, pointer.y, 0)), out var hit) && hit.collider.transform.IsChildOf(transform);
    }
}
