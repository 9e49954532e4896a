/*
 * Resizes the selection by one edge or by two that meet. Awake works out which edges move and
 * which stay; OnBeginDrag claims the selection from the cropper and records where it started. Each
 * OnDrag measures the whole movement from there, and DragBy turns it into a wanted position and
 * size for UpdateSelection to limit. The drag ends in OnEndDrag or when the cropper calls Stop.
 */
using Tovra.Engine;
using Tovra.Engine.UI;
using Direction = Tovra.App.Media.CustomImageCropper.Direction;

namespace Tovra.App.Media;

/// <summary>Drags one edge or corner of the selection; the opposite edges stay, and an edge near the picture's border snaps to it.</summary>
public sealed class CustomSelectionResizeHandler : ScriptBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public CustomImageCropper? cropper;
    public Direction direction;
    public Direction secondaryDirection;
    private Direction _directions, _pivot;
    private Vector2 _initialEdge, _initialTouch, _initialPosition, _initialSize;
    private int? _pointer;

    protected override void Awake()
    {
        // A lone edge ends up in direction, so that DragBy can tell a corner by secondaryDirection
        // alone.
        if (direction == Direction.None) (direction, secondaryDirection) = (secondaryDirection, Direction.None);
        _directions = direction | secondaryDirection;
        _pivot = Direction.None;
        // The pivot is the opposite of each dragged edge: Top with Right gives Bottom with Left.
        if ((_directions & Direction.Left) != 0) _pivot |= Direction.Right;
        if ((_directions & Direction.Right) != 0) _pivot |= Direction.Left;
        if ((_directions & Direction.Top) != 0) _pivot |= Direction.Bottom;
        if ((_directions & Direction.Bottom) != 0) _pivot |= Direction.Top;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!cropper.IsAlive() || !cropper.CanModifySelectionWith(this)) return;
        _pointer = eventData.pointerId;
        _initialPosition = cropper.SelectionPosition;
        _initialSize = cropper.SelectionSize;
        _initialEdge = new Vector2(
            (_directions & Direction.Left) != 0 ? _initialPosition.x : _initialPosition.x + _initialSize.x,
            (_directions & Direction.Bottom) != 0 ? _initialPosition.y : _initialPosition.y + _initialSize.y);
        _initialTouch = eventData.pressPosition / cropper.FittedZoom;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_pointer != eventData.pointerId || !cropper.IsAlive()) return;
        DragBy(eventData.position / cropper.FittedZoom - _initialTouch);
    }

    /// <summary>The selection after the dragged edges moved by <paramref name="movement"/> picture pixels.</summary>
    public void DragBy(Vector2 movement)
    {
        var snap = cropper!.SelectionSnapToEdgeThreshold;
        var oriented = cropper.OrientedImageSize;
        var position = _initialPosition;
        var size = _initialSize;
        var edge = _initialEdge + movement;
        if ((_directions & Direction.Left) != 0)
        {
            // With the left edge at 40, a width of 100 and a threshold of 5, a drag to 3 snaps to
            // 0: the width becomes 140 and the right edge stays at 140.
            if (edge.x < snap) edge.x = 0;
            size.x = _initialSize.x - (edge.x - _initialPosition.x);
            position.x = edge.x;
        }
        else if ((_directions & Direction.Right) != 0)
        {
            if (edge.x > oriented.x - snap) edge.x = oriented.x;
            size.x = edge.x - _initialPosition.x;
        }
        if ((_directions & Direction.Bottom) != 0)
        {
            if (edge.y < snap) edge.y = 0;
            size.y = _initialSize.y - (edge.y - _initialPosition.y);
            position.y = edge.y;
        }
        else if ((_directions & Direction.Top) != 0)
        {
            if (edge.y > oriented.y - snap) edge.y = oriented.y;
            size.y = edge.y - _initialPosition.y;
        }
        var corner = secondaryDirection != Direction.None;
        var grows = (_directions & (Direction.Left | Direction.Right)) != 0 ? size.x > _initialSize.x : size.y > _initialSize.y;
        // A single edge that grows lets the other side grow too: at a fixed ratio of 1, 100 × 100
        // dragged to 150 wide becomes 150 × 150, while shrinking to fit would put it back to 100 ×
        // 100. Corners and shrinking edges cut the excess instead.
        cropper.UpdateSelection(position, size, _pivot, corner || !grows);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (_pointer != eventData.pointerId) return;
        _pointer = null;
        if (cropper.IsAlive()) cropper.StopModifySelectionWith(this);
    }

    public void Stop() => _pointer = null;
}
