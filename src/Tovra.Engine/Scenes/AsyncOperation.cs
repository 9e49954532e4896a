namespace Tovra.Engine;

/// <summary>
/// A load that finishes on a later frame. Yield it from a timed task to wait for it. For a scene
/// load, <see cref="progress"/> stops at 0.9 while <see cref="allowSceneActivation"/> is false.
/// </summary>
public class AsyncOperation : CustomYieldInstruction
{
    private Action<AsyncOperation>? _completed;

    public float progress { get; internal set; }
    public bool isDone { get; private set; }
    public bool allowSceneActivation { get; set; } = true;
    public int priority { get; set; }

    /// <summary>Raised when the operation is done; a handler added after that is called at once.</summary>
    public event Action<AsyncOperation> completed
    {
        add
        {
            if (isDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    public override bool keepWaiting => !isDone;

    internal static AsyncOperation Done()
    {
        var op = new AsyncOperation();
        op.Complete();
        return op;
    }

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        var handlers = _completed;
        _completed = null;
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action<AsyncOperation>)handler)(this); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
