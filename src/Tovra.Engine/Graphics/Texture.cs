namespace Tovra.Engine;

/// <summary>
/// What every texture shares: its size, sampling settings and its life. Pixels are kept on
/// the CPU, row 0 being the bottom row, so that screen coordinates (origin bottom-left) and
/// texture coordinates agree.
/// </summary>
/// <remarks>
/// A texture is destroyed by <see cref="Dispose"/>; the engine's object destruction calls
/// <see cref="MarkDestroyed"/> once textures become engine objects.
/// </remarks>
public abstract class Texture : IDisposable
{
    /// <summary>The largest side a texture may have, the limit of common desktop GPUs.</summary>
    public const int MaxSize = 16384;

    public string name { get; set; } = "";

    public abstract int width { get; }

    public abstract int height { get; }

    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Repeat;

    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>True once the texture was destroyed; its pixels are gone.</summary>
    public bool IsDestroyed { get; private set; }

    public void Dispose()
    {
        MarkDestroyed();
        GC.SuppressFinalize(this);
    }

    internal void MarkDestroyed()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        ReleasePixels();
    }

    protected abstract void ReleasePixels();

    protected void ThrowIfDestroyed()
    {
        if (IsDestroyed) throw new ObjectDisposedException(GetType().Name, $"The texture '{name}' has been destroyed.");
    }

    protected static void CheckSize(int width, int height)
    {
        if (width < 1 || width > MaxSize) throw new ArgumentOutOfRangeException(nameof(width), width, $"A texture side must be 1 to {MaxSize} pixels.");
        if (height < 1 || height > MaxSize) throw new ArgumentOutOfRangeException(nameof(height), height, $"A texture side must be 1 to {MaxSize} pixels.");
    }
}
