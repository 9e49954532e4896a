namespace Tovra.Engine;

/// <summary>
/// A sound held in memory as interleaved floating-point samples (−1..1), one frame holding
/// one sample per channel. <see cref="samples"/> counts frames, as the app's timings do.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _data;

    private AudioClip(string name, int lengthSamples, int channels, int frequency)
    {
        this.name = name;
        samples = lengthSamples;
        this.channels = channels;
        this.frequency = frequency;
        _data = new float[checked(lengthSamples * channels)];
    }

    public string name { get; set; }

    /// <summary>Frames in the clip (samples per channel).</summary>
    public int samples { get; }

    public int channels { get; }

    /// <summary>Frames per second.</summary>
    public int frequency { get; }

    /// <summary>Seconds.</summary>
    public float length => (float)samples / frequency;

    /// <summary>Counts writes, so that a device voice playing the clip can tell new data from old.</summary>
    public int Version { get; private set; }

    /// <summary>A silent clip of the given shape, to be filled with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
    {
        if (lengthSamples < 1) throw new ArgumentOutOfRangeException(nameof(lengthSamples), lengthSamples, "A clip needs at least one sample frame.");
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has 1 to 8 channels.");
        if (frequency is < 1000 or > 384000) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "A clip's frequency is 1,000 to 384,000 Hz.");
        return new AudioClip(name ?? "", lengthSamples, channels, frequency);
    }

    /// <summary>Copies interleaved samples out, starting at frame <paramref name="offsetSamples"/> and wrapping round the end.</summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (offsetSamples < 0 || offsetSamples >= samples) return false;
        var start = offsetSamples * channels;
        for (var i = 0; i < data.Length; i++) data[i] = _data[(start + i) % _data.Length];
        return true;
    }

    /// <summary>Copies interleaved samples in at frame <paramref name="offsetSamples"/>, wrapping round the end.</summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (offsetSamples < 0 || offsetSamples >= samples) return false;
        var start = offsetSamples * channels;
        for (var i = 0; i < data.Length && i < _data.Length; i++) _data[(start + i) % _data.Length] = data[i];
        Version++;
        return true;
    }

    internal ReadOnlySpan<float> Data => _data;

    internal static AudioClip FromSamples(string name, float[] interleaved, int channels, int frequency)
    {
        var frames = interleaved.Length / channels;
        var clip = Create(name, Math.Max(1, frames), channels, frequency);
        interleaved.AsSpan(0, frames * channels).CopyTo(clip._data);
        return clip;
    }

    public override string ToString() => $"{name} ({channels} ch, {frequency} Hz, {length:0.###} s)";
}
