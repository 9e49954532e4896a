using System.Runtime.ExceptionServices;

namespace Tovra.Engine;

/// <summary>
/// Makes <c>await</c> on the frame-loop thread resume in the frame loop: continuations go through
/// <see cref="MainThreadDispatcher"/> and run in the timed-task step of a later frame. A context
/// belongs to the dispatcher's epoch its host last reset it to: continuations of a host that has
/// been replaced are dropped.
/// </summary>
internal sealed class MainThreadSynchronizationContext(Thread mainThread) : SynchronizationContext
{
    private long _epoch = MainThreadDispatcher.Epoch;

    /// <summary>Moves the context to the dispatcher's new epoch after its host was reset.</summary>
    internal void Renew() => Interlocked.Exchange(ref _epoch, MainThreadDispatcher.Epoch);

    public override void Post(SendOrPostCallback d, object? state) => MainThreadDispatcher.Post(() => d(state), Interlocked.Read(ref _epoch));

    /// <summary>Runs at once on the frame-loop thread; from another thread, waits until a frame has run it.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Thread.CurrentThread == mainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        MainThreadDispatcher.Post(() =>
        {
            try { d(state); }
            catch (Exception e) { error = e; }
            finally { done.Set(); }
        });
        done.Wait();
        if (error is not null) ExceptionDispatchInfo.Throw(error);
    }

    public override SynchronizationContext CreateCopy() => this;
}
