using System.Globalization;

namespace Tovra.Engine;

/// <summary>
/// Reads JSON text into records as <see cref="SimpleJson"/> describes: keys by exact name,
/// unknown keys skipped, missing keys left as they are.
/// </summary>
internal static class SimpleJsonReader
{
    // Deeper text is refused rather than risking the stack on hostile input.
    private const int MaxNesting = 256;

    public static void ReadRecord(SimpleJsonParser p, JsonContract contract, object target, int nesting = 0)
    {
        if (nesting > MaxNesting) throw p.Error("nested too deeply");
        p.Expect('{');
        if (p.Take('}')) return;
        do
        {
            var key = p.ReadString();
            p.Expect(':');
            var field = contract.Field(key);
            if (field == null) p.SkipValue();
            else field.Set(target, ReadValue(p, field.Contract, field.Get(target), key, nesting));
        } while (p.Take(','));
        p.Expect('}');
    }

    /// <summary>Reads one value for a field or element whose current value is <paramref name="current"/>.</summary>
    private static object? ReadValue(SimpleJsonParser p, JsonContract c, object? current, string name, int nesting)
    {
        var next = p.Peek();
        if (next == 'n')
        {
            p.ReadLiteral();
            return NullValue(c, current);
        }
        switch (c.Kind)
        {
            case JsonKind.String:
                return next == '"' ? p.ReadString() : throw Mismatch(p, name, c, next);
            case JsonKind.Bool:
                return next is 't' or 'f' ? p.ReadLiteral() == "true" : throw Mismatch(p, name, c, next);
            case JsonKind.Integer:
                return IsNumberStart(next) ? ToInteger(p, p.ReadNumber(), c.Type, name) : throw Mismatch(p, name, c, next);
            case JsonKind.Enum:
                return IsNumberStart(next)
                    ? Enum.ToObject(c.Type, ToInteger(p, p.ReadNumber(), Enum.GetUnderlyingType(c.Type), name))
                    : throw Mismatch(p, name, c, next);
            case JsonKind.Single:
            case JsonKind.Double:
                return ToFloating(p, next, c, name);
            case JsonKind.Record:
                if (next != '{') throw Mismatch(p, name, c, next);
                var record = current ?? c.CreateRecord();
                ReadRecord(p, c, record, nesting + 1);
                return record;
            default:
                if (next != '[') throw Mismatch(p, name, c, next);
                return ReadList(p, c, name, nesting + 1);
        }
    }

    private static object ReadList(SimpleJsonParser p, JsonContract c, string name, int nesting)
    {
        if (nesting > MaxNesting) throw p.Error("nested too deeply");
        var items = c.CreateList();
        p.Expect('[');
        if (!p.Take(']'))
        {
            do items.Add(ReadValue(p, c.Element, null, name, nesting)); while (p.Take(','));
            p.Expect(']');
        }
        if (c.Kind == JsonKind.List) return items;
        var array = Array.CreateInstance(c.ElementType!, items.Count);
        items.CopyTo(array, 0);
        return array;
    }

    // An explicit null reads as what the writer writes for a null: empty text, an empty
    // list, a record of defaults. Numbers and flags cannot be null and keep their value.
    private static object? NullValue(JsonContract c, object? current) => c.Kind switch
    {
        JsonKind.String => "",
        JsonKind.Record => c.CreateRecord(),
        JsonKind.List => c.CreateList(),
        JsonKind.Array => Array.CreateInstance(c.ElementType!, 0),
        _ => current ?? Activator.CreateInstance(c.Type),
    };

    private static bool IsNumberStart(char c) => c is (>= '0' and <= '9') or '-';

    private static object ToInteger(SimpleJsonParser p, string text, Type type, string name)
    {
        // Through decimal so that "3", "3.0" and "3e0" all read as 3 for every integer width.
        if (!decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) || d != decimal.Truncate(d))
            throw p.Error($"field '{name}' needs a whole number, not {text}");
        try
        {
            return Convert.ChangeType(d, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw p.Error($"{text} does not fit field '{name}' of type {type.Name}");
        }
    }

    private static object ToFloating(SimpleJsonParser p, char next, JsonContract c, string name)
    {
        // NaN and the infinities come as strings, the way the writer puts them.
        var text = next == '"' ? p.ReadString() : IsNumberStart(next) ? p.ReadNumber() : throw Mismatch(p, name, c, next);
        if (c.Kind == JsonKind.Single && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) return f;
        if (c.Kind == JsonKind.Double && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)) return d;
        throw p.Error($"field '{name}' needs a number, not {text}");
    }

    private static ArgumentException Mismatch(SimpleJsonParser p, string name, JsonContract c, char found)
    {
        var what = found switch
        {
            '"' => "text",
            '{' => "an object",
            '[' => "a list",
            't' or 'f' => "true or false",
            '\0' => "the end of the text",
            _ => IsNumberStart(found) ? "a number" : $"'{found}'",
        };
        return p.Error($"field '{name}' of type {c.Type.Name} cannot hold {what}");
    }
}
