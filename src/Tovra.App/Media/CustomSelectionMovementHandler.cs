/*
 * Turns a drag into moves of the selection: OnBeginDrag claims it from the cropper and stores the
 * starting corner and touch, OnDrag works out the new corner from those, and ending the drag,
 * disabling or Stop clears the pointer.
 */
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Media;

/// <summary>Drags the whole selection: it follows the pointer that began the drag, kept inside the picture.</summary>
public sealed class CustomSelectionMovementHandler : ScriptBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public CustomImageCropper? cropper;
    private Vector2 _initialPosition, _initialTouch;
    private int? _pointer;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!cropper.IsAlive() || !cropper.CanModifySelectionWith(this)) return;
        _pointer = eventData.pointerId;
        _initialPosition = cropper.SelectionPosition;
        // Dividing by the zoom gives picture pixels: at zoom 0.2, a 30-unit drag moves the
        // selection 150 pixels.
        _initialTouch = eventData.pressPosition / cropper.FittedZoom;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_pointer != eventData.pointerId || !cropper.IsAlive()) return;
        // Measured from the start of the drag, so being held at a border adds no drift when the
        // pointer comes back.
        cropper.UpdateSelection(_initialPosition + (eventData.position / cropper.FittedZoom - _initialTouch));
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (_pointer != eventData.pointerId) return;
        _pointer = null;
        if (cropper.IsAlive()) cropper.StopModifySelectionWith(this);
    }

    protected override void OnDisable()
    {
        if (_pointer is null) return;
        _pointer = null;
        if (cropper.IsAlive()) cropper.StopModifySelectionWith(this);
    }

    public void Stop() => _pointer = null;
}
