using Tovra.Engine;
using Tovra.Platform;

namespace Tovra.App.Navigation;

/// <summary>
/// Every spoken cue of the navigation goes through here: the sentence to the platform's
/// text-to-speech (a program of its own, so the frame never waits on it; a new sentence replaces
/// the one being spoken, and its caption shows on screen) and, when asked, one vibration.
/// </summary>
public sealed class SpeechController : ScriptBehaviour
{
    public static SpeechController? Instance { get; private set; }

    public float pitch = 1;
    public float rate = 1;
    public string locale = "en-US";

    /// <summary>The speech and vibration used; the installed platform's by default.</summary>
    public static ITextToSpeech? speech { get; set; }
    public static IVibration? vibration { get; set; }

    protected override void Awake() => Instance = Core.Singleton.Claim(Instance, this);

    protected override void OnDestroy() => Instance = Core.Singleton.Release(Instance, this);

    private static ITextToSpeech? Speech => speech ?? (DesktopPlatform.IsInstalled ? DesktopPlatform.Speech : null);
    private static IVibration? Vibration => vibration ?? (DesktopPlatform.IsInstalled ? DesktopPlatform.Vibration : null);

    /// <summary>Speaks <paramref name="txt"/>, with one vibration when <paramref name="ISHapticFeedback"/> is set.</summary>
    public static void Speak(string txt, bool ISHapticFeedback)
    {
        var instance = Instance;
        Speech?.Speak(txt, instance?.locale ?? "en-US", instance?.pitch ?? 1, instance?.rate ?? 1);
        if (ISHapticFeedback) Vibration?.Vibrate();
    }

    /// <summary>Stops the sentence being spoken; nothing happens when none is.</summary>
    public static void OnClickStopSpeak() => Speech?.Stop();
}
