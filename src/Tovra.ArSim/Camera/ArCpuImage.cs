using System.Buffers;
using System.Runtime.Intrinsics;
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
    private Action? _release;

    /// <summary>An image of <paramref name="rgb"/>; <paramref name="release"/> runs once when it is disposed.</summary>
    internal ArCpuImage(byte[] rgb, int width, int height, double timestamp, Action? release = null)
    {
        _rgb = rgb;
        _release = release;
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
    /// Bands of rows are converted on all cores.
    /// </summary>
    public unsafe void Convert(CpuImageConversion conversion, Span<byte> destination)
    {
        var rgb = _rgb ?? throw new ObjectDisposedException(nameof(ArCpuImage), "The camera image was already released.");
        var size = GetConvertedDataSize(conversion);
        if (destination.Length < size) throw new ArgumentException($"The conversion writes {size} bytes; the buffer holds {destination.Length}.", nameof(destination));
        if (conversion.inputWidth == 2 * conversion.outputWidth && conversion.inputHeight == 2 * conversion.outputHeight)
        {
            Halve(rgb, width, conversion, destination);
            return;
        }
        var bands = (conversion.outputHeight + BandRows - 1) / BandRows;
        fixed (byte* output = destination)
        {
            var at = (nint)output;
            var c = conversion;
            Parallel.For(0, bands, band =>
                ConvertRows(rgb, width, c, new Span<byte>((byte*)at, size), band * BandRows, Math.Min(c.outputHeight, (band + 1) * BandRows)));
        }
    }

    private const int BandRows = 32;

    /// <summary>
    /// The scanner's case, exactly half the size: two rows are summed with vector adds, then
    /// neighbouring pixels; on the calling thread alone, so it never waits for busy workers.
    /// </summary>
    private static unsafe void Halve(byte[] rgb, int width, in CpuImageConversion c, Span<byte> destination)
    {
        int ow = c.outputWidth, oh = c.outputHeight, bpp = BytesPerPixel(c.outputFormat), rowBytes = c.inputWidth * 3;
        bool mirrorX = c.transformation.HasFlag(CpuImageTransformation.MirrorX), mirrorY = c.transformation.HasFlag(CpuImageTransformation.MirrorY);
        var sums = ArrayPool<ushort>.Shared.Rent(rowBytes);
        try
        {
            for (var oy = 0; oy < oh; oy++)
            {
                var top = ((c.inputY + 2 * oy) * width + c.inputX) * 3;
                ReadOnlySpan<byte> a = rgb.AsSpan(top, rowBytes), b = rgb.AsSpan(top + width * 3, rowBytes);
                var j = 0;
                for (; j + Vector128<byte>.Count <= rowBytes; j += Vector128<byte>.Count)
                {
                    var (aLow, aHigh) = Vector128.Widen(Vector128.Create(a.Slice(j, Vector128<byte>.Count)));
                    var (bLow, bHigh) = Vector128.Widen(Vector128.Create(b.Slice(j, Vector128<byte>.Count)));
                    (aLow + bLow).CopyTo(sums, j);
                    (aHigh + bHigh).CopyTo(sums, j + Vector128<ushort>.Count);
                }
                for (; j < rowBytes; j++) sums[j] = (ushort)(a[j] + b[j]);
                var row = (mirrorY ? oh - 1 - oy : oy) * ow;
                fixed (ushort* sum = sums)
                fixed (byte* output = destination)
                {
                    // Left to right, or right to left when mirrored.
                    var o = output + (row + (mirrorX ? ow - 1 : 0)) * bpp;
                    var step = mirrorX ? -bpp : bpp;
                    for (var k = sum; k < sum + ow * 6; k += 6, o += step)
                    {
                        o[0] = (byte)((k[0] + k[3] + 2) >> 2);
                        o[1] = (byte)((k[1] + k[4] + 2) >> 2);
                        o[2] = (byte)((k[2] + k[5] + 2) >> 2);
                        if (bpp == 4) o[3] = 255;
                    }
                }
            }
        }
        finally
        {
            ArrayPool<ushort>.Shared.Return(sums);
        }
    }

    private static void ConvertRows(byte[] rgb, int width, in CpuImageConversion conversion, Span<byte> destination, int rowStart, int rowEnd)
    {
        int ow = conversion.outputWidth, oh = conversion.outputHeight, bpp = BytesPerPixel(conversion.outputFormat);
        bool mirrorX = conversion.transformation.HasFlag(CpuImageTransformation.MirrorX), mirrorY = conversion.transformation.HasFlag(CpuImageTransformation.MirrorY);
        for (var oy = rowStart; oy < rowEnd; oy++)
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
                {
                    var i = (y * width + x0) * 3;
                    for (var x = x0; x < x1; x++, i += 3)
                    {
                        r += rgb[i]; g += rgb[i + 1]; b += rgb[i + 2];
                    }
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

    public void Dispose()
    {
        _rgb = null;
        Interlocked.Exchange(ref _release, null)?.Invoke();
    }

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
