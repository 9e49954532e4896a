using System.Text;
using System.Text.RegularExpressions;

namespace Tovra.Engine;

/// <summary>
/// Makes a text that came over the wire fit for a log line: the values of fields that look like
/// credentials ("token", "password", "secret", "authorization" in their name) and bearer tokens
/// are replaced by "***", control characters by spaces, and the rest is cut to a short prefix
/// with its full length noted.
/// </summary>
public static partial class LogText
{
    public const int DefaultLength = 200;

    // Secrets are looked for in a longer prefix than is kept, so that none is cut in half and
    // shown; a value that runs past it is treated as a secret up to the end.
    private const int ScanLength = 8192;

    public static string Body(string? text, int keep = DefaultLength)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var scanned = text.Length > ScanLength ? text[..ScanLength] : text;
        scanned = SecretField().Replace(scanned, "$1\"***\"");
        scanned = Bearer().Replace(scanned, "$1***");
        scanned = FormField().Replace(scanned, "$1***");
        var shown = new StringBuilder(Math.Min(scanned.Length, keep) + 32);
        foreach (var c in scanned.Length > keep ? scanned.AsSpan(0, keep) : scanned.AsSpan())
            shown.Append(char.IsControl(c) ? ' ' : c);
        if (text.Length > keep) shown.Append("… (").Append(text.Length).Append(" characters)");
        return shown.ToString();
    }

    /// <summary>
    /// A link as a log line may show it: scheme, host, port and path; the query, the fragment and
    /// any user name or password are left out, as they may carry a token.
    /// </summary>
    public static string Address(string? url)
    {
        if (string.IsNullOrEmpty(url)) return "(no address)";
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && !string.IsNullOrEmpty(uri.Host))
            return uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped);
        var end = url.IndexOfAny(['?', '#']);
        return Body(end < 0 ? url : url[..end]);
    }

    [GeneratedRegex("(\"[^\"]*(?:token|password|secret|authorization)[^\"]*\"\\s*:\\s*)\"(?:[^\"\\\\]|\\\\.)*(?:\"|$)", RegexOptions.IgnoreCase)]
    private static partial Regex SecretField();

    [GeneratedRegex("((?:token|password|secret)[^=&\\s\"]*=)[^&\\s\"]*", RegexOptions.IgnoreCase)]
    private static partial Regex FormField();

    [GeneratedRegex("(Bearer\\s+)[A-Za-z0-9._~+/=-]+", RegexOptions.IgnoreCase)]
    private static partial Regex Bearer();
}
