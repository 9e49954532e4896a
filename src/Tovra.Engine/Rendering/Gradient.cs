namespace Tovra.Engine;

public struct GradientColorKey(Color color, float time)
{
    public Color color = color;
    public float time = time;
}

public struct GradientAlphaKey(float alpha, float time)
{
    public float alpha = alpha;
    public float time = time;
}

/// <summary>
/// Colour along a 0..1 span, blended linearly between keys; colour and alpha have keys of
/// their own. Without keys it is opaque white; before the first key and after the last the
/// nearest key holds.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys = [new(Color.white, 0f), new(Color.white, 1f)];
    private GradientAlphaKey[] _alphaKeys = [new(1f, 0f), new(1f, 1f)];

    public GradientColorKey[] colorKeys
    {
        get => (GradientColorKey[])_colorKeys.Clone();
        set => _colorKeys = [.. (value ?? []).OrderBy(k => k.time)];
    }

    public GradientAlphaKey[] alphaKeys
    {
        get => (GradientAlphaKey[])_alphaKeys.Clone();
        set => _alphaKeys = [.. (value ?? []).OrderBy(k => k.time)];
    }

    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        colorKeys = colors;
        alphaKeys = alphas;
    }

    /// <summary>A two-key gradient from one colour (alpha included) to another.</summary>
    public static Gradient Between(Color start, Color end)
    {
        var g = new Gradient();
        g.SetKeys([new(start, 0f), new(end, 1f)], [new(start.a, 0f), new(end.a, 1f)]);
        return g;
    }

    public Color Evaluate(float time)
    {
        var c = Sample(_colorKeys, time, k => k.time, k => k.color, Color.white, Color.LerpUnclamped);
        c.a = Sample(_alphaKeys, time, k => k.time, k => k.alpha, 1f, (a, b, t) => a + (b - a) * t);
        return c;
    }

    private static TValue Sample<TKey, TValue>(TKey[] keys, float time, Func<TKey, float> timeOf, Func<TKey, TValue> valueOf,
        TValue none, Func<TValue, TValue, float, TValue> lerp)
    {
        if (keys.Length == 0) return none;
        if (time <= timeOf(keys[0])) return valueOf(keys[0]);
        for (var i = 1; i < keys.Length; i++)
        {
            if (time > timeOf(keys[i])) continue;
            var span = timeOf(keys[i]) - timeOf(keys[i - 1]);
            var t = span > 0f ? (time - timeOf(keys[i - 1])) / span : 1f;
            return lerp(valueOf(keys[i - 1]), valueOf(keys[i]), t);
        }
        return valueOf(keys[^1]);
    }
}
