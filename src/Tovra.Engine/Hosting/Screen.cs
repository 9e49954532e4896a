namespace Tovra.Engine;

/// <summary>
/// The phone's screen: a fixed portrait surface of 1080 × 1920 pixels. Screen coordinates
/// have their origin at the bottom-left corner with y up.
/// </summary>
public static class Screen
{
    public const int ReferenceWidth = 1080;
    public const int ReferenceHeight = 1920;

    public static int width => ReferenceWidth;
    public static int height => ReferenceHeight;
    public static float dpi => 420f;
}
