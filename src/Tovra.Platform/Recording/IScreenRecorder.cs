namespace Tovra.Platform;

/// <summary>
/// How a screen recording is encoded. Frames come in at <see cref="Width"/> × <see cref="Height"/>;
/// the video is that size rounded down to even numbers, as the encoder needs.
/// </summary>
public sealed record ScreenRecordingSettings(
    int Width = 1080,
    int Height = 1920,
    int FrameRate = 30,
    bool RecordAudio = true,
    int AudioSampleRate = 48_000,
    int AudioChannels = 2,
    int VideoBitRate = 10_000_000,
    double KeyFrameIntervalSeconds = 2,
    int AudioBitRate = 64_000)
{
    public int VideoWidth => Width & ~1;
    public int VideoHeight => Height & ~1;
}

/// <summary>
/// Records the screen, and optionally the app's sound, to an MP4 file. The host pushes
/// every rendered frame (RGBA, bottom row first, as read back from the screen) and the
/// audio blocks it plays, each with the time it belongs to in seconds.
/// </summary>
public interface IScreenRecorder
{
    bool IsRecording { get; }

    /// <summary>The file is being finished after a stop.</summary>
    bool IsSaving { get; }

    bool IsBusy { get; }

    /// <summary>Why the last start or stop failed; null after one that worked.</summary>
    string? LastError { get; }

    /// <summary>Starts a recording; false (see <see cref="LastError"/>) when busy or the encoder is missing.</summary>
    bool Start(ScreenRecordingSettings settings);

    /// <summary>One frame of Width × Height × 4 bytes; the recorder keeps its own copy. Ignored unless recording.</summary>
    void PushFrame(byte[] rgba, double time);

    /// <summary>Interleaved float samples; safe to call from the audio thread. Ignored unless recording with audio.</summary>
    void PushAudio(float[] samples, int channels, double time);

    /// <summary>
    /// Ends the recording and finishes the file: its path, or null (see <see cref="LastError"/>)
    /// when it failed. A stop while the file is being finished waits for the same file.
    /// </summary>
    Task<string?> StopAsync();
}
