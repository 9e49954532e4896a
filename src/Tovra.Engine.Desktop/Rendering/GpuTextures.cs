using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Tovra.Engine.Desktop;

/// <summary>
/// The GPU copies of engine textures, made on first use: CPU textures are uploaded again when
/// their version moves; render textures get a GPU target of their size that cameras draw
/// into and read back from. Copies unused for a while, or of destroyed textures, are freed.
/// Other drawing layers (the UI's) get textures here too, so there is one copy of each.
/// </summary>
public sealed class GpuTextures : IDisposable
{
    private const int KeepUnusedFrames = 300;

    private sealed class Upload(RlTexture gpu, int version)
    {
        public RlTexture Gpu = gpu;
        public int Version = version;
        public long LastUsed;
    }

    private sealed class Target(RenderTexture2D gpu)
    {
        public RenderTexture2D Gpu = gpu;
        public long LastUsed;
    }

    private readonly Dictionary<Engine.Texture2D, Upload> _uploads = [];
    private readonly Dictionary<RenderTexture, Target> _targets = [];
    private readonly List<Engine.Texture2D> _goneUploads = [];
    private readonly List<RenderTexture> _goneTargets = [];
    private long _frame;

    /// <summary>The GPU texture to sample for an engine texture; Raylib's white texture for none or a destroyed one.</summary>
    public RlTexture Get(Texture? texture) => texture switch
    {
        Engine.Texture2D t when !t.IsDestroyed => Uploaded(t),
        RenderTexture r when !r.IsDestroyed => TargetOf(r).Texture,
        _ => White,
    };

    /// <summary>The GPU target of a render texture, made (cleared) on first use.</summary>
    public RenderTexture2D TargetOf(RenderTexture texture)
    {
        if (!_targets.TryGetValue(texture, out var target))
        {
            var gpu = Raylib.LoadRenderTexture(texture.width, texture.height);
            Raylib.SetTextureFilter(gpu.Texture, texture.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
            _targets[texture] = target = new Target(gpu);
        }
        target.LastUsed = _frame;
        return target.Gpu;
    }

    /// <summary>Sends the CPU pixels of a render texture (written by engine code) to its GPU target.</summary>
    public unsafe void Push(RenderTexture texture)
    {
        var target = TargetOf(texture);
        fixed (Color32* pixels = texture.PixelBuffer) Raylib.UpdateTexture(target.Texture, pixels);
    }

    /// <summary>Copies a GPU target back into its render texture's CPU pixels (both bottom row first).</summary>
    public unsafe void ReadBack(RenderTexture texture)
    {
        var image = Raylib.LoadImageFromTexture(TargetOf(texture).Texture);
        try
        {
            if (image.Data == null) return;
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            new ReadOnlySpan<Color32>(image.Data, texture.width * texture.height).CopyTo(texture.PixelBuffer);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static RlTexture White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private unsafe RlTexture Uploaded(Engine.Texture2D texture)
    {
        if (_uploads.TryGetValue(texture, out var upload) && upload.Version == texture.Version
            && upload.Gpu.Width == texture.width && upload.Gpu.Height == texture.height)
        {
            upload.LastUsed = _frame;
            return upload.Gpu;
        }
        fixed (Color32* pixels = texture.Pixels)
        {
            if (upload is not null && upload.Gpu.Width == texture.width && upload.Gpu.Height == texture.height)
            {
                Raylib.UpdateTexture(upload.Gpu, pixels);
                upload.Version = texture.Version;
            }
            else
            {
                if (upload is not null) Raylib.UnloadTexture(upload.Gpu);
                var image = new Image { Data = pixels, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                _uploads[texture] = upload = new Upload(Raylib.LoadTextureFromImage(image), texture.Version);
            }
        }
        Raylib.SetTextureFilter(upload.Gpu, texture.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(upload.Gpu, texture.wrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        upload.LastUsed = _frame;
        return upload.Gpu;
    }

    /// <summary>Called once a frame: frees what has gone unused or whose texture was destroyed.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        foreach (var (texture, upload) in _uploads)
            if (texture.IsDestroyed || _frame - upload.LastUsed > KeepUnusedFrames) _goneUploads.Add(texture);
        foreach (var texture in _goneUploads)
        {
            Raylib.UnloadTexture(_uploads[texture].Gpu);
            _uploads.Remove(texture);
        }
        _goneUploads.Clear();
        foreach (var (texture, target) in _targets)
            if (texture.IsDestroyed || _frame - target.LastUsed > KeepUnusedFrames) _goneTargets.Add(texture);
        foreach (var texture in _goneTargets)
        {
            // A picture drawn but not read yet is read now, while its GPU copy still exists.
            if (!texture.IsDestroyed) _ = texture.PixelBuffer;
            Raylib.UnloadRenderTexture(_targets[texture].Gpu);
            _targets.Remove(texture);
        }
        _goneTargets.Clear();
    }

    public void Dispose()
    {
        foreach (var upload in _uploads.Values) Raylib.UnloadTexture(upload.Gpu);
        foreach (var target in _targets.Values) Raylib.UnloadRenderTexture(target.Gpu);
        _uploads.Clear();
        _targets.Clear();
    }
}
