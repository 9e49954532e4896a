using System.Text;

namespace Tovra.Platform;

/// <summary>
/// Turns names that come from users or servers into plain leaf names that can only ever
/// land inside the folder they are written to.
/// </summary>
public static class SafeFileName
{
    /// <summary>Longest name produced, in characters; well inside every file system's limit.</summary>
    public const int MaxLength = 120;

    private const int MaxExtensionLength = 10;
    private const string Forbidden = "/\\:*?\"<>|";

    private static readonly HashSet<string> DeviceNames = new(StringComparer.OrdinalIgnoreCase)
    {
        "CON", "PRN", "AUX", "NUL",
        "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    /// <summary>
    /// Drops separators, reserved, control and invisible formatting characters, collapses
    /// dot runs (so no ".." survives), trims dots and blanks at both ends, renames device
    /// names and bounds the length while keeping the extension. An empty result becomes
    /// <paramref name="fallback"/>.
    /// </summary>
    public static string Reduce(string? name, string fallback = "file")
    {
        var kept = new StringBuilder();
        foreach (var c in name ?? "")
        {
            if (char.IsControl(c) || Forbidden.Contains(c)) continue;
            if (char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format) continue;
            kept.Append(c);
        }
        var (stem, extension) = Split(Clean(kept.ToString()));
        stem = Clean(stem);
        if (stem.Length == 0) stem = Clean(fallback);
        if (stem.Length == 0) stem = "file";
        var firstPart = stem.Split('.')[0].TrimEnd();
        if (DeviceNames.Contains(firstPart)) stem = "_" + stem;
        return Compose(stem, extension, "");
    }

    /// <summary>
    /// The name with a counter before its extension ("map (2).png"), bounded like
    /// <see cref="Reduce"/>. <paramref name="leaf"/> must already be reduced.
    /// </summary>
    public static string WithCounter(string leaf, int counter)
    {
        var (stem, extension) = Split(leaf);
        return Compose(stem, extension, counter > 0 ? $" ({counter})" : "");
    }

    /// <summary>The extension without its dot, or "" when the name has none.</summary>
    public static string ExtensionOf(string leaf) => Split(leaf).Extension;

    private static (string Stem, string Extension) Split(string text)
    {
        var dot = text.LastIndexOf('.');
        if (dot <= 0 || dot == text.Length - 1) return (text, "");
        var extension = text[(dot + 1)..];
        if (extension.Length > MaxExtensionLength || !extension.All(char.IsAsciiLetterOrDigit)) return (text, "");
        return (text[..dot], extension);
    }

    private static string Clean(string stem)
    {
        var collapsed = new StringBuilder(stem.Length);
        foreach (var c in stem)
        {
            if (c == '.' && collapsed.Length > 0 && collapsed[^1] == '.') continue;
            collapsed.Append(c);
        }
        return TrimDotsAndBlanks(collapsed.ToString());
    }

    private static string TrimDotsAndBlanks(string text)
    {
        int start = 0, end = text.Length;
        while (start < end && (text[start] == '.' || char.IsWhiteSpace(text[start]))) start++;
        while (end > start && (text[end - 1] == '.' || char.IsWhiteSpace(text[end - 1]))) end--;
        return text[start..end];
    }

    private static string Compose(string stem, string extension, string suffix)
    {
        var tail = suffix + (extension.Length > 0 ? "." + extension : "");
        var room = MaxLength - tail.Length;
        if (stem.Length > room)
        {
            var cut = room;
            if (cut > 0 && char.IsHighSurrogate(stem[cut - 1])) cut--;
            stem = TrimDotsAndBlanks(stem[..cut]);
        }
        return stem + tail;
    }
}
