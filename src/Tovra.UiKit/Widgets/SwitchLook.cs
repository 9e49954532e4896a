/*
 * Keeps a position between 0 (off) and 1 (on) and draws both track colour and knob place from it.
 * Update steps the position towards the toggle's state and redraws through Apply until the two are
 * equal, while Snap jumps to the end and redraws at once.
 */
namespace Tovra.UiKit;

/// <summary>Slides a switch's knob and blends its track colour to follow its toggle.</summary>
public sealed class SwitchLook : UIBehaviour
{
    private float _position;

    public Toggle? toggle { get; set; }
    public Image? track { get; set; }
    public RectTransform? knob { get; set; }
    public Color onColor { get; set; } = Theme.Primary;
    public Color offColor { get; set; } = Theme.Outline;

    /// <summary>Seconds from one end to the other.</summary>
    public float duration { get; set; } = 0.16f;

    /// <summary>Shows the toggle's state at once, without the slide.</summary>
    public void Snap()
    {
        _position = toggle is { isOn: true } ? 1 : 0;
        Apply();
    }

    protected override void Update()
    {
        if (toggle is null) return;
        var target = toggle.isOn ? 1f : 0f;
        if (_position == target) return;
        // MoveTowards lands exactly on the target, so the equality test above ends the slide. The
        // 0.01 floor keeps a zero duration from dividing by zero.
        _position = Mathf.MoveTowards(_position, target, Time.unscaledDeltaTime / MathF.Max(0.01f, duration));
        Apply();
    }

    private void Apply()
    {
        var eased = Ease.Evaluate(EaseType.OutCubic, _position);
        var interactable = toggle is null || toggle.IsInteractable();
        if (track is { } t && t) t.color = Color.Lerp(offColor, onColor, eased) * new Color(1, 1, 1, interactable ? 1 : 0.45f);
        if (knob is not { } k || !k || k.parent is not RectTransform parent) return;
        var inset = (parent.rect.height - k.rect.height) * 0.5f;
        var half = k.rect.width * 0.5f;
        // A 60-wide knob in a 132 by 76 track has inset 8 and half 30, so x runs from 38 to 94.
        var x = Mathf.Lerp(inset + half, parent.rect.width - inset - half, eased);
        k.anchoredPosition = new Vector2(x, 0);
    }
}
