using System.Collections;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Media;

/// <summary>
/// Takes the reference photo of an image access point: the camera band of the screen (without
/// its bottom 512 and top 256 rows) is grabbed after the frame and opened in the cropper; a
/// confirmed crop becomes the holder's picture.
/// </summary>
public sealed class CaptureImage : ScriptBehaviour
{
    public const int BottomRows = 512;
    public const int TopRows = 256;

    public RawImage? croppedImageHolder;
    public AspectRatioFitter? croppedImageFitter;
    public float minAspectRatioInput = 0.3f;
    public float maxAspectRatioInput = 3f;

    public void CaptureAndCropImage() => StartCoroutine(Capture());

    private IEnumerator Capture()
    {
        var height = ScreenHelper.Height - BottomRows - TopRows;
        Texture2D? screenshot = null;
        yield return ScreenPixels.ReadWhenShown(0, BottomRows, ScreenHelper.Width, height, shot => screenshot = shot);
        if (screenshot is null)
        {
            Debug.LogError("CaptureImage > CaptureAndCropImage - the camera view could not be read.");
            yield break;
        }
        WindowManager.Instance?.OpenSubPanel(5);
        var cropper = CustomImageCropper.Instance;
        if (!cropper.IsAlive())
        {
            Debug.LogError("CaptureImage > CaptureAndCropImage - there is no image cropper in the scene.");
            yield break;
        }
        cropper.Show(screenshot, OnCropped, new CustomImageCropper.Settings
        {
            ovalSelection = false,
            autoZoomEnabled = false,
            imageBackground = new Color(0, 0, 0, 0),
            selectionMinAspectRatio = minAspectRatioInput,
            selectionMaxAspectRatio = maxAspectRatioInput,
        }, (ref int _, ref int _) => { });
    }

    /// <summary>
    /// The crop ended: the screenshot it was made from is released (the crop is a copy). The crop
    /// itself goes to the holder, and from there to whoever takes the photo on; a crop with no
    /// holder to take it is released too.
    /// </summary>
    private void OnCropped(bool result, Texture? original, Texture2D? cropped)
    {
        if (original is not null && !ReferenceEquals(original, cropped)) original.Dispose();
        if (!croppedImageHolder.IsAlive())
        {
            cropped?.Dispose();
            return;
        }
        croppedImageHolder.texture = null;
        if (!result || cropped is null) return;
        croppedImageHolder.texture = cropped;
        if (croppedImageFitter.IsAlive()) croppedImageFitter.aspectRatio = cropped.width / (float)cropped.height;
        WindowManager.Instance?.OpenSubPanel(6);
    }
}
