namespace Tovra.ArSim;

/// <summary>
/// One list of a change event (added, updated or removed), gathered afresh each frame. What an
/// event hands out never changes afterwards, so a handler may keep it; while a frame gathers the
/// same items as the last one, the same array is handed out again and nothing is allocated, and a
/// list of one item is the array of that item alone that it was reported in before (a plane that
/// grows while others stay as they were, frame after frame).
/// </summary>
internal sealed class ReportedList<T> where T : class
{
    private readonly List<T> _items = [];
    private readonly Dictionary<T, T[]> _alone = new(ReferenceEqualityComparer.Instance);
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

    /// <summary>Lets go of the array of <paramref name="item"/> alone, once the item is gone for good.</summary>
    public void Forget(T item) => _alone.Remove(item);

    /// <summary>This frame's items as an array that is never written again.</summary>
    public IReadOnlyList<T> Report()
    {
        if (Same()) return _reported;
        if (_items.Count != 1) return _reported = _items.Count == 0 ? [] : _items.ToArray();
        var item = _items[0];
        if (!_alone.TryGetValue(item, out var alone)) _alone[item] = alone = [item];
        return _reported = alone;
    }

    private bool Same()
    {
        if (_items.Count != _reported.Length) return false;
        for (var i = 0; i < _reported.Length; i++)
            if (!ReferenceEquals(_items[i], _reported[i])) return false;
        return true;
    }
}
