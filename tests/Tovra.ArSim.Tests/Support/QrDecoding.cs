using Tovra.Engine;
using ZXing;

namespace Tovra.ArSim.Tests;

/// <summary>The app's scan: a camera frame as the scanner prepares it, its RGBA pixels as they lie in memory to the QR reader in its default settings.</summary>
internal static class QrDecoding
{
    public static string? Decode(Texture2D texture)
    {
        var pixels = texture.GetPixels32();
        var bytes = new byte[pixels.Length * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            bytes[i * 4] = pixels[i].r; bytes[i * 4 + 1] = pixels[i].g; bytes[i * 4 + 2] = pixels[i].b; bytes[i * 4 + 3] = pixels[i].a;
        }
        var source = new RGBLuminanceSource(bytes, texture.width, texture.height, RGBLuminanceSource.BitmapFormat.RGBA32);
        var result = new BarcodeReaderGeneric().Decode(source);
        return result?.Text;
    }

    /// <summary>
    /// What the scanner does with a frame: half size, RGB24, mirrored about the horizontal axis,
    /// into a bottom-row-first texture whose pixels go to the decoder.
    /// </summary>
    public static string? Scan(ArCameraManager camera)
    {
        Assert.True(camera.TryAcquireLatestCpuImage(out var image));
        using (image) return Scan(image);
    }

    /// <summary>The same for one acquired picture (left for the caller to release).</summary>
    public static string? Scan(ArCpuImage image)
    {
        var conversion = new CpuImageConversion(0, 0, image.width, image.height, image.width / 2, image.height / 2, TextureFormat.RGB24, CpuImageTransformation.MirrorY);
        var buffer = new byte[image.GetConvertedDataSize(conversion)];
        image.Convert(conversion, buffer);
        var texture = new Texture2D(image.width / 2, image.height / 2, TextureFormat.RGB24, false);
        texture.LoadRawTextureData(buffer);
        texture.Apply();
        return Decode(texture);
    }

    /// <summary>The code of <paramref name="text"/> as the app draws it for a reference image: 8 pixels per module, no quiet zone.</summary>
    public static Texture2D PlainCode(string text)
    {
        var modules = PlacardArt.CodeModules(text);
        var n = modules.GetLength(0);
        const int scale = 8;
        var t = new Texture2D(n * scale, n * scale, TextureFormat.RGBA32, false);
        var pixels = new Color32[n * n * scale * scale];
        for (var y = 0; y < n * scale; y++)
        for (var x = 0; x < n * scale; x++)
            pixels[y * n * scale + x] = modules[n - 1 - y / scale, x / scale] ? new Color32(0, 0, 0, 255) : new Color32(255, 255, 255, 255);
        t.SetPixels32(pixels);
        t.Apply();
        return t;
    }
}
