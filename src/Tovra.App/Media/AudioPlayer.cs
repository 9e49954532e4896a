using System.Globalization;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Media;

/// <summary>
/// The voice-memo panel's player: plays the clip it is given on its audio source, with a
/// position slider and the clip's length beside it.
/// </summary>
public sealed class AudioPlayer : ScriptBehaviour
{
    public AudioSource? audioSource;
    public AudioClip? audioClip;
    public Slider? audioSlider;
    public Text? AudioDuration;

    /// <summary>Puts <see cref="audioClip"/> on the source, sets the slider's range to its length and shows the length.</summary>
    public void UpdateClip()
    {
        if (!audioSource.IsAlive()) return;
        audioSource.clip = audioClip;
        var length = audioClip?.length ?? 0f;
        if (audioSlider.IsAlive())
        {
            audioSlider.minValue = 0;
            audioSlider.maxValue = length;
            audioSlider.value = 0;
        }
        if (AudioDuration.IsAlive()) AudioDuration.text = Clock(length);
    }

    /// <summary>The play control: plays, or pauses while playing.</summary>
    public void PlayPause()
    {
        if (!audioSource.IsAlive() || audioSource.clip is null) return;
        if (audioSource.isPlaying) audioSource.Pause();
        else audioSource.Play();
    }

    protected override void Update()
    {
        if (audioSource.IsAlive() && audioSlider.IsAlive() && audioSource.isPlaying) audioSlider.value = audioSource.time;
    }

    /// <summary>Minutes and seconds, both with two digits (00:07, 01:00).</summary>
    public static string Clock(float seconds)
    {
        var whole = (int)seconds;
        return (whole / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (whole % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}
