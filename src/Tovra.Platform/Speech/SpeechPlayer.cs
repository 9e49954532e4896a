using Tovra.Engine;

namespace Tovra.Platform;

/// <summary>
/// Plays the sound of each spoken sentence through an <see cref="AudioSource"/> on its object:
/// the sentence's WAV file becomes an engine clip. A stop, or the next sentence, cuts off the
/// one playing.
/// </summary>
public sealed class SpeechPlayer : ScriptBehaviour
{
    private ITextToSpeech? _speech;
    private IPlatformLog _log = new ConsolePlatformLog();

    public AudioSource source { get; private set; } = null!;

    /// <summary>True while a sentence's sound plays.</summary>
    public bool isPlaying => source.isPlaying;

    /// <summary>Plays the sentences of <paramref name="speech"/> for as long as the object lives.</summary>
    public static SpeechPlayer Attach(GameObject host, ITextToSpeech speech, IPlatformLog log)
    {
        var player = host.AddComponent<SpeechPlayer>();
        player._speech = speech;
        player._log = log;
        speech.AudioReady += player.Play;
        speech.Caption += player.CutOff;
        speech.Stopped += player.Stop;
        return player;
    }

    protected override void Awake() => source = gameObject.AddComponent<AudioSource>();

    protected override void OnDestroy()
    {
        if (_speech == null) return;
        _speech.AudioReady -= Play;
        _speech.Caption -= CutOff;
        _speech.Stopped -= Stop;
    }

    private void Play(SpeechAudio audio)
    {
        AudioClip clip;
        try
        {
            clip = AudioClipDecoder.Load(audio.WavPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // A newer sentence may already have removed the file; the caption still says it.
            _log.Warning($"The sound of a spoken sentence could not be played: {e.Message}");
            return;
        }
        source.clip = clip;
        source.Play();
    }

    // Every new sentence raises its caption first, before its sound is ready.
    private void CutOff(string text, double seconds) => Stop();

    private void Stop() => source.Stop();
}
