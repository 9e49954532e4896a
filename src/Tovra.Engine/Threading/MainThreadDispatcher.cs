using System.Collections.Concurrent;

namespace Tovra.Engine;

/// <summary>
/// The queue through which work finished on other threads comes back to the frame loop.
/// An item posted during frame N runs at the earliest in frame N + 1, so a completion
/// never arrives inside the call that started the work. A reset begins a new epoch: work begun
/// before it that posts its result afterwards, with the epoch it began in, is dropped rather than
/// run in the frames of whatever comes next.
/// </summary>
public static class MainThreadDispatcher
{
    private readonly struct Item(long frame, long epoch, Action action)
    {
        public readonly long Frame = frame;
        public readonly long Epoch = epoch;
        public readonly Action Action = action;
    }

    private static readonly ConcurrentQueue<Item> Queue = new();
    private static long _frame;
    private static long _epoch;

    /// <summary>The frame the loop is in, as the dispatcher counts it.</summary>
    public static long Frame => Interlocked.Read(ref _frame);

    /// <summary>The epoch the dispatcher is in; a reset starts the next one.</summary>
    public static long Epoch => Interlocked.Read(ref _epoch);

    /// <summary>Queues an action for the main thread; safe from any thread.</summary>
    public static void Post(Action action) => Post(action, Epoch);

    /// <summary>
    /// Queues the result of work begun in <paramref name="epoch"/>; when the dispatcher has been
    /// reset since, the action is dropped and never runs.
    /// </summary>
    public static void Post(Action action, long epoch)
    {
        ArgumentNullException.ThrowIfNull(action);
        Queue.Enqueue(new Item(Frame, epoch, action));
    }

    /// <summary>Items posted and not yet run.</summary>
    internal static int Pending => Queue.Count;

    /// <summary>Called by the frame loop once at the start of every frame.</summary>
    internal static void BeginFrame() => Interlocked.Increment(ref _frame);

    /// <summary>
    /// Runs every item posted before the current frame. Items posted while running wait for
    /// the next frame. Exceptions are reported through <paramref name="onError"/> and do not
    /// stop the others.
    /// </summary>
    internal static void RunDue(Action<Exception>? onError = null)
    {
        var now = Frame;
        // The queue is in posting order and frame numbers only grow, so the first item of
        // this frame ends the run.
        var epoch = Epoch;
        while (Queue.TryPeek(out var item) && item.Frame < now && Queue.TryDequeue(out item))
        {
            if (item.Epoch != epoch) continue;
            try { item.Action(); }
            catch (Exception e) { onError?.Invoke(e); }
        }
    }

    /// <summary>Drops everything queued; used when a host shuts down or a test starts afresh.</summary>
    internal static void Reset()
    {
        Interlocked.Increment(ref _epoch);
        Queue.Clear();
        Interlocked.Exchange(ref _frame, 0);
    }
}
