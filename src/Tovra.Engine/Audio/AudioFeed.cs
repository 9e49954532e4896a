namespace Tovra.Engine;

/// <summary>
/// Writes a clip into a device voice from a cursor that runs ahead of the play position, so
/// that the device always has sound queued. Opens its voice lazily and drops it when the
/// device goes away or the clip changes shape.
/// </summary>
internal sealed class AudioFeed : IDisposable
{
    private IAudioVoice? _voice;
    private IAudioDevice? _device;
    private (int Channels, int Frequency) _shape;
    private long _cursor;
    private float[] _buffer = [];

    /// <summary>Tops up the voice with frames from the play position on; after the end, loops or writes silence.</summary>
    public void Pump(AudioClip clip, long position, bool loop, float volume)
    {
        var device = AudioOutput.device;
        if (device is null)
        {
            Dispose();
            return;
        }
        if (_voice is null || device != _device || _shape != (clip.channels, clip.frequency))
        {
            Dispose();
            _voice = device.OpenVoice(clip.channels, clip.frequency);
            _device = device;
            _shape = (clip.channels, clip.frequency);
            _cursor = position;
        }
        // A voice that fell behind (a long frame) skips to what is playing now.
        if (_cursor < position) _cursor = position;
        _voice.Volume = volume;
        var wanted = _voice.FramesWanted;
        if (wanted <= 0) return;
        var channels = clip.channels;
        if (_buffer.Length < wanted * channels) _buffer = new float[wanted * channels];
        var data = clip.Data;
        for (var f = 0; f < wanted; f++, _cursor++)
        {
            var frame = loop ? _cursor % clip.samples : _cursor;
            for (var ch = 0; ch < channels; ch++)
                _buffer[f * channels + ch] = frame < clip.samples ? data[(int)frame * channels + ch] : 0f;
        }
        _voice.Write(_buffer.AsSpan(0, wanted * channels));
    }

    public void Pause() => _voice?.Pause();

    public void Resume() => _voice?.Resume();

    /// <summary>Drops what the voice had queued; playing on opens a fresh one at the new position.</summary>
    public void Dispose()
    {
        _voice?.Dispose();
        _voice = null;
        _device = null;
    }
}
