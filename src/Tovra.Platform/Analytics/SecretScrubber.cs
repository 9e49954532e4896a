/*
 * Hides secrets in two ways: a key containing a secret word costs the whole value, while other
 * text passes through two patterns, key-value pairs first, then bare bearer or basic credentials.
 */
using System.Text.RegularExpressions;

namespace Tovra.Platform;

/// <summary>
/// Keeps passwords and tokens out of reports: values whose key looks like a secret are
/// replaced, and so are secrets written inside free text ("Bearer …", "token=…",
/// "\"password\":\"…\"").
/// </summary>
public static class SecretScrubber
{
    public const string Removed = "[removed]";

    private static readonly string[] SecretWords = ["password", "passwd", "token", "authorization", "secret", "apikey", "api_key", "cookie"];

    /// <summary>
    /// The bearer/basic choice precedes the plain run, so "Authorization: Bearer abc" loses both
    /// words; "token=abc&amp;x=1" becomes "token=[removed]&amp;x=1".
    /// </summary>
    private static readonly Regex InText = new(
        @"(?<key>""?\b[\w\-]*(password|passwd|token|authorization|secret|api_?key|cookie)[\w\-]*""?\s*[:=]\s*)(?<value>""[^""]*""|'[^']*'|(bearer|basic)\s+\S+|[^\s,;&""'}]+)",
        RegexOptions.IgnoreCase | RegexOptions.CultureInvariant, TimeSpan.FromSeconds(1));

    private static readonly Regex Bearer = new(@"\b(bearer|basic)\s+[A-Za-z0-9\-._~+/=]{8,}", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant, TimeSpan.FromSeconds(1));

    /// <summary>
    /// Matches anywhere in the key, ignoring case, so "tokenCount" counts as secret too.
    /// </summary>
    public static bool IsSecretKey(string key) => SecretWords.Any(w => key.Contains(w, StringComparison.OrdinalIgnoreCase));

    public static string Value(string key, string value) => IsSecretKey(key) ? Removed : Text(value);

    public static string Text(string text)
    {
        if (string.IsNullOrEmpty(text)) return text;
        try
        {
            var scrubbed = InText.Replace(text, m => m.Groups["key"].Value + Removed);
            return Bearer.Replace(scrubbed, m => m.Groups[1].Value + " " + Removed);
        }
        catch (RegexMatchTimeoutException)
        {
            // A timed-out match leaves the text unchecked, so all of it is dropped.
            return Removed;
        }
    }
}
