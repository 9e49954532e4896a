using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Localization;

/// <summary>Draws the QR codes of links that image tracking looks for.</summary>
public sealed class QRCodeGenerator : ScriptBehaviour
{
    /// <summary>
    /// The 1024 × 1024 code of <paramref name="text"/> at level M without a quiet zone: the text
    /// is the scanned link itself, so the picture has the modules of the printed code.
    /// </summary>
    public Texture2D GenerateQRCode(string text) => Utils.EncodeQR(text, 0, TextureFormat.ARGB32);
}
