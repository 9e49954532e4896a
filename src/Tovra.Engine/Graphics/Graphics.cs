namespace Tovra.Engine;

/// <summary>Drawing one texture into a render target, as a full-screen quad would on a GPU.</summary>
public static class Graphics
{
    /// <summary>
    /// Draws <paramref name="source"/> over the whole of <paramref name="dest"/>, stretched to its
    /// size (nearest pixel), and through <paramref name="mat"/> when given: the source takes the
    /// place of the material's main texture and is tinted by its "_Color". Readable or not, a
    /// texture's pixels are on the CPU here, so this is also how a non-readable one is copied.
    /// </summary>
    public static void Blit(Texture source, RenderTexture dest, Material? mat = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(dest);
        ReadOnlySpan<Color32> pixels = source switch
        {
            Texture2D t => t.Pixels,
            RenderTexture r => r.PixelBuffer,
            _ => throw new ArgumentException($"A {source.GetType().Name} cannot be drawn.", nameof(source)),
        };
        var tint = mat?.color;
        var target = dest.PixelBuffer;
        int sw = source.width, sh = source.height, dw = dest.width, dh = dest.height;
        for (var y = 0; y < dh; y++)
        {
            var row = (int)((long)y * sh / dh) * sw;
            for (var x = 0; x < dw; x++)
            {
                var p = pixels[row + (int)((long)x * sw / dw)];
                target[y * dw + x] = tint is { } c ? (Color32)((Color)p * c) : p;
            }
        }
    }
}
