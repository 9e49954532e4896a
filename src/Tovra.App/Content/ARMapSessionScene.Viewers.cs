/*
 * Builds the contents of the image viewer and the video player panels. Both follow the same plan:
 * a dark background with an inset picture area, a bar of two buttons at the foot, then the panel's
 * component, which gets the controls it drives. The buttons are bound last, because their actions
 * are methods of that component.
 */
using Tovra.App.Content;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes;

/// <summary>The viewers of view mode: the image viewer with its download control, and the video player panel.</summary>
public static partial class ARMapSessionScene
{
    private static readonly Color ViewerBackground = new(0.06f, 0.07f, 0.09f, 0.96f);

    internal static void BuildViewers(WindowManager windows)
    {
        ImageViewer(Panel(windows, ImageViewerPanel.PanelName).transform);
        VideoViewer(Panel(windows, VideoPlayerPanel.PanelName).transform);
    }

    /// <summary>
    /// The background covers the whole panel, while the area inside is inset by 260 and 300, which
    /// keeps the picture clear of what is placed directly on the panel.
    /// </summary>
    private static RectTransform ViewerArea(Transform panel, string name)
    {
        var background = Widgets.Panel(name, panel, ViewerBackground);
        Widgets.Fill(background.rectTransform);
        var area = Widgets.Fill(Widgets.Rect("Picture Area", background.transform), 0, 260, 0, 300);
        return area;
    }

    private static RectTransform ViewerBar(Transform panel)
    {
        var bar = Widgets.Rect("Viewer Controls", panel, 1000, 160);
        // Anchors and pivot all lie at the bottom centre, so the position below is the gap between
        // the panel's lower edge and the bar's.
        bar.anchorMin = bar.anchorMax = new Vector2(0.5f, 0);
        bar.pivot = new Vector2(0.5f, 0);
        bar.anchoredPosition = new Vector2(0, Theme.SpaceXL + 40);
        return bar;
    }

    private static void ImageViewer(Transform panel)
    {
        var area = ViewerArea(panel, "Image Viewer");
        var picture = Widgets.Rect("Viewed Picture", area, 1080, 1360).gameObject.AddComponent<RawImage>();
        var fitter = picture.gameObject.AddComponent<AspectRatioFitter>();
        (fitter.aspectMode, fitter.aspectRatio) = (AspectRatioFitter.AspectMode.FitInParent, 1);
        var bar = ViewerBar(panel);
        var back = Widgets.Button("Close Image Viewer", bar, "Back", Widgets.ButtonStyle.Outlined, Icons.ArrowBack, 460);
        // Two buttons 460 wide at -250 and 250 leave 40 between them and end at 480, inside the
        // bar's half width of 500.
        back.rectTransform.anchoredPosition = new Vector2(-250, 0);
        var download = Widgets.Button("Download Image", bar, "Download", Widgets.ButtonStyle.Primary, Icons.Download, 460);
        download.rectTransform.anchoredPosition = new Vector2(250, 0);
        // The viewer holds the fitter, whose ratio of 1 is only a start, and the download button's
        // object, so it can change both for the picture shown.
        var viewer = NewComponent<ImageViewerPanel>(panel.gameObject, v => (v.m_Picture, v.m_Fitter, v.m_DownloadButton) = (picture, fitter, download.gameObject));
        back.onClick.AddListener(viewer.Back);
        download.onClick.AddListener(viewer.SaveImageToGallery);
    }

    private static void VideoViewer(Transform panel)
    {
        var area = ViewerArea(panel, "Video Viewer");
        var screen = Widgets.Rect("Video Screen", area, 1080, 1360).gameObject.AddComponent<RawImage>();
        // The f in 4 / 3f matters: whole-number division would give 1 and a square screen.
        var fitter = screen.gameObject.AddComponent<AspectRatioFitter>();
        (fitter.aspectMode, fitter.aspectRatio) = (AspectRatioFitter.AspectMode.FitInParent, 4 / 3f);
        var title = Widgets.Label("Video Title", panel, "", Theme.TitleSize, Theme.OnPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 1000);
        // Anchored to the top edge, so -180 below counts downwards from there on a panel of any
        // height.
        title.rectTransform.anchorMin = title.rectTransform.anchorMax = new Vector2(0.5f, 1);
        title.rectTransform.anchoredPosition = new Vector2(0, -180);
        var bar = ViewerBar(panel);
        var back = Widgets.Button("Close Video Player", bar, "Back", Widgets.ButtonStyle.Outlined, Icons.ArrowBack, 460);
        back.rectTransform.anchoredPosition = new Vector2(-250, 0);
        var play = Widgets.Button("Play Pause Video", bar, "Play / Pause", Widgets.ButtonStyle.Primary, Icons.PlayArrow, 460);
        play.rectTransform.anchoredPosition = new Vector2(250, 0);
        // The player has its own object but is a child of the panel, so it is switched off and
        // destroyed along with it.
        var player = new GameObject("Video Player Panel Player").AddComponent<VideoPlayer>();
        player.transform.SetParent(panel, false);
        var viewer = NewComponent<VideoPlayerPanel>(panel.gameObject, v => (v.m_Player, v.m_Screen, v.m_Title) = (player, screen, title));
        back.onClick.AddListener(viewer.Back);
        play.onClick.AddListener(viewer.PlayPause);
    }
}
