using Tovra.Engine;
using ZXing;
using ZXing.Common;

namespace Tovra.ArSim.Tests;

/// <summary>The app's decode step: the texture's RGBA pixels, as they lie in memory, to the QR reader in its default settings.</summary>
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
}
