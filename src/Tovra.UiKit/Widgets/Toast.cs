/*
 * Show builds a canvas of its own for each notice and puts the Toast component on it, so
 * destroying that one object removes the whole notice. Update ages the notice, derives its opacity
 * from the age and destroys it when its time is up. The static _current links the calls: Show uses
 * it to remove the previous notice, and OnDestroy clears it.
 */
namespace Tovra.UiKit;

/// <summary>
/// A short notice near the bottom of the screen that fades in, stays a moment and fades out.
/// A new notice replaces the one showing.
/// </summary>
public sealed class Toast : UIBehaviour
{
    private const float Fade = 0.2f;
    private static Toast? _current;
    private float _age;

    public float duration { get; set; } = 2.5f;

    public Text? label { get; private set; }

    private CanvasGroup? group => GetComponent<CanvasGroup>();

    /// <summary>The notice showing now, if any.</summary>
    public static Toast? current => _current ? _current : null;

    public static Toast Show(string text, float seconds = 2.5f, string? icon = null)
    {
        if (_current is { } old && old) Destroy(old.gameObject);
        var canvas = Widgets.Canvas("Toast Canvas", 1000);
        var label = Widgets.Label("Text", null, text, Theme.BodySize, Theme.OnPrimary, Theme.MediumFont, TextAnchor.MiddleLeft);
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        var textWidth = MathF.Min(label.preferredWidth, Screen.width - 320);
        label.horizontalOverflow = HorizontalWrapMode.Wrap;
        var iconWidth = icon is null ? 0 : 64 + Theme.SpaceM;
        var pill = Widgets.Panel("Toast", canvas.transform, Theme.ToastBackground, Theme.RadiusPill, textWidth + iconWidth + Theme.SpaceL * 2 + 16, 128);
        pill.shadowSize = 30;
        pill.raycastTarget = false;
        var rt = pill.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0);
        rt.anchoredPosition = new Vector2(0, 330);
        label.rectTransform.SetParent(rt, false);
        // The margins add up to what the pill's width has beyond textWidth, so the label gets
        // exactly the measured width.
        Widgets.Fill(label.rectTransform, Theme.SpaceL + 8 + iconWidth, 0, Theme.SpaceL + 8, 0);
        if (icon is not null)
        {
            var glyph = Widgets.Icon("Icon", rt, icon, 60, Theme.Accent);
            glyph.rectTransform.anchorMin = glyph.rectTransform.anchorMax = new Vector2(0, 0.5f);
            glyph.rectTransform.anchoredPosition = new Vector2(Theme.SpaceL + 8 + 32, 0);
        }
        canvas.gameObject.AddComponent<CanvasGroup>().alpha = 0;
        var toast = canvas.gameObject.AddComponent<Toast>();
        toast.duration = seconds;
        toast.label = label;
        _current = toast;
        return toast;
    }

    protected override void Update()
    {
        _age += Time.unscaledDeltaTime;
        // The smaller of the two ramps wins. With duration 2.5, alpha is 0.5 at age 0.1, 1 from
        // 0.2 to 2.3, and 0.5 again at 2.4.
        if (group is { } g) g.alpha = Mathf.Clamp01(MathF.Min(_age / Fade, (duration - _age) / Fade));
        if (_age >= duration) Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        // A replaced notice can be destroyed after its successor is stored, so only the current
        // one may clear the field.
        if (_current == this) _current = null;
    }
}
