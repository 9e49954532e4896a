namespace Tovra.Platform.Tests;

public class SpeechTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MainLoop _loop = new();
    private readonly ListPlatformLog _log = new();

    public void Dispose()
    {
        _loop.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void WithoutEspeakASentenceBecomesACaptionAndALogLine()
    {
        var speech = new EspeakTextToSpeech(_folder["no-such-espeak"], _folder.Path, log: _log);
        var captions = new List<string>();
        speech.Caption += (text, _) => captions.Add(text);
        // Failing inside the handler catches a sound event raised at whatever point of the test.
        speech.AudioReady += _ => Assert.Fail("there is no sound without espeak-ng");

        speech.Speak("Turn left in 5 metres");
        Assert.True(speech.IsSpeaking);
        _loop.RunUntil(() => captions.Count == 1);

        Assert.False(speech.HasVoice);
        Assert.Equal(["Turn left in 5 metres"], captions);
        Assert.Contains(_log.Lines, l => l.Contains("Turn left in 5 metres") && l.Contains("espeak-ng"));
        // Here speaking must be over as soon as Stop returns, with no frame run in between.
        speech.Stop();
        Assert.False(speech.IsSpeaking);
    }

    [SkippableFact]
    public void EspeakTurnsASentenceIntoAWavForTheAudioPlayer()
    {
        Skip.If(ProgramLocator.Find("espeak-ng") == null, "espeak-ng is not installed on this machine");
        var speech = new EspeakTextToSpeech(folder: _folder.Path, log: _log);
        SpeechAudio? audio = null;
        speech.AudioReady += a => audio = a;

        // The text begins like an option and contains a semicolon. It must be spoken as it stands:
        // the reported text is unchanged, the WAV is in the test's folder, and no file appears at
        // the path it mentions.
        speech.Speak("-w /tmp/owned --help; You have arrived", "en-US", pitch: 1.2f, rate: 0.9f);
        Assert.True(speech.IsSpeaking);
        _loop.RunUntil(() => audio != null);

        Assert.Equal("-w /tmp/owned --help; You have arrived", audio!.Text);
        Assert.StartsWith(_folder.Path, audio.WavPath);
        Assert.InRange(audio.Seconds, 1, 10);
        // The reported length must equal the one read from the file's own chunks, not an estimate
        // from the text.
        Assert.Equal(audio.Seconds, WavFile.DurationSeconds(audio.WavPath));
        Assert.False(File.Exists("/tmp/owned"));
        // Having the audio ready does not end the sentence; it counts as speaking while the sound,
        // at least 1 s long, would be playing.
        Assert.True(speech.IsSpeaking);

        var stopped = false;
        // The handler is added before Stop so that the event cannot be missed, however soon it
        // comes.
        speech.Stopped += () => stopped = true;
        speech.Stop();
        _loop.RunUntil(() => stopped);
        Assert.False(speech.IsSpeaking);
    }

    [SkippableFact]
    public void AnUnknownLanguageFallsBackToTheDefaultVoice()
    {
        Skip.If(ProgramLocator.Find("espeak-ng") == null, "espeak-ng is not installed on this machine");
        var speech = new EspeakTextToSpeech(folder: _folder.Path, log: _log);
        SpeechAudio? audio = null;
        speech.AudioReady += a => audio = a;

        // No voice has this language code, yet a WAV with some length must still arrive.
        speech.Speak("Hello", "xx-YY");
        _loop.RunUntil(() => audio != null);

        Assert.True(audio!.Seconds > 0);
    }

    [Fact]
    public void VibrationPulsesAndLogs()
    {
        var vibration = new DesktopVibration(_log);
        var pulses = 0;
        vibration.Pulse += () => pulses++;

        // The pulse is counted without running a frame, so the event must be raised before Vibrate
        // returns.
        vibration.Vibrate();

        Assert.Equal(1, pulses);
        Assert.Equal(["Vibrate"], _log.Lines);
    }
}
