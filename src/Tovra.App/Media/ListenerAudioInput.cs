using Tovra.Engine;
using Tovra.Platform;

namespace Tovra.App.Media;

/// <summary>
/// What the app plays, as a listener hears it: every frame the sources that play are mixed,
/// at their volume and resampled to the recording's rate, into one block for the recorder,
/// stamped with the frame's time. Silence is sent too, so the sound lasts as long as the picture.
/// </summary>
public sealed class ListenerAudioInput
{
    private readonly IScreenRecorder _recorder;
    private readonly int _rate;
    private readonly int _channels;
    private readonly double _start;
    private long _sent;

    public ListenerAudioInput(IScreenRecorder recorder, int sampleRate, int channels, double startTime)
    {
        _recorder = recorder;
        _rate = sampleRate;
        _channels = channels;
        _start = startTime;
    }

    /// <summary>Sends the sound of the time since the last call, up to <paramref name="now"/>.</summary>
    public void Pump(double now)
    {
        var due = (long)((now - _start) * _rate);
        var frames = (int)Math.Min(due - _sent, _rate);
        if (frames <= 0) return;
        var block = new float[frames * _channels];
        foreach (var source in Tovra.Engine.Object.FindObjectsOfType<AudioSource>())
            if (source.isPlaying && !source.mute && source.clip is { } clip) Mix(source, clip, block, frames);
        _recorder.PushAudio(block, _channels, _start + _sent / (double)_rate);
        _sent += frames;
    }

    private void Mix(AudioSource source, AudioClip clip, float[] block, int frames)
    {
        var step = clip.frequency / (double)_rate;
        var span = (int)Math.Ceiling(frames * step) + 1;
        var first = source.timeSamples - span + 1;
        if (first < 0) first = 0;
        var data = new float[Math.Min(span, clip.samples) * clip.channels];
        clip.GetData(data, first);
        var available = data.Length / clip.channels;
        for (var f = 0; f < frames; f++)
        {
            var at = Math.Min(available - 1, (int)(f * step));
            for (var ch = 0; ch < _channels; ch++)
                block[f * _channels + ch] += data[at * clip.channels + Math.Min(ch, clip.channels - 1)] * source.volume;
        }
    }
}
