namespace Tovra.Engine.Tests.Graphics;

// Pixel access, raw layouts, the GPU version counter and the readable and destroyed states.
public class Texture2DTests
{
    [Theory]
    [InlineData(TextureFormat.RGBA32, new byte[] { 10, 20, 30, 40 })]
    [InlineData(TextureFormat.ARGB32, new byte[] { 40, 10, 20, 30 })]
    [InlineData(TextureFormat.RGB24, new byte[] { 10, 20, 30 })]
    public void RawDataFollowsTheFormatBottomRowFirst(TextureFormat format, byte[] firstPixel)
    {
        var texture = new Texture2D(2, 3, format, mipChain: false);
        texture.SetPixel(0, 0, new Color32(10, 20, 30, 40));

        var raw = texture.GetRawTextureData();
        Assert.Equal(2 * 3 * firstPixel.Length, raw.Length);
        Assert.Equal(firstPixel, raw[..firstPixel.Length]);

        var copy = new Texture2D(2, 3, format, mipChain: false);
        copy.LoadRawTextureData(raw);
        Assert.Equal(texture.GetPixels32(), copy.GetPixels32());
        Assert.Throws<ArgumentException>(() => copy.LoadRawTextureData(raw[1..]));
    }

    [Fact]
    public void Rgb24AlwaysReadsOpaque()
    {
        var rgb = new Texture2D(2, 1, TextureFormat.RGB24, mipChain: false);
        rgb.SetPixels32([new Color32(1, 2, 3, 0), new Color32(4, 5, 6, 7)]);

        Assert.All(rgb.GetPixels32(), p => Assert.Equal(255, p.a));
        Assert.Equal(1f, new Texture2D(1, 1, TextureFormat.RGB24, mipChain: false).GetPixel(0, 0).a);
        Assert.Equal(0f, new Texture2D(1, 1).GetPixel(0, 0).a);
    }

    [Fact]
    public void BlocksAreReadAndWrittenRowByRowFromTheBottom()
    {
        var texture = new Texture2D(4, 4);
        texture.SetPixels(1, 2, 2, 2, [Color.red, Color.green, Color.blue, Color.white]);

        Assert.Equal(Color.red, texture.GetPixel(1, 2));
        Assert.Equal(Color.green, texture.GetPixel(2, 2));
        Assert.Equal(Color.blue, texture.GetPixel(1, 3));
        Assert.Equal([Color.green, Color.clear, Color.white, Color.clear], texture.GetPixels(2, 2, 2, 2));
        Assert.Throws<ArgumentException>(() => texture.GetPixels(3, 3, 2, 2));
        Assert.Throws<ArgumentException>(() => texture.SetPixels([Color.red]));
    }

    [Theory]
    [InlineData(TextureWrapMode.Repeat, -1, 2)]
    [InlineData(TextureWrapMode.Repeat, 4, 1)]
    [InlineData(TextureWrapMode.Clamp, -5, 0)]
    [InlineData(TextureWrapMode.Clamp, 9, 2)]
    [InlineData(TextureWrapMode.Mirror, 3, 2)]
    [InlineData(TextureWrapMode.Mirror, -1, 0)]
    [InlineData(TextureWrapMode.MirrorOnce, -2, 1)]
    [InlineData(TextureWrapMode.MirrorOnce, 7, 2)]
    public void PixelsOutsideTheTextureFollowTheWrapMode(TextureWrapMode mode, int x, int expectedX)
    {
        var texture = new Texture2D(3, 1) { wrapMode = mode };
        texture.SetPixels32([new Color32(0, 0, 0, 255), new Color32(1, 0, 0, 255), new Color32(2, 0, 0, 255)]);

        Assert.Equal(expectedX, ((Color32)texture.GetPixel(x, 0)).r);
    }

    [Fact]
    public void ApplyBumpsTheVersionAndClearsTheDirtyFlag()
    {
        var texture = new Texture2D(2, 2);
        Assert.Equal((0, false), (texture.Version, texture.IsDirty));

        texture.SetPixel(0, 0, Color.red);
        Assert.Equal((0, true), (texture.Version, texture.IsDirty));
        texture.Apply();
        Assert.Equal((1, false), (texture.Version, texture.IsDirty));
        Assert.True(texture.LoadImage(texture.EncodeToPNG()));
        Assert.Equal((2, false), (texture.Version, texture.IsDirty));
        Assert.True(texture.Reinitialize(5, 7));
        Assert.Equal((5, 7, true), (texture.width, texture.height, texture.IsDirty));
        Assert.Equal(Color.clear, texture.GetPixel(4, 6));
    }

    [Fact]
    public void NonReadableAndDestroyedTexturesRefusePixelAccess()
    {
        var texture = new Texture2D(2, 2);
        texture.Apply(makeNoLongerReadable: true);
        Assert.False(texture.isReadable);
        Assert.Throws<InvalidOperationException>(() => texture.GetPixels32());
        Assert.Throws<InvalidOperationException>(() => texture.EncodeToPNG());
        Assert.Throws<InvalidOperationException>(() => texture.SetPixel(0, 0, Color.red));

        var destroyed = new Texture2D(2, 2);
        destroyed.Dispose();
        Assert.True(destroyed.IsDestroyed);
        Assert.Throws<ObjectDisposedException>(() => destroyed.GetPixel(0, 0));
        Assert.False(destroyed.LoadImage(new Texture2D(1, 1).EncodeToPNG()));
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(4, -1)]
    [InlineData(Texture.MaxSize + 1, 1)]
    public void SizesOutsideTheLimitsAreRefused(int width, int height)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(width, height));
    }
}
