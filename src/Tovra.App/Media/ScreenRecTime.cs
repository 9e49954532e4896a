/*
 * Sums frame time from the moment the component is enabled and writes it to the label; no recorder
 * is asked, so isRecording alone decides between counting and 0:00.
 */
using System.Globalization;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Media;

/// <summary>The elapsed time of a screen recording, as minutes and two-digit seconds (0:07, 12:30).</summary>
public sealed class ScreenRecTime : ScriptBehaviour
{
    public Text? RecordingTimeText;
    public bool isRecording;
    public float recordingTime;
    public int minute, second;

    protected override void OnEnable()
    {
        isRecording = true;
        recordingTime = 0;
        minute = second = 0;
        if (RecordingTimeText.IsAlive()) RecordingTimeText.text = "0:00";
    }

    protected override void Update()
    {
        if (!RecordingTimeText.IsAlive()) return;
        // Only the label goes back here: recordingTime keeps its sum, and counting resumes from
        // it.
        if (!isRecording)
        {
            RecordingTimeText.text = "0:00";
            return;
        }
        recordingTime += Time.deltaTime;
        minute = (int)(recordingTime / 60);
        // Truncated, not rounded: 75.9 gives minute 1, second 15.
        second = (int)(recordingTime % 60);
        RecordingTimeText.text = minute.ToString(CultureInfo.InvariantCulture) + ":" + second.ToString("00", CultureInfo.InvariantCulture);
    }
}
