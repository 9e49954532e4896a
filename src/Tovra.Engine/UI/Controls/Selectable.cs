namespace Tovra.Engine.UI;

/// <summary>The colours a control's graphic is tinted with in each state.</summary>
public struct ColorBlock
{
    public Color normalColor, highlightedColor, pressedColor, selectedColor, disabledColor;
    public float colorMultiplier, fadeDuration;

    /// <summary>Seconds a tint takes to change state.</summary>
    public const float DefaultFadeDuration = 0.1f;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f, 1),
        pressedColor = new Color(0.84f, 0.84f, 0.86f, 1),
        selectedColor = Color.white,
        disabledColor = new Color(1, 1, 1, 0.45f),
        colorMultiplier = 1,
        fadeDuration = DefaultFadeDuration,
    };
}

/// <summary>The sprites a control's image swaps to in each state (unset keeps the image's own).</summary>
public struct SpriteState
{
    public Sprite? highlightedSprite, pressedSprite, selectedSprite, disabledSprite;
}

/// <summary>
/// The base of the controls: interactable or not (also through canvas groups), and a state —
/// normal, highlighted under the pointer, pressed, selected, disabled — shown by tinting the
/// target graphic or swapping its sprite.
/// </summary>
public abstract class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IDeselectHandler
{
    public enum Transition { None, ColorTint, SpriteSwap }

    protected enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

    private static readonly List<Selectable> All = [];
    private bool _interactable = true;
    private bool _pointerInside, _pointerDown, _hasSelection;
    private SelectionState _shown = (SelectionState)(-1);

    public bool interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    public Transition transition { get; set; } = Transition.ColorTint;

    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    public SpriteState spriteState { get; set; }

    public Graphic? targetGraphic { get; set; }

    public Image? image => targetGraphic as Image;

    /// <summary>Interactable, and no canvas group above switches interaction off.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(transform);

    protected bool isPointerInside => _pointerInside;
    protected bool isPointerDown => _pointerDown;
    protected bool hasSelection => _hasSelection;

    protected SelectionState currentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled
        : _pointerDown ? SelectionState.Pressed
        : _hasSelection ? SelectionState.Selected
        : _pointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    protected override void OnEnable()
    {
        All.Add(this);
        _shown = (SelectionState)(-1);
        ApplyState(true);
    }

    protected override void OnDisable()
    {
        All.Remove(this);
        _pointerInside = _pointerDown = _hasSelection = false;
        if (targetGraphic is { } g && g) g.CrossFadeColor(Color.white, 0, true, true);
    }

    protected override void Update() => ApplyState(false);

    private void ApplyState(bool instant)
    {
        var state = currentSelectionState;
        if (state == _shown) return;
        _shown = state;
        OnStateShown(state, instant);
    }

    /// <summary>Shows a state on the target graphic; controls add their own looks on top.</summary>
    protected virtual void OnStateShown(SelectionState state, bool instant)
    {
        if (targetGraphic is not { } graphic || !graphic) return;
        var c = colors;
        switch (transition)
        {
            case Transition.ColorTint:
                var tint = state switch
                {
                    SelectionState.Highlighted => c.highlightedColor,
                    SelectionState.Pressed => c.pressedColor,
                    SelectionState.Selected => c.selectedColor,
                    SelectionState.Disabled => c.disabledColor,
                    _ => c.normalColor,
                } * c.colorMultiplier;
                graphic.CrossFadeColor(tint, instant ? 0 : c.fadeDuration, true, true);
                break;
            case Transition.SpriteSwap when graphic is Image img:
                var s = spriteState;
                img.overrideSprite = state switch
                {
                    SelectionState.Highlighted => s.highlightedSprite,
                    SelectionState.Pressed => s.pressedSprite,
                    SelectionState.Selected => s.selectedSprite,
                    SelectionState.Disabled => s.disabledSprite,
                    _ => null,
                };
                break;
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        if (IsInteractable() && eventData.eventSystem is { } es) es.SetSelectedGameObject(gameObject);
        _pointerDown = true;
        ApplyState(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        _pointerDown = false;
        ApplyState(false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData) { _pointerInside = true; ApplyState(false); }

    public virtual void OnPointerExit(PointerEventData eventData) { _pointerInside = false; ApplyState(false); }

    public virtual void OnSelect(BaseEventData eventData) { _hasSelection = true; ApplyState(false); }

    public virtual void OnDeselect(BaseEventData eventData) { _hasSelection = false; ApplyState(false); }

    /// <summary>Selects this control through the current event system.</summary>
    public virtual void Select()
    {
        if (EventSystem.current is { } es && !es.alreadySelecting) es.SetSelectedGameObject(gameObject);
    }

    /// <summary>The next (or previous) usable text field in reading order (top to bottom, then left to right).</summary>
    internal static Selectable? FindNextField(GameObject from, bool backwards)
    {
        if (from.transform is not RectTransform fromRect) return null;
        All.RemoveAll(s => !s);
        InputField? best = null;
        var origin = UISystem.ScreenRect(fromRect);
        var bestKey = backwards ? float.NegativeInfinity : float.PositiveInfinity;
        var fromKey = ReadingKey(origin);
        foreach (var s in All)
        {
            if (s is not InputField field || !s.isActiveAndEnabled || !s.IsInteractable() || s.gameObject == from) continue;
            var key = ReadingKey(UISystem.ScreenRect(s.rectTransform));
            if (backwards ? key < fromKey && key > bestKey : key > fromKey && key < bestKey) { best = field; bestKey = key; }
        }
        return best;
    }

    // Rows count before columns: one row is worth more than any x on the screen.
    private static float ReadingKey(Rect r) => MathF.Round(-r.yMax) * 100000f + r.xMin;
}
