using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>
/// A picture as it comes out of the printer: on white paper (transparent parts show the paper),
/// and for a QR code with at least the four modules of white around the code that a reader
/// needs. Pixels are bottom row first; the code's place is counted from the top-left.
/// </summary>
internal sealed class PrintPaper
{
    private const int QuietModules = 4;

    private PrintPaper(Color32[] pixels, int width, int height, (string text, Vector2 centre, float edge)? code)
    {
        this.pixels = pixels;
        this.width = width;
        this.height = height;
        this.code = code;
    }

    public Color32[] pixels { get; }
    public int width { get; }
    public int height { get; }

    /// <summary>The code's text, centre and edge (without quiet zone) in pixels, for a QR print.</summary>
    public (string text, Vector2 centre, float edge)? code { get; }

    public static PrintPaper From(Texture2D image)
    {
        int w = image.width, h = image.height;
        var pixels = image.GetPixels32();
        for (var i = 0; i < pixels.Length; i++) pixels[i] = OnPaper(pixels[i]);
        if (ImageTarget.LocateQr(pixels, w, h) is not { } code) return new PrintPaper(pixels, w, h, null);

        var quiet = QuietModules * code.edge / PlacardArt.CodeModules(code.text).GetLength(0);
        var half = code.edge / 2;
        int left = Pad(quiet - (code.centre.x - half)), right = Pad(quiet - (w - code.centre.x - half));
        int top = Pad(quiet - (code.centre.y - half)), bottom = Pad(quiet - (h - code.centre.y - half));
        if (left + right + top + bottom == 0) return new PrintPaper(pixels, w, h, code);
        int pw = w + left + right, ph = h + top + bottom;
        var paper = new Color32[pw * ph];
        Array.Fill(paper, White);
        for (var y = 0; y < h; y++) Array.Copy(pixels, y * w, paper, (y + bottom) * pw + left, w);
        return new PrintPaper(paper, pw, ph, (code.text, code.centre + new Vector2(left, top), code.edge));
    }

    private static readonly Color32 White = new(255, 255, 255, 255);

    private static int Pad(float missing) => missing > 0 ? (int)MathF.Ceiling(missing) : 0;

    private static Color32 OnPaper(Color32 p)
    {
        if (p.a == 255) return p;
        int a = p.a, paper = 255 * (255 - a);
        return new Color32((byte)((p.r * a + paper) / 255), (byte)((p.g * a + paper) / 255), (byte)((p.b * a + paper) / 255), 255);
    }
}
