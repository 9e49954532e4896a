using Raylib_cs;

namespace Tovra.Engine.Desktop;

/// <summary>Reads an offscreen target back from the GPU and saves it as a PNG.</summary>
internal static class TargetReadback
{
    /// <summary>The target's pixels as RGBA, bottom row first, as the GPU stores them.</summary>
    public static unsafe byte[] ReadRgba(RenderTexture2D target)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            if (image.Data == null) throw new IOException("The screen could not be read back from the GPU.");
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public static unsafe void WritePng(RenderTexture2D target, string pngPath)
    {
        var full = Path.GetFullPath(pngPath);
        byte[] png;
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            if (image.Data == null) throw new IOException("The screen could not be read back from the GPU.");
            // Render targets are stored bottom row first.
            Raylib.ImageFlipVertical(ref image);
            // Translucent drawing leaves alpha below 1 in the target; the screen itself is opaque.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            png = Encode(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        // Written beside the final name and moved into place, so a reader never sees half a file.
        var temp = full + ".tmp";
        try
        {
            File.WriteAllBytes(temp, png);
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            File.Delete(temp);
            throw;
        }
    }

    private static unsafe byte[] Encode(Image image)
    {
        ReadOnlySpan<byte> fileType = ".png\0"u8;
        int size;
        byte* data;
        fixed (byte* type = fileType) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        if (data == null || size <= 0) throw new IOException("The screen could not be encoded as PNG.");
        try
        {
            return new ReadOnlySpan<byte>(data, size).ToArray();
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }
}
