/*
 * Carries pointer, drag, scroll, selection and keyboard events from the event system to the
 * components that implement the matching handler interface. A caller passes one of the delegates
 * below, and its first type argument decides which interface is looked for. Hierarchy delivery
 * first walks up from the object to find a single target, then runs the handlers on that target
 * alone. The search and the delivery share one scratch list, used as a stack so that a handler may
 * raise further events.
 */
namespace Tovra.Engine.UI;

/// <summary>Delivers an event to the handlers of one object, or of the nearest object up the hierarchy that has one.</summary>
public static class ExecuteEvents
{
    /// <summary>
    /// Each user notes the count, appends its components above it and cuts back to that count when
    /// done. With three entries in use, a nested call works from index 3 and leaves the three
    /// untouched.
    /// </summary>
    private static readonly List<IEventSystemHandler> Handlers = [];

    public static readonly Action<IPointerEnterHandler, PointerEventData> pointerEnterHandler = (h, e) => h.OnPointerEnter(e);
    public static readonly Action<IPointerExitHandler, PointerEventData> pointerExitHandler = (h, e) => h.OnPointerExit(e);
    public static readonly Action<IPointerDownHandler, PointerEventData> pointerDownHandler = (h, e) => h.OnPointerDown(e);
    public static readonly Action<IPointerUpHandler, PointerEventData> pointerUpHandler = (h, e) => h.OnPointerUp(e);
    public static readonly Action<IPointerClickHandler, PointerEventData> pointerClickHandler = (h, e) => h.OnPointerClick(e);
    public static readonly Action<IInitializePotentialDragHandler, PointerEventData> initializePotentialDrag = (h, e) => h.OnInitializePotentialDrag(e);
    public static readonly Action<IBeginDragHandler, PointerEventData> beginDragHandler = (h, e) => h.OnBeginDrag(e);
    public static readonly Action<IDragHandler, PointerEventData> dragHandler = (h, e) => h.OnDrag(e);
    public static readonly Action<IEndDragHandler, PointerEventData> endDragHandler = (h, e) => h.OnEndDrag(e);
    public static readonly Action<IScrollHandler, PointerEventData> scrollHandler = (h, e) => h.OnScroll(e);
    public static readonly Action<ISelectHandler, BaseEventData> selectHandler = (h, e) => h.OnSelect(e);
    public static readonly Action<IDeselectHandler, BaseEventData> deselectHandler = (h, e) => h.OnDeselect(e);
    public static readonly Action<IUpdateSelectedHandler, BaseEventData> updateSelectedHandler = (h, e) => h.OnUpdateSelected(e);
    public static readonly Action<ISubmitHandler, BaseEventData> submitHandler = (h, e) => h.OnSubmit(e);

    /// <summary>Calls every enabled handler of type <typeparamref name="T"/> on the object; true when there was one.</summary>
    public static bool Execute<T, TData>(GameObject? target, TData data, Action<T, TData> call)
        where T : class, IEventSystemHandler where TData : BaseEventData
    {
        if (target is null || !target) return false;
        var start = Handlers.Count;
        target.AddComponents(Handlers);
        var found = false;
        for (var i = start; i < Handlers.Count; i++)
        {
            // Liveness is tested as each entry is reached, so a handler disabled by an earlier one
            // in this pass is skipped.
            if (Handlers[i] is not T handler || !IsLive(Handlers[i])) continue;
            found = true;
            // Catching here lets the remaining handlers run and the list be trimmed below; a
            // handler that throws still counts as found.
            try { call(handler, data); }
            catch (Exception e) { Debug.LogException(e); }
        }
        Handlers.RemoveRange(start, Handlers.Count - start);
        return found;
    }

    /// <summary>Delivers to the object or its nearest ancestor that handles <typeparamref name="T"/>; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T, TData>(GameObject? root, TData data, Action<T, TData> call)
        where T : class, IEventSystemHandler where TData : BaseEventData
    {
        // The result comes from this search, not from the delivery; null tells the caller that
        // nothing up the chain handles the event, as when a press falls back to a click handler.
        var handler = GetEventHandler<T>(root);
        if (handler is not null) Execute(handler, data, call);
        return handler;
    }

    /// <summary>The object or its nearest ancestor with an enabled handler of type <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root) where T : class, IEventSystemHandler
    {
        if (root is null || !root) return null;
        for (var t = root.transform; t is not null; t = t.parent)
            if (CanHandle<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    public static bool CanHandle<T>(GameObject go) where T : class, IEventSystemHandler
    {
        var start = Handlers.Count;
        go.AddComponents(Handlers);
        var can = false;
        // Stops at the first live match, without calling it.
        for (var i = start; i < Handlers.Count && !can; i++) can = Handlers[i] is T && IsLive(Handlers[i]);
        Handlers.RemoveRange(start, Handlers.Count - start);
        return can;
    }

    /// <summary>
    /// A handler that is not a Behaviour has no enabled state to test, so it counts as live.
    /// </summary>
    private static bool IsLive(IEventSystemHandler handler) =>
        handler is not Behaviour b || b.isActiveAndEnabled;
}
