using System.Diagnostics;

namespace Tovra.Engine;

/// <summary>
/// Drives the engine's frame loop from a clock. The desktop window calls <see cref="Frame"/>
/// once per displayed frame; tests use a <see cref="ManualClock"/> and <see cref="Step"/>.
/// Creating a host resets every engine static (objects, scenes, time, input, queues), so each
/// test starts clean; the thread that creates it is the frame-loop thread and gets the context
/// that makes <c>await</c> resume in the frame loop.
/// </summary>
/// <remarks>
/// One frame: input → Start of new scripts → fixed steps (FixedUpdate, the physics step, then
/// tasks waiting for the fixed step) → Update → timed tasks (posted work and <c>await</c>
/// continuations, delayed calls, coroutines, async scene loads) → LateUpdate → <see cref="Render"/>
/// → end-of-frame tasks → destroys → a pending scene load.
/// </remarks>
public sealed class EngineHost : IDisposable
{
    private enum Phase { Idle, Input, Start, Fixed, Update, TimedTasks, LateUpdate, Render, EndOfFrame, Destroy }

    private static Phase _phase;
    private readonly IClock _clock;
    private readonly SynchronizationContext? _previousContext;
    private readonly MainThreadSynchronizationContext _context;
    private double _last;
    private bool _disposed;
    private bool _paused;
    private readonly List<Action> _renderers = [];

