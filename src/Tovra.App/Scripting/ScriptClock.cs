using System.Diagnostics;
using Tovra.Engine;
using Tovra.Engine.Desktop;

namespace Tovra.App.Scripting;

/// <summary>
/// The clock of a script played in a window: it follows the wall clock, so waits last as long
/// as they say, except while keys are held, when it moves exactly 1/60 s a frame, so that a
/// walk ends in the same pose on every run, however fast the window draws.
/// </summary>
public sealed class ScriptClock : IClock
{
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private double _lastWall;

    public double Now { get; private set; }

    /// <summary>Whether each frame moves the clock by exactly the 1/60 s of a headless frame.</summary>
    public bool exact { get; set; }

    /// <summary>Moves the clock on before a frame.</summary>
    public void Tick()
    {
        var wall = _wall.Elapsed.TotalSeconds;
        Now += exact ? HeadlessHost.FrameSeconds : wall - _lastWall;
        _lastWall = wall;
    }
}
