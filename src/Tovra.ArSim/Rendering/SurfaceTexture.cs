/*
 * Copies the pixels to packed RGB bytes and halves them repeatedly down to a single texel, all in
 * the constructor. Sample then blends four texels of the level its caller picks, while ToTexture2D
 * and ToGray read only the full-size level. The levels are not written after construction.
 */
using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>
/// An RGB picture prepared for the software camera: a chain of box-filtered levels so that
/// distant or slanted surfaces are sampled without shimmer. Row 0 is the bottom row, as in
/// <see cref="Texture2D"/>; (u, v) = (0, 0) is the bottom-left corner.
/// </summary>
public sealed class SurfaceTexture
{
    /// <summary>
    /// Three bytes per texel, r, g, b, with no row padding. The same index in _widths and _heights
    /// gives that level's size; index 0 is full size.
    /// </summary>
    private readonly byte[][] _levels;
    private readonly int[] _widths, _heights;

    public SurfaceTexture(Color32[] pixels, int width, int height, bool repeat)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height) throw new ArgumentException("The pixels do not match the size.");
        this.repeat = repeat;
        var levels = new List<byte[]>();
        var widths = new List<int>();
        var heights = new List<int>();
        var level = new byte[width * height * 3];
        // Alpha is dropped here, so transparent pixels keep their plain colour.
        for (var i = 0; i < pixels.Length; i++)
        {
            level[i * 3] = pixels[i].r;
            level[i * 3 + 1] = pixels[i].g;
            level[i * 3 + 2] = pixels[i].b;
        }
        levels.Add(level); widths.Add(width); heights.Add(height);
        // Runs until both sides are 1: an 8 × 2 picture gives 4 × 1, 2 × 1 and 1 × 1, four levels
        // in all.
        while (width > 1 || height > 1)
        {
            (level, width, height) = Halve(level, width, height);
            levels.Add(level); widths.Add(width); heights.Add(height);
        }
        _levels = levels.ToArray();
        _widths = widths.ToArray();
        _heights = heights.ToArray();
    }

    /// <summary>The full-size level as a texture, for drawing the same surface on the GPU.</summary>
    public Texture2D ToTexture2D()
    {
        var data = _levels[0];
        // RGB24 without mips matches the byte layout and length of level 0, which is loaded as it
        // is.
        var texture = new Texture2D(width, height, TextureFormat.RGB24, mipChain: false);
        texture.LoadRawTextureData(data);
        texture.Apply();
        return texture;
    }

    /// <summary>The full-size level in grey, top row first.</summary>
    internal GrayImage ToGray()
    {
        var data = _levels[0];
        var values = new float[width * height];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            // Flips the rows, since the grey picture starts at the top; values stay on the 0 to
            // 255 scale.
            var i = ((height - 1 - y) * width + x) * 3;
            values[y * width + x] = 0.299f * data[i] + 0.587f * data[i + 1] + 0.114f * data[i + 2];
        }
        return new GrayImage(values, width, height);
    }

    public static SurfaceTexture From(Texture2D texture, bool repeat) => new(texture.GetPixels32(), texture.width, texture.height, repeat);

    public int width => _widths[0];
    public int height => _heights[0];
    public bool repeat { get; }
    public int levelCount => _levels.Length;

    /// <summary>Bilinear sample of level <paramref name="lod"/> (clamped to the chain) at (u, v).</summary>
    public void Sample(float u, float v, int lod, out int r, out int g, out int b)
    {
        if (lod < 0) lod = 0;
        else if (lod >= _levels.Length) lod = _levels.Length - 1;
        var data = _levels[lod];
        int w = _widths[lod], h = _heights[lod];
        // Texel centres lie at half steps, hence − 0.5: u = 0.5 on 4 texels gives x = 1.5, an even
        // blend of texels 1 and 2.
        var x = u * w - 0.5f;
        var y = v * h - 0.5f;
        // Floor, not a bare cast, which would round towards zero: at u = 0, x = −0.5 must give
        // texel −1 with fraction 128, for the edge rule below to resolve.
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = (int)((x - x0) * 256f);
        var fy = (int)((y - y0) * 256f);
        int x1 = x0 + 1, y1 = y0 + 1;
        if (repeat)
        {
            x0 = Wrap(x0, w); x1 = Wrap(x1, w); y0 = Wrap(y0, h); y1 = Wrap(y1, h);
        }
        else
        {
            x0 = Clamp(x0, w); x1 = Clamp(x1, w); y0 = Clamp(y0, h); y1 = Clamp(y1, h);
        }
        int a = (y0 * w + x0) * 3, bb = (y0 * w + x1) * 3, c = (y1 * w + x0) * 3, d = (y1 * w + x1) * 3;
        // The four weights add up to 256 · 256 = 65536, which the shift by 16 divides out; even
        // 255 · 65536 fits in an int.
        int w00 = (256 - fx) * (256 - fy), w10 = fx * (256 - fy), w01 = (256 - fx) * fy, w11 = fx * fy;
        r = (data[a] * w00 + data[bb] * w10 + data[c] * w01 + data[d] * w11) >> 16;
        g = (data[a + 1] * w00 + data[bb + 1] * w10 + data[c + 1] * w01 + data[d + 1] * w11) >> 16;
        b = (data[a + 2] * w00 + data[bb + 2] * w10 + data[c + 2] * w01 + data[d + 2] * w11) >> 16;
    }

    /// <summary>
    /// The remainder keeps the sign of i in C#, so −1 with n = 4 stays −1 and needs + n to become
    /// 3.
    /// </summary>
    private static int Wrap(int i, int n) => (i %= n) < 0 ? i + n : i;

    private static int Clamp(int i, int n) => i < 0 ? 0 : i >= n ? n - 1 : i;

    private static (byte[], int, int) Halve(byte[] src, int w, int h)
    {
        // An odd size rounds down, so a width of 5 becomes 2 and the last column is left out of
        // the next level.
        int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
        var dst = new byte[nw * nh * 3];
        for (var y = 0; y < nh; y++)
        for (var x = 0; x < nw; x++)
        {
            // The Min matters when a side is already 1: both samples then hit the same texel and
            // the average runs along the other side only.
            int sx0 = Math.Min(x * 2, w - 1), sx1 = Math.Min(x * 2 + 1, w - 1);
            int sy0 = Math.Min(y * 2, h - 1), sy1 = Math.Min(y * 2 + 1, h - 1);
            for (var ch = 0; ch < 3; ch++)
            {
                var sum = src[(sy0 * w + sx0) * 3 + ch] + src[(sy0 * w + sx1) * 3 + ch] + src[(sy1 * w + sx0) * 3 + ch] + src[(sy1 * w + sx1) * 3 + ch];
                // Adding 2 before dividing by 4 rounds to nearest, so the levels do not darken
                // step by step: a sum of 7 gives 2, not 1.
                dst[(y * nw + x) * 3 + ch] = (byte)((sum + 2) >> 2);
            }
        }
        return (dst, nw, nh);
    }
}
