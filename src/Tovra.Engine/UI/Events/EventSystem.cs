namespace Tovra.Engine.UI;

/// <summary>
/// Routes input to the UI each frame: the mouse as finger 0 to the top-most graphic under it
/// (enter, exit, down, up, click, drags past a threshold, scroll), and the keyboard to the
/// selected object; Tab moves between text fields. One event system serves a scene.
/// </summary>
public sealed class EventSystem : UIBehaviour
{
    private const float DoubleClickTime = 0.3f;

    private readonly List<RaycastResult> _hits = [];
    private readonly List<GameObject> _enterChain = [];
    private PointerEventData? _pointer;
    private BaseEventData? _baseData;
    private GameObject? _selected;
    private bool _selecting;
    private int _processedFrame = -1;

    public static EventSystem? current { get; private set; }

    /// <summary>How far, in screen pixels, a press must move before it becomes a drag.</summary>
    public int pixelDragThreshold { get; set; } = 24;

    public GameObject? currentSelectedGameObject => _selected ? _selected : null;

    /// <summary>True while the event system is telling objects about a change of selection.</summary>
    public bool alreadySelecting => _selecting;

    private PointerEventData Pointer => _pointer ??= new PointerEventData(this);

    private BaseEventData BaseData
    {
        get
        {
            _baseData ??= new BaseEventData(this);
            _baseData.Reset();
            return _baseData;
        }
    }

    protected override void OnEnable()
    {
        if (current is null || !current) current = this;
    }

    protected override void OnDisable()
    {
        if (current == this) current = null;
    }

    /// <summary>Selects an object (null for none): the old one hears deselect, the new one select.</summary>
    public void SetSelectedGameObject(GameObject? selected)
    {
        if (_selecting) return;
        if (selected == _selected) return;
        _selecting = true;
        try
        {
            var old = _selected;
            _selected = selected;
            if (old) ExecuteEvents.Execute(old, BaseData, ExecuteEvents.deselectHandler);
            if (selected) ExecuteEvents.Execute(selected, BaseData, ExecuteEvents.selectHandler);
        }
        finally
        {
            _selecting = false;
        }
    }

    /// <summary>True when the pointer is over a UI graphic that takes hits.</summary>
    public bool IsPointerOverGameObject() => _pointer?.pointerEnter is { } go && go;

    public bool IsPointerOverGameObject(int pointerId) => pointerId == 0 && IsPointerOverGameObject();

    protected override void Update()
    {
        if (current != this || _processedFrame == Time.frameCount) return;
        _processedFrame = Time.frameCount;
        UISystem.UpdateLayout();
        ProcessPointer();
        ProcessKeyboard();
    }

