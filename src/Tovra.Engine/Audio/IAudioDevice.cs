namespace Tovra.Engine;

/// <summary>
/// A sound output. Playback keeps its own time from the frame clock and writes samples ahead
/// into voices, so a missing or slow device changes what is heard, never the timing.
/// </summary>
public interface IAudioDevice
{
    /// <summary>A stream for interleaved samples of this shape; disposing it ends the sound.</summary>
    IAudioVoice OpenVoice(int channels, int frequency);
}

/// <summary>One stream of sound on a device. Main thread only.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Sample frames the voice can take now; 0 when its buffer is full.</summary>
    int FramesWanted { get; }

    /// <summary>Queues interleaved samples, at most <see cref="FramesWanted"/> frames.</summary>
    void Write(ReadOnlySpan<float> interleaved);

    float Volume { set; }

    void Pause();

    void Resume();
}

/// <summary>Where sound goes: the desktop backend sets the device when one opens; null plays silently.</summary>
public static class AudioOutput
{
    public static IAudioDevice? device { get; set; }
}
