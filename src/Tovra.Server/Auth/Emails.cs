using System.Globalization;
using System.Text;

namespace Tovra.Server.Auth;

/// <summary>
/// E-mail addresses as the server keeps and compares them: trimmed and in Unicode compatibility
/// form (NFKC), so full-width and other look-alike spellings are one address; compared lower-cased.
/// Addresses holding control, format (zero-width, direction) or blank characters are refused.
/// Two accounts may also not share a <see cref="Skeleton"/>, so that look-alikes from other
/// scripts do not pass for an existing address.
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

    /// <summary>
    /// The confusable skeleton of an address (Unicode Technical Standard #39: decomposed, each
    /// character replaced by its prototype, decomposed again), lower-cased and with its combining
    /// marks dropped, since a mark over a letter is easily missed in an address.
    /// </summary>
    public static string Skeleton(string address)
    {
        var text = new StringBuilder();
        foreach (var rune in address.ToLowerInvariant().Normalize(NormalizationForm.FormD).EnumerateRunes())
        {
            if (Prototypes.Value.TryGetValue(rune.Value, out var prototype)) text.Append(prototype);
            else text.Append(rune.ToString());
        }
        var skeleton = new StringBuilder();
        foreach (var c in text.ToString().Normalize(NormalizationForm.FormD))
            if (CharUnicodeInfo.GetUnicodeCategory(c) is not (UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark)) skeleton.Append(c);
        return skeleton.ToString().ToLowerInvariant();
    }

    /// <summary>The prototypes of confusables.txt (shipped inside the server), by source character.</summary>
    private static readonly Lazy<Dictionary<int, string>> Prototypes = new(() =>
    {
        using var stream = typeof(Emails).Assembly.GetManifestResourceStream("Tovra.Server.confusables.txt")
            ?? throw new InvalidOperationException("The confusables data is missing from the server.");
        using var reader = new StreamReader(stream, Encoding.UTF8);
        var map = new Dictionary<int, string>();
        while (reader.ReadLine() is { } line)
        {
            if (line.Length == 0 || line[0] == '#') continue;
            var fields = line.Split(';');
            var source = fields[0].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // Only single characters have prototypes of their own; the file holds no other sources.
            if (source.Length != 1) continue;
            var prototype = string.Concat(fields[1].Split(' ', '\t').Where(f => f.Length > 0)
                .Select(f => char.ConvertFromUtf32(int.Parse(f, NumberStyles.HexNumber, CultureInfo.InvariantCulture))));
            map[int.Parse(source[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture)] = prototype;
        }
        return map;
    });
}
