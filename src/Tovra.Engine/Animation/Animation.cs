namespace Tovra.Engine;

/// <summary>
/// The legacy animation player: holds clips under names, one of them its <see cref="clip"/>, and
/// plays one at a time on its object and the objects beneath it, advanced by the frame's game
/// time in <c>Update</c>. Only clips marked <see cref="AnimationClip.legacy"/> play. A looping
/// clip starts again at its end for as long as it plays; one that plays once holds its end pose
/// and stops. The wrap mode is the clip's, or the player's when the clip's is Default. A disabled
/// player, or one on an inactive object, stands still and goes on where it stopped.
/// </summary>
public sealed class Animation : ScriptBehaviour
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private AnimationClip? _playing;
    private Transform?[] _targets = [];
    private float _time;

    /// <summary>The clip <see cref="Play()"/> plays.</summary>
    public AnimationClip? clip { get; set; }

    /// <summary>The wrap mode of clips whose own mode is Default.</summary>
    public WrapMode wrapMode { get; set; }

    /// <summary>True from a successful Play until a clip that plays once reaches its end, or Stop.</summary>
    public bool isPlaying => _playing is not null;

    /// <summary>The clip playing now, or null.</summary>
    public AnimationClip? playingClip => _playing;

    /// <summary>Seconds into the playing clip (within its length).</summary>
    public float time => _time;

    /// <summary>Adds <paramref name="clip"/> under <paramref name="newName"/>, replacing a clip of that name.</summary>
    public void AddClip(AnimationClip clip, string newName)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentException.ThrowIfNullOrEmpty(newName);
        _clips[newName] = clip;
    }

    /// <summary>The clip added under <paramref name="name"/>, or null.</summary>
    public AnimationClip? GetClip(string name) => _clips.GetValueOrDefault(name);

    public int GetClipCount() => _clips.Count;

    /// <summary>Plays <see cref="clip"/> from its start.</summary>
    public bool Play() => Begin(clip);

    /// <summary>Plays the clip added under <paramref name="name"/> from its start.</summary>
    public bool Play(string name)
    {
        if (_clips.TryGetValue(name, out var named)) return Begin(named);
        Debug.LogWarning($"The animation \"{name}\" cannot be played: no clip was added under that name.");
        return false;
    }

    /// <summary>Stops playing, leaving the objects as they are.</summary>
    public void Stop()
    {
        _playing = null;
        _targets = [];
        _time = 0;
    }

    private bool Begin(AnimationClip? next)
    {
        if (next is null) return false;
        if (!next.legacy)
        {
            Debug.LogWarning($"The animation clip \"{next.name}\" is not marked legacy, so the legacy animation player does not play it.");
            return false;
        }
        _playing = next;
        _targets = next.Bind(transform);
        _time = 0;
        next.Sample(_targets, 0);
        return true;
    }

    protected override void Update()
    {
        if (_playing is not { } playing) return;
        var length = playing.length;
        _time += Time.deltaTime;
        var mode = playing.wrapMode != WrapMode.Default ? playing.wrapMode : wrapMode;
        if (mode == WrapMode.Loop)
        {
            _time = length > 0 ? _time % length : 0;
            playing.Sample(_targets, _time);
            return;
        }
        if (_time < length)
        {
            playing.Sample(_targets, _time);
            return;
        }
        playing.Sample(_targets, length);
        Stop();
    }
}
