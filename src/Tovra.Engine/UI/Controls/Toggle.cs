/*
 * Holds an on/off state that clicks, submits and code all change through Set, which checks that
 * the group permits it, stores the state, has the group switch the others off, fades the graphic
 * and raises the event. The toggle is registered with its group only while active, so an inactive
 * one can change without the group refusing or reacting.
 */
namespace Tovra.Engine.UI;

/// <summary>An on/off control; in a <see cref="ToggleGroup"/> at most one is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    public enum ToggleTransition { None, Fade }

    private bool _isOn;
    private ToggleGroup? _group;

    public UIEvent<bool> onValueChanged { get; } = new();

    /// <summary>Shown while on (the check mark, the knob's colour).</summary>
    public Graphic? graphic { get; set; }

    public ToggleTransition toggleTransition { get; set; } = ToggleTransition.Fade;

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            _group?.UnregisterToggle(this);
            _group = value;
            // An inactive toggle only remembers the group; OnEnable registers it later.
            if (value is not null && isActiveAndEnabled) value.RegisterToggle(this);
            if (value is not null && _isOn && isActiveAndEnabled) value.NotifyToggleOn(this);
        }
    }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // A group that must keep one on refuses to switch off its last one.
        if (!value && _group is not null && !_group.allowSwitchOff && _group.IsOnlyOn(this) && isActiveAndEnabled) return;
        // Stored before the group is told: with A on and B being switched on, IsOnlyOn(A) must
        // already find B on, or A would refuse to go off and both would stay on.
        _isOn = value;
        if (value && _group is not null && isActiveAndEnabled) _group.NotifyToggleOn(this, notify);
        ShowGraphic(false);
        if (notify) onValueChanged.Invoke(value);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_group is not null)
        {
            _group.RegisterToggle(this);
            if (_isOn) _group.NotifyToggleOn(this);
        }
        ShowGraphic(true);
    }

    protected override void OnDisable()
    {
        // Leaves _group set, so that OnEnable can join it again.
        _group?.UnregisterToggle(this);
        base.OnDisable();
    }

    private void ShowGraphic(bool instant)
    {
        if (graphic is not { } g || !g) return;
        var fade = toggleTransition == ToggleTransition.None || instant ? 0 : ColorBlock.DefaultFadeDuration;
        g.CrossFadeAlpha(_isOn ? 1 : 0, fade, true);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left) Flip();
    }

    public void OnSubmit(BaseEventData eventData) => Flip();

    private void Flip()
    {
        if (!IsActive() || !IsInteractable()) return;
        // Goes through the property, so the group may refuse, as when its only lit toggle is
        // clicked while allowSwitchOff is false.
        isOn = !_isOn;
    }
}
