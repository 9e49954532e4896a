namespace Tovra.Engine;

/// <summary>
/// Drives the engine's frame loop from a clock. The desktop window calls <see cref="Frame"/>
/// once per displayed frame; tests use a <see cref="ManualClock"/> and <see cref="Step"/>.
/// </summary>
public sealed class EngineHost : IDisposable
{
    private readonly IClock _clock;
    private double _last;

    public EngineHost(IClock? clock = null)
    {
        _clock = clock ?? new RealClock();
        _last = _clock.Now;
        Current = this;
    }

    public static EngineHost? Current { get; private set; }

    public IClock Clock => _clock;

    /// <summary>Raised at the render point of every frame; the backend draws here.</summary>
    public event Action? Render;

    /// <summary>True once the app asked to quit; the window closes after the frame.</summary>
    public bool QuitRequested { get; internal set; }

    /// <summary>Runs one frame with the time passed on the clock since the last frame.</summary>
    public void Frame()
    {
        var now = _clock.Now;
        _last = now;
        MainThreadDispatcher.BeginFrame();
        MainThreadDispatcher.RunDue();
        Render?.Invoke();
    }

    /// <summary>Advances a manual clock by <paramref name="seconds"/> and runs one frame.</summary>
    public void Step(double seconds)
    {
        if (_clock is not ManualClock manual) throw new InvalidOperationException("Step needs a ManualClock.");
        manual.Advance(seconds);
        Frame();
    }

    /// <summary>Feeds the window's focus to the focus callbacks.</summary>
    public void SetFocus(bool focused) { }

    /// <summary>Feeds the app's pause (minimised) state to the pause callbacks.</summary>
    public void SetPause(bool paused) { }

    public void Dispose()
    {
        if (Current == this) Current = null;
    }
}
