using System.Runtime.InteropServices;

namespace Tovra.Engine;

/// <summary>
/// A 2D texture with its pixels on the CPU. Row 0 is the BOTTOM row, as on a phone engine:
/// decoding an image file flips it, so the file's top-left pixel reads at (0, height − 1).
/// </summary>
/// <remarks>
/// Writes change the CPU pixels only and set <see cref="IsDirty"/>; <see cref="Apply"/> bumps
/// <see cref="Version"/>, which the desktop backend compares with the version it uploaded.
/// Mipmaps are not kept: the flag of the constructors is accepted and ignored.
/// </remarks>
public sealed class Texture2D : Texture
{
    private Color32[] _pixels;
    private int _width, _height;

    public Texture2D(int width, int height) : this(width, height, TextureFormat.RGBA32, mipChain: true) { }

    public Texture2D(int width, int height, TextureFormat format, bool mipChain)
    {
        CheckSize(width, height);
        CheckFormat(format);
        _width = width;
        _height = height;
        this.format = format;
        _pixels = NewPixels(width * height, format);
    }

    public override int width => _width;

    public override int height => _height;

    public TextureFormat format { get; private set; }

    /// <summary>False after <c>Apply(makeNoLongerReadable: true)</c> or a non-readable load: the app may no longer read or write the pixels.</summary>
    public bool isReadable { get; private set; } = true;

    /// <summary>Counts the applies; the backend uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    /// <summary>True when pixels were written since the last <see cref="Apply"/>.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>The pixels as the backend uploads them, readable or not.</summary>
    internal ReadOnlySpan<Color32> Pixels => _pixels;

    public Color GetPixel(int x, int y) => ReadablePixels()[Wrap(y, _height) * _width + Wrap(x, _width)];

    public void SetPixel(int x, int y, Color color)
    {
        var pixels = WritablePixels();
        if ((uint)x >= (uint)_width || (uint)y >= (uint)_height) return;
        pixels[y * _width + x] = Store(color);
    }

    public Color[] GetPixels() => GetPixels(0, 0, _width, _height);

    /// <summary>The block of <paramref name="blockWidth"/> × <paramref name="blockHeight"/> pixels from (x, y), bottom row first.</summary>
    public Color[] GetPixels(int x, int y, int blockWidth, int blockHeight)
    {
        var pixels = ReadablePixels();
        CheckBlock(x, y, blockWidth, blockHeight);
        var colors = new Color[blockWidth * blockHeight];
        for (var row = 0; row < blockHeight; row++)
            for (var col = 0; col < blockWidth; col++)
                colors[row * blockWidth + col] = pixels[(y + row) * _width + x + col];
        return colors;
    }

    public void SetPixels(Color[] colors) => SetPixels(0, 0, _width, _height, colors);

