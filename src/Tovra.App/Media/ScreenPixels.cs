using System.Collections;
using Tovra.ArSim;
using Tovra.Engine;

namespace Tovra.App.Media;

/// <summary>
/// Reads the AR view's pixels as the screen shows them: the camera picture of the venue at the
/// screen's size, bottom row first, so a block is addressed from the screen's lower-left corner.
/// </summary>
public static class ScreenPixels
{
    /// <summary>Seconds a capture waits for the camera's picture before it gives up.</summary>
    public const float WaitSeconds = 2f;

    /// <summary>
    /// Reads the block at the end of each frame until the camera has a picture of the view (the
    /// feed may have none yet after a pause) or <see cref="WaitSeconds"/> have passed, then hands
    /// the block, or null, to <paramref name="done"/>.
    /// </summary>
    public static IEnumerator ReadWhenShown(int x, int y, int width, int height, Action<Texture2D?> done)
    {
        var giveUpAt = Time.unscaledTimeAsDouble + WaitSeconds;
        while (true)
        {
            yield return new WaitForEndOfFrame();
            var block = Read(x, y, width, height);
            if (block is not null || width < 1 || height < 1 || Time.unscaledTimeAsDouble >= giveUpAt)
            {
                done(block);
                yield break;
            }
        }
    }

    /// <summary>The block of <paramref name="width"/> × <paramref name="height"/> at (<paramref name="x"/>, <paramref name="y"/>) as an RGB picture; null when nothing can be read or the block is empty.</summary>
    public static Texture2D? Read(int x, int y, int width, int height)
    {
        if (width < 1 || height < 1) return null;
        var camera = Tovra.Engine.Object.FindObjectOfType<ArCameraManager>();
        if (!camera.IsAlive() || !camera.TryAcquireLatestCpuImage(out var image)) return null;
        using (image)
        {
            var screen = new Texture2D(Screen.width, Screen.height, TextureFormat.RGB24, false);
            var conversion = new CpuImageConversion(0, 0, image.width, image.height, Screen.width, Screen.height, TextureFormat.RGB24, CpuImageTransformation.MirrorY);
            var bytes = new byte[image.GetConvertedDataSize(conversion)];
            image.Convert(conversion, bytes);
            screen.LoadRawTextureData(bytes);
            x = Math.Clamp(x, 0, Screen.width - 1);
            y = Math.Clamp(y, 0, Screen.height - 1);
            width = Math.Min(width, Screen.width - x);
            height = Math.Min(height, Screen.height - y);
            var block = new Texture2D(width, height, TextureFormat.RGB24, false);
            block.SetPixels(screen.GetPixels(x, y, width, height));
            block.Apply();
            return block;
        }
    }
}
