using Tovra.Engine;
using ZXing;
using ZXing.Common;

namespace Tovra.ArSim;

/// <summary>
/// What a reference picture is to the simulated camera: a QR code, known by the text it
/// decodes to (so the plain code an app draws matches the printed, labelled card), or a photo,
/// known by its appearance (matched against the venue's posters and prints).
/// </summary>
internal sealed class ImageTarget
{
    private ImageTarget(string? link, GrayImage? photo)
    {
        this.link = link;
        this.photo = photo;
    }

    public string? link { get; }
    public GrayImage? photo { get; }

    /// <summary>A QR code known only by the text it decodes to.</summary>
    public static ImageTarget Code(string link) => new(link, null);

    public static ImageTarget? Recognise(Texture2D? texture)
    {
        if (texture is not { IsDestroyed: false, isReadable: true } t) return null;
        var pixels = t.GetPixels32();
        var link = DecodeQr(pixels, t.width, t.height);
        return link is not null ? new ImageTarget(link, null) : new ImageTarget(null, GrayImage.From(pixels, t.width, t.height));
    }

    /// <summary>False for a blank or nearly flat picture, which no camera could track.</summary>
    public static bool HasDetail(Texture2D texture)
    {
        var g = GrayImage.From(texture.GetPixels32(), texture.width, texture.height, 64);
        return g.StandardDeviation() >= 8f;
    }

    /// <summary>Decodes a QR code in bottom-row-first pixels, giving it a white margin first (app codes are drawn without one).</summary>
    public static string? DecodeQr(Color32[] pixels, int width, int height) => LocateQr(pixels, width, height)?.text;

    /// <summary>The code's text, centre (pixels from the top-left) and edge length in pixels, or null.</summary>
    public static (string text, Vector2 centre, float edge)? LocateQr(Color32[] pixels, int width, int height)
    {
        var margin = Math.Max(8, Math.Max(width, height) / 8);
        int w = width + 2 * margin, h = height + 2 * margin;
        var luminance = new byte[w * h];
        Array.Fill(luminance, (byte)255);
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var p = pixels[(height - 1 - y) * width + x];
            var a = p.a / 255f;
            luminance[(y + margin) * w + x + margin] = (byte)((0.299f * p.r + 0.587f * p.g + 0.114f * p.b) * a + 255 * (1 - a));
        }
        var reader = new BarcodeReaderGeneric { Options = new DecodingOptions { TryHarder = true, PossibleFormats = [BarcodeFormat.QR_CODE] } };
        var result = reader.Decode(new PlanarYUVLuminanceSource(luminance, w, h, 0, 0, w, h, false));
        if (result?.Text is not { } text || result.ResultPoints is not { Length: >= 3 } pts) return null;
        // Finder centres (bottom-left, top-left, top-right) sit 3.5 modules in from the code's edges.
        var modules = PlacardArt.CodeModules(text).GetLength(0);
        var finderSpan = MathF.Sqrt(MathF.Pow(pts[2].X - pts[1].X, 2) + MathF.Pow(pts[2].Y - pts[1].Y, 2));
        var edge = finderSpan * modules / (modules - 7);
        var centre = new Vector2((pts[0].X + pts[2].X) / 2 - margin, (pts[0].Y + pts[2].Y) / 2 - margin);
        return (text, centre, edge);
    }
}
