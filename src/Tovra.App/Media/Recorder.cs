using System.Collections;
using System.Globalization;
using Tovra.App.Core;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;
using Tovra.Platform;

namespace Tovra.App.Media;

/// <summary>
/// The record control of the voice-memo panel: records up to <see cref="timeToRecord"/> seconds
/// from the first microphone, shows the time and the live band levels, and on the second tap
/// (or at the maximum length) cuts the recording to the time recorded, writes it as a WAV file
/// into the persistent data folder and hands it to the panel's player. A recording that fails
/// leaves no file, hands nothing on and says why.
/// </summary>
public sealed class Recorder : ScriptBehaviour, IPointerClickHandler
{
    public const int HEADER_SIZE = WavFile.HeaderSize;
    public const int Frequency = 44100;
    public const string MicrophoneNotFound = "Microphone not found";

    /// <summary>How long the microphone may take to deliver its first samples.</summary>
    public const float FirstSamplesTimeout = 2f;

    public static AudioSource? audioSource { get; set; }
    public static float[] samplesData { get; private set; } = [];
    public static float[] liveSamples { get; } = new float[AudioSpectrum.Bins];
    public static float[] freqBand { get; } = new float[8];
    public static bool isRecording { get; private set; }
    public static bool permissionToRecord { get; private set; }

    public int timeToRecord = 60;
    public float recordingTime;
    public int minute, second;
    public Text? RecordingTimeText;
    public AudioPlayer? audioPlayer;
    public AudioContentHandler? handler;

    /// <summary>Why the last recording failed; null after one that was saved.</summary>
    public string? lastFailure { get; private set; }

    /// <summary>The file of the last saved recording.</summary>
    public string? lastSavedPath { get; private set; }

    private AudioClip? _live;
    private bool _saving;
    private bool _started;

    protected override void OnEnable()
    {
        StartCoroutine(RequestMicrophonePermission());
        if (!audioSource.IsAlive()) audioSource = GetComponent<AudioSource>();
        if (audioSource.IsAlive()) audioSource.clip = null;
    }

    protected override void Start()
    {
        if (_started) return;
        _started = true;
        StartCoroutine(RequestMicrophonePermission());
        if (!audioSource.IsAlive()) audioSource = GetComponent<AudioSource>();
        isRecording = false;
    }

    protected override void OnDestroy()
    {
        if (!isRecording) return;
        DesktopPlatform.Microphone.End(null);
        isRecording = false;
    }

    /// <summary>Asks for the microphone when it was never answered; the answer is read by the next check.</summary>
    public IEnumerator RequestMicrophonePermission()
    {
        if (DesktopPlatform.IsInstalled && DesktopPlatform.Permissions.Check(Permission.Microphone) != PermissionStatus.Granted)
            _ = DesktopPlatform.Permissions.RequestAsync(Permission.Microphone);
        yield return null;
    }

    /// <summary>
    /// Before recording: with the microphone allowed, shows the record view; otherwise says so
    /// and asks again, so that an answer given later is taken by the next check.
    /// </summary>
    public void CheckAudioPermissionAndUpdateUI()
    {
        if (MicrophoneAllowed())
        {
            DebugLines.Write("Microphone found");
            permissionToRecord = true;
            if (handler.IsAlive())
            {
                handler.audioPanel.Hide();
                handler.startRecordPanel.Show();
            }
            return;
        }
        DebugLines.Write(MicrophoneNotFound);
        permissionToRecord = false;
        Fail(MicrophoneNotFound, "Allow Tovra to use the microphone to record a voice memo, then try again.");
        StartCoroutine(RequestMicrophonePermission());
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (isRecording) SaveRecording("Audio");
        // Recording without the permission would only ever give an empty memo.
        else if (!permissionToRecord || !MicrophoneAllowed()) CheckAudioPermissionAndUpdateUI();
        else StartRecording();
    }

    public void StartRecording()
    {
        if (isRecording || _saving) return;
        if (!audioSource.IsAlive())
        {
            Fail("Recording failed", "The recorder has no audio source.");
            return;
        }
        var microphone = DesktopPlatform.Microphone;
        microphone.End(null);
        _live = microphone.Start(null, false, timeToRecord, Frequency);
        if (_live is null)
        {
            Fail(MicrophoneNotFound, "No microphone could be opened.");
            return;
        }
        recordingTime = 0;
        isRecording = true;
        lastFailure = null;
        audioSource.clip = _live;
        if (handler.IsAlive()) handler.recordingAudioPanel.Show();
        StartCoroutine(PlayWhenHeard());
    }

    private IEnumerator PlayWhenHeard()
    {
        var waited = 0f;
        while (isRecording && DesktopPlatform.Microphone.GetPosition(null) <= 0)
        {
            waited += Time.unscaledDeltaTime;
            if (waited > FirstSamplesTimeout)
            {
                AbortRecording("The microphone delivered no sound.");
                yield break;
            }
            yield return null;
        }
        if (isRecording && audioSource.IsAlive()) audioSource.Play();
    }

