namespace Tovra.Engine;

/// <summary>
/// Collects the answer and decodes it as a PNG or JPEG texture. The bytes stay readable, so
/// an error page can still be read as text.
/// </summary>
public sealed class DownloadHandlerTexture : DownloadHandlerBuffer
{
    private readonly bool _readable;
    private DecodedImage? _image;
    // The texture belongs to whoever read it; disposing the request must not take it from them.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213:Disposable fields should be disposed", Justification = "Handed to the caller.")]
    private Texture2D? _texture;

    /// <param name="readable">Whether the app may read the texture's pixels.</param>
    public DownloadHandlerTexture(bool readable = true) => _readable = readable;

    /// <summary>The decoded texture, the same one on every read; null when the request failed or the body was no image.</summary>
    public Texture2D? texture
    {
        get
        {
            // The texture is made on the main thread; only the decoding runs on the transfer thread.
            if (_texture is null && _image is not null)
            {
                _texture = new Texture2D(2, 2);
                _texture.Load(_image, _readable);
                _image = null;
            }
            return _texture;
        }
    }

    internal override string? Complete(bool success)
    {
        base.Complete(success);
        if (!success) return null;
        _image = ImageCodec.Decode(data);
        return _image is null ? "The answer is not a PNG or JPEG image." : null;
    }

    public override void Dispose()
    {
        _image = null;
        _texture = null;
        base.Dispose();
    }
}