    public void SetPixels(int x, int y, int blockWidth, int blockHeight, Color[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        var pixels = WritablePixels();
        CheckBlock(x, y, blockWidth, blockHeight);
        CheckLength(colors.Length, blockWidth * blockHeight);
        for (var row = 0; row < blockHeight; row++)
            for (var col = 0; col < blockWidth; col++)
                pixels[(y + row) * _width + x + col] = Store(colors[row * blockWidth + col]);
    }

    public Color32[] GetPixels32() => (Color32[])ReadablePixels().Clone();

    public void SetPixels32(Color32[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        var pixels = WritablePixels();
        CheckLength(colors.Length, pixels.Length);
        for (var i = 0; i < colors.Length; i++) pixels[i] = Store(colors[i]);
    }

    /// <summary>The pixels in the byte layout of <see cref="format"/>, bottom row first.</summary>
    public byte[] GetRawTextureData()
    {
        var pixels = ReadablePixels();
        if (format == TextureFormat.RGBA32) return MemoryMarshal.AsBytes(pixels.AsSpan()).ToArray();
        var size = BytesPerPixel(format);
        var data = new byte[pixels.Length * size];
        for (var i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            if (format == TextureFormat.RGB24) { data[i * 3] = p.r; data[i * 3 + 1] = p.g; data[i * 3 + 2] = p.b; }
            else { data[i * 4] = p.a; data[i * 4 + 1] = p.r; data[i * 4 + 2] = p.g; data[i * 4 + 3] = p.b; }
        }
        return data;
    }

    /// <summary>Takes pixels in the byte layout of <see cref="format"/>, bottom row first; the length must match exactly.</summary>
    public void LoadRawTextureData(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var pixels = WritablePixels();
        var size = BytesPerPixel(format);
        if (data.Length != pixels.Length * size)
            throw new ArgumentException($"A {_width} × {_height} {format} texture takes {pixels.Length * size} bytes, not {data.Length}.", nameof(data));
        for (var i = 0; i < pixels.Length; i++)
        {
            var o = i * size;
            pixels[i] = format switch
            {
                TextureFormat.RGB24 => new Color32(data[o], data[o + 1], data[o + 2], 255),
                TextureFormat.ARGB32 => new Color32(data[o + 1], data[o + 2], data[o + 3], data[o]),
                _ => new Color32(data[o], data[o + 1], data[o + 2], data[o + 3]),
            };
        }
    }

    /// <summary>Hands the written pixels to the GPU side; with <paramref name="makeNoLongerReadable"/> the app loses access to them.</summary>
    public void Apply(bool updateMipmaps = true, bool makeNoLongerReadable = false)
    {
        ThrowIfDestroyed();
        Version++;
        IsDirty = false;
        if (makeNoLongerReadable) isReadable = false;
    }

    /// <summary>Gives the texture a new size (and format); the pixels start cleared.</summary>
    public bool Reinitialize(int width, int height) => Reinitialize(width, height, format, hasMipMap: false);

    public bool Reinitialize(int width, int height, TextureFormat format, bool hasMipMap)
    {
        WritablePixels();
        CheckSize(width, height);
        CheckFormat(format);
        _width = width;
        _height = height;
        this.format = format;
        _pixels = NewPixels(width * height, format);
        IsDirty = true;
        return true;
    }

    /// <summary>
    /// Replaces size, format and pixels with a PNG or JPEG image: RGBA32 when the file has
    /// alpha, else RGB24. Returns false, leaving the texture unchanged, when the bytes are no
    /// readable image. The new pixels count as applied.
    /// </summary>
    public bool LoadImage(byte[]? data, bool markNonReadable = false)
    {
        if (IsDestroyed) return false;
        var image = ImageCodec.Decode(data);
        if (image is null) return false;
        Load(image, readable: !markNonReadable);
        return true;
    }

    public byte[] EncodeToPNG() => ImageCodec.EncodePng(ReadablePixels(), _width, _height, alpha: format != TextureFormat.RGB24);

    /// <summary>JPEG without alpha; <paramref name="quality"/> is clamped to 1..100.</summary>
    public byte[] EncodeToJPG(int quality = 75) => ImageCodec.EncodeJpg(ReadablePixels(), _width, _height, quality);

    internal void Load(DecodedImage image, bool readable)
    {
        ThrowIfDestroyed();
        _width = image.Width;
        _height = image.Height;
        format = image.HasAlpha ? TextureFormat.RGBA32 : TextureFormat.RGB24;
        _pixels = image.Pixels;
        isReadable = readable;
        IsDirty = false;
        Version++;
    }

    /// <summary>The pixel array for a copy into this texture (render-target read-back); marks the texture dirty.</summary>
    internal Color32[] WritablePixels()
    {
        ReadablePixels();
        IsDirty = true;
        return _pixels;
    }

    internal Color32 Store(Color32 color)
    {
        if (format == TextureFormat.RGB24) color.a = 255;
        return color;
    }

    protected override void ReleasePixels() => _pixels = [];

    private Color32[] ReadablePixels()
    {
        ThrowIfDestroyed();
        if (!isReadable) throw new InvalidOperationException($"The texture '{name}' is not readable: its pixels belong to the GPU.");
        return _pixels;
    }

    private int Wrap(int v, int size)
    {
        if ((uint)v < (uint)size) return v;
        var period = size * 2;
        return wrapMode switch
        {
            TextureWrapMode.Clamp => Math.Clamp(v, 0, size - 1),
            TextureWrapMode.Mirror => MirrorIndex(((v % period) + period) % period, size),
            TextureWrapMode.MirrorOnce => Math.Clamp(v < 0 ? -v - 1 : v, 0, size - 1),
            _ => ((v % size) + size) % size,
        };
    }

    private static int MirrorIndex(int v, int size) => v < size ? v : 2 * size - 1 - v;

    private void CheckBlock(int x, int y, int blockWidth, int blockHeight)
    {
        if (x < 0 || y < 0 || blockWidth < 0 || blockHeight < 0 || x + blockWidth > _width || y + blockHeight > _height)
            throw new ArgumentException($"The block ({x}, {y}, {blockWidth} × {blockHeight}) lies outside the {_width} × {_height} texture.");
    }

    private static void CheckLength(int actual, int expected)
    {
        if (actual != expected) throw new ArgumentException($"Expected {expected} colours, got {actual}.");
    }

    private static void CheckFormat(TextureFormat format)
    {
        if (!Enum.IsDefined(format)) throw new ArgumentOutOfRangeException(nameof(format), format, "Unsupported texture format.");
    }

    private static int BytesPerPixel(TextureFormat format) => format == TextureFormat.RGB24 ? 3 : 4;

    private static Color32[] NewPixels(int count, TextureFormat format)
    {
        var pixels = new Color32[count];
        // RGB24 has no alpha to store: it always reads opaque.
        if (format == TextureFormat.RGB24) pixels.AsSpan().Fill(new Color32(0, 0, 0, 255));
        return pixels;
    }
}
