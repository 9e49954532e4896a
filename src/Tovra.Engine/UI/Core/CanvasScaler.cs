namespace Tovra.Engine.UI;

/// <summary>
/// Sets a canvas's scale so that layouts made for a reference resolution fill any screen:
/// the scale blends, in log space, between fitting the width and fitting the height.
/// </summary>
public sealed class CanvasScaler : UIBehaviour
{
    public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }

    public ScaleMode uiScaleMode { get; set { field = value; LayoutChanges.Touch(); } } = ScaleMode.ScaleWithScreenSize;

    public Vector2 referenceResolution { get; set { field = value; LayoutChanges.Touch(); } } = new(Screen.ReferenceWidth, Screen.ReferenceHeight);

    /// <summary>0 fits the width, 1 the height.</summary>
    public float matchWidthOrHeight { get; set { field = value; LayoutChanges.Touch(); } }

    /// <summary>The scale of <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor { get; set { field = value; LayoutChanges.Touch(); } } = 1f;

    public static float ScaleFor(Vector2 screen, Vector2 reference, float match)
    {
        if (reference.x <= 0 || reference.y <= 0 || screen.x <= 0 || screen.y <= 0) return 1f;
        var logWidth = MathF.Log2(screen.x / reference.x);
        var logHeight = MathF.Log2(screen.y / reference.y);
        return MathF.Pow(2, Mathf.Lerp(logWidth, logHeight, Mathf.Clamp01(match)));
    }

    /// <summary>Applies the scale to the canvas on this object; called by the UI pass.</summary>
    internal void Apply()
    {
        if (GetComponent<Canvas>() is not { } canvas) return;
        canvas.scaleFactor = uiScaleMode == ScaleMode.ConstantPixelSize
            ? scaleFactor
            : ScaleFor(new Vector2(Screen.width, Screen.height), referenceResolution, matchWidthOrHeight);
    }
}
