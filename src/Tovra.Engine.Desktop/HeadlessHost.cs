using System.Diagnostics;

namespace Tovra.Engine.Desktop;

/// <summary>
/// Runs the engine without a window or GPU. With the real clock frames are paced at
/// 60 per second; with a <see cref="ManualClock"/> each frame steps it by 1/60 s at once,
/// so a run is exact and fast.
/// </summary>
public sealed class HeadlessHost(EngineHost engine) : IFrameLoop
{
    public const double FrameSeconds = 1.0 / 60.0;
    private readonly Stopwatch _pace = Stopwatch.StartNew();
    private double _nextFrame;

    public bool RunFrame()
    {
        if (engine.QuitRequested) return false;
        if (engine.Clock is ManualClock)
        {
            engine.Step(FrameSeconds);
            return true;
        }
        WaitForFrameTime();
        engine.Frame();
        return true;
    }

    private void WaitForFrameTime()
    {
        var now = _pace.Elapsed.TotalSeconds;
        if (now < _nextFrame) Thread.Sleep(TimeSpan.FromSeconds(_nextFrame - now));
        // A frame that ran long moves the schedule on rather than making later frames rush.
        _nextFrame = System.Math.Max(_nextFrame, now) + FrameSeconds;
    }

    public void Dispose() { }
}
