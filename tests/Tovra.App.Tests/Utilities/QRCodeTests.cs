/*
 * Exercises the picture side of Utils: generating QR codes with border and ID label, blending
 * textures and resizing them. FontStrip and Border build synthetic inputs whose colours reveal
 * where each pixel came from, so placement can be asserted exactly. The generation test runs the
 * whole path and passes each finished picture to ReadBack, which samples the modules and decodes
 * them. The other tests call one step each on tiny or plain textures.
 */
using Tovra.App.Core;
using Tovra.Engine;
using ZXing;
using ZXing.Common;
using ZXing.QrCode.Internal;

namespace Tovra.App.Tests.Utilities;

public sealed class QRCodeTests : AppTest
{
    private const int GlyphWidth = 8;
    private const int GlyphHeight = 40;

    /// <summary>A strip of 43 glyphs, each a block of its own colour, so placement can be read back.</summary>
    private static Texture2D FontStrip()
    {
        var strip = new Texture2D(GlyphWidth * Utils.GlyphCount, GlyphHeight);
        for (var g = 0; g < Utils.GlyphCount; g++)
            for (var x = 0; x < GlyphWidth; x++)
                for (var y = 0; y < GlyphHeight; y++)
                    strip.SetPixel(g * GlyphWidth + x, y, GlyphColour(g));
        strip.Apply();
        return strip;
    }

    /// <summary>
    /// Red identifies the glyph: the highest index, 42, gives 210, so no two glyphs share a colour
    /// and the byte does not overflow.
    /// </summary>
    private static Color32 GlyphColour(int glyph) => new((byte)(glyph * 5), 0, 200, 255);

    /// <summary>A transparent picture with an opaque frame along its edge, inside the quiet zone.</summary>
    private static Texture2D Border()
    {
        var frame = new Texture2D(Utils.QRSize, Utils.QRSize);
        // Default Color32 values have alpha 0, so everything inside the frame lets the code below
        // show through when merged.
        frame.SetPixels32(new Color32[Utils.QRSize * Utils.QRSize]);
        for (var i = 0; i < Utils.QRSize; i++)
            for (var t = 0; t < 12; t++)
            {
                var red = new Color(1, 0, 0, 1);
                frame.SetPixel(i, t, red);
                frame.SetPixel(i, Utils.QRSize - 1 - t, red);
                frame.SetPixel(t, i, red);
                frame.SetPixel(Utils.QRSize - 1 - t, i, red);
            }
        frame.Apply();
        return frame;
    }

    /// <summary>
    /// Reads the code back through the decoder from the module grid of the picture (quiet zone of
    /// 4 modules, the code filling the rest), trying each small version in turn. This leaves out the
    /// decoder's search for finder patterns, which misses about one code in a hundred even on
    /// clean pictures and would make the test fail at random.
    /// </summary>
    private static DecoderResult? ReadBack(Texture2D texture)
    {
        for (var version = 1; version <= 10; version++)
        {
            // A QR code of version v has 17 + 4v modules a side: 21 for version 1, 57 for version
            // 10.
            var modules = 17 + 4 * version;
            var across = modules + 8;
            var bits = new BitMatrix(modules);
            for (var y = 0; y < modules; y++)
                for (var x = 0; x < modules; x++)
                {
                    // Adding 4 skips the quiet zone and 0.5 aims at the module's centre. For
                    // version 3 (29 modules, 37 across) on 1024 pixels, module 0 is sampled at 4.5
                    // × 1024 / 37, pixel 124.
                    var px = (int)((x + 4.5) * texture.width / across);
                    var fromTop = (int)((y + 4.5) * texture.height / across);
                    // GetPixel counts rows from the bottom while the bit matrix starts at the top,
                    // hence the flip.
                    var p = (Color32)texture.GetPixel(px, texture.height - 1 - fromTop);
                    if (p.r + p.g + p.b < 3 * 128) bits[x, y] = true;
                }
            try
            {
                // A wrong version samples a meaningless grid, which the decoder rejects by null or
                // ReaderException; both lead on to the next version.
                if (new Decoder().decode(bits, null) is { } result) return result;
            }
            catch (ReaderException) { }
        }
        return null;
    }

