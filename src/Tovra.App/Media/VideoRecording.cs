using System.Collections;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Platform;

namespace Tovra.App.Media;

/// <summary>
/// Records the AR view with the app's sound into an MP4 and saves it into the gallery album.
/// While it records, no re-localization prompt interrupts (the tour flag is up) and the touch
/// blocker is away. A recording that cannot start or cannot be finished says why, leaves no
/// file and frees the recorder.
/// </summary>
public sealed class VideoRecording : MediaSavingBase
{
    public int m_frameRate = 30;
    public float m_maxRecordingTime = 10;

    public static bool isRecording { get; private set; }
    public bool isSaving { get; private set; }
    public bool isBusy => isRecording || isSaving;

    public int frameRate
    {
        get => m_frameRate;
        set => m_frameRate = value;
    }

    public float maxRecordingTime
    {
        get => m_maxRecordingTime;
        set => m_maxRecordingTime = value;
    }

    public float MaxRecordingTime => m_maxRecordingTime;

    /// <summary>The sound the recording is made with: the desktop mixes at 48 kHz in stereo.</summary>
    public int sampleRate => 48_000;
    public int channelCount => 2;

    /// <summary>Why the last start or save failed; null after one that worked.</summary>
    public string? lastFailure { get; private set; }

    /// <summary>The gallery file of the last saved video.</summary>
    public string? lastSavedPath { get; private set; }

    /// <summary>Raised when a stopped recording has been saved, or has failed, and a new one can start.</summary>
    public event Action? finished;

    private ListenerAudioInput? _audioInput;

    public void StartRecording()
    {
        var tourWasRunning = LocalizeQRCodeAnchor.isTourRunning;
        LocalizeQRCodeAnchor.isTourRunning = true;
        Blocker(false);
        var camera = CameraOrMain();
        if (camera is null)
        {
            DebugLines.Write("VideoRecording.StartRecording failed because camera is null");
            Undo(tourWasRunning);
            return;
        }
        if (isBusy)
        {
            DebugLines.Write($"VideoRecording.StartRecording failed because it is busy. It is recording: {isRecording}, and is saving: {isSaving}.");
            Undo(tourWasRunning || isRecording);
            return;
        }
        var (width, height) = ScreenHelper.Size;
        var recorder = DesktopPlatform.ScreenRecorder;
        var settings = new ScreenRecordingSettings(width, height, m_frameRate, true, sampleRate, channelCount, 10_000_000, 2, 64_000);
        if (!recorder.Start(settings))
        {
            Undo(tourWasRunning);
            Fail(recorder.LastError ?? "The screen recording could not start.");
            return;
        }
        isRecording = true;
        isSaving = false;
        lastFailure = null;
        _audioInput = new ListenerAudioInput(recorder, sampleRate, channelCount, Time.realtimeSinceStartupAsDouble);
    }

    public void StopRecording()
    {
        LocalizeQRCodeAnchor.isTourRunning = false;
        Blocker(true);
        if (!isBusy)
        {
            DebugLines.Write($"VideoRecording.StopRecording failed because it is not busy. It is recording: {isRecording}, and is saving: {isSaving}.");
            return;
        }
        if (!isRecording) return;
        isSaving = true;
        isRecording = false;
        _audioInput?.Pump(Time.realtimeSinceStartupAsDouble);
        _audioInput = null;
        StartCoroutine(Finish(DesktopPlatform.ScreenRecorder.StopAsync()));
    }

    private IEnumerator Finish(Task<string?> finishing)
    {
        while (!finishing.IsCompleted) yield return null;
        var path = finishing.IsCompletedSuccessfully ? finishing.Result : null;
        if (path is null)
        {
            isSaving = false;
            Fail(DesktopPlatform.ScreenRecorder.LastError ?? "The recording could not be finished.");
            finished?.Invoke();
            yield break;
        }
        var saving = DesktopPlatform.Gallery.SaveVideoAsync(path, albumName, mediaPrefix + ".mp4");
        while (!saving.IsCompleted) yield return null;
        // The gallery holds its own copy; the encoder's file is only a step on the way.
        TryDelete(path);
        OnSaveFinished(saving.Result, path);
        finished?.Invoke();
    }

    private void OnSaveFinished(GallerySaveResult result, string path)
    {
        isRecording = false;
        isSaving = false;
        if (result.Success)
        {
            lastSavedPath = result.Path;
            return;
        }
        DebugLines.Write("VideoRecording failed to save video at path " + path + ".");
        Fail("The video could not be saved to the gallery: " + result.Error);
    }

    protected override void Update()
    {
        if (isRecording) _audioInput?.Pump(Time.realtimeSinceStartupAsDouble);
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) LeaveApplication();
    }

    /// <summary>The app goes to the background: a running recording is stopped and saved.</summary>
    public void LeaveApplication()
    {
        if (isRecording && !isSaving) StopRecording();
    }

    protected override void OnDestroy()
    {
        if (isRecording) StopRecording();
    }

    private void Undo(bool tourWasRunning)
    {
        LocalizeQRCodeAnchor.isTourRunning = tourWasRunning;
        if (!isRecording) Blocker(true);
    }

    private static void Blocker(bool shown)
    {
        if (WindowManager.Instance.IsAlive()) WindowManager.Instance.ActivateDeactivateBlocker(shown);
    }

    private void Fail(string reason)
    {
        lastFailure = reason;
        Debug.LogError("VideoRecording > " + reason);
        if (WindowManager.Instance.IsAlive()) WindowManager.Instance.ShowAlertPopup("Screen recording", reason);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
