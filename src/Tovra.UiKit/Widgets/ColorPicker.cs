/*
 * Lets the user choose a colour by hue, saturation and value, and converts between those and RGB.
 * A press or drag on a `ColorArea` is turned into a 0 to 1 position within its rectangle and
 * handed to `ColorPicker.Pick`, which stores it, refreshes the knobs and previews, and reports the
 * colour. The square also needs the current hue to paint itself, so `Refresh` passes it back. The
 * areas, knobs and previews are assigned from outside, and any left null is skipped.
 */
namespace Tovra.UiKit;

/// <summary>
/// A colour chooser: a square of saturation (across) and value (up) for the current hue, and
/// a hue bar below it. Dragging either sets the colour; <see cref="onColorChanged"/> reports it.
/// </summary>
public sealed class ColorPicker : UIBehaviour
{
    /// <summary>
    /// These three are the state and `color` is derived from them, since RGB cannot hold the hue of
    /// a grey or the saturation of black. The start, 0, 1, 1, is pure red.
    /// </summary>
    private float _hue, _saturation = 1, _value = 1;

    public UIEvent<Color> onColorChanged { get; } = new();

    internal ColorArea? square { get; set; }
    internal ColorArea? hueBar { get; set; }
    internal RectTransform? squareKnob { get; set; }
    internal RectTransform? hueKnob { get; set; }
    internal Image? preview { get; set; }
    internal Image? huePreview { get; set; }

    public float hue => _hue;
    public float saturation => _saturation;
    public float value => _value;

    /// <summary>The chosen colour (opaque); setting it moves the knobs without reporting a change.</summary>
    public Color color
    {
        get => FromHsv(_hue, _saturation, _value);
        set
        {
            ToHsv(value, out var h, out var s, out var v);
            // A grey has no hue of its own: keep the one in use.
            if (s > 0.0001f && v > 0.0001f) _hue = h;
            _saturation = s;
            _value = v;
            Refresh();
        }
    }

    /// <summary>
    /// Unlike the `color` setter this raises `onColorChanged`, so a listener may set `color`
    /// without being called again.
    /// </summary>
    internal void Pick(ColorArea area, Vector2 normalized)
    {
        // A drag can run on outside the area; clamping then holds the knob at the edge.
        normalized = new Vector2(Mathf.Clamp01(normalized.x), Mathf.Clamp01(normalized.y));
        if (area == hueBar) _hue = normalized.x;
        else { _saturation = normalized.x; _value = normalized.y; }
        Refresh();
        onColorChanged.Invoke(color);
    }

    protected override void OnEnable() => Refresh();

    private void Refresh()
    {
        if (square is { } sq) sq.hue = _hue;
        if (squareKnob is { } k && k) k.anchorMin = k.anchorMax = new Vector2(_saturation, _value);
        if (hueKnob is { } h && h) h.anchorMin = h.anchorMax = new Vector2(_hue, 0.5f);
        if (preview is { } p && p) p.color = color;
        if (huePreview is { } hp && hp) hp.color = FromHsv(_hue, 1, 1);
    }

    /// <summary>
    /// Splits the hue circle into six sectors, `i`, with `f` the way through one. Hue 0.75 at full
    /// saturation and value gives 4.5, so `i` = 4, `f` = 0.5, `p` = 0, `t` = 0.5 and the colour
    /// (0.5, 0, 1). Hue 1 wraps to 0, so both ends of the bar are red.
    /// </summary>
    public static Color FromHsv(float h, float s, float v)
    {
        h = Mathf.Repeat(h, 1f) * 6f;
        var i = (int)MathF.Floor(h);
        var f = h - i;
        float p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return (i % 6) switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    public static void ToHsv(Color c, out float h, out float s, out float v)
    {
        var max = MathF.Max(c.r, MathF.Max(c.g, c.b));
        var min = MathF.Min(c.r, MathF.Min(c.g, c.b));
        var d = max - min;
        v = max;
        s = max <= 0 ? 0 : d / max;
        // A grey gets hue 0 as a placeholder, which the `color` setter ignores.
        if (d <= 0) { h = 0; return; }
        if (max == c.r) h = (c.g - c.b) / d % 6;
        else if (max == c.g) h = (c.b - c.r) / d + 2;
        else h = (c.r - c.g) / d + 4;
        // Hues between magenta and red come out negative: (1, 0, 0.5) gives -0.5 / 6, which wraps
        // to about 0.917.
        h = Mathf.Repeat(h / 6f, 1f);
    }
}

/// <summary>The picker's two touch areas: the saturation-value square and the hue bar.</summary>
public sealed class ColorArea : Graphic, IPointerDownHandler, IDragHandler, IInitializePotentialDragHandler
{
    internal ColorPicker? picker { get; set; }
    internal bool isHueBar { get; set; }
    internal float hue { get; set; }

    protected override void Populate(UIPainter painter)
    {
        var r = rectTransform.rect;
        if (isHueBar)
        {
            // Six bands between the primary and secondary hues.
            var w = r.width / 6;
            for (var i = 0; i < 6; i++)
            {
                var a = ColorPicker.FromHsv(i / 6f, 1, 1);
                var b = ColorPicker.FromHsv((i + 1) / 6f, 1, 1);
                painter.Gradient(new Rect(r.x + i * w, r.y, w, r.height), a, a, b, b);
            }
            return;
        }
        var pure = ColorPicker.FromHsv(hue, 1, 1);
        painter.Gradient(r, Color.white, Color.white, pure, pure);
        // Laid over the white-to-hue gradient, so it must come second: black is opaque at the
        // bottom, where value is 0, and clear at the top.
        painter.Gradient(r, Color.black, Color.black.WithAlpha(0), Color.black.WithAlpha(0), Color.black);
    }

    /// <summary>
    /// Without this a small drag would not move the colour until it passed the threshold.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnPointerDown(PointerEventData eventData) => Pick(eventData.position);

    public void OnDrag(PointerEventData eventData) => Pick(eventData.position);

    private void Pick(Vector2 screen)
    {
        if (picker is null) return;
        var local = rectTransform.worldToLocalMatrix.MultiplyPoint3x4(new Vector3(screen.x, screen.y, 0));
        var r = rectTransform.rect;
        picker.Pick(this, new Vector2((local.x - r.xMin) / r.width, (local.y - r.yMin) / r.height));
    }
}
