namespace Tovra.Engine.UI;

/// <summary>
/// A list of listeners called in the order they were added. A listener added or removed while
/// the event runs takes effect from the next call; an exception in one listener is logged and
/// the others still run.
/// </summary>
public class UIEvent
{
    private readonly List<Action> _listeners = [];
    private Action[] _snapshot = [];
    private bool _changed;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _changed = true;
    }

    public void RemoveListener(Action listener)
    {
        if (_listeners.Remove(listener)) _changed = true;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _changed = true;
    }

    public void Invoke()
    {
        if (_changed) { _snapshot = [.. _listeners]; _changed = false; }
        foreach (var listener in _snapshot)
        {
            try { listener(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}

/// <summary>A list of listeners that take one argument; see <see cref="UIEvent"/>.</summary>
public class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = [];
    private Action<T>[] _snapshot = [];
    private bool _changed;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _changed = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (_listeners.Remove(listener)) _changed = true;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _changed = true;
    }

    public void Invoke(T value)
    {
        if (_changed) { _snapshot = [.. _listeners]; _changed = false; }
        foreach (var listener in _snapshot)
        {
            try { listener(value); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
