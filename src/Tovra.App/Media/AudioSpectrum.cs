using Tovra.Engine;

namespace Tovra.App.Media;

/// <summary>
/// The spectrum of a playing clip, as a level meter reads it: the 1,024 samples of one channel
/// before the play position, shaped by a Blackman window, through a radix-2 FFT, giving 512
/// magnitudes from the lowest frequency up.
/// </summary>
public static class AudioSpectrum
{
    public const int Bins = 512;
    private const int Window = Bins * 2;
    private static readonly float[] Blackman = MakeWindow();

    /// <summary>Fills <paramref name="spectrum"/> (512 values) from channel <paramref name="channel"/> of <paramref name="clip"/> around frame <paramref name="position"/>.</summary>
    public static void Read(AudioClip clip, int position, int channel, float[] spectrum)
    {
        var frames = new float[Window * clip.channels];
        var start = position - Window;
        var offset = ((start % clip.samples) + clip.samples) % clip.samples;
        clip.GetData(frames, offset);
        var re = new float[Window];
        var im = new float[Window];
        for (var i = 0; i < Window; i++) re[i] = frames[i * clip.channels + Math.Min(channel, clip.channels - 1)] * Blackman[i];
        Fft(re, im);
        for (var k = 0; k < Bins && k < spectrum.Length; k++) spectrum[k] = MathF.Sqrt(re[k] * re[k] + im[k] * im[k]) * 2f / Window;
    }

    /// <summary>
    /// Eight band levels from the 512 values, low to high: band b sums 2^(b+1) values (the last
    /// two more), each weighted by its 1-based place in the spectrum, over the values used so far, times 10.
    /// </summary>
    public static void MakeFrequencyBands(float[] samples, float[] bands)
    {
        var count = 0;
        for (var b = 0; b < 8; b++)
        {
            var size = 1 << (b + 1);
            if (b == 7) size += 2;
            var sum = 0f;
            for (var j = 0; j < size; j++)
            {
                sum += samples[count] * (count + 1);
                count++;
            }
            bands[b] = sum / count * 10f;
        }
    }

    private static float[] MakeWindow()
    {
        var w = new float[Window];
        for (var i = 0; i < Window; i++)
        {
            var t = 2 * Math.PI * i / (Window - 1);
            w[i] = (float)(0.42 - 0.5 * Math.Cos(t) + 0.08 * Math.Cos(2 * t));
        }
        return w;
    }

    private static void Fft(float[] re, float[] im)
    {
        var n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (var len = 2; len <= n; len <<= 1)
        {
            var angle = -2 * Math.PI / len;
            for (var i = 0; i < n; i += len)
            for (var k = 0; k < len / 2; k++)
            {
                float cos = (float)Math.Cos(angle * k), sin = (float)Math.Sin(angle * k);
                int a = i + k, b = a + len / 2;
                var tr = re[b] * cos - im[b] * sin;
                var ti = re[b] * sin + im[b] * cos;
                re[b] = re[a] - tr;
                im[b] = im[a] - ti;
                re[a] += tr;
                im[a] += ti;
            }
        }
    }
}
