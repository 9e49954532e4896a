/*
 * Hash turns a password into a string that carries its own salt and iteration count, and Verify
 * reads both back to recompute and compare.
 */
using System.Security.Cryptography;

namespace Tovra.Server.Auth;

/// <summary>PBKDF2-SHA256 with a per-password salt, stored as "pbkdf2-sha256$iterations$salt$hash".</summary>
public static class PasswordHasher
{
    /// <summary>
    /// Raising this affects new hashes only, since Verify uses the count stored in each one.
    /// </summary>
    private const int Iterations = 120_000;

    public static string Hash(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(16);
        var hash = Rfc2898DeriveBytes.Pbkdf2(password, salt, Iterations, HashAlgorithmName.SHA256, 32);
        return $"pbkdf2-sha256${Iterations}${Convert.ToBase64String(salt)}${Convert.ToBase64String(hash)}";
    }

    public static bool Verify(string password, string stored)
    {
        var parts = stored.Split('$');
        if (parts.Length != 4 || parts[0] != "pbkdf2-sha256" || !int.TryParse(parts[1], out var iterations)) return false;
        var salt = Convert.FromBase64String(parts[2]);
        var expected = Convert.FromBase64String(parts[3]);
        var actual = Rfc2898DeriveBytes.Pbkdf2(password, salt, iterations, HashAlgorithmName.SHA256, expected.Length);
        // The comparison takes the same time wherever the bytes differ.
        return CryptographicOperations.FixedTimeEquals(actual, expected);
    }
}
