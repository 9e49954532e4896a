using System.Runtime.InteropServices;
using Tovra.Engine.UI;

namespace Tovra.Engine.Desktop.UI;

/// <summary>
/// The UI's shape pictures, three of 256 × 256 pixels: a solid disc with a one-texel smooth
/// edge (rounded rectangles are sliced from it), a soft disc fading from the middle out (shadows),
/// and plain white (untextured quads). They are written into every glyph atlas below its glyphs,
/// and into a sheet of their own, so that shapes and text draw from one texture. Each sits in a
/// cell twice its size whose margin repeats its edge texels, so that filtering and mipmaps at its
/// edges see what they saw when each shape was a texture of its own, clamped at the edges.
/// </summary>
internal static class ShapeSheet
{
    public const int Size = 256;
    public const int Cell = 2 * Size;
    public const int Cells = 3;
    private const int Margin = (Cell - Size) / 2;
    private const int Disc = 0, SoftDisc = 1, White = 2;

    /// <summary>
    /// Writes the cells into a grey-and-alpha image (two bytes a pixel, the grey always white)
    /// <paramref name="width"/> pixels wide (a multiple of <see cref="Cell"/>), from row <paramref name="top"/> down.
    /// </summary>
    public static void Write(Span<byte> greyAlpha, int width, int top)
    {
        var columns = width / Cell;
        for (var cell = 0; cell < Cells; cell++)
        {
            int left = cell % columns * Cell, cellTop = top + cell / columns * Cell;
            for (var y = 0; y < Cell; y++)
                for (var x = 0; x < Cell; x++)
                {
                    var i = ((cellTop + y) * width + left + x) * 2;
                    greyAlpha[i] = 255;
                    var sx = Math.Clamp(x - Margin, 0, Size - 1);
                    var sy = Math.Clamp(y - Margin, 0, Size - 1);
                    greyAlpha[i + 1] = cell == White ? (byte)255 : (byte)MathF.Round(Alpha(sx, sy, cell == SoftDisc) * 255);
                }
        }
    }

    /// <summary>Rows the cells take in an image of that width.</summary>
    public static int Rows(int width) => (Cells + width / Cell - 1) / (width / Cell) * Cell;

    private static float Alpha(int x, int y, bool soft)
    {
        var r = Size / 2f;
        var dx = x + 0.5f - r;
        var dy = y + 0.5f - r;
        var d = MathF.Sqrt(dx * dx + dy * dy);
        if (!soft) return Math.Clamp(r - d, 0f, 1f);
        var t = Math.Clamp(d / r, 0f, 1f);
        // A smooth fall-off from the inner half to the rim, like a blurred edge.
        var u = Math.Clamp((t - 0.35f) / 0.65f, 0f, 1f);
        return Math.Clamp((1 - u * u * (3 - 2 * u)) * (1 - u), 0f, 1f);
    }

    /// <summary>
    /// Where a quad's texture point lands in a texture holding the cells from row <paramref name="top"/>:
    /// shapes keep their point within their picture; untextured quads all sample the middle of the white one.
    /// </summary>
    public static Vector2 Map(ShapeTexture? shape, Vector2 uv, int width, int height, int top)
    {
        var cell = shape is null ? White : ReferenceEquals(shape, ShapeTexture.SoftDisc) ? SoftDisc : Disc;
        var columns = width / Cell;
        float left = cell % columns * Cell + Margin, cellTop = top + cell / columns * Cell + Margin;
        if (shape is null) uv = new Vector2(0.5f, 0.5f);
        return new Vector2((left + uv.x * Size) / width, (cellTop + uv.y * Size) / height);
    }
}

/// <summary>
/// A grey-and-alpha image with its mip levels, made on a worker: each level averages 2 × 2
/// texels of the one above, as the GPU would, so that only the upload is left to the main thread.
/// The levels lie one after another in one block of native memory, which the upload lets go of:
/// an atlas's pixels never sit in the managed heap, where they would stay as garbage for long
/// after the GPU has its copy.
/// </summary>
internal sealed unsafe class MippedImage : IDisposable
{
    private byte* _data;

    /// <summary>
    /// An image whose first level the caller writes into <see cref="Top"/> before <see cref="MakeLevels"/>;
    /// without <paramref name="withLevels"/> it has that level alone and is drawn filtered bilinearly.
    /// </summary>
    public MippedImage(int width, int height, bool withLevels = true)
    {
        Width = width;
        Height = height;
        long length = 0;
        int w = width, h = height, levels = 1;
        length += (long)w * h * 2;
        while (withLevels && (w > 1 || h > 1))
        {
            (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
            length += (long)w * h * 2;
            levels++;
        }
        Levels = levels;
        Length = length;
        _data = (byte*)NativeMemory.Alloc((nuint)length);
    }

    /// <summary>An image of the given first level, with its levels made.</summary>
    public MippedImage(ReadOnlySpan<byte> level0, int width, int height) : this(width, height)
    {
        level0.CopyTo(Top);
        MakeLevels();
    }

    public int Width { get; }
    public int Height { get; }
    public int Levels { get; }

    /// <summary>The bytes of every level together.</summary>
    public long Length { get; }

    /// <summary>The first level, two bytes a pixel.</summary>
    public Span<byte> Top => new(Data(), Width * Height * 2);

    /// <summary>Makes each level below the first from the one above it.</summary>
    public void MakeLevels()
    {
        var above = Data();
        int w = Width, h = Height;
        for (var level = 1; level < Levels; level++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            var next = above + (long)w * h * 2;
            for (var y = 0; y < nh; y++)
                for (var x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1), y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                    for (var c = 0; c < 2; c++)
                        next[(y * nw + x) * 2 + c] = (byte)((above[(y0 * w + x0) * 2 + c] + above[(y0 * w + x1) * 2 + c]
                            + above[(y1 * w + x0) * 2 + c] + above[(y1 * w + x1) * 2 + c] + 2) / 4);
                }
            above = next;
            (w, h) = (nw, nh);
        }
    }

    /// <summary>Sends the image and its levels to the GPU as one texture, filtered trilinearly (bilinearly without levels) and clamped at its edges; the pixels are let go of.</summary>
    public Raylib_cs.Texture2D Upload()
    {
        var image = new Raylib_cs.Image { Data = Data(), Width = Width, Height = Height, Mipmaps = Levels, Format = Raylib_cs.PixelFormat.UncompressedGrayAlpha };
        var texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
        Dispose();
        if (texture.Id == 0) throw new InvalidOperationException("A texture of the UI could not be sent to the GPU.");
        Raylib_cs.Raylib.SetTextureFilter(texture, Levels > 1 ? Raylib_cs.TextureFilter.Trilinear : Raylib_cs.TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(texture, Raylib_cs.TextureWrap.Clamp);
        return texture;
    }

    private byte* Data()
    {
        ObjectDisposedException.ThrowIf(_data == null, this);
        return _data;
    }

    public void Dispose()
    {
        if (_data == null) return;
        NativeMemory.Free(_data);
        _data = null;
        GC.SuppressFinalize(this);
    }

    // An image made for an atlas that was never sent up (the window closed first) still lets go of its pixels.
    ~MippedImage()
    {
        if (_data != null) NativeMemory.Free(_data);
    }
}
