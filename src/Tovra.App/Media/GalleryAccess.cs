using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Platform;

namespace Tovra.App.Media;

/// <summary>Opens the gallery's pictures for viewing.</summary>
public sealed class GalleryAccess : ScriptBehaviour
{
    public void PickImage()
    {
        DebugLines.Write("GalleryAccess.PickImage called");
        try
        {
            _ = DesktopPlatform.Gallery.PickImageAsync("Gallery", "image/png");
        }
        catch (InvalidOperationException e)
        {
            Debug.LogError("GalleryAccess > PickImage - " + e.Message);
        }
    }
}
