using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tovra.Engine;

/// <summary>What <see cref="SimpleJson"/> does with a value of one type.</summary>
internal enum JsonKind
{
    Unsupported,
    String,
    Bool,
    Integer,
    Single,
    Double,
    Enum,
    Record,
    Array,
    List,
}

/// <summary>
/// The cached description of a type for <see cref="SimpleJson"/>: its kind, its element
/// type for lists and arrays, and its serialized fields for records. Contracts are built
/// once per type; a record's fields are listed on first use so that a type may contain
/// itself.
/// </summary>
internal sealed class JsonContract
{
    private static readonly ConcurrentDictionary<Type, JsonContract> Cache = new();

    private readonly Lazy<JsonField[]> _fields;
    private readonly Lazy<Dictionary<string, JsonField>> _byName;
    private readonly Func<object>? _create;
    private readonly Type? _listType;

    private JsonContract(Type type)
    {
        Type = type;
        ElementType = ElementOf(type);
        Kind = Classify(type, ElementType);
        _fields = new Lazy<JsonField[]>(() => ListFields(type));
        _byName = new Lazy<Dictionary<string, JsonField>>(() =>
        {
            var map = new Dictionary<string, JsonField>(StringComparer.Ordinal);
            foreach (var f in _fields.Value) map[f.Name] = f;
            return map;
        });
        if (Kind == JsonKind.Record) _create = Creator(type);
        if (Kind is JsonKind.List or JsonKind.Array) _listType = typeof(List<>).MakeGenericType(ElementType!);
    }

    public Type Type { get; }
    public JsonKind Kind { get; }
    public Type? ElementType { get; }
    public JsonContract Element => For(ElementType!);

    /// <summary>The fields written and read, base class fields first, each in declaration order.</summary>
    public JsonField[] Fields => _fields.Value;

    public JsonField? Field(string name) => _byName.Value.GetValueOrDefault(name);

    public static JsonContract For(Type type) => Cache.GetOrAdd(type, t => new JsonContract(t));

    /// <summary>A new record holding its type's defaults (field initialisers run when there is a parameterless constructor).</summary>
    public object CreateRecord() => _create!();

    /// <summary>An empty <c>List&lt;T&gt;</c> of the element type, for a list or an array being read.</summary>
    public IList CreateList() => (IList)Activator.CreateInstance(_listType!)!;

    private static Type? ElementOf(Type type)
    {
        if (type.IsArray) return type.GetArrayRank() == 1 ? type.GetElementType() : null;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return type.GetGenericArguments()[0];
        return null;
    }

    private static JsonKind Classify(Type type, Type? element)
    {
        if (type == typeof(string)) return JsonKind.String;
        if (type == typeof(bool)) return JsonKind.Bool;
        if (type == typeof(float)) return JsonKind.Single;
        if (type == typeof(double)) return JsonKind.Double;
        if (type.IsEnum) return JsonKind.Enum;
        if (IsInteger(type)) return JsonKind.Integer;
        if (element != null) return For(element).Kind == JsonKind.Unsupported ? JsonKind.Unsupported : type.IsArray ? JsonKind.Array : JsonKind.List;
        return IsRecord(type) ? JsonKind.Record : JsonKind.Unsupported;
    }

    private static bool IsInteger(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte)
        || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte);

    // Records are the app's own plain classes and structs. Library types (dates, GUIDs,
    // decimals, nullables, dictionaries and other collections) are not records and their
    // fields are skipped, as are interfaces, abstract classes, delegates and pointers.
    private static bool IsRecord(Type type)
    {
        if (type.IsInterface || type.IsAbstract || type.IsPointer || type.IsByRef || type.ContainsGenericParameters) return false;
        if (type.IsPrimitive || typeof(Delegate).IsAssignableFrom(type) || typeof(IEnumerable).IsAssignableFrom(type)) return false;
        var ns = type.Namespace ?? "";
        return ns != "System" && !ns.StartsWith("System.", StringComparison.Ordinal) && !ns.StartsWith("Microsoft.", StringComparison.Ordinal);
    }

    private static Func<object> Creator(Type type)
    {
        if (type.IsValueType || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null)
            return () => Activator.CreateInstance(type, nonPublic: true)!;
        return () => RuntimeHelpers.GetUninitializedObject(type);
    }

    private static JsonField[] ListFields(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Push(t);
        var fields = new List<JsonField>();
        foreach (var level in chain)
        {
            var declared = level.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // Metadata order is declaration order; reflection does not promise to keep it.
            Array.Sort(declared, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var f in declared)
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                if (!f.IsPublic && !f.IsDefined(typeof(SerializeFieldAttribute), true)) continue;
                if (For(f.FieldType).Kind == JsonKind.Unsupported) continue;
                fields.Add(new JsonField(f));
            }
        }
        return fields.ToArray();
    }
}

/// <summary>One serialized field of a record.</summary>
internal sealed class JsonField(FieldInfo info)
{
    public string Name { get; } = info.Name;
    public JsonContract Contract => JsonContract.For(info.FieldType);
    public object? Get(object record) => info.GetValue(record);
    public void Set(object record, object? value) => info.SetValue(record, value);
}
