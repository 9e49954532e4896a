using Tovra.App.Authoring;
using Tovra.App.Catalogue;
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Hosting;
using Tovra.App.Localization;
using Tovra.App.Media;
using Tovra.App.MiniMap;
using Tovra.App.Navigation;
using Tovra.App.Scenes;
using Tovra.App.Tracking;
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
