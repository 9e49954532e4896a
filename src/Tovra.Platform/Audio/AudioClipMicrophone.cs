using Tovra.Engine;

namespace Tovra.Platform;

/// <summary>
/// The microphone as the app's code uses it: a recording is an engine <see cref="AudioClip"/>
/// (mono, at the requested frequency and length) that fills with the recorded samples as
/// time passes, so it can be read, trimmed, saved or played like any other clip. The clip is
/// brought up to date by every call here and by <see cref="Pump"/>, which the platform runs
/// once a frame. Main thread only.
/// </summary>
public sealed class AudioClipMicrophone
{
    private readonly IMicrophone _microphone;
    private readonly IPlatformLog _log;
    private readonly Dictionary<string, Recording> _recordings = [];

    public AudioClipMicrophone(IMicrophone microphone, IPlatformLog? log = null)
    {
        _microphone = microphone;
        _log = log ?? new ConsolePlatformLog();
    }

    public IReadOnlyList<string> Devices => _microphone.Devices;

    /// <summary>
    /// Starts recording into a new clip of <paramref name="lengthSec"/> seconds; ends a recording
    /// already running on the device. Null (with a log line) for an unknown device or a size the
    /// engine's clips cannot hold.
    /// </summary>
    public AudioClip? Start(string? deviceName, bool loop, int lengthSec, int frequency)
    {
        if (frequency is < 1000 or > 384000)
        {
            _log.Warning($"Microphone recording at {frequency} Hz is not possible; clips take 1,000 to 384,000 Hz.");
            return null;
        }
        var source = _microphone.Start(deviceName, loop, lengthSec, frequency);
        if (source == null) return null;
        var device = DeviceKey(deviceName);
        // Starting again ended the earlier recording; its clip keeps what it heard.
        if (_recordings.Remove(device, out var earlier)) earlier.CatchUp();
        var clip = AudioClip.Create(source.Name, source.LengthSamples, source.Channels, source.Frequency);
        _recordings[device] = new Recording(source, clip);
        return clip;
    }

    /// <summary>Ends the recording; its clip keeps every sample recorded up to now.</summary>
    public void End(string? deviceName)
    {
        _microphone.End(deviceName);
        var device = DeviceKey(deviceName);
        if (_recordings.Remove(device, out var recording)) recording.CatchUp();
    }

    public bool IsRecording(string? deviceName)
    {
        Pump();
        return _microphone.IsRecording(deviceName);
    }

    /// <summary>The sample the recording writes next, as <see cref="IMicrophone.GetPosition"/> tells it.</summary>
    public int GetPosition(string? deviceName)
    {
        Pump();
        return _microphone.GetPosition(deviceName);
    }

    /// <summary>Copies what every running recording heard since the last call into its clip.</summary>
    public void Pump()
    {
        foreach (var recording in _recordings.Values) recording.CatchUp();
    }

    // A null or empty name means the first device, so both name the same recording.
    private string DeviceKey(string? deviceName) =>
        string.IsNullOrEmpty(deviceName) && _microphone.Devices.Count > 0 ? _microphone.Devices[0] : deviceName ?? "";

    private sealed class Recording(MicrophoneClip source, AudioClip clip)
    {
        private long _copied;

        public void CatchUp() => source.CopyNewSamples(clip, ref _copied);
    }
}
