using System.Globalization;
using Tovra.Engine;

namespace Tovra.App.Content;

/// <summary>Colours as content records store them: "#" and two upper-case hexadecimal digits a channel.</summary>
public static class ContentColors
{
    /// <summary>"#RRGGBBAA" with <paramref name="withAlpha"/>, else "#RRGGBB"; each channel × 255, rounded half to even, kept to 0..255.</summary>
    public static string ToHex(Color color, bool withAlpha)
    {
        var text = "#" + Channel(color.r) + Channel(color.g) + Channel(color.b);
        return withAlpha ? text + Channel(color.a) : text;
    }

    private static string Channel(float value) =>
        ((int)Math.Clamp(Math.Round(value * 255.0, MidpointRounding.ToEven), 0, 255)).ToString("X2", CultureInfo.InvariantCulture);
}
