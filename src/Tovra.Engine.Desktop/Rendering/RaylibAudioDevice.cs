using Raylib_cs;

namespace Tovra.Engine.Desktop;

/// <summary>
/// The computer's sound output through Raylib's audio. <see cref="TryOpen"/> gives null when
/// there is no usable output (a server, a test machine), and the engine then plays silently.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>
    /// Opens the output on a worker, since a sound server can take a while to answer, and makes it
    /// <see cref="AudioOutput.device"/> on the main thread in the frame after it opened; sound played
    /// before then is silent and is heard from its play position on. Disposing the result (on the
    /// main thread) waits for the opening and closes the output.
    /// </summary>
    public static IDisposable OpenBeside()
    {
        var opening = new Opening(Task.Run(TryOpen));
        opening.Start();
        return opening;
    }

    private sealed class Opening(Task<RaylibAudioDevice?> open) : IDisposable
    {
        // Set and read on the main thread only: a device that opens after the window closed is not handed out.
        private bool _closed;

        public void Start() => open.ContinueWith(t =>
        {
            if (t.Result is { } device) MainThreadDispatcher.Post(() => { if (!_closed) AudioOutput.device = device; });
        }, CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);

        public void Dispose()
        {
            _closed = true;
            // An output that failed to open is the same as none.
            try { open.Wait(); }
            catch (AggregateException) { return; }
            open.Result?.Dispose();
        }
    }

    /// <summary>Frames in each of a voice's two buffers: about 46 ms at 44.1 kHz, longer than a frame at 30 frames a second.</summary>
    internal const int BufferFrames = 2048;

    private RaylibAudioDevice() { }

    private static RaylibAudioDevice? TryOpen()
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
