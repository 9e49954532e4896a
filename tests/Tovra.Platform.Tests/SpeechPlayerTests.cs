/*
 * Checks that SpeechPlayer turns a voice's events into sound on a game object. A scripted voice
 * raises the events by hand: finished audio starts a clip, while a new caption or a stop cuts the
 * current one off. The sentences are real WAV files written to a temporary folder, and running the
 * main loop lets playback time pass.
 */
using Tovra.Engine;

namespace Tovra.Platform.Tests;

public class SpeechPlayerTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MainLoop _loop = new();
    private readonly ScriptedSpeech _speech = new();
    private readonly ListPlatformLog _log = new();
    private readonly SpeechPlayer _player;

    public SpeechPlayerTests()
    {
        _player = SpeechPlayer.Attach(new GameObject("Speech"), _speech, _log);
    }

    public void Dispose()
    {
        _loop.Dispose();
        _folder.Dispose();
    }

    /// <summary>Raises the speech events the way a voice does, sentence by sentence.</summary>
    private sealed class ScriptedSpeech : ITextToSpeech
    {
        public bool IsSpeaking => false;
        public event Action<string, double>? Caption;
        public event Action<SpeechAudio>? AudioReady;
        public event Action? Stopped;

        /// <summary>
        /// Raises only the caption. The sound comes separately through Voice, so a test can look at
        /// the moment when a sentence has begun but its audio is not ready.
        /// </summary>
        public void Speak(string text, string language = "en-US", float pitch = 1f, float rate = 1f) => Caption?.Invoke(text, 1);
        public void Stop() => Stopped?.Invoke();
        public void Voice(SpeechAudio audio) => AudioReady?.Invoke(audio);
    }

    /// <summary>
    /// Writes a mono sine at 16,000 samples per second, so 0.5 s gives 8,000 samples. The text is
    /// also the file's name and must be valid as one.
    /// </summary>
    private SpeechAudio Sentence(string text, double seconds)
    {
        var path = _folder[text + ".wav"];
        WavFile.Write(path, Enumerable.Range(0, (int)(seconds * 16_000)).Select(i => MathF.Sin(i * 0.1f) * 0.5f).ToArray(), 1, 16_000);
        return new SpeechAudio(text, path, seconds);
    }

    [Fact]
    public void ASentencesSoundPlaysAsAClipUntilItsEnd()
    {
        _speech.Speak("Turn left");
        _speech.Voice(Sentence("Turn left", 0.5));

        Assert.True(_player.isPlaying);
        Assert.Equal((16_000, 1, 8_000), (_player.source.clip!.frequency, _player.source.clip.channels, _player.source.clip.samples));
        // 0.3 s lies inside the 0.5 s clip; another 0.3 s brings it to 0.6 s, past the end.
        _loop.Run(0.3);
        Assert.True(_player.isPlaying);
        _loop.Run(0.3);
        Assert.False(_player.isPlaying);
    }

    [Fact]
    public void AStopOrTheNextSentenceCutsTheSoundOff()
    {
        _speech.Voice(Sentence("First", 2));
        _loop.Run(0.2);
        // The caption alone must silence the first sentence. Only 0.2 s of its 2 s have run, so it
        // cannot have ended by itself.
        _speech.Speak("Second");
        Assert.False(_player.isPlaying);

        _speech.Voice(Sentence("Second", 2));
        Assert.True(_player.isPlaying);
        _speech.Stop();
        Assert.False(_player.isPlaying);
    }

    [Fact]
    public void SoundThatIsGoneIsLoggedAndNotPlayed()
    {
        // This file was never written. The failure has to end in the log and not as an exception
        // thrown back through the event into the voice.
        _speech.Voice(new SpeechAudio("Gone", _folder["gone.wav"], 1));

        Assert.False(_player.isPlaying);
        Assert.Contains(_log.Lines, l => l.Contains("could not be played"));
    }
}
