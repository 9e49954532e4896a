using System.Collections;
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Media;

/// <summary>
/// A sound in AR (a voice memo or an audio file), shown as a small player. Its clip is fetched and
/// decoded, off the main thread, when the visitor first comes near; an item set to autoplay then
/// plays, in view mode only. A tap in view mode plays or pauses it. A failed load shows the failure
/// and is tried again at the next approach.
/// </summary>
public sealed class AudioContent : ContentObject<AudioContentInfo, VoiceMemo>, ITappableContent
{
    public const string Tag = "Audio";

    public AudioSource? m_AudioSource;
    public GameObject? m_ARSelection;
    public ContentLoadingAnimation? m_Loading;
    public TextMesh? m_IdLabel;
    public AudioContentInfo m_AudioInfo = new();

    private bool _loading;

    protected override PlacementType placementType => PlacementType.AudioContent;

    protected override GameObject? selectionFrame => m_ARSelection;

    protected override ContentLoadingAnimation? loadingAnimation => m_Loading;

    protected override AudioContentInfo SelectedInfo() => m_AudioInfo;

    public bool hasClip => m_AudioSource.IsAlive() && m_AudioSource!.clip is not null;

    public override void SetData(AudioContentInfo info, Transform? parent)
    {
        // A sound saved without a name is known by its id.
        if (string.IsNullOrWhiteSpace(info.m_Name)) info.m_Name = info.m_ID;
        m_AudioInfo = new AudioContentInfo { m_ID = info.m_ID, m_Name = info.m_Name, m_link = info.m_link, m_AutoPlay = info.m_AutoPlay, pose = info.pose, m_ObjectReference = gameObject };
        ContentPoses.Place(transform, info.pose, parent);
        name = info.m_ID;
        if (m_IdLabel.IsAlive()) m_IdLabel!.text = info.m_Name;
    }

    /// <summary>Gives the object a clip already in memory (the memo just recorded, the file just picked).</summary>
    public void SetClip(AudioClip clip)
    {
        if (m_AudioSource.IsAlive()) m_AudioSource!.clip = clip;
    }

    public override void SetContentData(AudioContentInfo info, Transform parent, Action<VoiceMemo> callback)
    {
        SetData(info, parent);
        callback(new VoiceMemo
        {
            id = info.m_ID, name = info.m_Name, link = info.m_link, autoplay = info.m_AutoPlay,
            position = Utils.setPose(transform.localPosition), rotation = Utils.setRot(transform.localRotation), scale = Utils.setScale(transform.localScale),
        });
    }

    public override void AutoLoadContent(VoiceMemo record, Action<bool, GameObject> callback)
    {
        SetData(new AudioContentInfo
        {
            m_ID = record.id ?? "", m_Name = string.IsNullOrEmpty(record.name) ? record.id ?? "" : record.name, m_link = record.link ?? "",
            m_AutoPlay = record.autoplay, pose = ContentPoses.Of(record.position, record.rotation),
        }, null);
        callback(true, gameObject);
    }

    /// <summary>The visitor came near: the clip is fetched if needed, and an autoplay item plays outside edit mode.</summary>
    public override void ShowContent()
    {
        if (_loading) return;
        if (hasClip)
        {
            AutoPlay();
            return;
        }
        var link = m_AudioInfo.m_link;
        if (!link.StartsWith("http", StringComparison.OrdinalIgnoreCase) && !ContentStorageManager.sessionFiles.Contains(link))
        {
            Debug.LogError("Audio URL is empty!!");
            LoadContentOver(false);
            return;
        }
        StartCoroutine(Load(link));
    }

    /// <summary>The decoder the link's extension names; an unknown one is logged and the data tried all the same.</summary>
    public static AudioType TypeOf(string link)
    {
        var path = Uri.TryCreate(link, UriKind.Absolute, out var uri) && !uri.IsFile ? uri.AbsolutePath : link;
        switch (Path.GetExtension(path).ToLowerInvariant())
        {
            case ".mp3": return AudioType.MPEG;
            case ".ogg": return AudioType.OGGVORBIS;
            case ".wav": return AudioType.WAV;
            default:
                Debug.LogWarning("File type not supported.");
                return AudioType.UNKNOWN;
        }
    }

    private IEnumerator Load(string link)
    {
        _loading = true;
        LoadContentStart();
        var type = TypeOf(link);
        byte[]? bytes = null;
        if (link.StartsWith("http", StringComparison.OrdinalIgnoreCase)) yield return FetchAsset(link, fetched => bytes = fetched);
        AudioClip? clip = null;
        var name = m_AudioInfo.m_ID;
        var decoding = Task.Run(() => (bytes ?? (link.StartsWith("http", StringComparison.OrdinalIgnoreCase) ? null : File.ReadAllBytes(link))) is { } data
            ? AudioClipDecoder.Decode(data, name, type) : null);
        yield return new WaitUntil(() => decoding.IsCompleted);
        if (decoding.IsCompletedSuccessfully) clip = decoding.Result;
        else Debug.LogError("AudioContent > the sound of " + m_AudioInfo.m_ID + " could not be decoded: " + decoding.Exception?.InnerException?.Message);
        _loading = false;
        if (clip is not null) SetClip(clip);
        LoadContentOver(clip is not null);
        if (clip is not null) AutoPlay();
    }

    private void AutoPlay()
    {
        if (m_AudioInfo.m_AutoPlay && !ContentStorageManager.isEditMode && m_AudioSource.IsAlive() && !m_AudioSource!.isPlaying) m_AudioSource.Play();
    }

    public void OnTapped()
    {
        if (ContentStorageManager.isEditMode) return;
        if (!hasClip)
        {
            ShowContent();
            return;
        }
        if (m_AudioSource!.isPlaying) m_AudioSource.Pause();
        else m_AudioSource.Play();
    }
}
