using Tovra.Engine;

namespace Tovra.Platform;

/// <summary>The file format a texture is saved to the gallery in.</summary>
public enum GalleryImageFormat
{
    Png,
    Jpeg,
}

/// <summary>An image the user picked: its file and the texture read from it.</summary>
public sealed record PickedImage(string Path, Texture2D Texture);

/// <summary>Gallery saves and picks in the engine's terms: textures in, textures out.</summary>
public static class GalleryTextures
{
    /// <summary>
    /// Encodes the texture (on the main thread, where textures live) and saves it as a new
    /// image; a destroyed or unreadable texture fails the save with the reason.
    /// </summary>
    public static Task<GallerySaveResult> SaveTextureAsync(this IGallery gallery, Texture2D texture, string album, string fileName,
        GalleryImageFormat format = GalleryImageFormat.Png, int jpegQuality = 75)
    {
        byte[] image;
        try
        {
            image = format == GalleryImageFormat.Jpeg ? texture.EncodeToJPG(jpegQuality) : texture.EncodeToPNG();
        }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException)
        {
            return Task.FromResult(GallerySaveResult.Failed(e.Message));
        }
        return gallery.SaveImageAsync(image, album, fileName);
    }

    /// <summary>
    /// Lets the user pick an image and reads it; null when the pick was cancelled or refused,
    /// or the file is not a PNG or JPEG image (which is logged).
    /// </summary>
    public static async Task<PickedImage?> PickTextureAsync(this IGallery gallery, string title = "", IPlatformLog? log = null)
    {
        var pick = await gallery.PickImageAsync(title);
        if (pick.Path is not { } path) return null;
        var texture = Load(path);
        if (texture == null) (log ?? new ConsolePlatformLog()).Warning($"The picked file {path} is not a PNG or JPEG image that can be read.");
        return texture == null ? null : new PickedImage(path, texture);
    }

    /// <summary>The texture of a PNG or JPEG file, named after it; null when the file cannot be read as one.</summary>
    public static Texture2D? Load(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
        var texture = new Texture2D(2, 2) { name = Path.GetFileNameWithoutExtension(path) };
        if (texture.LoadImage(data)) return texture;
        texture.Dispose();
        return null;
    }
}
