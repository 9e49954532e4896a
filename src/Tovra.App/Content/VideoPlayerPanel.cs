using System.Collections;
using Tovra.App.Localization;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Content;

/// <summary>
/// The video player panel ("Video Player Panel"): a video of the map played over the screen from
/// its copy in the video cache, fetched the first time, with play and pause.
/// </summary>
public sealed class VideoPlayerPanel : ScriptBehaviour
{
    public const string PanelName = "Video Player Panel";
    public const string FailedMessage = "The video could not be played.";

    private static VideoPlayerPanel? _instance;

    /// <summary>The scene's viewer, found also while its panel is closed (its object inactive, so it has not woken yet).</summary>
    public static VideoPlayerPanel? Instance => _instance.IsAlive() ? _instance : _instance = FindObjectOfType<VideoPlayerPanel>(includeInactive: true);

    public VideoPlayer? m_Player;
    public RawImage? m_Screen;
    public Text? m_Title;

    public string playingId { get; private set; } = "";

    private Coroutine? _opening;

    public void Open(VideoContentInfo video)
    {
        playingId = video.m_ID;
        if (m_Title.IsAlive()) m_Title!.text = video.m_Name;
        WindowManager.Instance?.OpenPanel(PanelName);
        if (_opening is not null) StopCoroutine(_opening);
        _opening = StartCoroutine(Play(video));
    }

    private IEnumerator Play(VideoContentInfo video)
    {
        var file = VideoContent.Fetched(video.m_link, video.m_ID);
        yield return new WaitUntil(() => file.IsCompleted);
        _opening = null;
        if (!m_Player.IsAlive()) yield break;
        if (file.Result is not { } path)
        {
            Toast.Show(FailedMessage);
            yield break;
        }
        m_Player!.url = path;
        m_Player.Play();
    }

    protected override void Update()
    {
        if (m_Player.IsAlive() && m_Screen.IsAlive() && m_Player!.texture is { } frame && !ReferenceEquals(m_Screen!.texture, frame)) m_Screen.texture = frame;
    }

    public void PlayPause()
    {
        if (!m_Player.IsAlive() || string.IsNullOrEmpty(m_Player!.url)) return;
        if (m_Player.isPlaying) m_Player.Pause();
        else m_Player.Play();
    }

    /// <summary>Back: the video stops and the map's view returns (the stacked state during a tour).</summary>
    public void Back()
    {
        if (_opening is not null) StopCoroutine(_opening);
        _opening = null;
        if (m_Player.IsAlive())
        {
            m_Player!.Stop();
            m_Player.url = "";
        }
        if (m_Screen.IsAlive()) m_Screen!.texture = null;
        playingId = "";
        if (LocalizeQRCodeAnchor.isTourRunning) WindowManager.Instance?.BackToPreviousState();
        else WindowManager.Instance?.OpenPanel("PreviewMap");
    }
}
