namespace Tovra.ArSim;

/// <summary>
/// One list of a change event (added, updated or removed), gathered afresh each frame. What an
/// event hands out never changes afterwards, so a handler may keep it; while a frame gathers the
/// same items as the last one, the same array is handed out again and nothing is allocated.
/// </summary>
internal sealed class ReportedList<T> where T : class
{
    private readonly List<T> _items = [];
    private T[] _reported = [];

    public int Count => _items.Count;

    public void Clear() => _items.Clear();

    public void Add(T item) => _items.Add(item);

    public void AddRange(List<T> items) => _items.AddRange(items);

    public void AddRange(Dictionary<string, T>.ValueCollection items)
    {
        foreach (var item in items) _items.Add(item);
    }

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    /// <summary>This frame's items as an array that is never written again.</summary>
    public IReadOnlyList<T> Report()
    {
        if (!Same()) _reported = _items.Count == 0 ? [] : _items.ToArray();
        return _reported;
    }

    private bool Same()
    {
        if (_items.Count != _reported.Length) return false;
        for (var i = 0; i < _reported.Length; i++)
            if (!ReferenceEquals(_items[i], _reported[i])) return false;
        return true;
    }
}
