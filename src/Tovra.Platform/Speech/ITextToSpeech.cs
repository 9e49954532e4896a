namespace Tovra.Platform;

/// <summary>A sentence turned into sound: the WAV file and its length.</summary>
public sealed record SpeechAudio(string Text, string WavPath, double Seconds);

/// <summary>
/// Text-to-speech. A new sentence interrupts the one being spoken. Pitch and rate are
/// factors around 1 (the voice's normal pitch and speed).
/// </summary>
public interface ITextToSpeech
{
    bool IsSpeaking { get; }

    void Speak(string text, string language = "en-US", float pitch = 1f, float rate = 1f);

    /// <summary>Stops the sentence being spoken; does nothing when none is.</summary>
    void Stop();

    /// <summary>Raised on the main thread with each sentence, for an on-screen caption of that many seconds.</summary>
    event Action<string, double>? Caption;

    /// <summary>Raised on the main thread when a sentence's sound is ready to be played.</summary>
    event Action<SpeechAudio>? AudioReady;

    /// <summary>Raised on the main thread when the sentence being spoken is stopped.</summary>
    event Action? Stopped;
}
