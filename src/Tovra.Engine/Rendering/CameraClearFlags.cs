namespace Tovra.Engine;

/// <summary>What a camera clears in its area before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour (to <see cref="Camera.backgroundColor"/>) and depth.</summary>
    SolidColor,
    /// <summary>Depth only: what earlier cameras drew stays behind this one's objects.</summary>
    Depth,
    /// <summary>Nothing.</summary>
    Nothing,
}
