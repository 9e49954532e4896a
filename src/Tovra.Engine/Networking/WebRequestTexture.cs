namespace Tovra.Engine;

/// <summary>Requests that download an image straight into a texture.</summary>
public static class WebRequestTexture
{
    /// <summary>A GET whose answer is decoded as PNG or JPEG into <see cref="DownloadHandlerTexture.texture"/>.</summary>
    public static WebRequest GetTexture(string url, bool nonReadable = false) =>
        new(url, "GET", new DownloadHandlerTexture(readable: !nonReadable));
}
