namespace Tovra.Engine.UI;

/// <summary>Where text (or a layout group's children) sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public enum HorizontalWrapMode { Wrap, Overflow }

public enum VerticalWrapMode { Truncate, Overflow }

public enum FontStyle { Normal, Bold }

internal static class TextAnchorExtensions
{
    /// <summary>0, 0.5 or 1 across, from the left.</summary>
    public static float Horizontal(this TextAnchor anchor) => (int)anchor % 3 * 0.5f;

    /// <summary>0, 0.5 or 1 up, from the bottom.</summary>
    public static float Vertical(this TextAnchor anchor) => 1f - (int)anchor / 3 * 0.5f;
}
