using Tovra.Engine;

namespace Tovra.Platform;

/// <summary>
/// A microphone that works on any machine: it hears its <see cref="IMicrophoneSource"/>
/// (a quiet tone by default) and fills the clip at the requested frequency as the clock
/// moves, so a recording holds as many real samples as the time that passed. With a
/// manual clock it doubles as the microphone of tests.
/// </summary>
public sealed class SimulatedMicrophone : IMicrophone
{
    public const string DeviceName = "Simulated microphone";

    private readonly IClock _clock;
    private readonly IMicrophoneSource _source;
    private readonly IPlatformLog _log;
    private readonly object _gate = new();
    private Recording? _recording;

    public SimulatedMicrophone(IClock? clock = null, IMicrophoneSource? source = null, IPlatformLog? log = null)
    {
        _clock = clock ?? new RealClock();
        _source = source ?? new ToneSource();
        _log = log ?? new ConsolePlatformLog();
    }

    public IReadOnlyList<string> Devices { get; } = [DeviceName];

    public MicrophoneClip? Start(string? deviceName, bool loop, int lengthSec, int frequency)
    {
        if (!IsOurs(deviceName))
        {
            _log.Warning($"Microphone \"{deviceName}\" does not exist; the devices are: {string.Join(", ", Devices)}.");
            return null;
        }
        if (lengthSec < 1 || frequency < 1 || (long)lengthSec * frequency > int.MaxValue)
        {
            _log.Warning($"Microphone recording of {lengthSec} s at {frequency} Hz is not possible.");
            return null;
        }
        lock (_gate)
        {
            EndCurrent();
            var recording = new Recording(loop, _clock.Now);
            recording.Clip = new MicrophoneClip("Microphone", frequency, lengthSec * frequency, () => CatchUp(recording));
            _recording = recording;
            return recording.Clip;
        }
    }

    public void End(string? deviceName)
    {
        if (!IsOurs(deviceName)) return;
        lock (_gate) EndCurrent();
    }

    private void EndCurrent()
    {
        if (_recording == null) return;
        CatchUp(_recording);
        _recording.Ended = true;
        _recording = null;
    }

    public bool IsRecording(string? deviceName)
    {
        if (!IsOurs(deviceName)) return false;
        lock (_gate)
        {
            if (_recording == null) return false;
            CatchUp(_recording);
            return !_recording.Finished;
        }
    }

    public int GetPosition(string? deviceName)
    {
        if (!IsOurs(deviceName)) return 0;
        lock (_gate)
        {
            if (_recording == null) return 0;
            CatchUp(_recording);
            // A clip that is full and not looping stays at its end until the recording is ended.
            var length = _recording.Clip.LengthSamples;
            return _recording.Finished ? length : (int)(_recording.Written % length);
        }
    }

    private bool IsOurs(string? deviceName) => string.IsNullOrEmpty(deviceName) || deviceName == DeviceName;

    private void CatchUp(Recording recording)
    {
        lock (_gate)
        {
            if (recording.Ended) return;
            var clip = recording.Clip;
            var length = clip.LengthSamples;
            var due = (long)Math.Floor((_clock.Now - recording.StartTime) * clip.Frequency);
            if (!recording.Loop) due = Math.Min(due, length);
            // Only the last clip-length of samples can still be in a looping clip.
            var from = Math.Max(recording.Written, due - length);
            var chunk = new float[Math.Min(4096, length)];
            while (from < due)
            {
                var index = (int)(from % length);
                var count = (int)Math.Min(Math.Min(chunk.Length, due - from), length - index);
                var span = chunk.AsSpan(0, count);
                _source.Read(from, clip.Frequency, span);
                clip.Write(from, span);
                from += count;
            }
            recording.Written = Math.Max(recording.Written, due);
            if (!recording.Loop && recording.Written >= length) recording.Finished = true;
        }
    }

    private sealed class Recording(bool loop, double startTime)
    {
        public bool Loop { get; } = loop;
        public double StartTime { get; } = startTime;
        public MicrophoneClip Clip { get; set; } = null!;
        public long Written { get; set; }
        public bool Finished { get; set; }
        public bool Ended { get; set; }
    }
}
