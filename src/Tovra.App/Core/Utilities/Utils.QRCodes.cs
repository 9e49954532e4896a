using QRCoder;
using Tovra.Engine;

namespace Tovra.App.Core;

public static partial class Utils
{
    /// <summary>The side of a generated QR image, in pixels.</summary>
    public const int QRSize = 1024;

    /// <summary>The glyph strip of <see cref="getTextureWithQrId"/>: one glyph for each character from "0" to "Z".</summary>
    public const int GlyphCount = 43;

    private const int LabelRow = 36;
    private const int QuietZone = 4;

    /// <summary>One generated QR code for a new anchor.</summary>
    public class QRCodes
    {
        public Texture2D? qrTexture;
        public string mapName = "";

        /// <summary>The encoded map link.</summary>
        public string qrString = "";

        /// <summary>The new anchor's id.</summary>
        public string qrID = "";
    }

    /// <summary>
    /// Makes <paramref name="count"/> printable QR codes for new anchors: each a new anchor id, its
    /// map link encoded at error-correction level M into a 1024 × 1024 picture, with
    /// <paramref name="overlay_image"/> drawn over it and the id's last four characters, upper-cased,
    /// drawn from <paramref name="fontTexture"/> near the bottom edge.
    /// </summary>
    public static List<QRCodes> GenrateQRcode(string mapName, int count, Texture2D overlay_image, Texture2D fontTexture)
    {
        DebugLines.Write("Genrate " + count + " QR Codes");
        var domain = DomainHandler.Instance.IsAlive() ? DomainHandler.Instance.DOMAIN : DomainHandler.DefaultDomain;
        var codes = new List<QRCodes>(Math.Max(count, 0));
        for (var i = 0; i < count; i++)
        {
            var id = Guid.NewGuid().ToString("D");
            var link = "https://" + domain + "/" + id;
            using var code = EncodeQR(link);
            using var framed = MergeTextures(code, overlay_image);
            using var label = getTextureWithQrId(GetLast(id, 4).ToUpperInvariant(), fontTexture);
            codes.Add(new QRCodes { qrString = link, qrID = id, qrTexture = MergeTextures(framed, label), mapName = mapName });
        }
        return codes;
    }

    /// <summary>
    /// <paramref name="text"/> as a black-on-white QR code at error-correction level M with a quiet
    /// zone of <paramref name="margin"/> modules (0 to 4), filling a 1024 × 1024 texture of <paramref name="format"/>.
    /// </summary>
    public static Texture2D EncodeQR(string text, int margin = 4, TextureFormat format = TextureFormat.RGBA32)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(margin);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(margin, QuietZone);
        using var generator = new QRCodeGenerator();
        using var data = generator.CreateQrCode(text, QRCodeGenerator.ECCLevel.M);
        var modules = data.ModuleMatrix;
        // The generator always draws a quiet zone of four modules; a smaller margin trims it.
        var skip = QuietZone - margin;
        var n = modules.Count - 2 * skip;
        var pixels = new Color32[QRSize * QRSize];
        var black = new Color32(0, 0, 0, 255);
        var white = new Color32(255, 255, 255, 255);
        for (var y = 0; y < QRSize; y++)
        {
            // Row 0 of a texture is its bottom row, row 0 of the code its top one.
            var row = modules[skip + (QRSize - 1 - y) * n / QRSize];
            for (var x = 0; x < QRSize; x++) pixels[y * QRSize + x] = row[skip + x * n / QRSize] ? black : white;
        }
        var texture = new Texture2D(QRSize, QRSize, format, false);
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// <paramref name="qrId"/> drawn into a transparent 1024 × 1024 texture from a strip of 43
    /// glyphs for "0" to "Z": glyphs side by side from x = 512 − 2 × glyph width, each strip row y
    /// on texture row y + 36. Characters the strip has no glyph for leave their place empty.
    /// </summary>
    public static Texture2D getTextureWithQrId(string qrId, Texture2D fontTexture)
    {
        ArgumentNullException.ThrowIfNull(qrId);
        ArgumentNullException.ThrowIfNull(fontTexture);
        var glyphWidth = fontTexture.width / GlyphCount;
        var strip = fontTexture.GetPixels32();
        var pixels = new Color32[QRSize * QRSize];
        var left = QRSize / 2 - 2 * glyphWidth;
        for (var i = 0; i < qrId.Length; i++)
        {
            var glyph = qrId[i] - '0';
            if (glyph is < 0 or >= GlyphCount) continue;
            for (var gx = 0; gx < glyphWidth; gx++)
            {
                var x = left + i * glyphWidth + gx;
                if (x is < 0 or >= QRSize) continue;
                for (var y = 0; y < fontTexture.height && y + LabelRow < QRSize; y++)
                    pixels[(y + LabelRow) * QRSize + x] = strip[y * fontTexture.width + glyph * glyphWidth + gx];
            }
        }
        var texture = new Texture2D(QRSize, QRSize, TextureFormat.RGBA32, false);
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }
}
