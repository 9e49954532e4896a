/*
 * Runs walking scripts against the simulated venue at three levels: the parser alone, an engine
 * stepped frame by frame inside the test, and the app started through AppProcess. The parser tests
 * compare steps and error messages directly. The in-process test reads the walker's final pose,
 * while the app tests write the script to a scratch folder and judge the run by its exit code and
 * error text.
 */
using Tovra.App.Hosting;
using Tovra.ArSim;
using Tovra.Engine;
using Tovra.Engine.Desktop;

namespace Tovra.EndToEnd.Tests;

/// <summary>Scripts that walk the simulated venue: held keys, standing at a feature, the floor check.</summary>
[Collection(InProcessEngine.Name)]
public sealed class VenueWalkScriptTests : IDisposable
{
    // Up the switchback stairs: north up the east flight, turn round on the landing, step west, up the west flight.
    private const string UpTheStairs =
        """
        stand-at stairs-a 0.5
        expect-floor 0
        hold W 6
        hold Left 2
        hold D 0.9
        hold W 6
        expect-floor 1
        """;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no two cases share this
    /// folder.
    /// </summary>
    private readonly ScratchFolder _folder = new("tovra-walk-");

    public void Dispose() => _folder.Dispose();

    private string Script(string text) => ScriptFiles.Write(_folder.Path, "walk", text);

    [Fact]
    public void WalkStepsAreReadWithTheirKeysAndDistances()
    {
        var steps = ScriptParser.Parse("hold W+D 1.5\nstand-at lift-a 0.8\nexpect-floor -1");
        var hold = Assert.IsType<ScriptStep.Hold>(steps[0]);
        Assert.Equal([KeyCode.W, KeyCode.D], hold.Keys);
        Assert.Equal(1.5, hold.Seconds);
        // The first argument is the script line, counted from 1, so the second step carries 2.
        Assert.Equal(new ScriptStep.StandAt(2, "lift-a", 0.8f), steps[1]);
        Assert.Equal(new ScriptStep.ExpectFloor(3, -1), steps[2]);
    }

    /// <summary>
    /// Messages are compared whole, so a change of wording fails here. A sign is judged per step:
    /// -1 is refused as a distance but accepted above as a floor.
    /// </summary>
    [Theory]
    [InlineData("hold W", "Script line 1: expected \"hold KEY[+KEY] SECONDS\".")]
    [InlineData("hold W+Hyper 1", "Script line 1: unknown key \"Hyper\".")]
    [InlineData("hold + 1", "Script line 1: a key name is missing.")]
    [InlineData("stand-at lift-a -1", "Script line 1: \"-1\" is not a distance in metres.")]
    [InlineData("expect-floor first", "Script line 1: expect-floor needs a floor number, not \"first\".")]
    public void ABadWalkStepIsRefused(string text, string message) =>
        Assert.Equal(message, Assert.Throws<FormatException>(() => ScriptParser.Parse(text)).Message);

    [Fact]
    public void TheSameWalkEndsInTheSamePoseEveryRun()
    {
        // Each call builds and tears down its own host and simulator, so the second walk inherits
        // nothing from the first.
        Pose Walk()
        {
            using var host = new EngineHost(new ManualClock());
            host.Reset();
            var file = Path.Combine(AppContext.BaseDirectory, "assets", "venues", "demo-venue.json");
            var sim = ArSimulator.Start(VenueScene.Load(file));
            try
            {
                new GameObject("AR Session").AddComponent<ArSession>();
                // Each frame advances the host by the same fixed time, which keeps the walk
                // independent of the machine's speed. A null result means that every step passed,
                // both floor checks included.
                var failure = new ScriptRunner(() => { host.Step(HeadlessHost.FrameSeconds); return true; }, null).Run(ScriptParser.Parse(UpTheStairs));
                Assert.Null(failure);
                return sim.walker.eye;
            }
            finally
            {
                // Runs even when the walk's assertion throws; the host is disposed only after both
                // calls.
                ArSimulator.Stop();
                host.Reset();
            }
        }
        var first = Walk();
        Assert.Equal(first, Walk());
        // Equal poses alone could both be wrong, so the height is checked too: 4 m of climb plus
        // the standing eye height, to three decimals.
        Assert.Equal(4f + Walker.StandingEyeHeight, first.position.y, 3);
    }

    [Fact]
    public void AStepThatNeedsTheVenueSaysSoOutsideIt()
    {
        var run = AppProcess.Run(["--headless", "--scene", "UiGallery", "--script", Script("expect-floor 0")], withDisplay: false);
        // The step parses well; it fails only when played in a scene without the venue.
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("line 1: expect-floor needs the simulated venue", run.Error);
    }

    // Into the lift from in front of its door, up one floor and out again.
    private const string UpTheLift =
        """
        stand-at lift-a 0.5
        hold W 1.2
        key R
        expect-floor 1
        hold S 1.2
        expect-floor 1
        stand-at nowhere 1
        """;

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheAppWalksIntoTheLiftAndRidesUpWithAndWithoutAWindow(bool window)
    {
        // Only the windowed case is skipped; the headless one runs without a display.
        Skip.If(window && !Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        string[] args = ["--scene", "ArSimGallery", "--grant", "camera", "--script", Script(UpTheLift)];
        var run = AppProcess.Run(window ? args : ["--headless", .. args], withDisplay: window);
        // Every walk step passed: the run stops only at the unknown feature on the last line.
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("line 7: the venue has no placard, poster, door, lift, stairs or room with the id \"nowhere\".", run.Error);
    }
}
