namespace Tovra.Platform;

/// <summary>
/// Microphone capture into a clip of a fixed length that is filled as time passes (and
/// wraps around when looping). A null or empty device name means the first device.
/// </summary>
public interface IMicrophone
{
    IReadOnlyList<string> Devices { get; }

    /// <summary>Starts recording; ends a recording already running on the device. Null (with a log line) for an unknown device or bad sizes.</summary>
    MicrophoneClip? Start(string? deviceName, bool loop, int lengthSec, int frequency);

    void End(string? deviceName);

    bool IsRecording(string? deviceName);

    /// <summary>
    /// The sample the recording writes next, within the clip (its length once a clip that
    /// does not loop is full); 0 before any recording and after <see cref="End"/>.
    /// </summary>
    int GetPosition(string? deviceName);
}

/// <summary>Where recorded samples come from: a real device, or a generated signal.</summary>
public interface IMicrophoneSource
{
    /// <summary>Fills <paramref name="destination"/> with the samples that start at sample <paramref name="firstSample"/> of the recording.</summary>
    void Read(long firstSample, int frequency, Span<float> destination);
}

/// <summary>A quiet sine tone: what the simulated microphone hears.</summary>
public sealed class ToneSource(double toneHz = 440, float amplitude = 0.1f) : IMicrophoneSource
{
    public double ToneHz { get; } = toneHz;

    public void Read(long firstSample, int frequency, Span<float> destination)
    {
        for (var i = 0; i < destination.Length; i++)
            destination[i] = amplitude * (float)Math.Sin(2 * Math.PI * ToneHz * ((firstSample + i) / (double)frequency));
    }
}
