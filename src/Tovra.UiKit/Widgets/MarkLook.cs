namespace Tovra.UiKit;

/// <summary>Fades a check box's or radio button's mark in and out with its toggle.</summary>
public sealed class MarkLook : UIBehaviour
{
    public Toggle? toggle { get; set; }
    public CanvasGroup? mark { get; set; }
    public float duration { get; set; } = 0.12f;

    public void Snap()
    {
        if (mark is { } m && toggle is { } t) m.alpha = t.isOn ? 1 : 0;
    }

    protected override void Update()
    {
        if (mark is not { } m || !m || toggle is not { } t) return;
        var target = t.isOn ? 1f : 0f;
        if (m.alpha != target) m.alpha = Mathf.MoveTowards(m.alpha, target, Time.unscaledDeltaTime / MathF.Max(0.01f, duration));
    }
}
