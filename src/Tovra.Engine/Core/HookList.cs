namespace Tovra.Engine;

/// <summary>
/// The scripts to call for one callback, in the order they joined. Removal leaves a hole that
/// is closed when no pass is running, so scripts may join or leave during a pass: one that joins
/// is first called on the next pass, one that leaves is not called again.
/// </summary>
internal sealed class HookList(HookKind kind)
{
    private ScriptBehaviour?[] _items = new ScriptBehaviour?[64];
    private int _count;
    private int _holes;
    private int _passes;

    public HookKind Kind { get; } = kind;

    public int Count => _count - _holes;

    public void Add(ScriptBehaviour s)
    {
        if (s.HookSlots[(int)Kind] >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        s.HookSlots[(int)Kind] = _count;
        _items[_count++] = s;
    }

    public void Remove(ScriptBehaviour s)
    {
        var slot = s.HookSlots[(int)Kind];
        if (slot < 0) return;
        _items[slot] = null;
        s.HookSlots[(int)Kind] = -1;
        _holes++;
    }

    /// <summary>Calls every script in the list; an exception is logged and the pass goes on.</summary>
    public void Run(bool argument = false)
    {
        var end = _count;
        _passes++;
        try
        {
            for (var i = 0; i < end; i++)
            {
                var s = _items[i];
                if (s is null) continue;
                try { s.RunHook(Kind, argument); }
                catch (Exception e) { Debug.LogException(e, s); }
            }
        }
        finally
        {
            _passes--;
        }
        if (_passes == 0 && _holes > 0) Compact();
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var s = _items[read];
            if (s is null) continue;
            s.HookSlots[(int)Kind] = write;
            _items[write++] = s;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }

    public void Clear()
    {
        for (var i = 0; i < _count; i++)
        {
            if (_items[i] is { } s) s.HookSlots[(int)Kind] = -1;
        }
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
    }
}
