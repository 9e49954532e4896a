namespace Tovra.Engine.UI;

/// <summary>What a text is laid out with.</summary>
public struct TextSettings
{
    public Font font;
    public float size;
    public FontStyle style;
    public bool richText;
    public TextAnchor alignment;
    public HorizontalWrapMode horizontalOverflow;
    public VerticalWrapMode verticalOverflow;
    public float lineSpacing;
    /// <summary>The rectangle's size; wrapping and alignment work inside it.</summary>
    public Vector2 extents;
}

/// <summary>A glyph placed by the layout, relative to the rectangle's bottom-left corner (y up).</summary>
public readonly record struct PlacedGlyph(int Codepoint, Font Font, float X, float Baseline, float Size, int CharIndex);

/// <summary>One shown character (spaces too), for carets and selections.</summary>
public readonly record struct PlacedChar(float X, float Advance, int Line);

/// <summary>One laid-out line: its characters and the box it fills.</summary>
public readonly record struct PlacedLine(int FirstChar, int CharCount, float X, float Width, float Top, float Baseline, float Height);

/// <summary>
/// Breaks and places text with the font's advances and kerning. The same object is filled
/// again on every change, so a text that is redrawn allocates nothing. Rich text draws the
/// bold tag; colour and size tags are read and left out, their text drawn in the label's own
/// colour and size; any other tag is shown as written.
/// </summary>
public sealed class TextLayout
{
    private readonly List<PlacedGlyph> _glyphs = [];
    private readonly List<PlacedChar> _chars = [];
    private readonly List<PlacedLine> _lines = [];
    private readonly List<int> _codepoints = [];
    private readonly List<bool> _bold = [];

    public IReadOnlyList<PlacedGlyph> Glyphs => _glyphs;

    /// <summary>The shown characters: the text without tags, each with its place.</summary>
    public IReadOnlyList<PlacedChar> Chars => _chars;

    public IReadOnlyList<PlacedLine> Lines => _lines;

    /// <summary>The widest line, without wrapping limits applied.</summary>
    public float ContentWidth { get; private set; }

    /// <summary>The height of all lines (before vertical truncation).</summary>
    public float ContentHeight { get; private set; }

    /// <summary>The line box height for the settings in use.</summary>
    public float LineHeight { get; private set; }

    public void Build(ReadOnlySpan<char> text, in TextSettings settings)
    {
        _glyphs.Clear();
        _chars.Clear();
        _lines.Clear();
        ContentWidth = ContentHeight = 0;
        var font = settings.font;
        var size = settings.size;
        LineHeight = font.LineHeight(size) * (settings.lineSpacing == 0 ? 1 : settings.lineSpacing);
        Decode(text, settings.richText, settings.style == FontStyle.Bold);
        var maxWidth = settings.horizontalOverflow == HorizontalWrapMode.Wrap ? MathF.Max(0, settings.extents.x) : float.PositiveInfinity;

        BreakLines(font, size, maxWidth);
        ContentHeight = _lines.Count * LineHeight;

        var shown = _lines.Count;
        if (settings.verticalOverflow == VerticalWrapMode.Truncate && shown > 1)
            shown = Math.Max(1, (int)MathF.Floor((settings.extents.y + 0.01f) / LineHeight));
        shown = Math.Min(shown, _lines.Count);

        var blockHeight = shown * LineHeight;
        var top = settings.extents.y - (settings.extents.y - blockHeight) * (1f - settings.alignment.Vertical());
        var half = (LineHeight - (font.ascent - font.descent) * size) * 0.5f;
        for (var l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            var lineTop = top - l * LineHeight;
            var x = (settings.extents.x - line.Width) * settings.alignment.Horizontal();
            _lines[l] = line with { X = x, Top = lineTop, Baseline = lineTop - half - font.ascent * size, Height = LineHeight };
        }
        PlaceGlyphs(font, size, shown);
        if (shown < _lines.Count) _lines.RemoveRange(shown, _lines.Count - shown);
    }

