using System.Globalization;
using System.Text;

namespace Tovra.Server.Auth;

/// <summary>
/// E-mail addresses as the server keeps and compares them: trimmed and in Unicode compatibility
/// form (NFKC), so full-width and other look-alike spellings are one address; compared lower-cased.
/// Addresses holding control, format (zero-width, direction) or blank characters are refused.
/// </summary>
public static class Emails
{
    /// <summary>The address as kept, or null when it is not a valid address.</summary>
    public static string? Normalise(string text)
    {
        var trimmed = text.Trim();
        if (trimmed.Length is 0 or > 254) return null;
        string address;
        try
        {
            address = trimmed.Normalize(NormalizationForm.FormKC);
        }
        catch (ArgumentException)
        {
            // Broken surrogate pairs.
            return null;
        }
        foreach (var c in address)
            if (char.IsControl(c) || char.IsWhiteSpace(c) || CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.OtherNotAssigned)
                return null;
        if (address.Length > 254 || address.EndsWith('.')) return null;
        return System.Net.Mail.MailAddress.TryCreate(address, out var parsed) && parsed.Address == address ? address : null;
    }

    /// <summary>The form addresses are compared in; null when the text is no valid address.</summary>
    public static string? Key(string text) => Normalise(text)?.ToLowerInvariant();

    /// <summary>Whether a password has something besides blanks and control or format characters.</summary>
    public static bool HasSubstance(string password) =>
        password.Any(c => !char.IsWhiteSpace(c) && !char.IsControl(c) && CharUnicodeInfo.GetUnicodeCategory(c) != UnicodeCategory.Format);
}
