using Raylib_cs;
using Image = Raylib_cs.Image;
using Tovra.Engine.UI;
using EngineTexture = Tovra.Engine.Texture;
using EngineTexture2D = Tovra.Engine.Texture2D;
using RayTexture = Raylib_cs.Texture2D;

namespace Tovra.Engine.Desktop.UI;

/// <summary>
/// The GPU copies of what the UI draws with: the shape textures, made once, and engine
/// textures, uploaded on first use and again whenever their pixels were applied anew.
/// </summary>
internal sealed class UiTextures : IDisposable
{
    private const int ShapeSize = 256;

    private readonly Dictionary<EngineTexture, (RayTexture Gpu, int Version)> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _gone = [];
    private RayTexture _disc, _softDisc;

    /// <summary>Lets another renderer supply the GPU texture of an engine texture it draws into (a camera's target).</summary>
    public Func<EngineTexture, uint?>? External { get; set; }

    public unsafe uint Resolve(object? texture)
    {
        switch (texture)
        {
            case ShapeTexture shape when ReferenceEquals(shape, ShapeTexture.SoftDisc):
                if (_softDisc.Id == 0) _softDisc = MakeShape(soft: true);
                return _softDisc.Id;
            case ShapeTexture:
                if (_disc.Id == 0) _disc = MakeShape(soft: false);
                return _disc.Id;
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

    /// <summary>
    /// A disc filling the texture: solid with a one-texel smooth edge, or fading from the middle
    /// out (a shadow). Mipmaps keep small corners smooth.
    /// </summary>
    private static unsafe RayTexture MakeShape(bool soft)
    {
        var pixels = new byte[ShapeSize * ShapeSize * 4];
        var r = ShapeSize / 2f;
        for (var y = 0; y < ShapeSize; y++)
            for (var x = 0; x < ShapeSize; x++)
            {
                var dx = x + 0.5f - r; var dy = y + 0.5f - r;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                float a;
                if (soft)
                {
                    var t = Math.Clamp(d / r, 0f, 1f);
                    // A smooth fall-off from the inner half to the rim, like a blurred edge.
                    var u = Math.Clamp((t - 0.35f) / 0.65f, 0f, 1f);
                    a = (1 - u * u * (3 - 2 * u)) * (1 - u);
                    a = Math.Clamp(a * 1.0f, 0f, 1f);
                }
                else
                {
                    a = Math.Clamp(r - d, 0f, 1f);
                }
                var i = (y * ShapeSize + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(a * 255);
            }
        RayTexture texture;
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = ShapeSize, Height = ShapeSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (var (_, entry) in _uploaded) Raylib.UnloadTexture(entry.Gpu);
        _uploaded.Clear();
        if (_disc.Id != 0) Raylib.UnloadTexture(_disc);
        if (_softDisc.Id != 0) Raylib.UnloadTexture(_softDisc);
        _disc = _softDisc = default;
    }
}
