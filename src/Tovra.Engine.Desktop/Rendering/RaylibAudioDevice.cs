using Raylib_cs;

namespace Tovra.Engine.Desktop;

/// <summary>
/// The computer's sound output through Raylib's audio. <see cref="TryOpen"/> gives null when
/// there is no usable output (a server, a test machine), and the engine then plays silently.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Frames in each of a voice's two buffers: about 46 ms at 44.1 kHz, longer than a frame at 30 frames a second.</summary>
    internal const int BufferFrames = 2048;

    private RaylibAudioDevice() { }

    public static RaylibAudioDevice? TryOpen()
    {
        if (!OutputMayExist()) return null;
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) return null;
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        return new RaylibAudioDevice();
    }

    /// <summary>
    /// On Linux, whether a sound card or a sound server is there at all: without one the audio
    /// libraries only fill the error output with complaints before failing.
    /// </summary>
    private static bool OutputMayExist()
    {
        if (!OperatingSystem.IsLinux()) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        var server = runtime is not null && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
        var card = Directory.Exists("/dev/snd") && Directory.EnumerateFiles("/dev/snd", "pcm*").Any();
        return server || card || Environment.GetEnvironmentVariable("PULSE_SERVER") is not null;
    }

    public IAudioVoice OpenVoice(int channels, int frequency) => new RaylibAudioVoice(channels, frequency);

    public void Dispose()
    {
        if (AudioOutput.device == this) AudioOutput.device = null;
        Raylib.CloseAudioDevice();
    }
}

internal sealed class RaylibAudioVoice : IAudioVoice
{
    private readonly AudioStream _stream;
    private bool _disposed;

    public RaylibAudioVoice(int channels, int frequency)
    {
        _stream = Raylib.LoadAudioStream((uint)frequency, 32, (uint)channels);
        Raylib.PlayAudioStream(_stream);
    }

    // A processed buffer must be refilled whole, or the rest of it plays as silence.
    public int FramesWanted => !_disposed && Raylib.IsAudioStreamProcessed(_stream) ? RaylibAudioDevice.BufferFrames : 0;

    public unsafe void Write(ReadOnlySpan<float> interleaved)
    {
        if (_disposed || interleaved.IsEmpty) return;
        fixed (float* data = interleaved) Raylib.UpdateAudioStream(_stream, data, interleaved.Length / (int)_stream.Channels);
    }

    public float Volume
    {
        set { if (!_disposed) Raylib.SetAudioStreamVolume(_stream, value); }
    }

    public void Pause()
    {
        if (!_disposed) Raylib.PauseAudioStream(_stream);
    }

    public void Resume()
    {
        if (!_disposed) Raylib.ResumeAudioStream(_stream);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.UnloadAudioStream(_stream);
    }
}
