namespace Tovra.Engine.UI;

/// <summary>What every UI event carries; a handler may mark it used.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem? eventSystem) => this.eventSystem = eventSystem;

    public EventSystem? eventSystem { get; }

    public bool used { get; private set; }

    public void Use() => used = true;

    internal void Reset() => used = false;

    public GameObject? selectedObject => eventSystem?.currentSelectedGameObject;
}

/// <summary>One pointer (a finger, or the mouse as finger 0) and what it pressed, drags and is over.</summary>
public sealed class PointerEventData(EventSystem? eventSystem) : BaseEventData(eventSystem)
{
    public enum InputButton { Left, Right, Middle }

    public int pointerId { get; set; }
    public InputButton button { get; set; }

    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 position { get; set; }
    public Vector2 delta { get; set; }
    public Vector2 pressPosition { get; set; }
    public Vector2 scrollDelta { get; set; }

    public int clickCount { get; set; }
    public float clickTime { get; set; }

    public GameObject? pointerEnter { get; set; }

    /// <summary>The object that took the press (its down handler, or else its click handler).</summary>
    public GameObject? pointerPress { get; set; }

    /// <summary>The object the press landed on, whether or not it handled it.</summary>
    public GameObject? rawPointerPress { get; set; }
    public GameObject? lastPress { get; set; }
    public GameObject? pointerDrag { get; set; }

    public RaycastResult pointerCurrentRaycast { get; set; }
    public RaycastResult pointerPressRaycast { get; set; }

    public bool eligibleForClick { get; set; }
    public bool dragging { get; set; }

    /// <summary>False lets a drag start at the first movement (a control that drags at once may clear it).</summary>
    public bool useDragThreshold { get; set; } = true;

    /// <summary>The objects under the pointer that were told it entered.</summary>
    public List<GameObject> hovered { get; } = [];

    public bool IsPointerMoving() => delta.sqrMagnitude > 0;
}
