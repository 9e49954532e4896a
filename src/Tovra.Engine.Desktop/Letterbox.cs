namespace Tovra.Engine.Desktop;

/// <summary>
/// Where the 1080 × 1920 screen sits in a window of any size: scaled to fit with its aspect
/// kept, centred, with bars on the spare sides.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY)
{
    public float Width => Screen.width * Scale;
    public float Height => Screen.height * Scale;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        // A minimised window can report a zero size; keep the scale positive so that
        // conversions stay finite.
        var w = System.Math.Max(1, windowWidth);
        var h = System.Math.Max(1, windowHeight);
        var scale = System.Math.Min((float)w / Screen.width, (float)h / Screen.height);
        return new Letterbox(scale, (w - Screen.width * scale) / 2f, (h - Screen.height * scale) / 2f);
    }

    /// <summary>
    /// A window point (origin top-left, y down) as a screen point (origin bottom-left, y up).
    /// Points over the bars fall outside 0..width and 0..height and are kept so, as a drag that
    /// leaves the screen still moves.
    /// </summary>
    public (float X, float Y) WindowToScreen(float windowX, float windowY) =>
        ((windowX - OffsetX) / Scale, Screen.height - (windowY - OffsetY) / Scale);
}
