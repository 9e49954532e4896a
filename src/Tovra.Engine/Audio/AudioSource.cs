namespace Tovra.Engine;

/// <summary>
/// Plays a clip. Its time runs with the unscaled frame clock whether or not a sound device
/// exists, so timings are the same everywhere; with a device (see <see cref="AudioOutput"/>)
/// the sound is heard. A clip that is not looped stops at its end and its time goes back to 0.
/// Disabling the source or its object stops it.
/// </summary>
public sealed class AudioSource : ScriptBehaviour
{
    private AudioClip? _clip;
    [NonSerialized] private readonly AudioFeed _feed = new();
    [NonSerialized] private double _position;
    [NonSerialized] private bool _playing;
    [NonSerialized] private bool _paused;

    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            Stop();
            _clip = value;
        }
    }

    public bool loop { get; set; }

    public float volume
    {
        get => field;
        set => field = Mathf.Clamp01(value);
    } = 1f;

    public bool mute { get; set; }

    /// <summary>True while the clip plays: not when paused, stopped or at its end.</summary>
    public bool isPlaying => _playing && !_paused;

    /// <summary>The play position in seconds; setting it moves there (within the clip).</summary>
    public float time
    {
        get => _clip is null ? 0f : (float)(_position / _clip.frequency);
        set => timeSamples = _clip is null ? 0 : (int)Math.Round(value * (double)_clip.frequency);
    }

    /// <summary>The play position in sample frames.</summary>
    public int timeSamples
    {
        get => (int)_position;
        set
        {
            if (_clip is null) return;
            _position = Math.Clamp(value, 0, _clip.samples - 1);
            _feed.Dispose();
        }
    }

    /// <summary>Plays from the current position (the start, after a stop or the end); resumes when paused.</summary>
    public void Play()
    {
        if (_clip is null || !isActiveAndEnabled) return;
        if (_paused) _feed.Resume();
        _playing = true;
        _paused = false;
    }

    public void Pause()
    {
        if (!_playing || _paused) return;
        _paused = true;
        _feed.Pause();
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        _feed.Resume();
    }

    public void Stop()
    {
        _playing = false;
        _paused = false;
        _position = 0;
        _feed.Dispose();
    }

    protected override void Update()
    {
        if (!_playing || _paused || _clip is null) return;
        _position += Time.unscaledDeltaTime * (double)_clip.frequency;
        if (_position >= _clip.samples)
        {
            if (!loop)
            {
                Stop();
                return;
            }
            _position %= _clip.samples;
        }
        _feed.Pump(_clip, (long)_position, loop, mute ? 0f : volume);
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => _feed.Dispose();
}
