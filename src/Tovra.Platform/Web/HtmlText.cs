/*
 * Reduces HTML to plain text with an ordered chain of regular expressions, not a parser. Both
 * public methods take the raw page: the readable text loses the whole head, and a title inside it,
 * so ExtractTitle cannot work from that output. A pattern that runs past the time limit throws
 * RegexMatchTimeoutException, which is left to the caller.
 */
using System.Net;
using System.Text;
using System.Text.RegularExpressions;

namespace Tovra.Platform;

/// <summary>
/// The title and the readable text of an HTML page, for a page view that shows text
/// only: scripts, styles and markup go, block elements become line breaks, entities are
/// decoded and runs of blanks collapse.
/// </summary>
public static class HtmlText
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(2);
    private const RegexOptions Options = RegexOptions.IgnoreCase | RegexOptions.Singleline | RegexOptions.CultureInvariant;

    private static readonly Regex Title = new(@"<title\b[^>]*>(.*?)</title\s*>", Options, Limit);
    private static readonly Regex Comment = new(@"<!--.*?(-->|$)", Options, Limit);
    /// <summary>
    /// The backreference ties the closing tag to the name that opened the element; an unclosed
    /// element is removed to the end of the page.
    /// </summary>
    private static readonly Regex Hidden = new(@"<(script|style|noscript|template|svg|head)\b[^>]*>.*?(</\1\s*>|$)", Options, Limit);
    private static readonly Regex Block = new(@"</?(p|div|br|li|ul|ol|h[1-6]|tr|td|th|table|section|article|header|footer|nav|main|aside|blockquote|pre|hr|dt|dd|figure|figcaption|form)\b[^>]*>", Options, Limit);
    private static readonly Regex Tag = new(@"<[^>]*>", Options, Limit);
    private static readonly Regex Blanks = new(@"\s+", Options, Limit);

    public static string ExtractTitle(string html)
    {
        var match = Title.Match(html);
        return match.Success ? Collapse(WebUtility.HtmlDecode(Tag.Replace(match.Groups[1].Value, ""))) : "";
    }

    public static string ExtractReadableText(string html)
    {
        var text = Comment.Replace(html, "");
        text = Hidden.Replace(text, "");
        text = Block.Replace(text, "\n");
        text = Tag.Replace(text, "");
        // Decoding waits until the tags are gone, so an escaped tag in the page survives as
        // visible text.
        text = WebUtility.HtmlDecode(text);
        var lines = new StringBuilder();
        foreach (var raw in text.Split('\n', '\r'))
        {
            var line = Collapse(raw);
            // Neighbouring block tags leave empty lines: "\nA\n\nB\n" comes out as "A\nB".
            if (line.Length == 0) continue;
            if (lines.Length > 0) lines.Append('\n');
            lines.Append(line);
        }
        return lines.ToString();
    }

    private static string Collapse(string text) => Blanks.Replace(text.Replace('\u00A0', ' '), " ").Trim();
}
