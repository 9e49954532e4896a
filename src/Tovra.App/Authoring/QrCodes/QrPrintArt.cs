using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Authoring;

/// <summary>
/// The pictures printed QR codes are drawn with: a frame in the app's colour around the code, and
/// the glyph strip the code's four-character label is set from (a 5 × 7 dot face for the
/// characters an anchor id ends in).
/// </summary>
public static class QrPrintArt
{
    private const int Dot = 6;
    private const int GlyphWidth = 6 * Dot;
    private const int GlyphHeight = 8 * Dot;
    private const int FrameWidth = 16;

    // Rows top to bottom, five bits each, for "0"–"9" and "A"–"F".
    private static readonly Dictionary<char, int[]> Faces = new()
    {
        ['0'] = [14, 17, 19, 21, 25, 17, 14], ['1'] = [4, 12, 4, 4, 4, 4, 14], ['2'] = [14, 17, 1, 2, 4, 8, 31],
        ['3'] = [31, 2, 4, 2, 1, 17, 14], ['4'] = [2, 6, 10, 18, 31, 2, 2], ['5'] = [31, 16, 30, 1, 1, 17, 14],
        ['6'] = [6, 8, 16, 30, 17, 17, 14], ['7'] = [31, 1, 2, 4, 8, 8, 8], ['8'] = [14, 17, 17, 14, 17, 17, 14],
        ['9'] = [14, 17, 17, 15, 1, 2, 12], ['A'] = [14, 17, 17, 31, 17, 17, 17], ['B'] = [30, 17, 17, 30, 17, 17, 30],
        ['C'] = [14, 17, 16, 16, 16, 17, 14], ['D'] = [28, 18, 17, 17, 17, 18, 28], ['E'] = [31, 16, 16, 30, 16, 16, 31],
        ['F'] = [31, 16, 16, 30, 16, 16, 16],
    };

    /// <summary>The glyph strip for "0" to "Z": black dots on transparency, bottom row first as textures are.</summary>
    public static Texture2D GlyphStrip()
    {
        var width = GlyphWidth * Utils.GlyphCount;
        var pixels = new Color32[width * GlyphHeight];
        var ink = new Color32(0, 0, 0, 255);
        foreach (var (c, rows) in Faces)
        {
            var left = (c - '0') * GlyphWidth;
            for (var row = 0; row < rows.Length; row++)
                for (var col = 0; col < 5; col++)
                {
                    if ((rows[row] >> (4 - col) & 1) == 0) continue;
                    for (var dy = 0; dy < Dot; dy++)
                        for (var dx = 0; dx < Dot; dx++)
                            pixels[(GlyphHeight - 1 - (row * Dot + dy)) * width + left + col * Dot + dx] = ink;
                }
        }
        return Texture(width, GlyphHeight, pixels);
    }

    /// <summary>A 1024 × 1024 overlay: a frame of <paramref name="colour"/> at the edges, clear inside.</summary>
    public static Texture2D Frame(Color32 colour)
    {
        const int size = Utils.QRSize;
        var pixels = new Color32[size * size];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
                if (x < FrameWidth || y < FrameWidth || x >= size - FrameWidth || y >= size - FrameWidth) pixels[y * size + x] = colour;
        return Texture(size, size, pixels);
    }

    private static Texture2D Texture(int width, int height, Color32[] pixels)
    {
        var texture = new Texture2D(width, height, TextureFormat.RGBA32, false);
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }
}
