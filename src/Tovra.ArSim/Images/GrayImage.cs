using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>A small grey-level copy of a picture (row 0 at the top) for matching by appearance.</summary>
internal sealed class GrayImage
{
    public GrayImage(float[] values, int width, int height)
    {
        this.values = values;
        this.width = width;
        this.height = height;
    }

    public float[] values { get; }
    public int width { get; }
    public int height { get; }

    public float this[int x, int y] => values[y * width + x];

    /// <summary>Box-filtered to at most <paramref name="maxSide"/> pixels on its longer side; input bottom row first.</summary>
    public static GrayImage From(Color32[] pixels, int width, int height, int maxSide = 256)
    {
        var scale = Math.Max(1f, Math.Max(width, height) / (float)maxSide);
        int w = Math.Max(1, (int)MathF.Round(width / scale)), h = Math.Max(1, (int)MathF.Round(height / scale));
        var values = new float[w * h];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            int x0 = x * width / w, x1 = Math.Max(x0 + 1, (x + 1) * width / w);
            int y0 = y * height / h, y1 = Math.Max(y0 + 1, (y + 1) * height / h);
            var sum = 0f;
            for (var sy = y0; sy < y1; sy++)
            for (var sx = x0; sx < x1; sx++)
            {
                var p = pixels[(height - 1 - sy) * width + sx];
                sum += 0.299f * p.r + 0.587f * p.g + 0.114f * p.b;
            }
            values[y * w + x] = sum / ((y1 - y0) * (x1 - x0));
        }
        return new GrayImage(values, w, h);
    }

    /// <summary>Bilinear sample at (x, y) in pixels; outside the picture it is NaN.</summary>
    public float Sample(float x, float y)
    {
        if (x < 0 || y < 0 || x > width - 1 || y > height - 1) return float.NaN;
        int x0 = (int)x, y0 = (int)y;
        int x1 = Math.Min(x0 + 1, width - 1), y1 = Math.Min(y0 + 1, height - 1);
        float fx = x - x0, fy = y - y0;
        var top = this[x0, y0] + (this[x1, y0] - this[x0, y0]) * fx;
        var bottom = this[x0, y1] + (this[x1, y1] - this[x0, y1]) * fx;
        return top + (bottom - top) * fy;
    }

    public float StandardDeviation()
    {
        var mean = values.Average();
        return MathF.Sqrt(values.Average(v => (v - mean) * (v - mean)));
    }
}
