using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Shell;

/// <summary>
/// Tells which way a drag on its object went once it is longer than <see cref="swipeThreshold"/>
/// pixels, and raises <see cref="onSwipeEnd"/> when the drag ends; the sheets that slide up and
/// down read <see cref="direction"/> there.
/// </summary>
public sealed class SwipeChecker : ScriptBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public enum Direction { Left = 0, Up = 1, Right = 2, Down = 3, None = 4 }

    public Direction direction;
    public Vector2 startPos;
    public Vector2 endPos;
    public bool draggingStarted;
    public float swipeThreshold = 100f;
    public UIEvent onSwipeEnd { get; } = new();

    protected override void Awake() => direction = Direction.None;

    public void OnBeginDrag(PointerEventData eventData)
    {
        draggingStarted = true;
        startPos = eventData.pressPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!draggingStarted) return;
        endPos = eventData.position;
        direction = DirectionOf(endPos - startPos, swipeThreshold);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        startPos = endPos = Vector2.zero;
        draggingStarted = false;
        onSwipeEnd.Invoke();
    }

    /// <summary>The dominant axis of a drag longer than the threshold; <see cref="Direction.None"/> otherwise.</summary>
    public static Direction DirectionOf(Vector2 d, float threshold)
    {
        if (d.magnitude <= threshold) return Direction.None;
        if (Mathf.Abs(d.x) > Mathf.Abs(d.y)) return d.x > 0 ? Direction.Right : Direction.Left;
        return d.y > 0 ? Direction.Up : Direction.Down;
    }
}
