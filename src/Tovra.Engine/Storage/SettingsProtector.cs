using System.Security.Cryptography;
using System.Text;

namespace Tovra.Engine;

/// <summary>
/// Seals values of protected settings keys with AES-GCM under a per-user 256-bit key kept in
/// an owner-only key file. A sealed value is base64 of nonce, tag and cipher text; the key
/// name is the associated data, so a value moved to another key does not open.
/// </summary>
internal sealed class SettingsProtector(string keyPath)
{
    private const int KeySize = 32;
    private const int NonceSize = 12;
    private const int TagSize = 16;
    private byte[]? _key;

    /// <summary>Opens a sealed value; false when it does not open (no key, another key, altered text).</summary>
    public bool TryOpen(string name, string sealedText, out string plain)
    {
        plain = "";
        try
        {
            var key = _key ??= ReadKey();
            if (key == null) return false;
            var blob = Convert.FromBase64String(sealedText);
            if (blob.Length < NonceSize + TagSize) return false;
            var cipher = blob.AsSpan(NonceSize + TagSize);
            var bytes = new byte[cipher.Length];
            using var aes = new AesGcm(key, TagSize);
            aes.Decrypt(blob.AsSpan(0, NonceSize), cipher, blob.AsSpan(NonceSize, TagSize), bytes, Encoding.UTF8.GetBytes(name));
            plain = Encoding.UTF8.GetString(bytes);
            return true;
        }
        catch (Exception e) when (e is CryptographicException or FormatException or IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Seals a value under a fresh random nonce, creating the key file on first use.</summary>
    public string Seal(string name, string plain)
    {
        var key = _key ??= ReadKey() ?? CreateKey();
        var bytes = Encoding.UTF8.GetBytes(plain);
        var blob = new byte[NonceSize + TagSize + bytes.Length];
        var nonce = blob.AsSpan(0, NonceSize);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(key, TagSize);
        aes.Encrypt(nonce, bytes, blob.AsSpan(NonceSize + TagSize), blob.AsSpan(NonceSize, TagSize), Encoding.UTF8.GetBytes(name));
        return Convert.ToBase64String(blob);
    }

    // A missing key file, or one of the wrong size, gives no key: what it sealed cannot be
    // opened any more, and the next seal writes a new key.
    private byte[]? ReadKey()
    {
        if (!File.Exists(keyPath)) return null;
        var bytes = File.ReadAllBytes(keyPath);
        return bytes.Length == KeySize ? bytes : null;
    }

    private byte[] CreateKey()
    {
        var key = RandomNumberGenerator.GetBytes(KeySize);
        OwnerOnlyFiles.EnsureDirectory(Path.GetDirectoryName(keyPath)!);
        OwnerOnlyFiles.WriteAtomic(keyPath, key);
        return key;
    }
}
