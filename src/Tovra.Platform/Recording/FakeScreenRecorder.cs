/*
 * Keeps a recording flag and a few counters in memory, so code that drives a recorder can run
 * without an encoder or files. Start raises the flag, the push methods count only while it is
 * raised, and StopAsync lowers it and returns a completed task, so there is no saving phase.
 */
namespace Tovra.Platform;

/// <summary>Test double: counts what it is given and "finishes" at once with a made-up path.</summary>
public sealed class FakeScreenRecorder : IScreenRecorder
{
    public int Frames { get; private set; }
    public int AudioBlocks { get; private set; }
    public int Recordings { get; private set; }
    public bool IsRecording { get; private set; }
    public bool IsSaving => false;
    public bool IsBusy => IsRecording;
    public string? LastError { get; private set; }

    public bool Start(ScreenRecordingSettings settings)
    {
        if (IsRecording)
        {
            LastError = "A recording is already running.";
            return false;
        }
        IsRecording = true;
        LastError = null;
        return true;
    }

    public void PushFrame(byte[] rgba, double time)
    {
        if (IsRecording) Frames++;
    }

    public void PushAudio(float[] samples, int channels, double time)
    {
        if (IsRecording) AudioBlocks++;
    }

    public Task<string?> StopAsync()
    {
        if (!IsRecording) return Task.FromResult<string?>(null);
        IsRecording = false;
        // Counted before the name is built, so the first path is recording-1.mp4.
        Recordings++;
        return Task.FromResult<string?>($"recording-{Recordings}.mp4");
    }
}
