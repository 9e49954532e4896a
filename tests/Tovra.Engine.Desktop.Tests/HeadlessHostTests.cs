
/*
 * Checks that the windowless host counts its frames, raises Render once for each, and takes its
 * time from whichever clock the engine was given.
 */
namespace Tovra.Engine.Desktop.Tests;

public class HeadlessHostTests
{
    [Fact]
    public void AManualClockStepsOneSixtiethPerFrame()
    {
        var clock = new ManualClock();
        using var engine = new EngineHost(clock);
        var rendered = 0;
        engine.Render += () => rendered++;
        using var host = new HeadlessHost(engine);

        Assert.Equal(12, host.Run(12));

        Assert.Equal(12, rendered);
        Assert.Equal(0.2, clock.Now, 9);
    }

    [Fact]
    public void TheRealClockIsPacedAndAStopEndsTheRun()
    {
        using var engine = new EngineHost(new RealClock());
        using var host = new HeadlessHost(engine);
        using var stop = new CancellationTokenSource();
        var frames = 0;
        // The stop comes from inside the sixth Render; that frame still counts, so Run returns 6
        // although null sets no frame limit.
        engine.Render += () => { if (++frames == 6) stop.Cancel(); };

        var started = engine.Clock.Now;
        Assert.Equal(6, host.Run(null, stop.Token));

        // Six frames at 60 per second span at least five frame intervals.
        Assert.True(engine.Clock.Now - started >= 5 * HeadlessHost.FrameSeconds * 0.9);
    }
}
