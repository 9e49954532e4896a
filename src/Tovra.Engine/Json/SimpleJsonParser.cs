using System.Globalization;
using System.Text;

namespace Tovra.Engine;

/// <summary>
/// A cursor over JSON text for <see cref="SimpleJsonReader"/>: it reads one token at a time
/// and reports malformed text as <see cref="ArgumentException"/> with the position.
/// </summary>
internal sealed class SimpleJsonParser(string text)
{
    private const int MaxNesting = 256;
    private static readonly char[] QuoteOrEscape = ['"', '\\'];
    private int _pos;

    /// <summary>The first character of the next value or punctuation, after white space; '\0' at the end.</summary>
    public char Peek()
    {
        while (_pos < text.Length && text[_pos] is ' ' or '\t' or '\n' or '\r') _pos++;
        return _pos < text.Length ? text[_pos] : '\0';
    }

    public void Expect(char c)
    {
        if (Peek() != c) throw Error($"expected '{c}'");
        _pos++;
    }

    /// <summary>Consumes <paramref name="c"/> when it comes next.</summary>
    public bool Take(char c)
    {
        if (Peek() != c) return false;
        _pos++;
        return true;
    }

    public void ExpectEnd()
    {
        if (Peek() != '\0') throw Error("unexpected text after the end of the value");
    }

    public ArgumentException Error(string message) => new($"Invalid JSON at position {_pos}: {message}.");

    /// <summary>Reads the literal true, false or null at the cursor.</summary>
    public string ReadLiteral()
    {
        Peek();
        foreach (var word in (ReadOnlySpan<string>)["true", "false", "null"])
        {
            if (string.CompareOrdinal(text, _pos, word, 0, word.Length) != 0) continue;
            _pos += word.Length;
            return word;
        }
        throw Error("unexpected character");
    }

    /// <summary>Reads a number and returns its text, for the caller to convert to the field's type.</summary>
    public string ReadNumber()
    {
        Peek();
        var start = _pos;
        while (_pos < text.Length && text[_pos] is (>= '0' and <= '9') or '-' or '+' or '.' or 'e' or 'E') _pos++;
        if (_pos == start) throw Error("expected a number");
        return text.Substring(start, _pos - start);
    }

    public string ReadString()
    {
        Expect('"');
        // Most texts hold no escape and are cut out of the input as they stand.
        var end = text.IndexOfAny(QuoteOrEscape, _pos);
        if (end >= 0 && text[end] == '"')
        {
            var plain = text.Substring(_pos, end - _pos);
            _pos = end + 1;
            return plain;
        }
        var sb = new StringBuilder();
        while (true)
        {
            if (_pos >= text.Length) throw Error("unterminated string");
            var c = text[_pos++];
            if (c == '"') return sb.ToString();
            if (c != '\\')
            {
                sb.Append(c);
                continue;
            }
            if (_pos >= text.Length) throw Error("unterminated string");
            var e = text[_pos++];
            switch (e)
            {
                case '"': case '\\': case '/': sb.Append(e); break;
                case 'b': sb.Append('\b'); break;
                case 'f': sb.Append('\f'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 't': sb.Append('\t'); break;
                case 'u':
                    if (_pos + 4 > text.Length || !ushort.TryParse(text.AsSpan(_pos, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
                        throw Error("bad \\u escape");
                    sb.Append((char)code);
                    _pos += 4;
                    break;
                default:
                    _pos--;
                    throw Error($"unknown escape '\\{e}'");
            }
        }
    }

    /// <summary>Reads past the value at the cursor, whatever its shape, checking that it is well formed.</summary>
    public void SkipValue(int nesting = 0)
    {
        if (nesting > MaxNesting) throw Error("nested too deeply");
        switch (Peek())
        {
            case '"': ReadString(); break;
            case '{':
                _pos++;
                if (Take('}')) break;
                do
                {
                    ReadString();
                    Expect(':');
                    SkipValue(nesting + 1);
                } while (Take(','));
                Expect('}');
                break;
            case '[':
                _pos++;
                if (Take(']')) break;
                do SkipValue(nesting + 1); while (Take(','));
                Expect(']');
                break;
            case (>= '0' and <= '9') or '-': ReadNumber(); break;
            default: ReadLiteral(); break;
        }
    }
}
