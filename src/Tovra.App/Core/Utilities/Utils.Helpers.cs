using System.Collections;
using System.Globalization;
using Tovra.Engine;

namespace Tovra.App.Core;

public static partial class Utils
{
    /// <summary>One walking step, in metres.</summary>
    public const float StepLength = 0.7f;

    private static readonly Dictionary<string, Color32> ColorNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new(255, 0, 0, 255), ["cyan"] = new(0, 255, 255, 255), ["blue"] = new(0, 0, 255, 255),
        ["darkblue"] = new(0, 0, 160, 255), ["lightblue"] = new(173, 216, 230, 255), ["purple"] = new(128, 0, 128, 255),
        ["yellow"] = new(255, 255, 0, 255), ["lime"] = new(0, 255, 0, 255), ["fuchsia"] = new(255, 0, 255, 255),
        ["white"] = new(255, 255, 255, 255), ["silver"] = new(192, 192, 192, 255), ["grey"] = new(128, 128, 128, 255),
        ["gray"] = new(128, 128, 128, 255), ["black"] = new(0, 0, 0, 255), ["orange"] = new(255, 165, 0, 255),
        ["brown"] = new(165, 42, 42, 255), ["maroon"] = new(128, 0, 0, 255), ["green"] = new(0, 128, 0, 255),
        ["olive"] = new(128, 128, 0, 255), ["navy"] = new(0, 0, 128, 255), ["teal"] = new(0, 128, 128, 255),
        ["aqua"] = new(0, 255, 255, 255), ["magenta"] = new(255, 0, 255, 255),
    };

    /// <summary>An HTML colour: "#" and 3, 4, 6 or 8 hexadecimal digits (RGB, RGBA, RRGGBB, RRGGBBAA), or a colour name; opaque white when it does not parse.</summary>
    public static Color HtmlToColor(string htmlColor)
    {
        var text = htmlColor?.Trim() ?? "";
        if (ColorNames.TryGetValue(text, out var named)) return named;
        if (!text.StartsWith('#')) return Color.white;
        var digits = text[1..];
        if (digits.Length is 3 or 4) digits = string.Concat(digits.Select(c => new string(c, 2)));
        if (digits.Length == 6) digits += "FF";
        if (digits.Length != 8 || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return Color.white;
        return new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>
    /// Walking steps along a path: the distance from <paramref name="currentPosition"/> to the first
    /// way point plus the lengths between consecutive way points, over <see cref="StepLength"/>,
    /// rounded half to even. The list must hold at least one point.
    /// </summary>
    public static int CalculateSteps(Transform currentPosition, List<Transform> totalWayPoints)
    {
        ArgumentNullException.ThrowIfNull(currentPosition);
        ArgumentNullException.ThrowIfNull(totalWayPoints);
        if (totalWayPoints.Count == 0) throw new ArgumentException("A path needs at least one way point.", nameof(totalWayPoints));
        var distance = Vector3.Distance(currentPosition.position, totalWayPoints[0].position);
        for (var i = 1; i < totalWayPoints.Count; i++)
            distance += Vector3.Distance(totalWayPoints[i - 1].position, totalWayPoints[i].position);
        DebugLines.Write("Total Distance in Meter " + distance.ToString(CultureInfo.InvariantCulture));
        return (int)MathF.Round(distance / StepLength, MidpointRounding.ToEven);
    }

    /// <summary>The last <paramref name="tail_length"/> characters of <paramref name="source"/>, or the text itself when it is not longer.</summary>
    public static string GetLast(string source, int tail_length) =>
        tail_length >= source.Length ? source : source[^tail_length..];

    /// <summary>Waits for the end of the frame, then lets the engine unload assets nothing uses.</summary>
    public static IEnumerator UnloadAssetsCoroutine()
    {
        yield return new WaitForEndOfFrame();
        Resources.UnloadUnusedAssets();
    }
}
