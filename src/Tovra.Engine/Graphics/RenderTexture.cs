namespace Tovra.Engine;

/// <summary>
/// A render target. Its image lives in a CPU buffer, bottom row first, which the desktop
/// backend (read back from the GPU) or the headless renderer fills, so read-backs work the
/// same with and without a window.
/// </summary>
public sealed class RenderTexture : Texture
{
    private Color32[]? _buffer;
    private Action<RenderTexture>? _readBack;

    public RenderTexture(int width, int height, int depth = 24, RenderTextureFormat format = RenderTextureFormat.Default)
    {
        CheckSize(width, height);
        if (depth is not (0 or 16 or 24 or 32)) throw new ArgumentOutOfRangeException(nameof(depth), depth, "Depth must be 0, 16, 24 or 32 bits.");
        this.width = width;
        this.height = height;
        this.depth = depth;
        this.format = format;
    }

    /// <summary>The target that reads and blits use when none is named; null means the screen.</summary>
    public static RenderTexture? active { get; set; }

    public override int width { get; }

    public override int height { get; }

    /// <summary>Bits of the depth buffer the GPU side gives the target (0 = none).</summary>
    public int depth { get; }

    public RenderTextureFormat format { get; }

    /// <summary>Allocates the buffer; a target is also created on first use.</summary>
    public bool Create()
    {
        ThrowIfDestroyed();
        _buffer ??= new Color32[width * height];
        return true;
    }

    /// <summary>Frees the buffer; the target can be created again and then starts cleared.</summary>
    public void Release()
    {
        _buffer = null;
        _readBack = null;
    }

    public bool IsCreated() => _buffer is not null;

    /// <summary>The image, width × height pixels, bottom row first; renderers write into it.</summary>
    public Color32[] PixelBuffer
    {
        get
        {
            Create();
            if (_readBack is { } readBack)
            {
                _readBack = null;
                readBack(this);
            }
            return _buffer!;
        }
    }

    /// <summary>
    /// Called by a backend that drew into the texture's GPU copy: the CPU pixels are brought up
    /// to date by <paramref name="readBack"/> when they are next read, not before.
    /// </summary>
    public void MarkDrawnOnGpu(Action<RenderTexture> readBack) => _readBack = readBack;

    /// <summary>
    /// Copies the block of <paramref name="blockWidth"/> × <paramref name="blockHeight"/> pixels at
    /// (<paramref name="x"/>, <paramref name="y"/>) into <paramref name="destination"/> at
    /// (<paramref name="destX"/>, <paramref name="destY"/>). Parts of the block outside either
    /// texture are left out. The destination needs <see cref="Texture2D.Apply"/> afterwards.
    /// </summary>
    public void ReadPixels(Texture2D destination, int x, int y, int blockWidth, int blockHeight, int destX = 0, int destY = 0)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var source = PixelBuffer;
        var target = destination.WritablePixels();
        // Clip the block against the source, then against the destination, keeping the offsets aligned.
        var left = Math.Max(0, Math.Max(-x, -destX));
        var bottom = Math.Max(0, Math.Max(-y, -destY));
        var right = Math.Min(blockWidth, Math.Min(width - x, destination.width - destX));
        var top = Math.Min(blockHeight, Math.Min(height - y, destination.height - destY));
        for (var row = bottom; row < top; row++)
            for (var col = left; col < right; col++)
                target[(destY + row) * destination.width + destX + col] = destination.Store(source[(y + row) * width + x + col]);
    }

    protected override void ReleasePixels()
    {
        _buffer = null;
        _readBack = null;
        if (active == this) active = null;
    }
}
