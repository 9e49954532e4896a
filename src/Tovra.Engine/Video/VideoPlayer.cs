namespace Tovra.Engine;

/// <summary>
/// Plays a video from a file or a web link through ffmpeg. <see cref="Prepare"/> reads the
/// video's facts on a worker thread and raises <see cref="prepareCompleted"/> on a later frame;
/// pictures are then decoded ahead on a worker thread and shown, as time passes on the unscaled
/// frame clock, in <see cref="texture"/> (a picture-sized texture, or <see cref="targetTexture"/>
/// when one is set). The sound plays through the sound device when there is one. Anything that
/// goes wrong, ffmpeg missing included, is reported through <see cref="errorReceived"/> and
/// <see cref="lastError"/>, never thrown into the frame loop.
/// </summary>
public sealed partial class VideoPlayer : ScriptBehaviour
{
    private string _url = "";
    private VideoClip? _clip;
    [NonSerialized] private VideoInfo? _info;
    [NonSerialized] private string? _input;
    [NonSerialized] private int _generation;
    [NonSerialized] private bool _preparing;
    [NonSerialized] private bool _playing;
    [NonSerialized] private bool _playWhenPrepared;
    [NonSerialized] private double _time;
    [NonSerialized] private long _frame = -1;
    [NonSerialized] private Texture2D? _picture;
    [NonSerialized] private FrameReader? _frames;
    [NonSerialized] private SoundReader? _sound;
    [NonSerialized] private IAudioVoice? _voice;
    [NonSerialized] private readonly List<float> _pendingSound = [];

    public event Action<VideoPlayer>? prepareCompleted;

    /// <summary>Raised when playback reaches the end, looping or not.</summary>
    public event Action<VideoPlayer>? loopPointReached;

    public event Action<VideoPlayer, string>? errorReceived;

    public VideoSource source { get; set; } = VideoSource.VideoClip;

    /// <summary>A file path, a file link or an http(s) link; setting it makes the player read from it.</summary>
    public string url
    {
        get => _url;
        set
        {
            if (_url == (value ?? "") && source == VideoSource.Url) return;
            Release();
            _url = value ?? "";
            source = VideoSource.Url;
        }
    }

    public VideoClip? clip
    {
        get => _clip;
        set
        {
            Release();
            _clip = value;
            source = VideoSource.VideoClip;
        }
    }

    public bool isLooping { get; set; }

    /// <summary>Sound volume, 0..1.</summary>
    public float volume
    {
        get => field;
        set => field = Mathf.Clamp01(value);
    } = 1f;

    /// <summary>Pictures go here when set (scaled to it), and the UI shows it; otherwise into <see cref="texture"/>'s own picture.</summary>
    public RenderTexture? targetTexture { get; set; }

    public bool isPrepared => _info is not null;

    public bool isPlaying => _playing;

    public bool isPaused => _info is not null && !_playing;

    /// <summary>What shows the current picture: <see cref="targetTexture"/> when set, else a texture of the video's size (null before preparing).</summary>
    public Texture? texture => targetTexture is not null ? targetTexture : _picture;

    public uint width => (uint)(_info?.Width ?? 0);

    public uint height => (uint)(_info?.Height ?? 0);

    public float frameRate => (float)(_info?.FrameRate ?? 0);

    public ulong frameCount => (ulong)(_info?.FrameCount ?? 0);

    /// <summary>Seconds.</summary>
    public double length => _info?.Length ?? 0;

    /// <summary>The last error reported, for the UI to show; null when none since the source was set.</summary>
    public string? lastError { get; private set; }

    /// <summary>The play position in seconds; setting it moves there once prepared.</summary>
    public double time
    {
        get => _time;
        set
        {
            _time = Math.Max(0, value);
            if (_info is not null)
            {
                _time = Math.Min(_time, _info.Length);
                Seek();
            }
        }
    }

    /// <summary>The picture shown (−1 before the first); setting it moves there.</summary>
    public long frame
    {
        get => _frame;
        set => time = _info is null ? 0 : Math.Max(0, value) / _info.FrameRate;
    }

    /// <summary>Reads the video's facts; <see cref="prepareCompleted"/> or <see cref="errorReceived"/> follows on a later frame.</summary>
    public void Prepare()
    {
        if (_info is not null || _preparing) return;
        lastError = null;
        var generation = ++_generation;
        var input = Ffmpeg.InputFor(source == VideoSource.Url ? _url : _clip?.FullPath ?? "", out var error);
        if (input is null || !Ffmpeg.IsAvailable)
        {
            var reason = input is null ? error! : Ffmpeg.MissingMessage;
            MainThreadDispatcher.Post(() => { if (generation == _generation && this) Fail(reason); });
            return;
        }
        _preparing = true;
        Task.Run(() =>
        {
            try
            {
                var info = VideoInfo.Probe(input);
                MainThreadDispatcher.Post(() => Prepared(generation, input, info));
            }
            catch (Exception e)
            {
                MainThreadDispatcher.Post(() => { if (generation == _generation && this) Fail(e.Message); });
            }
        });
    }

    /// <summary>Plays from the current time, preparing first when needed.</summary>
    public void Play()
    {
        if (_info is null)
        {
            _playWhenPrepared = true;
            Prepare();
            return;
        }
        if (_playing) return;
        if (_time >= _info.Length) time = 0;
        _playing = true;
        _voice?.Resume();
    }

    public void Pause()
    {
        _playWhenPrepared = false;
        if (!_playing) return;
        _playing = false;
        _voice?.Pause();
    }

    /// <summary>Stops, goes back to the start and lets go of the decoder; playing again prepares again.</summary>
    public void Stop()
    {
        Release();
        _time = 0;
        _frame = -1;
    }
}
