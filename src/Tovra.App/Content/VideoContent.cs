using System.Collections;
using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Platform;

namespace Tovra.App.Content;

/// <summary>
/// A video in AR, as a board or as an icon. A board with autoplay plays when the visitor comes
/// near, from a copy fetched once into the app's video cache, and stops when the visitor goes.
/// </summary>
public sealed class VideoContent : ContentObject<VideoContentInfo, Video3D>, ITappableContent
{
    public const string Tag = "Video";

    /// <summary>The cache folder under the app's data folder; emptied when an author leaves the map.</summary>
    public const string CacheFolder = "video";

    public static readonly Vector3 IconCollider = new(0.4f, 0.4f, 0.01f), BoardCollider = new(1.2f, 0.8192f, 0.01f);

    /// <summary>The board's picture, showing the player's frames.</summary>
    public MeshRenderer? m_rawImage;
    public GameObject? m_IconHolder;
    public GameObject? m_ARSelection;
    public VideoPlayer? m_Player;
    public VideoContentInfo m_VideoInfo = new();
    public bool isAutoLoad;

    private bool _fetching;

    protected override PlacementType placementType => PlacementType.VideoContent;

    protected override GameObject? selectionFrame => m_ARSelection;

    protected override VideoContentInfo SelectedInfo() => m_VideoInfo;

    public override void SetData(VideoContentInfo info, Transform? parent) => SetData(info, parent, true);

    public void SetData(VideoContentInfo info, Transform? parent, bool isNewContent)
    {
        m_VideoInfo = new VideoContentInfo
        {
            m_ID = info.m_ID, m_Name = info.m_Name, m_Description = info.m_Description, m_link = info.m_link,
            m_ShowAsIcon = info.m_ShowAsIcon, m_IsAutoPlay = info.m_IsAutoPlay, pose = info.pose, m_ObjectReference = gameObject,
        };
        isAutoLoad = info.m_IsAutoPlay;
        if (isNewContent)
        {
            ContentPoses.Place(transform, info.pose, parent);
            name = info.m_ID;
        }
        var icon = info.m_ShowAsIcon;
        // The selection frame stands a little wider than the icon or the board behind it.
        if (m_ARSelection.IsAlive()) m_ARSelection!.transform.localScale = icon ? new Vector3(IconCollider.x + 0.1f, IconCollider.y + 0.1f, 1) : new Vector3(BoardCollider.x + 0.1f, BoardCollider.y + 0.1f, 1);
        if (GetComponent<BoxCollider>() is { } box) box.size = icon ? IconCollider : BoardCollider;
        if (m_rawImage.IsAlive()) m_rawImage!.gameObject.SetActive(!icon);
        m_IconHolder.Show(icon);
    }

    public override void SetContentData(VideoContentInfo info, Transform parent, Action<Video3D> callback)
    {
        SetData(info, parent);
        callback(new Video3D
        {
            id = info.m_ID, name = info.m_Name, description = info.m_Description, link = info.m_link,
            position = Utils.setPose(transform.localPosition), rotation = Utils.setRot(transform.localRotation), scale = Utils.setScale(transform.localScale),
            showAsIcon = info.m_ShowAsIcon, autoplay = info.m_IsAutoPlay,
        });
    }

    public override void AutoLoadContent(Video3D record, Action<bool, GameObject> callback)
    {
        SetData(new VideoContentInfo
        {
            m_ID = record.id ?? "", m_Name = record.name ?? "", m_Description = record.description ?? "", m_link = record.link ?? "",
            m_ShowAsIcon = record.showAsIcon, m_IsAutoPlay = record.autoplay, pose = ContentPoses.Of(record.position, record.rotation),
        }, null, true);
        if (record.autoRotate) gameObject.AddComponent<LookAtCamera>();
        callback(true, gameObject);
    }

    /// <summary>The visitor came near: a board with autoplay plays (fetched into the cache the first time).</summary>
    public override void ShowContent()
    {
        if (string.IsNullOrEmpty(m_VideoInfo.m_link) || !isAutoLoad || m_VideoInfo.m_ShowAsIcon || !m_Player.IsAlive() || _fetching) return;
        if (m_Player!.isPrepared || !string.IsNullOrEmpty(m_Player.url))
        {
            m_Player.Play();
            return;
        }
        StartCoroutine(FetchAndPlay());
    }

    /// <summary>The visitor went: a board stops and drops its source, so the next approach starts from the cached copy.</summary>
    public override void HideContent()
    {
        if (m_VideoInfo.m_ShowAsIcon || !m_Player.IsAlive()) return;
        m_Player!.Stop();
        m_Player.url = "";
    }

    /// <summary>The cache file of a video item: a safe leaf name made from its id, inside the cache folder.</summary>
    public static string CachePath(string id) =>
        Path.Combine(Application.persistentDataPath, CacheFolder, SafeFileName.Reduce(id, "video") + ".mp4");

    private IEnumerator FetchAndPlay()
    {
        _fetching = true;
        LoadContentStart();
        var file = Fetched(m_VideoInfo.m_link, m_VideoInfo.m_ID);
        yield return new WaitUntil(() => file.IsCompleted);
        _fetching = false;
        if (file.Result is not { } path)
        {
            LoadContentOver(false);
            yield break;
        }
        if (!m_Player.IsAlive()) yield break;
        m_Player!.url = path;
        m_Player.Play();
        LoadContentOver(true);
    }

    /// <summary>The file a video plays from: a web link's copy in the cache (fetched when missing), or the local file itself; null when the fetch failed.</summary>
    public static async Task<string?> Fetched(string link, string id)
    {
        var file = link.StartsWith("http", StringComparison.OrdinalIgnoreCase) ? CachePath(id) : link;
        if (File.Exists(file)) return file;
        return await Fetch(link, file) ? file : null;
    }

    /// <summary>A tap in view mode plays the video in the video player panel.</summary>
    public void OnTapped()
    {
        if (ContentStorageManager.isEditMode || string.IsNullOrEmpty(m_VideoInfo.m_link)) return;
        VideoPlayerPanel.Instance?.Open(m_VideoInfo);
    }

    private static async Task<bool> Fetch(string link, string file)
    {
        using var request = RequestLimits.ForMedia(WebRequest.Get(link));
        await request.SendWebRequest();
        if (request.result != WebRequest.Result.Success || request.downloadHandler?.data is not { } bytes)
        {
            Debug.LogError("VideoContent > Fetch - the video could not be fetched: " + request.error);
            return false;
        }
        await Task.Run(() =>
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, bytes);
        });
        return true;
    }
}
