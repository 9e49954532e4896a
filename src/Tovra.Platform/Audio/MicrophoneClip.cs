namespace Tovra.Platform;

/// <summary>
/// The clip a recording writes into: mono samples at the recording's frequency. Reads see
/// every sample written so far; the rest are still silence.
/// </summary>
public sealed class MicrophoneClip
{
    private readonly float[] _samples;
    private readonly Action _catchUp;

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

    internal void Write(int index, ReadOnlySpan<float> values)
    {
        lock (_samples) values.CopyTo(_samples.AsSpan(index));
    }
}
