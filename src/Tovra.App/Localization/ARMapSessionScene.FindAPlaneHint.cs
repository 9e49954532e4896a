using Tovra.App.Localization;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes;

public static partial class ARMapSessionScene
{
    /// <summary>The hint clip that ships with the app: 360 × 300, its lowest 70 rows a dark strip for the words.</summary>
    public const string FindAPlaneClipPath = "assets/media/find-a-plane.mp4";

    private const float HintScale = 2;

    /// <summary>
    /// The find-a-plane hint in the middle of the screen, behind every panel: the looping clip, and
    /// its words on the clip's dark strip, both transparent until the hint fades on.
    /// </summary>
    public static AnimationManager FindAPlaneHint(Transform canvas)
    {
        var frame = Widgets.Rect("Find A Plane Hint", canvas, 360 * HintScale, 300 * HintScale);
        frame.SetSiblingIndex(0);
        frame.anchoredPosition = new Vector2(0, 220);
        var target = new RenderTexture(360, 300, 0) { name = "Find A Plane Picture" };
        var picture = Widgets.Fill(Widgets.Rect("Picture", frame)).gameObject.AddComponent<RawImage>();
        picture.texture = target;
        var words = Widgets.Label("Instruction", frame, "Point the phone at the floor and move it slowly", Theme.BodySize, Color.white,
            Theme.MediumFont, TextAnchor.MiddleCenter, 330 * HintScale, 70 * HintScale);
        words.rectTransform.anchorMin = words.rectTransform.anchorMax = new Vector2(0.5f, 0);
        words.rectTransform.pivot = new Vector2(0.5f, 0);
        words.rectTransform.anchoredPosition = Vector2.zero;
        var transparent = new Texture2D(2, 2) { name = "Transparent" };
        transparent.SetPixels32([default, default, default, default]);
        transparent.Apply();

        var player = frame.gameObject.AddComponent<VideoPlayer>();
        player.isLooping = true;
        player.volume = 0;
        player.targetTexture = target;
        var hint = frame.gameObject.AddComponent<AnimationManager>();
        (hint.instructionText, hint.rawImage, hint.videoPlayer, hint.transparent) = (words, picture, player, transparent);
        hint.findAPlaneClip = new VideoClip(FindAPlaneClipPath);
        picture.raycastTarget = words.raycastTarget = false;
        picture.color = words.color = hint.m_AlphaWhite;
        return hint;
    }
}
