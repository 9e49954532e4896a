namespace Tovra.Engine.Tests.Graphics;

public class RenderTextureAndSpriteTests
{
    [Fact]
    public void ReadPixelsCopiesABlockAndClipsAtTheEdges()
    {
        var target = new RenderTexture(4, 4, 0);
        for (var i = 0; i < 16; i++) target.PixelBuffer[i] = new Color32((byte)i, 0, 0, 100);
        var texture = new Texture2D(3, 3, TextureFormat.RGB24, mipChain: false);

        // Source rows 2..3 from x = 2; the third column falls off the render target.
        target.ReadPixels(texture, 2, 2, 3, 2, destX: 1, destY: 0);

        Assert.True(texture.IsDirty);
        Assert.Equal(new Color32(10, 0, 0, 255), (Color32)texture.GetPixel(1, 0));
        Assert.Equal(new Color32(11, 0, 0, 255), (Color32)texture.GetPixel(2, 0));
        Assert.Equal(new Color32(14, 0, 0, 255), (Color32)texture.GetPixel(1, 1));
        Assert.Equal(new Color32(0, 0, 0, 255), (Color32)texture.GetPixel(0, 0));
    }

    [Fact]
    public void ReleaseFreesTheBufferAndDestroyLeavesTheActiveSlot()
    {
        var target = new RenderTexture(2, 2, 24);
        Assert.False(target.IsCreated());
        target.PixelBuffer[0] = new Color32(1, 2, 3, 4);
        target.Release();
        Assert.False(target.IsCreated());
        Assert.Equal(default, target.PixelBuffer[0]);

        RenderTexture.active = target;
        target.Dispose();
        Assert.Null(RenderTexture.active);
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(2, 2, 8));
    }

    [Fact]
    public void PixelsDrawnOnTheGpuAreReadBackOnceWhenFirstAskedFor()
    {
        var target = new RenderTexture(2, 2, 24);
        var reads = 0;
        void ReadBack(RenderTexture t)
        {
            reads++;
            t.PixelBuffer[0] = new Color32(9, 9, 9, 255);
        }

        target.MarkDrawnOnGpu(ReadBack);
        target.MarkDrawnOnGpu(ReadBack);
        Assert.Equal(0, reads);
        var destination = new Texture2D(2, 2);
        target.ReadPixels(destination, 0, 0, 2, 2);
        Assert.Equal(1, reads);
        Assert.Equal(new Color32(9, 9, 9, 255), destination.GetPixels32()[0]);
        _ = target.PixelBuffer;
        Assert.Equal(1, reads);

        // Released pixels are gone; nothing is read into the fresh buffer.
        target.MarkDrawnOnGpu(ReadBack);
        target.Release();
        Assert.Equal(default, target.PixelBuffer[0]);
        Assert.Equal(1, reads);
    }

    [Fact]
    public void SpritePivotIsGivenAsAFractionAndKeptInPixels()
    {
        var texture = new Texture2D(64, 32);
        var sprite = Sprite.Create(texture, 8, 0, 32, 16, pivotX: 0.5f, pivotY: 0.25f, borderLeft: 4, borderTop: 4);

        Assert.Same(texture, sprite.texture);
        Assert.Equal((16f, 4f, 100f), (sprite.pivotX, sprite.pivotY, sprite.pixelsPerUnit));
        Assert.Equal((4f, 0f, 0f, 4f), (sprite.borderLeft, sprite.borderBottom, sprite.borderRight, sprite.borderTop));
        Assert.Throws<ArgumentException>(() => Sprite.Create(texture, 40, 0, 32, 16));
        Assert.Throws<ArgumentException>(() => Sprite.Create(texture, 0, 0, 32, 16, borderLeft: 20, borderRight: 20));
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(texture, 0, 0, 32, 16, pixelsPerUnit: 0));
    }
}
