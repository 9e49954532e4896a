using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;

namespace Tovra.Engine;

/// <summary>
/// The running transfer of a <see cref="WebRequest"/>: poll <see cref="isDone"/>, listen to
/// <see cref="completed"/>, yield it from a timed task or <c>await</c> it. The awaited task
/// never faults: read the request's <see cref="WebRequest.result"/> afterwards.
/// </summary>
public sealed class WebRequestAsyncOperation : IYieldable
{
    // Completed on the main thread; continuations of awaits run there, in the frame of the completion.
    private readonly TaskCompletionSource _done = new();
    private Action<WebRequestAsyncOperation>? _completed;

    internal WebRequestAsyncOperation(WebRequest request) => webRequest = request;

    public WebRequest webRequest { get; }

    public bool isDone => webRequest.isDone;

    bool IYieldable.IsDone => isDone;

    /// <summary>The download's progress, 0..1.</summary>
    public float progress => webRequest.downloadProgress;

    /// <summary>Raised once on the main thread when the request is done; a listener added afterwards is called at once.</summary>
    public event Action<WebRequestAsyncOperation> completed
    {
        add
        {
            if (isDone) value?.Invoke(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    public Task AsTask() => _done.Task;

    public TaskAwaiter GetAwaiter() => _done.Task.GetAwaiter();

    internal void Complete()
    {
        var listeners = _completed;
        _completed = null;
        ExceptionDispatchInfo? failure = null;
        // One failing listener must neither starve the others nor leave awaiting code hanging.
        foreach (var listener in listeners?.GetInvocationList() ?? [])
        {
            try { ((Action<WebRequestAsyncOperation>)listener)(this); }
            catch (Exception e) { failure ??= ExceptionDispatchInfo.Capture(e); }
        }
        _done.TrySetResult();
        failure?.Throw();
    }
}
