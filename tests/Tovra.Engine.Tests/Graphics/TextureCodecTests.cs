using StbImageSharp;
using StbImageWriteSharp;
using ReadComponents = StbImageSharp.ColorComponents;
using WriteComponents = StbImageWriteSharp.ColorComponents;

namespace Tovra.Engine.Tests.Graphics;

// PNG and JPEG through Texture2D, checked against the codec library used directly, whose
// buffers are top row first as image files are.
public class TextureCodecTests
{
    private static readonly Color32 Red = new(255, 0, 0, 255);
    private static readonly Color32 Blue = new(0, 0, 255, 255);

    [Fact]
    public void DecodedFilesReadBottomRowFirst()
    {
        // A 2 × 2 file whose top-left pixel is red and bottom-left pixel is blue.
        var file = WritePng([Red, Red, Blue, Blue], 2, 2);
        var texture = new Texture2D(8, 8);

        Assert.True(texture.LoadImage(file));
        Assert.Equal((2, 2), (texture.width, texture.height));
        Assert.Equal(Red, (Color32)texture.GetPixel(0, texture.height - 1));
        Assert.Equal(Blue, (Color32)texture.GetPixel(0, 0));
        Assert.Equal(Blue, texture.GetPixels32()[0]);
    }

    [Fact]
    public void EncodedFilesStoreTheTopRowFirst()
    {
        var texture = new Texture2D(2, 2);
        texture.SetPixels32([Blue, Blue, Red, Red]);

        var decoded = ImageResult.FromMemory(texture.EncodeToPNG(), ReadComponents.RedGreenBlueAlpha);
        Assert.Equal([255, 0, 0, 255], decoded.Data[..4]);
    }

    [Fact]
    public void PngRoundTripKeepsEveryPixelAndTheAlphaChannel()
    {
        var source = new Texture2D(17, 9, TextureFormat.RGBA32, mipChain: false);
        var pixels = Enumerable.Range(0, 17 * 9).Select(i => new Color32((byte)i, (byte)(i * 3), (byte)(255 - i), (byte)(i * 7))).ToArray();
        source.SetPixels32(pixels);

        var copy = new Texture2D(1, 1);
        Assert.True(copy.LoadImage(source.EncodeToPNG()));
        Assert.Equal(TextureFormat.RGBA32, copy.format);
        Assert.Equal(pixels, copy.GetPixels32());
    }

    [Fact]
    public void Rgb24EncodesWithoutAlphaAndReloadsAsRgb24()
    {
        var source = new Texture2D(4, 4, TextureFormat.RGB24, mipChain: false);
        source.SetPixel(1, 2, new Color(0.2f, 0.4f, 0.6f, 0.1f));

        var png = source.EncodeToPNG();
        Assert.Equal(ReadComponents.RedGreenBlue, ImageResult.FromMemory(png).SourceComp);
        var copy = new Texture2D(1, 1);
        Assert.True(copy.LoadImage(png));
        Assert.Equal(TextureFormat.RGB24, copy.format);
        Assert.Equal(new Color32(51, 102, 153, 255), (Color32)copy.GetPixel(1, 2));
    }

    [Fact]
    public void JpegRoundTripStaysCloseAndDefaultsToQuality75()
    {
        var source = new Texture2D(64, 48);
        for (var y = 0; y < 48; y++)
            for (var x = 0; x < 64; x++)
                source.SetPixel(x, y, new Color(x / 63f, y / 47f, 0.5f));

        var jpeg = source.EncodeToJPG();
        var copy = new Texture2D(1, 1);
        Assert.True(copy.LoadImage(jpeg));
        Assert.Equal(TextureFormat.RGB24, copy.format);
        var error = source.GetPixels32().Zip(copy.GetPixels32()).Average(p => System.Math.Abs(p.First.r - p.Second.r) + System.Math.Abs(p.First.g - p.Second.g) + System.Math.Abs(p.First.b - p.Second.b)) / 3;
        Assert.True(error < 3, $"mean channel error {error}");
        Assert.Equal(jpeg, source.EncodeToJPG(75));
        Assert.True(source.EncodeToJPG(10).Length < jpeg.Length);
    }

    public static TheoryData<string, byte[]?> NotImages => new()
    {
        { "null", null },
        { "empty", [] },
        { "text", "<html>404</html>"u8.ToArray() },
        { "truncated png", WritePng([Red, Red, Blue, Blue], 2, 2)[..40] },
        { "too large", WritePng(new Color32[Texture.MaxSize + 1], Texture.MaxSize + 1, 1) },
    };

    [Theory]
    [MemberData(nameof(NotImages))]
    public void LoadImageRefusesWhatIsNoUsableImageAndKeepsTheTexture(string what, byte[]? data)
    {
        var texture = new Texture2D(3, 3);
        texture.SetPixel(1, 1, Red);
        texture.Apply();

        Assert.False(texture.LoadImage(data), what);
        Assert.Equal((3, 3, 1), (texture.width, texture.height, texture.Version));
        Assert.Equal(Red, (Color32)texture.GetPixel(1, 1));
    }

    private static byte[] WritePng(Color32[] topFirst, int width, int height)
    {
        var bytes = topFirst.SelectMany(c => new[] { c.r, c.g, c.b, c.a }).ToArray();
        using var output = new MemoryStream();
        new ImageWriter().WritePng(bytes, width, height, WriteComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }
}
