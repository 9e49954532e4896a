using System.Runtime.InteropServices;
using StbImageSharp;
using StbImageWriteSharp;
using ReadComponents = StbImageSharp.ColorComponents;
using WriteComponents = StbImageWriteSharp.ColorComponents;

namespace Tovra.Engine;

/// <summary>Pixels decoded from an image file, bottom row first.</summary>
internal sealed record DecodedImage(int Width, int Height, Color32[] Pixels, bool HasAlpha);

/// <summary>
/// PNG and JPEG to and from bottom-row-first pixels. Files store the top row first, so every
/// decode and encode flips the rows. Safe to call from any thread.
/// </summary>
internal static class ImageCodec
{
    /// <summary>Decodes PNG or JPEG bytes; null when the bytes are no image this codec reads or the image is too large.</summary>
    public static DecodedImage? Decode(byte[]? data)
    {
        if (data is null || data.Length == 0) return null;
        try
        {
            // Read the header first so a hostile file cannot make us allocate a huge canvas.
            var info = ImageInfo.FromStream(new MemoryStream(data, writable: false));
            if (info is not { } header || header.Width < 1 || header.Height < 1
                || header.Width > Texture.MaxSize || header.Height > Texture.MaxSize) return null;
            var image = ImageResult.FromMemory(data, ReadComponents.RedGreenBlueAlpha);
            var pixels = new Color32[image.Width * image.Height];
            CopyFlipped(image.Data, MemoryMarshal.AsBytes(pixels.AsSpan()), image.Width * 4, image.Height);
            var alpha = image.SourceComp is ReadComponents.GreyAlpha or ReadComponents.RedGreenBlueAlpha;
            return new DecodedImage(image.Width, image.Height, pixels, alpha);
        }
        catch (Exception)
        {
            // The decoder reports damaged data with plain exceptions of several kinds; every
            // one of them means "not an image".
            return null;
        }
    }

    public static byte[] EncodePng(ReadOnlySpan<Color32> pixels, int width, int height, bool alpha)
    {
        var (data, components) = TopFirst(pixels, width, height, alpha);
        using var output = new MemoryStream();
        new ImageWriter().WritePng(data, width, height, components, output);
        return output.ToArray();
    }

    public static byte[] EncodeJpg(ReadOnlySpan<Color32> pixels, int width, int height, int quality)
    {
        var (data, components) = TopFirst(pixels, width, height, alpha: false);
        using var output = new MemoryStream();
        new ImageWriter().WriteJpg(data, width, height, components, output, Math.Clamp(quality, 1, 100));
        return output.ToArray();
    }

    private static (byte[] Data, WriteComponents Components) TopFirst(ReadOnlySpan<Color32> pixels, int width, int height, bool alpha)
    {
        var channels = alpha ? 4 : 3;
        var data = new byte[width * height * channels];
        for (var y = 0; y < height; y++)
        {
            var source = pixels.Slice((height - 1 - y) * width, width);
            var row = data.AsSpan(y * width * channels, width * channels);
            if (alpha)
            {
                MemoryMarshal.AsBytes(source).CopyTo(row);
                continue;
            }
            for (var x = 0; x < width; x++)
            {
                row[x * 3] = source[x].r;
                row[x * 3 + 1] = source[x].g;
                row[x * 3 + 2] = source[x].b;
            }
        }
        return (data, alpha ? WriteComponents.RedGreenBlueAlpha : WriteComponents.RedGreenBlue);
    }

    private static void CopyFlipped(ReadOnlySpan<byte> source, Span<byte> destination, int rowBytes, int rows)
    {
        for (var y = 0; y < rows; y++)
            source.Slice(y * rowBytes, rowBytes).CopyTo(destination.Slice((rows - 1 - y) * rowBytes, rowBytes));
    }
}
