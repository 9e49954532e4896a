using Tovra.App.Tracking;
using Tovra.Engine;
using Tovra.Platform;

namespace Tovra.App.Media;

/// <summary>Lets the user pick one of the gallery's pictures and hands it to the caller.</summary>
public sealed class GalleryAccess : ScriptBehaviour
{
    public const string PickTitle = "GetImage";

    public bool isPicking { get; private set; }

    /// <summary>
    /// Opens the gallery and hands the picked picture (its file and its texture, which the caller
    /// then owns) to <paramref name="picked"/>, or null when the pick was cancelled, refused or
    /// unreadable. The session watchdog's background check is off while the gallery is open (the
    /// app is left for it) and back as it was however the pick ends. A second pick while one is
    /// open answers null at once.
    /// </summary>
    public async void PickImage(Action<PickedImage?> picked)
    {
        ArgumentNullException.ThrowIfNull(picked);
        if (isPicking || !DesktopPlatform.IsInstalled)
        {
            picked(null);
            return;
        }
        isPicking = true;
        var checking = BGCheckManager.needToCheckBackground;
        BGCheckManager.needToCheckBackground = false;
        PickedImage? image = null;
        try
        {
            image = await DesktopPlatform.Gallery.PickTextureAsync(PickTitle);
        }
        catch (InvalidOperationException e)
        {
            Debug.LogError("GalleryAccess > PickImage - " + e.Message);
        }
        finally
        {
            BGCheckManager.needToCheckBackground = checking;
            isPicking = false;
        }
        picked(image);
    }
}
