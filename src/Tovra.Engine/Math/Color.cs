/*
 * Holds the float colour used for arithmetic and the byte colour used for pixels, with implicit
 * conversions between them. Going to bytes clamps and rounds in Color32.ToByte; going back divides
 * by 255. The HTML methods use that pair: parsing builds a Color32 and widens it to Color, and
 * formatting narrows first and prints the bytes as hex.
 */
namespace Tovra.Engine;

/// <summary>A colour with float channels in 0..1 (linear use, no conversion is applied).</summary>
public struct Color : IEquatable<Color>
{
    /// <summary>
    /// Neither the constructor nor the operators clamp, so sums and products can leave 0..1; the
    /// limit is applied on conversion to Color32.
    /// </summary>
    public float r, g, b, a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r; this.g = g; this.b = b; this.a = a;
    }

    public static Color white => new(1, 1, 1, 1);
    public static Color black => new(0, 0, 0, 1);
    public static Color clear => new(0, 0, 0, 0);
    public static Color red => new(1, 0, 0, 1);
    public static Color green => new(0, 1, 0, 1);
    public static Color blue => new(0, 0, 1, 1);
    /// <summary>
    /// Green and blue are 235/255 and 4/255, so this converts to the bytes 255, 235, 4.
    /// </summary>
    public static Color yellow => new(1, 0.92156863f, 0.015686275f, 1);
    public static Color gray => new(0.5f, 0.5f, 0.5f, 1);
    public static Color grey => gray;

    /// <summary>The colour with another alpha.</summary>
    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);

    public static Color Lerp(Color x, Color y, float t)
    {
        // Keeps the result between the two colours; LerpUnclamped extrapolates when t is outside
        // 0..1.
        t = System.Math.Clamp(t, 0f, 1f);
        return LerpUnclamped(x, y, t);
    }

    public static Color LerpUnclamped(Color x, Color y, float t) =>
        new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    /// <summary>
    /// Alpha is scaled as well: white times 0.5 is half transparent grey. Use WithAlpha to restore
    /// it.
    /// </summary>
    public static Color operator *(Color x, float s) => new(x.r * s, x.g * s, x.b * s, x.a * s);
    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    /// <summary>Parses "#RGB", "#RRGGBB" or "#RRGGBBAA" (the leading '#' is optional).</summary>
    public static bool TryParseHtmlString(string? text, out Color color)
    {
        // A failed parse leaves white in the out parameter.
        color = white;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var s = text.Trim();
        if (s.StartsWith('#')) s = s[1..];
        // Each digit is doubled, so "F80" becomes "FF8800".
        if (s.Length == 3) s = string.Concat(s[0], s[0], s[1], s[1], s[2], s[2]);
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits carry no alpha, so an opaque one is appended: FF8000 becomes FF8000FF, and
        // both lengths then share the layout red, green, blue, alpha from the top byte down.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>
    /// Alpha is dropped, and channels outside 0..1 print as 00 or FF because of the conversion to
    /// bytes.
    /// </summary>
    public static string ToHtmlStringRGB(Color c)
    {
        Color32 k = c;
        return $"{k.r:X2}{k.g:X2}{k.b:X2}";
    }

    public static string ToHtmlStringRGBA(Color c)
    {
        Color32 k = c;
        return $"{k.r:X2}{k.g:X2}{k.b:X2}{k.a:X2}";
    }

    /// <summary>
    /// Exact comparison without tolerance; a colour with a NaN channel does not equal itself.
    /// </summary>
    public readonly bool Equals(Color o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override readonly string ToString() =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "RGBA({0:F3}, {1:F3}, {2:F3}, {3:F3})", r, g, b, a);
}

/// <summary>A colour with byte channels, the pixel format of CPU textures.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte r, g, b, a;

    public Color32(byte r, byte g, byte b, byte a)
    {
        this.r = r; this.g = g; this.b = b; this.a = a;
    }

    public static implicit operator Color32(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    /// <summary>
    /// Clamping comes before the cast so that 1.2 gives 255 instead of wrapping. Rounding lets a
    /// byte survive the trip to float and back, where truncation could lose one. A tie goes to the
    /// even number: 0.5 gives 127.5, then 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)System.Math.Round(System.Math.Clamp(v, 0f, 1f) * 255f);

    public readonly bool Equals(Color32 o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override readonly bool Equals(object? obj) => obj is Color32 c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public static bool operator ==(Color32 x, Color32 y) => x.Equals(y);
    public static bool operator !=(Color32 x, Color32 y) => !x.Equals(y);
    public override readonly string ToString() => $"RGBA({r}, {g}, {b}, {a})";
}
