using QRCoder;
using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>
/// The printed card of a QR placard: the code of the link (level M) inside a four-module quiet
/// zone, a thin frame and the label under the code. <see cref="codeCentre"/> places the code's
/// centre on the card so that the card can be hung with the code where the venue says.
/// </summary>
public sealed class PlacardArt
{
    private const int PixelsPerModule = 6, Quiet = 4, Frame = 1, LabelModules = 7;

    private PlacardArt(Color32[] pixels, int width, int height, Vector2 size, Vector2 codeCentre)
    {
        this.pixels = pixels;
        this.width = width;
        this.height = height;
        this.size = size;
        this.codeCentre = codeCentre;
    }

    /// <summary>Bottom row first.</summary>
    public Color32[] pixels { get; }
    public int width { get; }
    public int height { get; }

    /// <summary>Card width and height in metres.</summary>
    public Vector2 size { get; }

    /// <summary>The code's centre from the card's centre, in metres (x right, y up).</summary>
    public Vector2 codeCentre { get; }

    /// <summary>The card for <paramref name="link"/> whose code (without quiet zone) is <paramref name="codeSize"/> metres wide.</summary>
    public static PlacardArt Create(string link, string label, float codeSize)
    {
        var modules = CodeModules(link);
        var n = modules.GetLength(0);
        var columns = n + 2 * (Quiet + Frame);
        var rows = columns + LabelModules;
        int w = columns * PixelsPerModule, h = rows * PixelsPerModule;
        var white = new Color32(250, 250, 248, 255);
        var ink = new Color32(20, 22, 28, 255);
        var frame = new Color32(40, 90, 160, 255);
        var pixels = new Color32[w * h];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            int mx = x / PixelsPerModule, my = y / PixelsPerModule;
            var onFrame = mx < Frame || my < Frame || mx >= columns - Frame || my >= rows - Frame;
            pixels[(h - 1 - y) * w + x] = onFrame ? frame : white;
        }
        for (var my = 0; my < n; my++)
        for (var mx = 0; mx < n; mx++)
        {
            if (!modules[my, mx]) continue;
            for (var sy = 0; sy < PixelsPerModule; sy++)
            for (var sx = 0; sx < PixelsPerModule; sx++)
            {
                int x = (Frame + Quiet + mx) * PixelsPerModule + sx, y = (Frame + Quiet + my) * PixelsPerModule + sy;
                pixels[(h - 1 - y) * w + x] = ink;
            }
        }
        var text = label.Length > 0 ? label : link[(link.LastIndexOf('/') + 1)..];
        var room = (columns - 2 * Frame - 2) * PixelsPerModule;
        var scale = Math.Max(1, Math.Min(5 * PixelsPerModule / PixelFont.GlyphHeight, room / Math.Max(1, PixelFont.MeasureWidth(text, 1))));
        var labelTop = (columns + (LabelModules - Frame) / 2) * PixelsPerModule - PixelFont.GlyphHeight * scale / 2;
        PixelFont.Draw(pixels, w, h, text, (w - PixelFont.MeasureWidth(text, scale)) / 2, labelTop, scale, ink);

        var metresPerModule = codeSize / n;
        var size = new Vector2(columns * metresPerModule, rows * metresPerModule);
        var codeCentreFromTop = (Frame + Quiet + n / 2f) * metresPerModule;
        return new PlacardArt(pixels, w, h, size, new Vector2(0f, size.y / 2f - codeCentreFromTop));
    }

    /// <summary>The dark modules of the code of <paramref name="text"/> at level M, without the quiet zone, row 0 at the top.</summary>
    public static bool[,] CodeModules(string text)
    {
        using var generator = new QRCodeGenerator();
        using var data = generator.CreateQrCode(text, QRCodeGenerator.ECCLevel.M);
        var matrix = data.ModuleMatrix;
        const int quiet = 4;
        var n = matrix.Count - 2 * quiet;
        var modules = new bool[n, n];
        for (var y = 0; y < n; y++)
        for (var x = 0; x < n; x++)
            modules[y, x] = matrix[y + quiet][x + quiet];
        return modules;
    }
}
