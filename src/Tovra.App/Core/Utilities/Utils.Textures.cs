using Tovra.Engine;

namespace Tovra.App.Core;

public static partial class Utils
{
    /// <summary>
    /// A new texture with <paramref name="overlay_image"/> drawn over <paramref name="qr_image"/>
    /// ("over" compositing with straight alpha). Both must have the same width and height.
    /// </summary>
    public static Texture2D MergeTextures(Texture2D qr_image, Texture2D overlay_image)
    {
        ArgumentNullException.ThrowIfNull(qr_image);
        ArgumentNullException.ThrowIfNull(overlay_image);
        if (qr_image.width != overlay_image.width || qr_image.height != overlay_image.height)
            throw new ArgumentException("CreateQR only works with two equal sized images");
        var bottom = qr_image.GetPixels();
        var top = overlay_image.GetPixels();
        var merged = new Color[bottom.Length];
        for (var i = 0; i < merged.Length; i++) merged[i] = Over(top[i], bottom[i]);
        var result = new Texture2D(qr_image.width, qr_image.height, TextureFormat.RGBA32, false);
        result.SetPixels(merged);
        result.Apply();
        return result;
    }

    private static Color Over(Color top, Color bottom)
    {
        var under = bottom.a * (1f - top.a);
        var alpha = top.a + under;
        // Where neither picture covers the pixel it stays fully transparent, rather than 0 / 0.
        if (alpha <= 0f) return Color.clear;
        return new Color(
            (top.r * top.a + bottom.r * under) / alpha,
            (top.g * top.a + bottom.g * under) / alpha,
            (top.b * top.a + bottom.b * under) / alpha,
            alpha);
    }

    /// <summary>
    /// A new RGBA texture of <paramref name="source"/>'s size whose pixels the app can read, drawn
    /// through a temporary render target (through <paramref name="material"/> when given), so that
    /// also a texture that was made non-readable can be read or encoded.
    /// </summary>
    public static Texture2D CreateReadableTexture2D(Texture source, Material? material)
    {
        ArgumentNullException.ThrowIfNull(source);
        using var target = new RenderTexture(source.width, source.height, 0);
        Graphics.Blit(source, target, material);
        var readable = new Texture2D(source.width, source.height, TextureFormat.RGBA32, false);
        target.ReadPixels(readable, 0, 0, source.width, source.height);
        readable.Apply();
        return readable;
    }

    /// <summary>
    /// The texture itself when neither side exceeds <paramref name="maxSize"/>; otherwise a new
    /// texture whose longer side is <paramref name="maxSize"/> (the other in proportion, by integer
    /// division), drawn with bilinear filtering, and the source texture is destroyed.
    /// </summary>
    public static Texture2D Resize(Texture2D texture2D, int maxSize)
    {
        ArgumentNullException.ThrowIfNull(texture2D);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxSize, 1);
        int w = texture2D.width, h = texture2D.height;
        if (w <= maxSize && h <= maxSize) return texture2D;
        var (nw, nh) = w > maxSize ? (maxSize, maxSize * h / w) : (maxSize * w / h, maxSize);
        nw = Math.Max(nw, 1);
        nh = Math.Max(nh, 1);
        var source = texture2D.GetPixels();
        var pixels = new Color[nw * nh];
        for (var y = 0; y < nh; y++)
            for (var x = 0; x < nw; x++)
                pixels[y * nw + x] = Bilinear(source, w, h, (x + 0.5f) * w / nw - 0.5f, (y + 0.5f) * h / nh - 0.5f);
        var result = new Texture2D(nw, nh, TextureFormat.RGBA32, false);
        result.SetPixels(pixels);
        result.Apply();
        texture2D.Dispose();
        return result;
    }

    private static Color Bilinear(Color[] pixels, int width, int height, float u, float v)
    {
        var x0 = Math.Clamp((int)MathF.Floor(u), 0, width - 1);
        var y0 = Math.Clamp((int)MathF.Floor(v), 0, height - 1);
        var x1 = Math.Min(x0 + 1, width - 1);
        var y1 = Math.Min(y0 + 1, height - 1);
        var tx = Math.Clamp(u - x0, 0f, 1f);
        var ty = Math.Clamp(v - y0, 0f, 1f);
        var lower = Color.LerpUnclamped(pixels[y0 * width + x0], pixels[y0 * width + x1], tx);
        var upper = Color.LerpUnclamped(pixels[y1 * width + x0], pixels[y1 * width + x1], tx);
        return Color.LerpUnclamped(lower, upper, ty);
    }
}
