/*
 * Draws tokens and codes from the cryptographic random generator, and digests or compares text by
 * its UTF-8 bytes.
 */
using System.Security.Cryptography;
using System.Text;

namespace Tovra.Server.Auth;

/// <summary>Random tokens and codes, and the one-way form under which they are stored.</summary>
public static class Secrets
{
    /// <summary>
    /// 32 bytes become 43 URL-friendly characters.
    /// </summary>
    public static string NewToken() => Base64Url(RandomNumberGenerator.GetBytes(32));

    /// <summary>
    /// The upper bound is exclusive, and D6 pads with zeros: 42 becomes "000042".
    /// </summary>
    public static string NewSixDigitCode() => RandomNumberGenerator.GetInt32(0, 1_000_000).ToString("D6", System.Globalization.CultureInfo.InvariantCulture);

    public static string Digest(string value) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(value)));

    public static bool SameText(string a, string b) =>
        CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(a), Encoding.UTF8.GetBytes(b));

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
