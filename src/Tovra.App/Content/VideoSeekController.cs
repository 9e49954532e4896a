using System.Globalization;
using Tovra.Engine;

namespace Tovra.App.Content;

/// <summary>The video's time under its board, "mm:ss / mm:ss", and its frames on the board's picture.</summary>
public sealed class VideoSeekController : ScriptBehaviour
{
    public VideoPlayer? videoPlayer;
    public TextMesh? timeText;
    public MeshRenderer? screen;

    protected override void Update()
    {
        if (!videoPlayer.IsAlive()) return;
        if (screen.IsAlive() && videoPlayer!.texture is { } frame && screen!.sharedMaterial is { } material && material.mainTexture != frame) material.mainTexture = frame;
        if (!timeText.IsAlive()) return;
        timeText!.text = videoPlayer!.isPrepared ? Clock(videoPlayer.time) + " / " + Clock(videoPlayer.length) : "";
    }

    /// <summary>Whole minutes and seconds, two digits at least each; an hour or more shows as its minutes (75:00), never dropped.</summary>
    public static string Clock(double seconds)
    {
        var whole = (long)Math.Max(0, Math.Floor(seconds));
        return (whole / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (whole % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}
