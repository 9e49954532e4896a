namespace Tovra.Engine.UI;

/// <summary>What a tween moves.</summary>
public enum TweenProperty
{
    /// <summary>A rectangle's anchored position (x, y).</summary>
    Position,
    /// <summary>Local scale (x, y).</summary>
    Scale,
    /// <summary>Turn about the forward axis, in degrees (x).</summary>
    Rotation,
    /// <summary>A graphic's colour (r, g, b, a).</summary>
    Color,
    /// <summary>A canvas group's alpha, or a graphic's colour alpha (x).</summary>
    Alpha,
}

/// <summary>
/// One property of one object moving from a value to another over a time, with a delay and an
/// easing curve. Values travel as four numbers; each property reads the ones it needs.
/// </summary>
public sealed class Tween
{
    public Tween(Component target, TweenProperty property, Vector4 to, float duration, EaseType ease = EaseType.OutCubic)
    {
        this.target = target;
        this.property = property;
        this.to = to;
        this.duration = MathF.Max(0, duration);
        this.ease = ease;
    }

    public Component target { get; }
    public TweenProperty property { get; }

    /// <summary>The starting value; null starts from wherever the property is when the tween begins.</summary>
    public Vector4? from { get; set; }

    public Vector4 to { get; set; }
    public float duration { get; }
    public float delay { get; set; }
    public EaseType ease { get; set; }

    public float end => delay + duration;

    /// <summary>The value at a time since the tween began, from a start value.</summary>
    public Vector4 Evaluate(Vector4 start, float time)
    {
        var t = duration <= 0 ? (time >= delay ? 1 : 0) : Mathf.Clamp01((time - delay) / duration);
        return Vector4.LerpUnclamped(start, to, Ease.Evaluate(ease, t));
    }

    public static Vector4 Read(Component target, TweenProperty property)
    {
        switch (property)
        {
            case TweenProperty.Position when target is RectTransform rt:
                var p = rt.anchoredPosition;
                return new Vector4(p.x, p.y, 0, 0);
            case TweenProperty.Position:
                var l = target.transform.localPosition;
                return new Vector4(l.x, l.y, l.z, 0);
            case TweenProperty.Scale:
                var s = target.transform.localScale;
                return new Vector4(s.x, s.y, s.z, 0);
            case TweenProperty.Rotation:
                return new Vector4(target.transform.localEulerAngles.z, 0, 0, 0);
            case TweenProperty.Color when target is Graphic g:
                return new Vector4(g.color.r, g.color.g, g.color.b, g.color.a);
            case TweenProperty.Alpha when target is CanvasGroup group:
                return new Vector4(group.alpha, 0, 0, 0);
            case TweenProperty.Alpha when target is Graphic g:
                return new Vector4(g.color.a, 0, 0, 0);
            default:
                return default;
        }
    }

    public static void Write(Component target, TweenProperty property, Vector4 v)
    {
        switch (property)
        {
            case TweenProperty.Position when target is RectTransform rt:
                rt.anchoredPosition = new Vector2(v.x, v.y);
                break;
            case TweenProperty.Position:
                target.transform.localPosition = new Vector3(v.x, v.y, v.z);
                break;
            case TweenProperty.Scale:
                target.transform.localScale = new Vector3(v.x, v.y, v.z == 0 ? 1 : v.z);
                break;
            case TweenProperty.Rotation:
                target.transform.localRotation = Quaternion.Euler(0, 0, v.x);
                break;
            case TweenProperty.Color when target is Graphic g:
                g.color = new Color(v.x, v.y, v.z, v.w);
                break;
            case TweenProperty.Alpha when target is CanvasGroup group:
                group.alpha = v.x;
                break;
            case TweenProperty.Alpha when target is Graphic g:
                g.color = g.color.WithAlpha(v.x);
                break;
        }
    }
}
