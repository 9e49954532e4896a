namespace Tovra.Platform;

/// <summary>Tells PNG and JPEG data apart by their first bytes.</summary>
public static class ImageSignature
{
    private static ReadOnlySpan<byte> Png => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>"png", "jpg", or null when the bytes are neither.</summary>
    public static string? ExtensionOf(ReadOnlySpan<byte> data)
    {
        if (data.StartsWith(Png)) return "png";
        if (data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF) return "jpg";
        return null;
    }
}
