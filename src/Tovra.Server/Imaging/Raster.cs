using StbImageWriteSharp;

namespace Tovra.Server.Imaging;

/// <summary>A plain RGBA canvas for the pictures the server draws (floor plans, map tiles, thumbnails).</summary>
public sealed class Raster
{
    public Raster(int width, int height, uint fill)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
        FillRect(0, 0, width, height, fill);
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>Colour as 0xRRGGBB (opaque).</summary>
    public void Set(int x, int y, uint rgb)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height) return;
        var i = (y * Width + x) * 4;
        Pixels[i] = (byte)(rgb >> 16);
        Pixels[i + 1] = (byte)(rgb >> 8);
        Pixels[i + 2] = (byte)rgb;
        Pixels[i + 3] = 255;
    }

    public void FillRect(int x0, int y0, int x1, int y1, uint rgb)
    {
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++) Set(x, y, rgb);
    }

    /// <summary>Fills every pixel whose centre lies inside the polygon (even-odd rule).</summary>
    public void FillPolygon(IReadOnlyList<(double X, double Y)> points, uint rgb)
    {
        if (points.Count < 3) return;
        var minY = Math.Max(0, (int)Math.Floor(points.Min(p => p.Y)));
        var maxY = Math.Min(Height - 1, (int)Math.Ceiling(points.Max(p => p.Y)));
        var crossings = new List<double>();
        for (var y = minY; y <= maxY; y++)
        {
            var cy = y + 0.5;
            crossings.Clear();
            for (var i = 0; i < points.Count; i++)
            {
                var a = points[i];
                var b = points[(i + 1) % points.Count];
                if ((a.Y <= cy && b.Y > cy) || (b.Y <= cy && a.Y > cy))
                    crossings.Add(a.X + (cy - a.Y) / (b.Y - a.Y) * (b.X - a.X));
            }
            crossings.Sort();
            for (var k = 0; k + 1 < crossings.Count; k += 2)
                for (var x = (int)Math.Ceiling(crossings[k] - 0.5); x + 0.5 < crossings[k + 1]; x++) Set(x, y, rgb);
        }
    }

    /// <summary>A thick straight stroke, drawn as the quad around the segment.</summary>
    public void Line(double x0, double y0, double x1, double y1, double thickness, uint rgb)
    {
        var dx = x1 - x0;
        var dy = y1 - y0;
        var length = Math.Sqrt(dx * dx + dy * dy);
        if (length < 1e-9) return;
        var nx = -dy / length * thickness / 2;
        var ny = dx / length * thickness / 2;
        FillPolygon([(x0 + nx, y0 + ny), (x1 + nx, y1 + ny), (x1 - nx, y1 - ny), (x0 - nx, y0 - ny)], rgb);
    }

    public void Disc(double cx, double cy, double radius, uint rgb)
    {
        for (var y = (int)(cy - radius); y <= (int)(cy + radius) + 1; y++)
            for (var x = (int)(cx - radius); x <= (int)(cx + radius) + 1; x++)
                if ((x + 0.5 - cx) * (x + 0.5 - cx) + (y + 0.5 - cy) * (y + 0.5 - cy) <= radius * radius) Set(x, y, rgb);
    }

    public byte[] ToPng()
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(Pixels, Width, Height, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>The width and height a PNG or JPEG says it has, read from its header alone; null when it is neither.</summary>
    /// <remarks>
    /// Read here rather than by the decoder, which refuses to describe a picture it would not
    /// decode: a header that declares 50,000 × 50,000 pixels must read as that size to be refused for it.
    /// </remarks>
    public static (int Width, int Height)? SizeOf(Stream file)
    {
        ArgumentNullException.ThrowIfNull(file);
        using var reader = new BinaryReader(file, System.Text.Encoding.ASCII, leaveOpen: true);
        var head = reader.ReadBytes(24);
        if (head.Length == 24 && head.AsSpan(0, 8).SequenceEqual((byte[])[0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]) && head.AsSpan(12, 4).SequenceEqual("IHDR"u8))
            return Positive(head[16] << 24 | head[17] << 16 | head[18] << 8 | head[19], head[20] << 24 | head[21] << 16 | head[22] << 8 | head[23]);
        if (head.Length < 4 || head[0] != 0xFF || head[1] != 0xD8 || !file.CanSeek) return null;
        // A JPEG's segments, each with its length, up to the frame header that holds the size.
        file.Position = 2;
        while (true)
        {
            if (file.ReadByte() != 0xFF) return null;
            int marker;
            do marker = file.ReadByte(); while (marker == 0xFF);
            var length = reader.ReadBytes(2);
            if (marker < 0 || length.Length < 2 || (length[0] << 8 | length[1]) < 2) return null;
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
            {
                var frame = reader.ReadBytes(5);
                return frame.Length < 5 ? null : Positive(frame[3] << 8 | frame[4], frame[1] << 8 | frame[2]);
            }
            file.Position += (length[0] << 8 | length[1]) - 2;
        }
    }

    private static (int, int)? Positive(int width, int height) => width > 0 && height > 0 ? (width, height) : null;

    /// <summary>RGBA pixels of a PNG or JPEG.</summary>
    public static (byte[] Rgba, int Width, int Height) Decode(byte[] file)
    {
        var image = StbImageSharp.ImageResult.FromMemory(file, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        return (image.Data, image.Width, image.Height);
    }
}
