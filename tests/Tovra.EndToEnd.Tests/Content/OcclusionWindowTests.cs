using StbImageSharp;
using Tovra.Engine.Desktop;
using static Tovra.EndToEnd.Tests.DemoVenue;

namespace Tovra.EndToEnd.Tests.Content;

/// <summary>
/// The first floor asks for occlusion: a visitor at its lift sees the green sign in front of the
/// lift's wall and not the purple one behind it, hidden by the venue's depth on a phone that offers
/// depth and by the detected planes on one that does not.
/// </summary>
public sealed class OcclusionWindowTests() : AppHomeTest("tovra-occlusion-")
{
    [SkippableTheory]
    [InlineData("on")]
    [InlineData("off")]
    public void TheSignBehindTheLiftsWallIsHiddenAndTheOneBeforeItShown(string depth)
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        var shot = Path.Combine(_home, "shots", "lift.png");
        var file = Path.Combine(_home, "script.txt");
        File.WriteAllText(file, $"""
            {FindPlanes}
            stand-at {LiftFirst} 2.5
            wait-for InstructionsPanelViewer 120
            click-name Continue
            wait 2
            screenshot {shot}
            quit
            """);
        var run = AppProcess.Run(["--grant", "camera,location", "--depth", depth, "--script", file, Link(LiftFirst)], home: _home);
        File.Copy(shot, $"/tmp/occlusion-{depth}.png", true);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.True(Screenshots.Count(image, 0x27, 0xAE, 0x60) > 200, "the sign before the wall is not shown");
        Assert.True(Screenshots.Count(image, 0x8E, 0x44, 0xAD) < 20, "the sign behind the wall shows through it");
    }
}
