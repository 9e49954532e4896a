using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>
/// One camera picture on the CPU, of the venue alone. The picture is RGB with its TOP row
/// first, as a sensor reads out; convert it with MirrorY to get the bottom-row-first order of a
/// <see cref="Texture2D"/>. Disposing releases it; a disposed image converts nothing.
/// </summary>
public sealed class ArCpuImage : IDisposable
{
    private byte[]? _rgb;

    internal ArCpuImage(byte[] rgb, int width, int height, double timestamp)
    {
        _rgb = rgb;
        this.width = width;
        this.height = height;
        this.timestamp = timestamp;
    }

    public int width { get; }
    public int height { get; }

    /// <summary>Seconds on the engine clock when the frame was taken.</summary>
    public double timestamp { get; }

    public bool valid => _rgb is not null;

    /// <summary>The number of bytes <paramref name="conversion"/> writes.</summary>
    public int GetConvertedDataSize(CpuImageConversion conversion)
    {
        Check(conversion);
        return conversion.outputWidth * conversion.outputHeight * BytesPerPixel(conversion.outputFormat);
    }

    public int GetConvertedDataSize(int outputWidth, int outputHeight, TextureFormat format) =>
        GetConvertedDataSize(new CpuImageConversion(0, 0, width, height, outputWidth, outputHeight, format, CpuImageTransformation.None));

    /// <summary>
    /// Writes the input rectangle scaled to the output size, each output pixel the mean of the
    /// input pixels it covers. Without MirrorY the first output row is the rectangle's top row.
    /// </summary>
    public void Convert(CpuImageConversion conversion, Span<byte> destination)
    {
        var rgb = _rgb ?? throw new ObjectDisposedException(nameof(ArCpuImage), "The camera image was already released.");
        var size = GetConvertedDataSize(conversion);
        if (destination.Length < size) throw new ArgumentException($"The conversion writes {size} bytes; the buffer holds {destination.Length}.", nameof(destination));
        int ow = conversion.outputWidth, oh = conversion.outputHeight, bpp = BytesPerPixel(conversion.outputFormat);
        bool mirrorX = conversion.transformation.HasFlag(CpuImageTransformation.MirrorX), mirrorY = conversion.transformation.HasFlag(CpuImageTransformation.MirrorY);
        for (var oy = 0; oy < oh; oy++)
        {
            var y0 = conversion.inputY + (int)((long)oy * conversion.inputHeight / oh);
            var y1 = Math.Max(y0 + 1, conversion.inputY + (int)((long)(oy + 1) * conversion.inputHeight / oh));
            var row = mirrorY ? oh - 1 - oy : oy;
            for (var ox = 0; ox < ow; ox++)
            {
                var x0 = conversion.inputX + (int)((long)ox * conversion.inputWidth / ow);
                var x1 = Math.Max(x0 + 1, conversion.inputX + (int)((long)(ox + 1) * conversion.inputWidth / ow));
                int r = 0, g = 0, b = 0;
                for (var y = y0; y < y1; y++)
                for (var x = x0; x < x1; x++)
                {
                    var i = (y * width + x) * 3;
                    r += rgb[i]; g += rgb[i + 1]; b += rgb[i + 2];
                }
                var n = (y1 - y0) * (x1 - x0);
                var col = mirrorX ? ow - 1 - ox : ox;
                var o = (row * ow + col) * bpp;
                destination[o] = (byte)((r + n / 2) / n);
                destination[o + 1] = (byte)((g + n / 2) / n);
                destination[o + 2] = (byte)((b + n / 2) / n);
                if (bpp == 4) destination[o + 3] = 255;
            }
        }
    }

    public void Convert(CpuImageConversion conversion, byte[] destination) => Convert(conversion, destination.AsSpan());

    public void Dispose() => _rgb = null;

    private void Check(CpuImageConversion c)
    {
        if (c.inputWidth <= 0 || c.inputHeight <= 0 || c.inputX < 0 || c.inputY < 0 || c.inputX + c.inputWidth > width || c.inputY + c.inputHeight > height)
            throw new ArgumentException($"The input rectangle ({c.inputX}, {c.inputY}, {c.inputWidth}, {c.inputHeight}) is not inside the {width} × {height} image.");
        if (c.outputWidth <= 0 || c.outputHeight <= 0 || c.outputWidth > c.inputWidth || c.outputHeight > c.inputHeight)
            throw new ArgumentException($"The output size {c.outputWidth} × {c.outputHeight} must be positive and no larger than the input rectangle.");
        BytesPerPixel(c.outputFormat);
    }

    private static int BytesPerPixel(TextureFormat format) => format switch
    {
        TextureFormat.RGB24 => 3,
        TextureFormat.RGBA32 => 4,
        _ => throw new ArgumentException($"Camera images convert to RGB24 or RGBA32, not {format}."),
    };
}
