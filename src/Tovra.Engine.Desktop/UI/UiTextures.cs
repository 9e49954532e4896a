using Raylib_cs;
using Image = Raylib_cs.Image;
using EngineTexture = Tovra.Engine.Texture;
using EngineTexture2D = Tovra.Engine.Texture2D;
using RayTexture = Raylib_cs.Texture2D;

namespace Tovra.Engine.Desktop.UI;

/// <summary>
/// The GPU copies of what the UI draws with: the sheet of shapes, made once, and engine
/// textures, uploaded on first use and again whenever their pixels were applied anew.
/// </summary>
internal sealed class UiTextures : IDisposable
{
    private readonly Dictionary<EngineTexture, (RayTexture Gpu, int Version)> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _gone = [];
    private RayTexture _sheet;

    /// <summary>Lets another renderer supply the GPU texture of an engine texture it draws into (a camera's target).</summary>
    public Func<EngineTexture, uint?>? External { get; set; }

    public uint Resolve(EngineTexture texture)
    {
        switch (texture)
        {
            case EngineTexture t when !t.IsDestroyed && External?.Invoke(t) is { } id:
                return id;
            case EngineTexture2D t when !t.IsDestroyed:
                return Upload(t, t.Pixels, t.Version, t.filterMode, t.wrapMode);
            case RenderTexture rt when !rt.IsDestroyed && rt.IsCreated():
                // A CPU-side target changes every frame: it is sent up each time it is drawn.
                return Upload(rt, rt.PixelBuffer, -1, rt.filterMode, rt.wrapMode);
            default:
                return Rlgl.GetTextureIdDefault();
        }
    }

    private unsafe uint Upload(EngineTexture texture, ReadOnlySpan<Engine.Color32> pixels, int version, FilterMode filter, TextureWrapMode wrap)
    {
        if (_uploaded.TryGetValue(texture, out var entry) && version >= 0 && entry.Version == version) return entry.Gpu.Id;
        if (entry.Gpu.Id != 0 && entry.Gpu.Width == texture.width && entry.Gpu.Height == texture.height)
        {
            fixed (Engine.Color32* data = pixels) Raylib.UpdateTexture(entry.Gpu, data);
        }
        else
        {
            if (entry.Gpu.Id != 0) Raylib.UnloadTexture(entry.Gpu);
            fixed (Engine.Color32* data = pixels)
            {
                var image = new Image { Data = data, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                entry.Gpu = Raylib.LoadTextureFromImage(image);
            }
            Raylib.SetTextureFilter(entry.Gpu, filter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(entry.Gpu, wrap == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        }
        _uploaded[texture] = (entry.Gpu, version);
        return entry.Gpu.Id;
    }

    /// <summary>Frees the GPU copies of textures the app destroyed.</summary>
    public void Collect()
    {
        foreach (var (texture, entry) in _uploaded)
            if (texture.IsDestroyed) { Raylib.UnloadTexture(entry.Gpu); _gone.Add(texture); }
        foreach (var t in _gone) _uploaded.Remove(t);
        _gone.Clear();
    }

    /// <summary>The shapes on a sheet of their own, for boxes drawn before any text brought an atlas.</summary>
    public RayTexture Sheet
    {
        get
        {
            if (_sheet.Id != 0) return _sheet;
            var width = ShapeSheet.Cell * ShapeSheet.Cells;
            var pixels = new byte[width * ShapeSheet.Cell * 2];
            ShapeSheet.Write(pixels, width, 0);
            // Mipmaps keep small corners smooth.
            return _sheet = new MippedImage(pixels, width, ShapeSheet.Cell).Upload();
        }
    }

    public void Dispose()
    {
        foreach (var (_, entry) in _uploaded) Raylib.UnloadTexture(entry.Gpu);
        _uploaded.Clear();
        if (_sheet.Id != 0) Raylib.UnloadTexture(_sheet);
        _sheet = default;
    }
}
