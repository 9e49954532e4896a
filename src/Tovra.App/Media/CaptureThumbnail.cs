using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Media;

/// <summary>Copies the camera view (as soon as the camera has a picture of it) inside the on-screen thumbnail frame, less a 100-pixel strip at its right, into the holder.</summary>
public sealed class CaptureThumbnail : ScriptBehaviour
{
    public const int RightStrip = 100;

    public RectTransform? m_thumbnailArea;
    public RawImage? m_thumbnailHolder;

    public void CaptureImage()
    {
        if (!m_thumbnailArea.IsAlive()) return;
        var corners = new Vector3[4];
        m_thumbnailArea.GetWorldCorners(corners);
        var (left, bottom) = ((int)corners[0].x, (int)corners[0].y);
        var width = (int)corners[2].x - left - RightStrip;
        var height = (int)corners[1].y - bottom;
        // A frame no wider than the strip leaves nothing to copy.
        if (width < 1 || height < 1)
        {
            Debug.LogError($"CaptureThumbnail > CaptureImage - the frame leaves {width} × {height} pixels to copy.");
            return;
        }
        StartCoroutine(ScreenPixels.ReadWhenShown(left, bottom, width, height, Show));
    }

    private void Show(Texture2D? thumbnail)
    {
        if (thumbnail is null)
        {
            Debug.LogError("CaptureThumbnail > CaptureImage - the camera view could not be read.");
            return;
        }
        if (m_thumbnailHolder.IsAlive()) m_thumbnailHolder.texture = thumbnail;
        WindowManager.Instance?.OpenSubPanel(2);
    }
}