    private void ProcessPointer()
    {
        var data = Pointer;
        data.Reset();
        var mouse = Input.mousePosition;
        var position = new Vector2(mouse.x, mouse.y);
        var pressed = Input.GetMouseButtonDown(0);
        var released = Input.GetMouseButtonUp(0);
        data.delta = position - data.position;
        data.position = position;
        data.button = PointerEventData.InputButton.Left;

        UISystem.Raycast(position, _hits);
        var hit = _hits.Count > 0 ? _hits[0] : default;
        data.pointerCurrentRaycast = hit;
        var over = _hits.Count > 0 ? hit.gameObject : null;

        if (pressed) Press(data, over, hit);
        if (data.pointerPress is not null || data.pointerDrag is not null) ProcessDrag(data);
        if (released) Release(data, over);

        // Hover follows the finger only while it is not dragging something.
        if (!data.dragging) UpdateHover(data, over);

        var scroll = Input.mouseScrollDelta;
        if (scroll.sqrMagnitude > 0 && over is not null)
        {
            data.scrollDelta = scroll;
            ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.scrollHandler);
        }
        data.scrollDelta = Vector2.zero;
    }

    private void Press(PointerEventData data, GameObject? over, RaycastResult hit)
    {
        data.eligibleForClick = true;
        data.delta = Vector2.zero;
        data.dragging = false;
        data.useDragThreshold = true;
        data.pressPosition = data.position;
        data.pointerPressRaycast = hit;

        // A press outside the selected object's handler clears the selection.
        var selectTarget = ExecuteEvents.GetEventHandler<ISelectHandler>(over);
        if (selectTarget != _selected) SetSelectedGameObject(null);

        var press = ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.pointerDownHandler)
                    ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        var now = Time.unscaledTime;
        if (press is not null && press == data.lastPress && now - data.clickTime < DoubleClickTime) data.clickCount++;
        else data.clickCount = 1;
        data.clickTime = now;
        data.pointerPress = press;
        data.rawPointerPress = over;
        data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (data.pointerDrag is not null) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.initializePotentialDrag);
    }

    private void ProcessDrag(PointerEventData data)
    {
        if (data.pointerDrag is null || !Input.GetMouseButton(0) && !Input.GetMouseButtonUp(0)) return;
        if (!data.dragging)
        {
            var moved = (data.position - data.pressPosition).sqrMagnitude;
            if (data.useDragThreshold && moved < pixelDragThreshold * pixelDragThreshold) return;
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.beginDragHandler);
            data.dragging = true;
            // Once the finger drags, lifting it is the end of the drag, not a tap.
            data.eligibleForClick = false;
        }
        // A drag of something other than what was pressed takes the press away: no click follows.
        if (data.pointerPress != data.pointerDrag && data.pointerPress is not null)
        {
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
            data.eligibleForClick = false;
            data.pointerPress = null;
            data.rawPointerPress = null;
        }
        if (data.delta.sqrMagnitude > 0) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.dragHandler);
    }

    private void Release(PointerEventData data, GameObject? over)
    {
        if (data.pointerPress is not null) ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
        var clickTarget = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (data.pointerPress is not null && data.pointerPress == clickTarget && data.eligibleForClick)
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerClickHandler);
        if (data.pointerDrag is not null && data.dragging)
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.endDragHandler);
        data.lastPress = data.pointerPress ?? data.lastPress;
        data.eligibleForClick = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerDrag = null;
        data.dragging = false;
    }

    private void UpdateHover(PointerEventData data, GameObject? over)
    {
        if (over == data.pointerEnter && (over is null || over)) return;
        _enterChain.Clear();
        for (var t = over?.transform; t is not null; t = t.parent) _enterChain.Add(t.gameObject);
        for (var i = data.hovered.Count - 1; i >= 0; i--)
        {
            var old = data.hovered[i];
            if (old && _enterChain.Contains(old)) continue;
            if (old) ExecuteEvents.Execute(old, data, ExecuteEvents.pointerExitHandler);
            data.hovered.RemoveAt(i);
        }
        data.pointerEnter = over;
        for (var i = _enterChain.Count - 1; i >= 0; i--)
        {
            var go = _enterChain[i];
            if (data.hovered.Contains(go)) continue;
            data.hovered.Add(go);
            ExecuteEvents.Execute(go, data, ExecuteEvents.pointerEnterHandler);
        }
    }

    private void ProcessKeyboard()
    {
        var selected = currentSelectedGameObject;
        if (selected is null) return;
        if (Input.GetKeyDown(KeyCode.Tab))
        {
            var back = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
            if (Selectable.FindNextField(selected, back) is { } next)
            {
                SetSelectedGameObject(next.gameObject);
                return;
            }
        }
        if (Input.GetKeyDown(KeyCode.Return)) ExecuteEvents.Execute(selected, BaseData, ExecuteEvents.submitHandler);
        if (currentSelectedGameObject is { } still) ExecuteEvents.Execute(still, BaseData, ExecuteEvents.updateSelectedHandler);
    }

    /// <summary>True when the screen point is over a UI graphic that takes hits (for code that has no event system at hand).</summary>
    public static bool IsScreenPointOverUI(Vector2 screenPoint) => UISystem.IsOverUI(screenPoint);
}
