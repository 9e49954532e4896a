using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;
using Tovra.Platform;

namespace Tovra.App.Media;

/// <summary>
/// The audio panel ("AudioPanel"): a voice memo recorded with the recorder, or a sound file the
/// author picks (WAV, MP3 or Ogg Vorbis, copied into the app's media folder), listened to, named
/// (an empty name becomes the item's id), set to play by itself or not, and placed. Its views: the
/// first view, the record view, the view shown while recording and the one that offers the clip
/// for placing.
/// </summary>
public sealed class AudioContentHandler : ScriptBehaviour
{
    public static readonly string[] AudioTypes = ["wav", "mp3", "ogg"];
    public const string UnreadableMessage = "This file could not be read as a sound.";
    public const string NoClipMessage = "Record a memo or choose a sound file first.";

    public GameObject? audioPanel;
    public GameObject? startRecordPanel;
    public GameObject? recordingAudioPanel;
    public GameObject? savePanel;
    public AudioPlayer? audioPlayer;
    public InputField? m_Name;
    public Toggle? m_AutoPlay;
    public Text? m_ErrorLine, m_SaveButtonText;

    /// <summary>The clip offered for placing and its file.</summary>
    public AudioClip? clip { get; private set; }
    public string? clipPath { get; private set; }

    public bool isPicking { get; private set; }

    private AudioContentInfo? _editing;

    /// <summary>A clip is ready (recorded, or read from a picked file): the save view offers it.</summary>
    public void OnClipReady(string path, AudioClip ready)
    {
        clip = ready;
        clipPath = path;
        ContentStorageManager.sessionFiles.Add(path);
        if (audioPlayer.IsAlive())
        {
            audioPlayer!.audioClip = ready;
            audioPlayer.UpdateClip();
        }
        ShowError(null);
        ShowView(savePanel);
    }

    /// <summary>
    /// Lets the author pick a sound file; it is copied into the media folder (unless it is there
    /// already) and decoded on a worker. A cancelled pick changes nothing; a file that cannot be
    /// copied or read says so and leaves no clip behind.
    /// </summary>
    public async void PickAudioFile()
    {
        if (isPicking || !DesktopPlatform.IsInstalled || DesktopPlatform.FilePicker.IsBusy) return;
        isPicking = true;
        var checking = Tracking.BGCheckManager.needToCheckBackground;
        Tracking.BGCheckManager.needToCheckBackground = false;
        try
        {
            var pick = await DesktopPlatform.FilePicker.PickFileAsync(AudioTypes.Select(FileTypes.ConvertExtensionToFileType).ToArray(), "GetAudio");
            if (pick.Path is not { } picked) return;
            var read = await Task.Run(() => Read(picked));
            if (!this.IsAlive()) return;
            if (read is null)
            {
                ResetClip();
                ShowError(UnreadableMessage);
                return;
            }
            OnClipReady(read.Value.Path, read.Value.Clip);
        }
        finally
        {
            Tracking.BGCheckManager.needToCheckBackground = checking;
            isPicking = false;
        }
    }

    /// <summary>The picked file's copy in the media folder and its clip; null (and logged) when either step fails.</summary>
    public static (string Path, AudioClip Clip)? Read(string picked)
    {
        try
        {
            var folder = AppPaths.MediaPath;
            Directory.CreateDirectory(folder);
            var copy = Path.Combine(folder, SafeFileName.Reduce(Path.GetFileName(picked), "audio"));
            // A file picked from the media folder is already its own copy.
            if (!string.Equals(Path.GetFullPath(copy), Path.GetFullPath(picked), StringComparison.Ordinal)) File.Copy(picked, copy, overwrite: true);
            return (copy, AudioClipDecoder.Decode(File.ReadAllBytes(copy), Path.GetFileNameWithoutExtension(copy), AudioContent.TypeOf(copy)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            Debug.LogError("AudioContentHandler > GetAudioFile - " + e.Message);
            return null;
        }
    }

    /// <summary>Opens the panel on a placed sound: its name and its autoplay choice.</summary>
    public void SetAudio(AudioContentInfo info)
    {
        _editing = info;
        if (m_Name.IsAlive()) m_Name!.text = info.m_Name;
        if (m_AutoPlay.IsAlive()) m_AutoPlay!.isOn = info.m_AutoPlay;
        if (m_SaveButtonText.IsAlive()) m_SaveButtonText!.text = LocalizedString.GetLocalizeByKey("ProfilePanel_SaveChangesButton");
        ShowView(savePanel);
    }

    public void ClearRecord()
    {
        _editing = null;
        if (m_SaveButtonText.IsAlive()) m_SaveButtonText!.text = LocalizedString.GetLocalizeByKey("MapUtilities_QR_AccessPoints_SaveToMapButton");
    }

    /// <summary>Places the clip (or writes the edit back) with its name and autoplay choice.</summary>
    public void SaveAudio()
    {
        var edited = _editing;
        if (edited is null && (clip is null || clipPath is null))
        {
            ShowError(NoClipMessage);
            return;
        }
        var info = new AudioContentInfo
        {
            m_ID = edited?.m_ID ?? "", pose = edited?.pose ?? Tovra.ArSim.Pose.identity, m_ObjectReference = edited?.m_ObjectReference,
            m_Name = m_Name.IsAlive() ? m_Name!.text.Trim() : "", m_link = edited?.m_link ?? clipPath!,
            m_AutoPlay = m_AutoPlay.IsAlive() && m_AutoPlay!.isOn,
        };
        var placed = clip;
        ResetData();
        ARPlacementHandler.Instance?.AddOrUpdateContent(PlacementType.AudioContent, info);
        if (edited is null && placed is not null && info.m_ObjectReference.IsAlive()) info.m_ObjectReference!.GetComponent<AudioContent>()?.SetClip(placed);
    }

    /// <summary>Discard: the clip goes and the panel starts again.</summary>
    public void DiscardClip()
    {
        ResetData();
        if (_editing is not null) ARPlacementHandler.Instance?.OnDiscardChanges();
    }

    /// <summary>Back to the first view with no clip, no name and autoplay off.</summary>
    public void ResetData()
    {
        ResetClip();
        if (m_Name.IsAlive()) m_Name!.text = "";
        if (m_AutoPlay.IsAlive()) m_AutoPlay!.isOn = false;
        ShowError(null);
        ShowView(audioPanel);
    }

    private void ResetClip()
    {
        clip = null;
        clipPath = null;
        if (!audioPlayer.IsAlive()) return;
        if (audioPlayer!.audioSource.IsAlive()) audioPlayer.audioSource!.Stop();
        audioPlayer.audioClip = null;
        audioPlayer.UpdateClip();
    }

    private void ShowView(GameObject? view)
    {
        foreach (var v in (GameObject?[])[audioPanel, startRecordPanel, recordingAudioPanel, savePanel]) v.Show(ReferenceEquals(v, view));
    }

    private void ShowError(string? message)
    {
        if (!m_ErrorLine.IsAlive()) return;
        m_ErrorLine!.text = message ?? "";
        m_ErrorLine.gameObject.SetActive(message is not null);
    }

    /// <summary>Closing the panel drops an unplaced clip, so the next opening starts clean.</summary>
    public void Close()
    {
        ResetData();
        WindowManager.Instance?.BackToPreviousWindow();
    }
}
