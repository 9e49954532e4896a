using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Shell;

/// <summary>
/// Tells whether the scroll view on the same object is being dragged. Add it after the scroll
/// view so that the scroll view handles each drag event first.
/// </summary>
public sealed class MyScrollView : ScriptBehaviour, IBeginDragHandler, IEndDragHandler
{
    public bool Dragging { get; private set; }

    public void OnBeginDrag(PointerEventData eventData) => Dragging = true;

    public void OnEndDrag(PointerEventData eventData) => Dragging = false;
}
