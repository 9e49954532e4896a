/*
 * Runs the app in a real window on a script that takes two screenshots, one close to the entrance
 * and one after the planes are found. The test then counts pixels of the clip's blue in each
 * picture, so the hint is judged by what is drawn and not by its object's name.
 */
using StbImageSharp;
using Tovra.Engine.Desktop;
using static Tovra.EndToEnd.Tests.DemoVenue;

namespace Tovra.EndToEnd.Tests.Content;

/// <summary>The AR view opens on the find-a-plane hint, which fades off once the surfaces are found.</summary>
public sealed class FindAPlaneHintWindowTests() : AppHomeTest("tovra-hint-")
{
    // The hint clip's phone screen, a flat blue the clip's compression keeps.
    private static int PhoneScreen(ImageResult image) => Screenshots.Count(image, 70, 150, 220);

    [SkippableFact]
    public void AVisitorCloseToAWallSeesTheFindAPlaneHintUntilTheFloorAndWallsAreFound()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        var hint = Path.Combine(_home, "shots", "hint.png");
        var scan = Path.Combine(_home, "shots", "scan.png");
        var file = Path.Combine(_home, "script.txt");
        // The first picture is taken at 0.3, before the planes are looked for; the second follows
        // the step back to 1.5 and the plane search.
        File.WriteAllText(file, $"""
            wait-for Find A Plane Hint 60
            stand-at {Entrance} 0.3
            wait 2.5
            screenshot {hint}
            stand-at {Entrance} 1.5
            {FindPlanes}
            wait 1
            screenshot {scan}
            quit
            """);
        var run = AppProcess.Run(["--grant", "camera,location", "--script", file, Link(Entrance)], home: _home);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");
        // The two limits lie far apart: 3000 blue pixels, for example, would fail either check.
        Assert.True(PhoneScreen(ImageResult.FromMemory(File.ReadAllBytes(hint), ColorComponents.RedGreenBlue)) > 5000, "the hint clip is not shown");
        Assert.True(PhoneScreen(ImageResult.FromMemory(File.ReadAllBytes(scan), ColorComponents.RedGreenBlue)) < 200, "the hint is still shown at the scan");
    }
}
