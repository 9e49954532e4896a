using Tovra.Engine;

namespace Tovra.App.Core;

public static partial class Utils
{
    /// <summary>
    /// Replaces <paramref name="original"/> by a new video player on the same object with the same
    /// settings (where it plays from, looping, volume, target texture, enabled); the link goes
    /// with them only when <paramref name="copyURL"/> is set. The given player is destroyed.
    /// </summary>
    public static VideoPlayer MakeVideoCopy(VideoPlayer original, bool copyURL)
    {
        ArgumentNullException.ThrowIfNull(original);
        var copy = original.gameObject.AddComponent<VideoPlayer>();
        if (original.source == VideoSource.VideoClip) copy.clip = original.clip;
        else if (copyURL) copy.url = original.url;
        else copy.source = VideoSource.Url;
        copy.isLooping = original.isLooping;
        copy.volume = original.volume;
        copy.targetTexture = original.targetTexture;
        copy.enabled = original.enabled;
        Tovra.Engine.Object.Destroy(original);
        return copy;
    }
}
