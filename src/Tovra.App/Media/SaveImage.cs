using System.Collections;
using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Platform;

namespace Tovra.App.Media;

/// <summary>
/// Saves one frame of the camera into the gallery as a PNG: the camera draws into its own
/// target (or a temporary one of the screen's size) after the frame, and the picture is
/// encoded on a worker and handed to the gallery.
/// </summary>
public sealed class SaveImage : MediaSavingBase
{
    public byte[]? imageBytes;

    public bool isBusy { get; private set; }

    /// <summary>The gallery's answer to the last save.</summary>
    public GallerySaveResult? lastResult { get; private set; }

    public void CaptureCamera()
    {
        var camera = CameraOrMain();
        if (camera is null)
        {
            DebugLines.Write("SaveImage.CaptureCamera failed because camera is null");
            return;
        }
        if (isBusy)
        {
            DebugLines.Write("SaveImage.CaptureCamera failed because it is busy and does not have time for you and your requests.");
            return;
        }
        isBusy = true;
        StartCoroutine(Capture(camera));
    }

    private IEnumerator Capture(Camera camera)
    {
        yield return new WaitForEndOfFrame();
        var own = camera.targetTexture;
        var target = own ?? new RenderTexture(Shell.ScreenHelper.Width, Shell.ScreenHelper.Height, 24);
        camera.targetTexture = target;
        camera.Render();
        // The camera draws at the next frame's render point.
        yield return new WaitForEndOfFrame();
        var previous = RenderTexture.active;
        RenderTexture.active = target;
        var picture = new Texture2D(target.width, target.height, TextureFormat.RGB24, false);
        target.ReadPixels(picture, 0, 0, target.width, target.height);
        picture.Apply();
        RenderTexture.active = previous;
        if (own is null)
        {
            camera.targetTexture = null;
            target.Release();
            target.Dispose();
        }
        // The picture is the worker's alone from here on, and is released once encoded.
        var encoding = Task.Run(() =>
        {
            try { return picture.EncodeToPNG(); }
            finally { picture.Dispose(); }
        });
        while (!encoding.IsCompleted) yield return null;
        if (!encoding.IsCompletedSuccessfully)
        {
            OnSaveFinished(GallerySaveResult.Failed(encoding.Exception?.InnerException?.Message ?? "The picture could not be encoded."));
            yield break;
        }
        imageBytes = encoding.Result;
        var saving = DesktopPlatform.Gallery.SaveImageAsync(imageBytes, albumName, mediaPrefix + ".png");
        while (!saving.IsCompleted) yield return null;
        OnSaveFinished(saving.Result);
    }

    private void OnSaveFinished(GallerySaveResult result)
    {
        lastResult = result;
        imageBytes = null;
        isBusy = false;
        if (!result.Success) DebugLines.Write("SaveImage failed to save image at path " + result.Path + ".");
    }

    protected override void OnDestroy()
    {
        StopAllCoroutines();
        m_camera = null;
        imageBytes = null;
    }
}
