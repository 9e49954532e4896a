using Tovra.Engine;

namespace Tovra.Platform;

/// <summary>
/// The clip a recording writes into: mono samples at the recording's frequency. Reads see
/// every sample written so far; the rest are still silence.
/// </summary>
public sealed class MicrophoneClip
{
    private readonly float[] _samples;
    private readonly Action _catchUp;
    private long _written;

    internal MicrophoneClip(string name, int frequency, int lengthSamples, Action catchUp)
    {
        Name = name;
        Frequency = frequency;
        _samples = new float[lengthSamples];
        _catchUp = catchUp;
    }

    public string Name { get; }
    public int Frequency { get; }
    public int Channels => 1;
    public int LengthSamples => _samples.Length;
    public float LengthSeconds => _samples.Length / (float)Frequency;

    /// <summary>Copies samples from <paramref name="offsetSamples"/> on into <paramref name="data"/>, wrapping at the clip's end.</summary>
    public void GetData(float[] data, int offsetSamples)
    {
        _catchUp();
        lock (_samples)
        {
            for (var i = 0; i < data.Length; i++) data[i] = _samples[(int)(((long)offsetSamples + i) % _samples.Length)];
        }
    }

    /// <summary>All samples in clip order.</summary>
    public float[] GetData()
    {
        var all = new float[_samples.Length];
        GetData(all, 0);
        return all;
    }

    /// <summary>Stores samples <paramref name="firstSample"/> on of the recording (counted from its start) at their place in the clip.</summary>
    internal void Write(long firstSample, ReadOnlySpan<float> values)
    {
        lock (_samples)
        {
            values.CopyTo(_samples.AsSpan((int)(firstSample % _samples.Length)));
            _written = Math.Max(_written, firstSample + values.Length);
        }
    }

    /// <summary>
    /// Copies the samples recorded since sample <paramref name="copied"/> into <paramref name="target"/>
    /// (a clip of the same length), at the same places, and moves <paramref name="copied"/> on.
    /// Samples that a looping recording has already overwritten are skipped.
    /// </summary>
    internal void CopyNewSamples(AudioClip target, ref long copied)
    {
        _catchUp();
        lock (_samples)
        {
            var from = Math.Max(copied, _written - _samples.Length);
            if (from >= _written) return;
            var fresh = new float[_written - from];
            for (var i = 0; i < fresh.Length; i++) fresh[i] = _samples[(int)((from + i) % _samples.Length)];
            target.SetData(fresh, (int)(from % _samples.Length));
            copied = _written;
        }
    }
}