    private void Decode(ReadOnlySpan<char> text, bool rich, bool bold)
    {
        _codepoints.Clear();
        _bold.Clear();
        var depth = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (rich && text[i] == '<')
            {
                if (text[i..].StartsWith("<b>", StringComparison.Ordinal)) { depth++; i += 2; continue; }
                if (text[i..].StartsWith("</b>", StringComparison.Ordinal)) { depth = Math.Max(0, depth - 1); i += 3; continue; }
                if (LeftOutTag(text[i..]) is var skipped and > 0) { i += skipped - 1; continue; }
            }
            int c = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                c = char.ConvertToUtf32(text[i], text[++i]);
            if (c == '\r') continue;
            _codepoints.Add(c);
            _bold.Add(bold || depth > 0);
        }
    }

    /// <summary>The length of a colour or size tag at the start of <paramref name="text"/> ("&lt;color=#2A4DC2&gt;", "&lt;/size&gt;"); 0 when none starts there.</summary>
    private static int LeftOutTag(ReadOnlySpan<char> text)
    {
        foreach (var close in (ReadOnlySpan<string>)["</color>", "</size>"])
            if (text.StartsWith(close, StringComparison.Ordinal)) return close.Length;
        foreach (var open in (ReadOnlySpan<string>)["<color=", "<size="])
        {
            if (!text.StartsWith(open, StringComparison.Ordinal)) continue;
            var end = text.IndexOf('>');
            var value = end > open.Length ? text[open.Length..end] : [];
            return value.Length > 0 && value.IndexOfAny('<', ' ') < 0 ? end + 1 : 0;
        }
        return 0;
    }

    private float AdvanceOf(int index, Font font, float size, out ushort glyph)
    {
        var f = _bold[index] ? font.bold : font;
        var c = _codepoints[index];
        if (c == '\n') { glyph = 0; return 0; }
        if (c == '\t') c = ' ';
        glyph = f.GlyphFor(c);
        var advance = f.Advance(glyph) * size;
        if (index + 1 < _codepoints.Count && _bold[index + 1] == _bold[index])
        {
            var next = _codepoints[index + 1];
            if (next is not ('\n' or ' ')) advance += f.Kerning(glyph, f.GlyphFor(next)) * size;
        }
        return advance;
    }

    private void BreakLines(Font font, float size, float maxWidth)
    {
        var count = _codepoints.Count;
        var lineStart = 0;
        var x = 0f;
        var lastBreak = -1;
        for (var i = 0; i < count; i++)
        {
            var c = _codepoints[i];
            var advance = AdvanceOf(i, font, size, out _);
            _chars.Add(new PlacedChar(x, advance, _lines.Count));
            if (c == '\n')
            {
                EndLine(lineStart, i + 1);
                lineStart = i + 1; x = 0; lastBreak = -1;
                continue;
            }
            if (c == ' ')
            {
                lastBreak = i;
                x += advance;
                continue;
            }
            if (x + advance > maxWidth && i > lineStart)
            {
                // Break after the last space, or inside a word too long for any line.
                var next = lastBreak >= lineStart ? lastBreak + 1 : i;
                EndLine(lineStart, next);
                lineStart = next; lastBreak = -1;
                x = 0;
                for (var k = next; k <= i; k++)
                {
                    _chars[k] = new PlacedChar(x, _chars[k].Advance, _lines.Count);
                    x += _chars[k].Advance;
                }
                continue;
            }
            x += advance;
        }
        EndLine(lineStart, count);
    }

    private void EndLine(int first, int end)
    {
        // Trailing spaces and the newline take no width, so aligned lines line up at their ink.
        var width = 0f;
        for (var k = end - 1; k >= first; k--)
        {
            var c = _codepoints[k];
            if (c is ' ' or '\n') continue;
            width = _chars[k].X + _chars[k].Advance;
            break;
        }
        for (var k = first; k < end; k++) _chars[k] = _chars[k] with { Line = _lines.Count };
        _lines.Add(new PlacedLine(first, end - first, 0, width, 0, 0, 0));
        if (width > ContentWidth) ContentWidth = width;
    }

    private void PlaceGlyphs(Font font, float size, int shownLines)
    {
        for (var l = 0; l < shownLines; l++)
        {
            var line = _lines[l];
            for (var k = line.FirstChar; k < line.FirstChar + line.CharCount; k++)
            {
                var ch = _chars[k];
                _chars[k] = ch with { X = ch.X + line.X };
                var c = _codepoints[k];
                if (c is ' ' or '\n' or '\t') continue;
                _glyphs.Add(new PlacedGlyph(c, _bold[k] ? font.bold : font, ch.X + line.X, line.Baseline, size, k));
            }
        }
    }

    /// <summary>The index of the shown character nearest to a point (for a caret placed by a tap).</summary>
    public int CharIndexAt(Vector2 local)
    {
        if (_lines.Count == 0) return 0;
        var l = 0;
        while (l < _lines.Count - 1 && local.y < _lines[l].Top - _lines[l].Height) l++;
        var line = _lines[l];
        var end = line.FirstChar + line.CharCount;
        for (var k = line.FirstChar; k < end; k++)
        {
            if (_codepoints[k] == '\n') return k;
            var ch = _chars[k];
            if (local.x < ch.X + ch.Advance * 0.5f) return k;
        }
        return end;
    }

    /// <summary>Where a caret before character <paramref name="index"/> stands: x and the line.</summary>
    public (float X, PlacedLine Line) CaretAt(int index)
    {
        if (_lines.Count == 0) return (0, default);
        if (index < _chars.Count && _chars[index].Line < _lines.Count)
            return (_chars[index].X, _lines[_chars[index].Line]);
        var last = _lines[^1];
        if (_chars.Count > 0 && _codepoints[^1] == '\n' && index >= _chars.Count)
            return (last.X, last);
        var lastChar = _chars.Count > 0 ? _chars[^1] : default;
        return (_chars.Count > 0 ? lastChar.X + lastChar.Advance : last.X, last);
    }
}
