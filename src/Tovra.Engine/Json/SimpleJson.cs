namespace Tovra.Engine;

/// <summary>
/// The engine's simple field-by-field JSON serializer, for records whose every key must be
/// present on the wire or in the settings store.
/// <para>Writing: a record's public instance fields, and non-public ones marked
/// <see cref="SerializeFieldAttribute"/>, in declaration order with base class fields first;
/// fields marked <see cref="NonSerializedAttribute"/>, read-only fields, properties,
/// dictionaries, date-times and other library types are left out. Every field is always
/// written: a null text as "", a null list or array as [], a null record as a record of its
/// type's defaults. Records nested deeper than <see cref="MaxDepth"/> are written as {} so
/// that a type that contains itself (or a cycle of objects) ends. Enums are written as their
/// number, floats and doubles in their shortest round-trip form ("0.1", "1", "1E+20"), NaN and
/// infinities as the strings "NaN", "Infinity", "-Infinity". Pretty output indents by four
/// spaces with one key per line.</para>
/// <para>Reading: keys match fields by exact name; unknown keys are skipped; fields without a
/// key keep the value the type's parameterless constructor gave them. An explicit null reads
/// as the writer writes a null: "" for text, an empty list, a record of defaults; numbers and
/// flags keep their value. Malformed text, or a value of the wrong kind for its field, throws
/// <see cref="ArgumentException"/>.</para>
/// </summary>
public static class SimpleJson
{
    /// <summary>How many records deep the writer goes; the top-level record is level 1.</summary>
    public const int MaxDepth = 10;

    /// <summary>Writes a record (a class or struct); lists and single values are refused with <see cref="ArgumentException"/>.</summary>
    public static string ToJson(object obj, bool prettyPrint = false)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return SimpleJsonWriter.Write(obj, RecordContract(obj.GetType()), prettyPrint);
    }

    public static T FromJson<T>(string json) => (T)FromJson(json, typeof(T));

    /// <summary>Reads a new record of <paramref name="type"/> from <paramref name="json"/>, which must hold one JSON object.</summary>
    public static object FromJson(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(type);
        var contract = RecordContract(type);
        var record = contract.CreateRecord();
        Read(json, contract, record);
        return record;
    }

    /// <summary>Reads <paramref name="json"/> into an existing record: fields named in the text are replaced, the others are kept.</summary>
    public static void FromJsonOverwrite(string json, object objectToOverwrite)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(objectToOverwrite);
        Read(json, RecordContract(objectToOverwrite.GetType()), objectToOverwrite);
    }

    private static void Read(string json, JsonContract contract, object record)
    {
        var parser = new SimpleJsonParser(json);
        if (parser.Peek() != '{') throw parser.Error("the text must hold one JSON object");
        SimpleJsonReader.ReadRecord(parser, contract, record);
        parser.ExpectEnd();
    }

    private static JsonContract RecordContract(Type type)
    {
        var contract = JsonContract.For(type);
        if (contract.Kind != JsonKind.Record)
            throw new ArgumentException($"SimpleJson handles only a class or struct at the top level, not {type}.", nameof(type));
        return contract;
    }
}
