/*
 * Turns one record into JSON text by walking its contract, with values fetched through reflection.
 * Write creates a fresh instance per call, so the buffer and indentation level belong to a single
 * run. WriteRecord and WriteList call WriteValue for each field or element, and it calls them back
 * for nested ones. Two counters run side by side: the depth argument counts nested records and
 * ends the recursion, while _level counts open braces and brackets for indentation only.
 */
using System.Collections;
using System.Globalization;
using System.Text;

namespace Tovra.Engine;

/// <summary>Writes records as <see cref="SimpleJson"/> describes, compact or pretty-printed.</summary>
internal sealed class SimpleJsonWriter
{
    private const string Indent = "    ";
    private readonly StringBuilder _out = new();
    private readonly bool _pretty;
    private int _level;

    private SimpleJsonWriter(bool pretty) => _pretty = pretty;

    public static string Write(object record, JsonContract contract, bool pretty)
    {
        var writer = new SimpleJsonWriter(pretty);
        writer.WriteRecord(record, contract, 1);
        return writer._out.ToString();
    }

    /// <summary>
    /// The contract comes from the declared type of the field or element, not from the value's
    /// runtime type, so a derived object held in a base-typed field is written with the base fields
    /// only.
    /// </summary>
    private void WriteValue(object? value, JsonContract contract, int depth)
    {
        switch (contract.Kind)
        {
            case JsonKind.String: WriteString((string?)value ?? ""); break;
            case JsonKind.Bool: _out.Append((bool)value! ? "true" : "false"); break;
            case JsonKind.Integer: _out.Append(((IFormattable)value!).ToString(null, CultureInfo.InvariantCulture)); break;
            case JsonKind.Enum: _out.Append(((Enum)value!).ToString("D")); break;
            case JsonKind.Single: WriteNumber(((float)value!).ToString("R", CultureInfo.InvariantCulture), float.IsFinite((float)value)); break;
            case JsonKind.Double: WriteNumber(((double)value!).ToString("R", CultureInfo.InvariantCulture), double.IsFinite((double)value)); break;
            // A null record is replaced by a new one with defaults, which may hold null records in
            // turn; the growing depth is what stops this for a type that contains itself.
            case JsonKind.Record: WriteRecord(value ?? contract.CreateRecord(), contract, depth + 1); break;
            case JsonKind.Array:
            // Depth is passed on unchanged because lists do not count as record levels.
            case JsonKind.List: WriteList((IList?)value, contract.Element, depth); break;
        }
    }

    // JSON has no NaN or infinities; they are written as the strings the reader accepts back.
    private void WriteNumber(string text, bool finite)
    {
        if (finite) _out.Append(text);
        else WriteString(text);
    }

    private void WriteRecord(object record, JsonContract contract, int depth)
    {
        // The top-level record has depth 1, so with a limit of 10 the eleventh nested record
        // becomes {}.
        var fields = depth > SimpleJson.MaxDepth ? [] : contract.Fields;
        if (fields.Length == 0)
        {
            _out.Append("{}");
            return;
        }
        _out.Append('{');
        _level++;
        for (var i = 0; i < fields.Length; i++)
        {
            if (i > 0) _out.Append(',');
            NewLine();
            WriteString(fields[i].Name);
            _out.Append(_pretty ? ": " : ":");
            WriteValue(fields[i].Get(record), fields[i].Contract, depth);
        }
        // Lowered before the line break so that the closing brace lines up with the line that
        // opened it.
        _level--;
        NewLine();
        _out.Append('}');
    }

    private void WriteList(IList? list, JsonContract element, int depth)
    {
        if (list == null || list.Count == 0)
        {
            _out.Append("[]");
            return;
        }
        _out.Append('[');
        _level++;
        for (var i = 0; i < list.Count; i++)
        {
            if (i > 0) _out.Append(',');
            NewLine();
            WriteValue(list[i], element, depth);
        }
        _level--;
        NewLine();
        _out.Append(']');
    }

    private void NewLine()
    {
        if (!_pretty) return;
        _out.Append('\n');
        for (var i = 0; i < _level; i++) _out.Append(Indent);
    }

    private void WriteString(string s)
    {
        _out.Append('"');
        foreach (var c in s)
        {
            switch (c)
            {
                case '"': _out.Append("\\\""); break;
                case '\\': _out.Append("\\\\"); break;
                case '\n': _out.Append("\\n"); break;
                case '\r': _out.Append("\\r"); break;
                case '\t': _out.Append("\\t"); break;
                case '\b': _out.Append("\\b"); break;
                case '\f': _out.Append("\\f"); break;
                default:
                    if (c < ' ') _out.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else _out.Append(c);
                    break;
            }
        }
        _out.Append('"');
    }
}
