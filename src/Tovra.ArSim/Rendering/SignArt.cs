using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>
/// The picture of a room sign: the name in capitals, light letters on a dark plate with a
/// margin of three letter pixels, and its size in metres for a given letter height.
/// </summary>
internal sealed class SignArt
{
    private const int Margin = 3, TexelsPerFontPixel = 4;
    private static readonly Color32 Plate = new(38, 52, 84, 255), Ink = new(246, 244, 236, 255);

    private SignArt(SurfaceTexture texture, Vector2 size)
    {
        this.texture = texture;
        this.size = size;
    }

    public SurfaceTexture texture { get; }

    /// <summary>Width and height in metres.</summary>
    public Vector2 size { get; }

    /// <summary>Metres per font pixel for letters <paramref name="letterHeight"/> high, shrunk so the plate is at most <paramref name="maxWidth"/> wide.</summary>
    public static float FontPixel(string text, float letterHeight, float maxWidth)
    {
        var columns = PixelFont.MeasureWidth(text, 1) + 2 * Margin;
        return MathF.Min(letterHeight / PixelFont.GlyphHeight, maxWidth / columns);
    }

    /// <summary>The plate's height in metres at <paramref name="fontPixel"/> metres per font pixel.</summary>
    public static float PlateHeight(float fontPixel) => (PixelFont.GlyphHeight + 2 * Margin) * fontPixel;

    public static SignArt Create(string text, float fontPixel)
    {
        int columns = PixelFont.MeasureWidth(text, 1) + 2 * Margin, rows = PixelFont.GlyphHeight + 2 * Margin;
        int w = columns * TexelsPerFontPixel, h = rows * TexelsPerFontPixel;
        var pixels = new Color32[w * h];
        Array.Fill(pixels, Plate);
        PixelFont.Draw(pixels, w, h, text, Margin * TexelsPerFontPixel, Margin * TexelsPerFontPixel, TexelsPerFontPixel, Ink);
        return new SignArt(new SurfaceTexture(pixels, w, h, repeat: false), new Vector2(columns * fontPixel, rows * fontPixel));
    }
}
