/*
 * Computes grey pictures in code, texel by texel, and pairs each with a physical scale. Reading a
 * material property builds its texture on first use; later reads wrap that same texture in a new
 * record. Make runs one texel function over the square, and those functions mix Hash (speckle, 0
 * to 1) with Smooth (soft blotches, -1 to 1). Nothing random is involved, so the pictures come out
 * the same on every run.
 */
using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>
/// The procedural, tileable materials of the venue, near-white so that a surface's colour tints
/// them. Each comes with how many metres one repeat of the picture covers.
/// </summary>
public static class VenueTextures
{
    public const int Size = 256;


    private static readonly Lazy<SurfaceTexture> TilesTexture = new(() => new SurfaceTexture(Make(TilesTexel), Size, Size, repeat: true));
    private static readonly Lazy<SurfaceTexture> PlasterTexture = new(() => new SurfaceTexture(Make(PlasterTexel), Size, Size, repeat: true));
    private static readonly Lazy<SurfaceTexture> CeilingTexture = new(() => new SurfaceTexture(Make(CeilingTexel), Size, Size, repeat: true));
    private static readonly Lazy<SurfaceTexture> WoodTexture = new(() => new SurfaceTexture(Make(WoodTexel), Size, Size, repeat: true));
    private static readonly Lazy<SurfaceTexture> MetalTexture = new(() => new SurfaceTexture(Make(MetalTexel), Size, Size, repeat: true));

    /// <summary>
    /// The picture holds two tiles each way, so 1.2 m per repeat makes a tile 0.6 m wide.
    /// </summary>
    public static VenueMaterial Tiles => new(TilesTexture.Value, 1.2f);
    public static VenueMaterial Plaster => new(PlasterTexture.Value, 2f);
    public static VenueMaterial Ceiling => new(CeilingTexture.Value, 1.2f);
    public static VenueMaterial Wood => new(WoodTexture.Value, 1f);
    public static VenueMaterial Metal => new(MetalTexture.Value, 1f);

    private static Color32[] Make(Func<int, int, float> texel)
    {
        var pixels = new Color32[Size * Size];
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            // Texel functions may overshoot 1: a tile can reach 1.03, which gives 262 and would
            // wrap to 6, nearly black, without the clamp.
            var v = (byte)Math.Clamp((int)(texel(x, y) * 255f), 0, 255);
            pixels[y * Size + x] = new Color32(v, v, v, 255);
        }
        return pixels;
    }

    // Two tiles per repeat each way, grout lines, a per-tile shade and fine speckle.
    private static float TilesTexel(int x, int y)
    {
        const int tile = Size / 2;
        if (x % tile < 3 || y % tile < 3) return 0.62f;
        var shade = 0.9f + 0.08f * Hash(x / tile, y / tile, 11);
        return shade - 0.06f * Hash(x, y, 3) + 0.05f * Smooth(x, y, 16, 5);
    }

    private static float PlasterTexel(int x, int y) =>
        0.9f + 0.06f * Smooth(x, y, 32, 7) + 0.04f * Smooth(x, y, 8, 9) - 0.03f * Hash(x, y, 13);

    private static float CeilingTexel(int x, int y)
    {
        const int panel = Size / 2;
        if (x % panel < 2 || y % panel < 2) return 0.7f;
        return 0.93f - 0.05f * Hash(x / 3, y / 3, 17);
    }

    private static float WoodTexel(int x, int y)
    {
        // The noise shifts the rows by up to 18 texels, about one sine period (2π / 0.35), which
        // bends otherwise straight bands.
        var grain = MathF.Sin((y + 18f * Smooth(x, y, 64, 19)) * 0.35f);
        return 0.78f + 0.1f * grain + 0.05f * Smooth(x, y, 16, 23);
    }

    /// <summary>
    /// Integer division holds the noise for 16 rows, stretching it into streaks along y.
    /// </summary>
    private static float MetalTexel(int x, int y) => 0.82f + 0.08f * Smooth(x, y / 16, 4, 29) - 0.04f * Hash(x, y, 31);

    private static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            // The mixing relies on integer overflow wrapping, hence unchecked.
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFF) / 65535f;
        }
    }

    // Value noise that tiles with the picture: the lattice wraps at Size / cell cells.
    private static float Smooth(int x, int y, int cell, int seed)
    {
        // Cell must divide Size exactly for the wrap to meet: with cell 16, x = 255 blends corner
        // 15 with corner 16, which wraps to 0.
        var cells = Size / cell;
        float fx = (float)x / cell, fy = (float)y / cell;
        int x0 = (int)fx, y0 = (int)fy;
        float tx = fx - x0, ty = fy - y0;
        // Easing flattens the slope at lattice points, so cell borders show no creases.
        tx = tx * tx * (3 - 2 * tx);
        ty = ty * ty * (3 - 2 * ty);
        float Corner(int cx, int cy) => Hash(((cx % cells) + cells) % cells, ((cy % cells) + cells) % cells, seed);
        var top = Corner(x0, y0) + (Corner(x0 + 1, y0) - Corner(x0, y0)) * tx;
        var bottom = Corner(x0, y0 + 1) + (Corner(x0 + 1, y0 + 1) - Corner(x0, y0 + 1)) * tx;
        return (top + (bottom - top) * ty) * 2f - 1f;
    }
}

/// <summary>A picture for surfaces with the width in metres that one repeat of it covers.</summary>
public sealed record VenueMaterial(SurfaceTexture texture, float metresPerRepeat);
