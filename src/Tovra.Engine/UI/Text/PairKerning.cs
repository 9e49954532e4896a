namespace Tovra.Engine.UI;

/// <summary>
/// The kerning of glyph pairs in font units. Pairs named one by one take precedence over
/// class tables, as a font lists its exceptions before the class rules they override.
/// </summary>
internal sealed class PairKerning
{
    private readonly Dictionary<uint, short> _pairs = [];
    private readonly List<ClassKerning> _classTables = [];

    public bool IsEmpty => _pairs.Count == 0 && _classTables.Count == 0;

    /// <summary>Adds a pair unless an earlier rule already named it.</summary>
    public void AddFirst(ushort left, ushort right, short value) => _pairs.TryAdd((uint)left << 16 | right, value);

    public void AddClassTable(ClassKerning table) => _classTables.Add(table);

    public int Get(ushort left, ushort right)
    {
        if (_pairs.TryGetValue((uint)left << 16 | right, out var value)) return value;
        foreach (var table in _classTables)
            if (table.TryGet(left, right, out value)) return value;
        return 0;
    }
}

/// <summary>Kerning by glyph classes: a value for every pair of a left and a right class.</summary>
internal sealed class ClassKerning(IEnumerable<ushort> coverage, Dictionary<ushort, ushort> leftClasses,
    Dictionary<ushort, ushort> rightClasses, int rightClassCount, short[] values)
{
    private readonly HashSet<ushort> _coverage = [.. coverage];

    public bool TryGet(ushort left, ushort right, out short value)
    {
        value = 0;
        if (!_coverage.Contains(left)) return false;
        leftClasses.TryGetValue(left, out var c1);
        rightClasses.TryGetValue(right, out var c2);
        var index = c1 * rightClassCount + c2;
        if (c2 < rightClassCount && index < values.Length) value = values[index];
        return true;
    }
}