    public EngineHost(IClock? clock = null)
    {
        _clock = clock ?? new RealClock();
        Current = this;
        Reset();
        _context = new MainThreadSynchronizationContext(Thread.CurrentThread);
        _previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_context);
    }

    public static EngineHost? Current { get; private set; }

    public IClock Clock => _clock;

    /// <summary>Raised at the render point of every frame; the backend draws here. A handler that throws is logged and the others still run.</summary>
    public event Action? Render
    {
        add { if (value is not null) _renderers.Add(value); }
        remove { if (value is not null) _renderers.Remove(value); }
    }

    /// <summary>True once the app asked to quit; the window closes after the frame.</summary>
    public bool QuitRequested { get; internal set; }

    /// <summary>Runs after FixedUpdate in every fixed step; the physics step hangs here.</summary>
    internal static event Action? FixedStepped;

    internal static bool InFrame => _phase != Phase.Idle;

    /// <summary>True inside a frame before its end-of-frame step.</summary>
    internal static bool IsBeforeEndOfFrame => _phase is > Phase.Idle and < Phase.EndOfFrame;

    /// <summary>
    /// Puts every engine static back to its starting state: objects are dropped (without
    /// callbacks), time restarts at 0 on this host's clock, input, queues and the loaded scene
    /// are cleared. Registered scenes, layer names and log sinks are kept.
    /// </summary>
    public void Reset()
    {
        if (InFrame) throw new InvalidOperationException("The engine cannot be reset inside a frame.");
        SceneManager.Reset();
        Lifecycle.Reset();
        CoroutineScheduler.Reset();
        InvokeScheduler.Reset();
        MainThreadDispatcher.Reset();
        _context?.Renew();
        Input.Reset();
        Application.Reset();
        Time.Reset(_clock);
        QuitRequested = false;
        _last = _clock.Now;
    }

    /// <summary>Runs one frame with the time passed on the clock since the last frame.</summary>
    public void Frame()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (InFrame) throw new InvalidOperationException("A frame is already running.");
        if (SynchronizationContext.Current != _context) SynchronizationContext.SetSynchronizationContext(_context);
        var now = _clock.Now;
        var elapsed = now - _last;
        _last = now;
        try
        {
            _phase = Phase.Input;
            Time.BeginFrame(elapsed);
            MainThreadDispatcher.BeginFrame();
            Input.BeginFrame();

            _phase = Phase.Start;
            Lifecycle.RunStarts();

            _phase = Phase.Fixed;
            RunFixedSteps();

            _phase = Phase.Update;
            Lifecycle.List(HookKind.Update).Run();

            _phase = Phase.TimedTasks;
            MainThreadDispatcher.RunDue(LogError);
            InvokeScheduler.Run();
            CoroutineScheduler.RunFrameWaiters();
            SceneManager.AdvanceLoads();

            _phase = Phase.LateUpdate;
            Lifecycle.List(HookKind.LateUpdate).Run();

            _phase = Phase.Render;
            RunRender();

            _phase = Phase.EndOfFrame;
            CoroutineScheduler.RunEndOfFrameWaiters();

            _phase = Phase.Destroy;
            Lifecycle.RunDestroys();
            SceneManager.ApplyPendingLoads();
        }
        finally
        {
            _phase = Phase.Idle;
        }
    }

    private static void LogError(Exception e) => Debug.LogException(e);

    private static void RunFixedSteps()
    {
        while (Time.TryBeginFixedStep())
        {
            try
            {
                Lifecycle.List(HookKind.FixedUpdate).Run();
                try { FixedStepped?.Invoke(); }
                catch (Exception e) { Debug.LogException(e); }
                CoroutineScheduler.RunFixedWaiters();
            }
            finally
            {
                Time.EndFixedStep();
            }
        }
    }

    private void RunRender()
    {
        for (var i = 0; i < _renderers.Count; i++)
        {
            try { _renderers[i](); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    /// <summary>Advances a manual clock by <paramref name="seconds"/> and runs one frame.</summary>
    public void Step(double seconds)
    {
        if (_clock is not ManualClock manual) throw new InvalidOperationException("Step needs a ManualClock.");
        manual.Advance(seconds);
        Frame();
    }

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="dt"/> seconds each on a manual clock.</summary>
    public void StepFrames(int count, double dt = 1.0 / 60.0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        for (var i = 0; i < count; i++) Step(dt);
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds (checked before each frame); false on
    /// time-out. With a manual clock each frame advances it by <paramref name="dt"/>; with a real
    /// clock frames are paced by <paramref name="dt"/>. The wait gives up only once
    /// <paramref name="timeoutSeconds"/> have passed both on the host's clock and on the wall
    /// clock, so that work on other threads (sockets, tasks) gets real time to finish.
    /// </summary>
    public bool RunUntil(Func<bool> condition, double timeoutSeconds = 10, double dt = 1.0 / 60.0)
    {
        ArgumentNullException.ThrowIfNull(condition);
        if (!(dt > 0)) throw new ArgumentOutOfRangeException(nameof(dt), dt, "A frame must last more than 0 s.");
        var start = _clock.Now;
        var wall = Stopwatch.StartNew();
        while (!condition())
        {
            var clockSpent = _clock.Now - start >= timeoutSeconds;
            if (clockSpent && wall.Elapsed.TotalSeconds >= timeoutSeconds) return false;
            if (_clock is ManualClock manual)
            {
                manual.Advance(dt);
                // Past the clock budget the frames only wait for other threads: slow down.
                if (clockSpent) Thread.Sleep(1);
                else Thread.Yield();
            }
            else
            {
                Thread.Sleep(TimeSpan.FromSeconds(dt));
            }
            Frame();
        }
        return true;
    }

    /// <summary>Feeds the window's focus to the focus callbacks (only changes are passed on).</summary>
    public void SetFocus(bool focused)
    {
        if (Application.isFocused == focused) return;
        Lifecycle.List(HookKind.Focus).Run(focused);
        Application.SetFocused(focused);
    }

    /// <summary>Feeds the app's pause (minimised) state to the pause callbacks (only changes are passed on).</summary>
    public void SetPause(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        Lifecycle.List(HookKind.Pause).Run(paused);
        // A paused app may be ended without another word, so what it changed goes to disk now.
        if (paused) SettingsStore.Save();
    }

    /// <summary>Ends the app: OnApplicationQuit on the live scripts, then <see cref="Application.quitting"/>.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Lifecycle.List(HookKind.Quit).Run();
        try { Application.RaiseQuitting(); }
        catch (Exception e) { Debug.LogException(e); }
        SettingsStore.Save();
        if (SynchronizationContext.Current == _context) SynchronizationContext.SetSynchronizationContext(_previousContext);
        if (Current == this) Current = null;
    }
}