    protected override void Update()
    {
        if (!permissionToRecord) return;
        if (recordingTime >= timeToRecord) SaveRecording("Audio");
        if (!isRecording)
        {
            if (RecordingTimeText.IsAlive()) RecordingTimeText.text = "00:00";
            return;
        }
        if (_live is not null && audioSource.IsAlive())
        {
            AudioSpectrum.Read(_live, audioSource.timeSamples, 0, liveSamples);
            AudioSpectrum.MakeFrequencyBands(liveSamples, freqBand);
        }
        recordingTime += Time.deltaTime;
        minute = (int)(recordingTime / 60);
        second = (int)(recordingTime % 60);
        if (RecordingTimeText.IsAlive()) RecordingTimeText.text = Label(minute, second);
    }

    /// <summary>Minutes and seconds, each with a leading zero below 10.</summary>
    public static string Label(int minute, int second) =>
        minute.ToString("00", CultureInfo.InvariantCulture) + ":" + second.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>Ends the recording and saves it under <paramref name="fileName"/> and the time; does nothing unless recording.</summary>
    public void SaveRecording(string fileName)
    {
        if (!isRecording || _live is null) return;
        var microphone = DesktopPlatform.Microphone;
        if (microphone.GetPosition(null) <= 0)
        {
            AbortRecording("The microphone delivered no sound.");
            return;
        }
        var live = _live;
        var kept = KeptValues(recordingTime, timeToRecord, live.samples * live.channels);
        isRecording = false;
        _saving = true;
        _live = null;
        microphone.End(null);
        if (audioSource.IsAlive())
        {
            audioSource.Stop();
            audioSource.clip = null;
        }
        var name = FileNameFor(fileName, DateTime.UtcNow);
        StartCoroutine(Finish(Task.Run(() => Write(live, kept, name))));
    }

    private IEnumerator Finish(Task<(AudioClip Clip, string Path)> writing)
    {
        while (!writing.IsCompleted) yield return null;
        _saving = false;
        if (writing.IsFaulted || writing.IsCanceled)
        {
            var reason = writing.Exception?.InnerException?.Message ?? "The recording could not be written.";
            Fail("Recording not saved", reason);
            yield break;
        }
        var (clip, path) = writing.Result;
        samplesData = new float[clip.samples * clip.channels];
        clip.GetData(samplesData, 0);
        lastSavedPath = path;
        DebugLines.Write("File Saved Successfully at " + path);
        if (audioPlayer.IsAlive())
        {
            audioPlayer.audioClip = clip;
            audioPlayer.UpdateClip();
        }
        for (var i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.Show(i == 3);
        if (handler.IsAlive())
        {
            handler.recordingAudioPanel.Hide();
            handler.OnClipReady(path, clip);
        }
    }

    /// <summary>Values kept of a recording stopped after <paramref name="recorded"/> of <paramref name="length"/> seconds: all when that reaches the last value or more.</summary>
    public static int KeptValues(float recorded, int length, int values)
    {
        var kept = (int)(recorded / length * values);
        return kept < values - 1 ? kept : values;
    }

    /// <summary>"Audio 2024_03_05 14_07_09_1234.wav" for the name "Audio" at that UTC time.</summary>
    public static string FileNameFor(string fileName, DateTime utc) =>
        fileName + " " + utc.ToString("yyyy_MM_dd HH_mm_ss_ffff", CultureInfo.InvariantCulture) + ".wav";

    private static (AudioClip, string) Write(AudioClip live, int kept, string name)
    {
        var channels = live.channels;
        var frames = kept / channels;
        if (frames < 1) throw new InvalidOperationException("Nothing was recorded.");
        var values = new float[frames * channels];
        live.GetData(values, 0);
        var clip = AudioClip.Create(name, frames, channels, Frequency);
        clip.SetData(values, 0);
        var path = Path.Combine(AppPaths.MediaPath, name);
        WriteWAVFile(clip, path);
        return (clip, path);
    }

    /// <summary>
    /// Writes <paramref name="clip"/> as a 16-bit PCM WAV file, replacing one of the same path. The
    /// file appears whole or not at all: it is written beside its name and moved into place.
    /// </summary>
    public static void WriteWAVFile(AudioClip clip, string filePath)
    {
        var values = new float[clip.samples * clip.channels];
        clip.GetData(values, 0);
        var bytes = WavFile.Encode(values, clip.channels, clip.frequency);
        var temp = filePath + ".part";
        try
        {
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, filePath, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    private void AbortRecording(string reason)
    {
        isRecording = false;
        _live = null;
        DesktopPlatform.Microphone.End(null);
        if (audioSource.IsAlive()) audioSource.Stop();
        if (handler.IsAlive()) handler.recordingAudioPanel.Hide();
        Fail("Recording failed", reason);
    }

    private static bool MicrophoneAllowed() =>
        DesktopPlatform.IsInstalled && DesktopPlatform.Permissions.Check(Permission.Microphone) == PermissionStatus.Granted;

    private void Fail(string title, string reason)
    {
        lastFailure = reason;
        Debug.LogError("Recorder > " + title + " - " + reason);
        if (WindowManager.Instance.IsAlive()) WindowManager.Instance.ShowAlertPopup(title, reason);
    }
}
