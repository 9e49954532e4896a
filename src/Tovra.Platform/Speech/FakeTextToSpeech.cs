namespace Tovra.Platform;

/// <summary>Test double: keeps the spoken sentences; a sentence counts as spoken until <see cref="Stop"/> or <see cref="Finish"/>.</summary>
public sealed class FakeTextToSpeech : ITextToSpeech
{
    public List<string> Spoken { get; } = [];
    public int Stops { get; private set; }
    public bool IsSpeaking { get; private set; }

    public event Action<string, double>? Caption;
    public event Action<SpeechAudio>? AudioReady { add { } remove { } }
    public event Action? Stopped;

    public void Speak(string text, string language = "en-US", float pitch = 1f, float rate = 1f)
    {
        Spoken.Add(text);
        IsSpeaking = true;
        Caption?.Invoke(text, 1);
    }

    public void Stop()
    {
        Stops++;
        if (!IsSpeaking) return;
        IsSpeaking = false;
        Stopped?.Invoke();
    }

    /// <summary>Ends the sentence as if it had been spoken to the end.</summary>
    public void Finish() => IsSpeaking = false;
}