    [Fact]
    public void GeneratedCodesDecodeToTheMapLinkOfANewAnchorAtLevelM()
    {
        // The handler has to exist before the codes are generated, as their links are expected to
        // carry its DOMAIN.
        var domain = new GameObject("DomainHandler").AddComponent<DomainHandler>();
        var codes = Utils.GenrateQRcode("Hall", 2, Border(), FontStrip());

        Assert.Equal(2, codes.Count);
        Assert.NotEqual(codes[0].qrID, codes[1].qrID);
        foreach (var code in codes)
        {
            Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", code.qrID);
            Assert.Equal("https://" + domain.DOMAIN + "/" + code.qrID, code.qrString);
            Assert.Equal("Hall", code.mapName);
            Assert.Equal((1024, 1024), (code.qrTexture!.width, code.qrTexture.height));

            var decoded = ReadBack(code.qrTexture);
            Assert.NotNull(decoded);
            Assert.Equal(code.qrString, decoded.Text);
            Assert.Equal("M", decoded.ECLevel);
            // Column 3 lies within the 12-pixel frame, so red here shows that the border was
            // merged over the code.
            Assert.Equal(new Color32(255, 0, 0, 255), (Color32)code.qrTexture.GetPixel(3, 500));
        }
    }

    [Fact]
    public void TheIdLabelCopiesOneGlyphPerCharacterCentredAboveTheBottomEdge()
    {
        var label = Utils.getTextureWithQrId("A9z0", FontStrip());
        // Four characters of 8 pixels take 32, so a label centred on column 512 starts at 496. It
        // fills rows 36 to 75, and the rows just outside must stay transparent.
        var left = 512 - 2 * GlyphWidth;

        Assert.Equal(new Color32(0, 0, 0, 0), (Color32)label.GetPixel(left, 35));
        Assert.Equal(GlyphColour('A' - '0'), (Color32)label.GetPixel(left, 36));
        Assert.Equal(GlyphColour('A' - '0'), (Color32)label.GetPixel(left + GlyphWidth - 1, 36 + GlyphHeight - 1));
        Assert.Equal(GlyphColour(9), (Color32)label.GetPixel(left + GlyphWidth, 50));
        // 'z' minus '0' is 74, beyond the 43 glyphs of the strip, so the character is left blank
        // but keeps its slot and '0' still lands in the fourth.
        Assert.Equal(new Color32(0, 0, 0, 0), (Color32)label.GetPixel(left + 2 * GlyphWidth, 50));
        Assert.Equal(GlyphColour(0), (Color32)label.GetPixel(left + 3 * GlyphWidth, 50));
        Assert.Equal(new Color32(0, 0, 0, 0), (Color32)label.GetPixel(left + 4 * GlyphWidth, 50));
        Assert.Equal(new Color32(0, 0, 0, 0), (Color32)label.GetPixel(left, 36 + GlyphHeight));
    }

    [Fact]
    public void MergingLaysTheOverlayOverTheBaseByItsAlpha()
    {
        var bottom = new Texture2D(2, 1);
        bottom.SetPixels([new Color(0, 0, 1, 1), new Color(0, 0, 0, 0)]);
        var top = new Texture2D(2, 1);
        top.SetPixels([new Color(1, 0, 0, 0.5f), new Color(0, 0, 0, 0)]);

        var merged = Utils.MergeTextures(bottom, top).GetPixels32();

        // Half of the red overlay (stored as 128 of 255) over opaque blue.
        Assert.Equal(new Color32(128, 0, 127, 255), merged[0]);
        // With both alphas 0 the result has alpha 0, the case in which a blend dividing by the
        // resulting alpha would divide by zero.
        Assert.Equal(new Color32(0, 0, 0, 0), merged[1]);
        // 2 × 1 and 1 × 2 hold equally many pixels, so the check has to compare width and height,
        // not the count.
        var error = Assert.Throws<ArgumentException>(() => Utils.MergeTextures(bottom, new Texture2D(1, 2)));
        Assert.Equal("CreateQR only works with two equal sized images", error.Message);
    }

    /// <summary>
    /// The longer side becomes max and the other follows in proportion: 1000 × 1024 / 3000 = 341.
    /// Pictures that already fit, including one exactly at the limit, are not enlarged.
    /// </summary>
    [Theory]
    [InlineData(2048, 1024, 1024, 1024, 512)]
    [InlineData(1000, 3000, 1024, 341, 1024)]
    [InlineData(100, 50, 200, 100, 50)]
    [InlineData(200, 200, 200, 200, 200)]
    public void ResizingFitsTheLongerSideAndDestroysTheSource(int width, int height, int max, int newWidth, int newHeight)
    {
        var source = new Texture2D(width, height);
        source.SetPixels(Enumerable.Repeat(new Color(0.2f, 0.4f, 0.6f, 1), width * height).ToArray());
        var resized = Utils.Resize(source, max);

        Assert.Equal((newWidth, newHeight), (resized.width, resized.height));
        var kept = width <= max && height <= max;
        // When nothing needs resizing the same object comes back and must stay alive; otherwise
        // the source is destroyed and the caller may use only the result.
        Assert.Equal(kept, ReferenceEquals(source, resized));
        Assert.Equal(!kept, source.IsDestroyed);
        Assert.Equal(new Color32(51, 102, 153, 255), (Color32)resized.GetPixel(newWidth / 2, newHeight / 2));
    }
}
