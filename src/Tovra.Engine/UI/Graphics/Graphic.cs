namespace Tovra.Engine.UI;

/// <summary>
/// Something a canvas draws and a pointer can hit: a rectangle with a colour. Controls tint a
/// graphic through <see cref="CrossFadeColor"/>, which fades a multiplier over the colour so
/// that the colour itself stays the screen's choice.
/// </summary>
public abstract class Graphic : UIBehaviour
{
    private Color _tint = Color.white, _tintFrom = Color.white, _tintTo = Color.white;
    private float _tintTime, _tintDuration;
    private bool _tintUnscaled;

    public Color color { get; set; } = Color.white;

    /// <summary>Whether pointers hit this graphic (and so the controls on and above it).</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>The multiplier the last cross-fade reached or is fading to.</summary>
    public Color tint => _tint;

    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>Fades the tint multiplier to <paramref name="target"/> over a duration (at once for 0).</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        if (!useAlpha) target.a = _tint.a;
        _tintFrom = _tint;
        _tintTo = target;
        _tintTime = 0;
        _tintDuration = MathF.Max(0, duration);
        _tintUnscaled = ignoreTimeScale;
        if (_tintDuration == 0) _tint = target;
    }

    /// <summary>Fades the tint's alpha alone.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        CrossFadeColor(new Color(_tint.r, _tint.g, _tint.b, alpha), duration, ignoreTimeScale, true);

    internal void AdvanceTint()
    {
        if (_tint == _tintTo) return;
        _tintTime += _tintUnscaled ? Time.unscaledDeltaTime : Time.deltaTime;
        _tint = _tintDuration <= 0 ? _tintTo : Color.Lerp(_tintFrom, _tintTo, _tintTime / _tintDuration);
    }

    /// <summary>The colour drawn: the colour times the tint.</summary>
    protected Color drawColor => color * _tint;

    /// <summary>Adds this graphic's shapes to the canvas being drawn.</summary>
    protected internal abstract void Populate(UIPainter painter);

    /// <summary>Whether a point in this graphic's local coordinates counts as a hit (its rectangle by default).</summary>
    protected internal virtual bool HitsLocalPoint(Vector2 local) => rectTransform.rect.Contains(local);

    /// <summary>Makes the rectangle's size that of the content's own (a sprite's pixels, a text's preferred size).</summary>
    public virtual void SetNativeSize() { }
}
