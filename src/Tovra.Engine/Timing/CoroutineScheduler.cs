using System.Collections;

namespace Tovra.Engine;

/// <summary>
/// Runs timed tasks. A task runs up to its first yield inside the call that starts it, then
/// resumes at the point of the frame its yield names: the timed-task step after Update for
/// null, seconds, a <see cref="Task"/> and code-decided waits; after a fixed step for
/// <see cref="WaitForFixedUpdate"/>; after rendering for <see cref="WaitForEndOfFrame"/>. A
/// yielded enumerator runs nested at once; a yielded <see cref="Coroutine"/> holds the task
/// until that one ends. Any other yielded value waits one frame.
/// </summary>
internal static class CoroutineScheduler
{
    private sealed class WaitList
    {
        private List<Coroutine> _waiting = [];
        private List<Coroutine> _running = [];

        public void Add(Coroutine c) => _waiting.Add(c);

        /// <summary>Resumes the ready ones; those that wait again (or newly) go back for a later pass.</summary>
        public void Run(Func<Coroutine, bool> ready)
        {
            if (_waiting.Count == 0) return;
            (_running, _waiting) = (_waiting, _running);
            foreach (var c in _running)
            {
                if (c.IsFinished) continue;
                if (ready(c)) Step(c);
                else _waiting.Add(c);
            }
            _running.Clear();
        }

        public void Clear()
        {
            _waiting.Clear();
            _running.Clear();
        }
    }

    private static readonly WaitList FrameWaiters = new();
    private static readonly WaitList EndOfFrameWaiters = new();
    private static readonly WaitList FixedWaiters = new();
    private static readonly Func<Coroutine, bool> FrameReady = IsFrameReady;
    private static readonly Func<Coroutine, bool> EndOfFrameReady = c => Time.frameCount >= c.ResumeFrame;
    private static readonly Func<Coroutine, bool> Always = _ => true;

    internal static void Reset()
    {
        FrameWaiters.Clear();
        EndOfFrameWaiters.Clear();
        FixedWaiters.Clear();
    }

    public static Coroutine Start(ScriptBehaviour owner, IEnumerator routine, string? methodName)
    {
        var c = new Coroutine(owner, routine, methodName);
        owner.AddCoroutine(c);
        Step(c);
        return c;
    }

    /// <summary>A task that ended before it began, for starts that are refused.</summary>
    public static Coroutine Refused(ScriptBehaviour owner, IEnumerator routine) => new(owner, routine, null) { IsFinished = true };

    public static void RunFrameWaiters() => FrameWaiters.Run(FrameReady);
    public static void RunEndOfFrameWaiters() => EndOfFrameWaiters.Run(EndOfFrameReady);
    public static void RunFixedWaiters() => FixedWaiters.Run(Always);

    private static bool IsFrameReady(Coroutine c) => c.Wait switch
    {
        Coroutine.WaitKind.NextFrame => Time.frameCount >= c.ResumeFrame,
        Coroutine.WaitKind.Seconds => Time.frameCount >= c.ResumeFrame && Time.timeAsDouble + Coroutine.TimeSlack >= c.ResumeTime,
        Coroutine.WaitKind.Task => c.AwaitedTask!.IsCompleted,
        Coroutine.WaitKind.Yieldable => c.AwaitedOperation!.IsDone,
        _ => true,
    };

    /// <summary>Runs the task until it yields a wait or ends.</summary>
    private static void Step(Coroutine c)
    {
        c.Wait = Coroutine.WaitKind.None;
        c.AwaitedTask = null;
        c.AwaitedOperation = null;
        while (true)
        {
            if (c.Stack.Count == 0) { Finish(c); return; }
            var top = c.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Debug.LogException(e, c.Owner);
                Finish(c);
                return;
            }
            if (c.IsFinished) return;
            if (!moved)
            {
                c.Stack.Pop();
                continue;
            }
            if (Park(c, top.Current)) return;
        }
    }

    /// <summary>Files the task under the wait it yielded; false when it may go on at once.</summary>
    private static bool Park(Coroutine c, object? yielded)
    {
        var frame = Time.frameCount;
        switch (yielded)
        {
            case WaitForSeconds w:
                c.Wait = Coroutine.WaitKind.Seconds;
                c.ResumeFrame = frame + 1;
                c.ResumeTime = Time.timeAsDouble + w.Seconds;
                FrameWaiters.Add(c);
                return true;
            case WaitForEndOfFrame:
                c.Wait = Coroutine.WaitKind.EndOfFrame;
                c.ResumeFrame = EngineHost.IsBeforeEndOfFrame ? frame : frame + 1;
                EndOfFrameWaiters.Add(c);
                return true;
            case WaitForFixedUpdate:
                c.Wait = Coroutine.WaitKind.FixedStep;
                FixedWaiters.Add(c);
                return true;
            case Coroutine other:
                if (other.IsFinished || ReferenceEquals(other, c)) return false;
                c.Wait = Coroutine.WaitKind.Coroutine;
                (other.Waiters ??= []).Add(c);
                return true;
            case IYieldable operation:
                // Web requests and other engine operations that finish off the frame loop.
                if (operation.IsDone) return false;
                c.Wait = Coroutine.WaitKind.Yieldable;
                c.AwaitedOperation = operation;
                FrameWaiters.Add(c);
                return true;
            case IEnumerator nested:
                c.Stack.Push(nested);
                return false;
            case Task task:
                if (task.IsCompleted) return false;
                c.Wait = Coroutine.WaitKind.Task;
                c.AwaitedTask = task;
                FrameWaiters.Add(c);
                return true;
            default:
                c.Wait = Coroutine.WaitKind.NextFrame;
                c.ResumeFrame = frame + 1;
                FrameWaiters.Add(c);
                return true;
        }
    }

    private static void Finish(Coroutine c)
    {
        if (!End(c)) return;
        var waiters = c.Waiters;
        c.Waiters = null;
        if (waiters is null) return;
        foreach (var w in waiters)
        {
            if (!w.IsFinished) Step(w);
        }
    }

    /// <summary>Ends a task from outside; tasks waiting for it go on in the next frame.</summary>
    public static void Stop(Coroutine c)
    {
        if (!End(c)) return;
        var waiters = c.Waiters;
        c.Waiters = null;
        if (waiters is null) return;
        foreach (var w in waiters)
        {
            if (w.IsFinished) continue;
            w.Wait = Coroutine.WaitKind.NextFrame;
            w.ResumeFrame = Time.frameCount + 1;
            FrameWaiters.Add(w);
        }
    }

    private static bool End(Coroutine c)
    {
        if (c.IsFinished) return false;
        c.IsFinished = true;
        c.Stack.Clear();
        c.Owner.RemoveCoroutine(c);
        return true;
    }
}
