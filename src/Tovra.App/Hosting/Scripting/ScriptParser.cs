/*
 * Turns script text into a list of steps, stopping at the first bad line, so a caller gets the
 * whole script or an exception. Parse hands each line to ParseLine, which splits off the command,
 * cuts the remainder into words and picks the case that checks and converts them. Steps taking one
 * free text go through Rest, which prefers the line as written over the split words. The helpers
 * throw without a line number and Parse adds it. No state is kept between calls, but click and
 * drag coordinates are checked against the Screen size at the time of parsing.
 */
using System.Globalization;
using System.Text;
using Tovra.Engine;

namespace Tovra.App.Hosting;

/// <summary>
/// Reads a script: one step a line, blank lines and lines starting with '#' skipped. Words are
/// split at spaces; a word in double quotes may hold spaces (write \" for a quote inside).
/// A bad line throws <see cref="FormatException"/> naming the line and what is wrong.
/// </summary>
public static class ScriptParser
{
    public static IReadOnlyList<ScriptStep> Parse(string text)
    {
        var steps = new List<ScriptStep>();
        // Blank lines stay in the array, so i + 1 is the line's number in the script as written.
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            // '#' counts only at the start of the trimmed line; in "type #1" it belongs to the
            // text.
            if (line.Length == 0 || line.StartsWith('#')) continue;
            try
            {
                steps.Add(ParseLine(i + 1, line));
            }
            catch (FormatException e)
            {
                throw new FormatException($"Script line {i + 1}: {e.Message}");
            }
        }
        return steps;
    }

    private static ScriptStep ParseLine(int n, string line)
    {
        var space = line.IndexOf(' ');
        var command = (space < 0 ? line : line[..space]).ToLowerInvariant();
        var rest = space < 0 ? "" : line[(space + 1)..].Trim();
        // "click 10 20" gives the command "click" and the words "10" and "20". The split runs for
        // each command, so an unclosed quote is refused even where the step then uses the raw
        // text, as in: type say "hi
        var words = Words(rest);
        switch (command)
        {
            case "wait":
                Expect(words, 1, "wait SECONDS");
                return new ScriptStep.Wait(n, Seconds(words[0]));
            case "frames":
                Expect(words, 1, "frames N");
                // NumberStyles.None admits digits only, so "+5", "5.0" and a number too large for
                // an int all fail here.
                if (!int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count < 1)
                    throw new FormatException($"frames needs a whole number of at least 1, not \"{words[0]}\".");
                return new ScriptStep.Frames(n, count);
            case "click":
                Expect(words, 2, "click X Y");
                return new ScriptStep.Click(n, Coordinate(words[0], Screen.width), Coordinate(words[1], Screen.height));
            case "click-name":
                return new ScriptStep.ClickName(n, Rest(rest, words, "click-name OBJECT"));
            case "drag":
                Expect(words, 5, "drag X1 Y1 X2 Y2 SECONDS");
                return new ScriptStep.Drag(n, Coordinate(words[0], Screen.width), Coordinate(words[1], Screen.height),
                    Coordinate(words[2], Screen.width), Coordinate(words[3], Screen.height), Seconds(words[4]));
            case "type":
                return new ScriptStep.Type(n, Rest(rest, words, "type TEXT"));
            case "key":
                Expect(words, 1, "key NAME");
                return ParseKey(n, words[0]);
            case "screenshot":
                Expect(words, 1, "screenshot FILE");
                return new ScriptStep.Screenshot(n, words[0]);
            case "expect-active":
                return new ScriptStep.ExpectActive(n, Rest(rest, words, "expect-active OBJECT"));
            case "expect-inactive":
                return new ScriptStep.ExpectInactive(n, Rest(rest, words, "expect-inactive OBJECT"));
            case "wait-for":
                return WaitFor(n, rest, words);
            case "wait-gone":
                var (gone, within) = ObjectAndSeconds(rest, words, "wait-gone OBJECT [SECONDS]");
                return new ScriptStep.WaitGone(n, gone, within);
            case "expect-text":
                if (words.Count < 1) throw new FormatException("expect-text needs OBJECT and TEXT.");
                // Unquoted words are joined again with single spaces: "expect-text Title Hello big
                // world" expects "Hello big world". Text with several spaces in a row has to be
                // quoted to keep them.
                return new ScriptStep.ExpectText(n, words[0], words.Count == 2 ? words[1] : string.Join(' ', words.Skip(1)));
            case "expect-text-like":
                Expect(words, 2, "expect-text-like OBJECT PATTERN");
                try
                {
                    // Built only to test the pattern and then dropped, so a bad one stops the
                    // parse with its line number instead of failing while the script plays. Words
                    // leaves a backslash alone unless a quote follows it, so \d arrives here
                    // intact.
                    _ = new System.Text.RegularExpressions.Regex(words[1], System.Text.RegularExpressions.RegexOptions.CultureInvariant);
                }
                catch (ArgumentException)
                {
                    throw new FormatException($"\"{words[1]}\" is not a pattern.");
                }
                return new ScriptStep.ExpectTextLike(n, words[0], words[1]);
            case "quit":
                Expect(words, 0, "quit");
                return new ScriptStep.Quit(n);
            // Walking the simulated venue.
            case "hold":
                Expect(words, 2, "hold KEY[+KEY] SECONDS");
                return new ScriptStep.Hold(n, Keys(words[0]), Seconds(words[1]));
            case "stand-at":
                Expect(words, 2, "stand-at FEATURE_ID DISTANCE");
                return new ScriptStep.StandAt(n, words[0], Metres(words[1]));
            case "expect-floor":
                Expect(words, 1, "expect-floor N");
                // A leading sign is allowed, so floors below zero such as -1 can be expected.
                if (!int.TryParse(words[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var floor))
                    throw new FormatException($"expect-floor needs a floor number, not \"{words[0]}\".");
                return new ScriptStep.ExpectFloor(n, floor);
            case "server-writes":
                Expect(words, 1, "server-writes refuse|accept");
                // Compared as written: the command ignores case, but this word must be lower case.
                return words[0] switch
                {
                    "refuse" => new ScriptStep.ServerWrites(n, true),
                    "accept" => new ScriptStep.ServerWrites(n, false),
                    _ => throw new FormatException($"server-writes takes refuse or accept, not \"{words[0]}\"."),
                };
            default:
                throw new FormatException($"unknown step \"{command}\".");
        }
    }

    /// <summary>How long <c>wait-for</c> waits when the line gives no time.</summary>
    public const double DefaultWaitForSeconds = 10;

    /// <summary>
    /// <c>wait-for OBJECT [SECONDS]</c>: a last word that reads as a number is the time limit
    /// when something comes before it, so that "wait-for Item 1" alone still names "Item 1".
    /// </summary>
    private static ScriptStep.WaitFor WaitFor(int n, string rest, List<string> words)
    {
        var (name, seconds) = ObjectAndSeconds(rest, words, "wait-for OBJECT [SECONDS]");
        return new ScriptStep.WaitFor(n, name, seconds);
    }

    /// <summary>An object's name and a time limit, read as <see cref="WaitFor"/> reads them.</summary>
    private static (string Name, double Seconds) ObjectAndSeconds(string rest, List<string> words, string usage)
    {
        // Any last word that reads as a number is taken as the time, even one Seconds then
        // refuses: "wait-for Door -5" is an error, not an object called "Door -5".
        if (words.Count >= 2 && double.TryParse(words[^1], NumberStyles.Float, CultureInfo.InvariantCulture, out _))
        {
            var seconds = Seconds(words[^1]);
            // "wait-for Login Panel 5" has three words, so the raw text is cut at its last space:
            // "Login Panel", 5 seconds. "wait-for Item 1" gives "Item" and 1 second; with "Item 1"
            // in quotes it is a single word, and the default time applies.
            var name = words.Count == 2 ? words[0] : rest[..rest.LastIndexOf(' ')].TrimEnd();
            return (name, seconds);
        }
        return (Rest(rest, words, usage), DefaultWaitForSeconds);
    }

    /// <summary>A key by its name ("Return", "a", "F5", "Tab"), with modifiers joined by '+' ("Ctrl+A", "Shift+Tab").</summary>
    private static ScriptStep.Key ParseKey(int n, string text)
    {
        var keys = Keys(text);
        // The last key is the one pressed and those before it are its modifiers: "Ctrl+Shift+A"
        // gives A with LeftControl and LeftShift. Keys throws rather than return an empty array,
        // so the index is valid.
        return new ScriptStep.Key(n, keys[^1], keys[..^1]);
    }

    /// <summary>Key names joined by '+', in the order written.</summary>
    private static KeyCode[] Keys(string text)
    {
        var parts = text.Split('+', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (parts.Length == 0) throw new FormatException("a key name is missing.");
        return [.. parts.Select(KeyName)];
    }

    private static KeyCode KeyName(string name)
    {
        // A single digit has to be renamed, "1" to "Alpha1", because Enum.TryParse would read it
        // as the numeric value of a key.
        var alias = name.ToLowerInvariant() switch
        {
            "ctrl" or "control" => "LeftControl",
            "shift" => "LeftShift",
            "alt" => "LeftAlt",
            "enter" => "Return",
            "esc" => "Escape",
            "left" => "LeftArrow",
            "right" => "RightArrow",
            "up" => "UpArrow",
            "down" => "DownArrow",
            var s when s.Length == 1 && char.IsAsciiDigit(s[0]) => "Alpha" + s,
            _ => name,
        };
        // Enum.TryParse accepts numbers that match no member; IsDefined turns those away.
        if (Enum.TryParse<KeyCode>(alias, ignoreCase: true, out var key) && Enum.IsDefined(key) && key != KeyCode.None) return key;
        throw new FormatException($"unknown key \"{name}\".");
    }

    /// <summary>The rest of the line as one value: the quoted word when it is quoted, else the text as written.</summary>
    private static string Rest(string rest, List<string> words, string usage)
    {
        if (rest.Length == 0) throw new FormatException($"expected \"{usage}\".");
        // Quotes are stripped only when they enclose the whole value: type "a b" gives a b, while
        // type say "hi" keeps its quotes.
        return words.Count == 1 && rest.StartsWith('"') ? words[0] : rest;
    }

    private static void Expect(List<string> words, int count, string usage)
    {
        if (words.Count != count) throw new FormatException($"expected \"{usage}\".");
    }

    private static double Seconds(string text)
    {
        // Zero is allowed. NaN is not below zero, so it takes the IsFinite test to refuse it,
        // along with infinity.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s < 0 || !double.IsFinite(s))
            throw new FormatException($"\"{text}\" is not a number of seconds.");
        return s;
    }

    private static float Metres(string text)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var m) || m < 0 || !float.IsFinite(m))
            throw new FormatException($"\"{text}\" is not a distance in metres.");
        return m;
    }

    private static float Coordinate(string text, int limit)
    {
        // Both ends are included: with a limit of 800, "800" passes and "800.5" is refused.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || v < 0 || v > limit)
            throw new FormatException($"\"{text}\" is not a coordinate from 0 to {limit}.");
        return v;
    }

    private static List<string> Words(string text)
    {
        var words = new List<string>();
        var sb = new StringBuilder();
        var quoted = false;
        // Kept apart from the builder's length so that "" still counts as a word, an empty one.
        var inWord = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (quoted)
            {
                // The backslash is an escape only inside quotes and only before a quote; elsewhere
                // it is an ordinary character.
                if (c == '\\' && i + 1 < text.Length && text[i + 1] == '"') { sb.Append('"'); i++; }
                else if (c == '"') quoted = false;
                else sb.Append(c);
                continue;
            }
            // A quote may open in the middle of a word and closing it does not end the word; only
            // a space does. So ab"c d"e is the one word abc de.
            if (c == '"') { quoted = true; inWord = true; continue; }
            if (c == ' ')
            {
                // Further spaces in a run find inWord false and add nothing.
                if (inWord) { words.Add(sb.ToString()); sb.Clear(); inWord = false; }
                continue;
            }
            sb.Append(c);
            inWord = true;
        }
        if (quoted) throw new FormatException("a quote is not closed.");
        // The last word has no space after it to end it, so it is added here.
        if (inWord) words.Add(sb.ToString());
        return words;
    }
}
