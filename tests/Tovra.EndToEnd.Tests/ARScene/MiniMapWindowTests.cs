using StbImageSharp;
using Tovra.Engine.Desktop;
using static Tovra.EndToEnd.Tests.DemoVenue;

namespace Tovra.EndToEnd.Tests.ARScene;

/// <summary>
/// The AR view's minimap in the app's window: a visitor localized by the entrance code opens the
/// closest access point, sees it on the demo floor's aligned plan among the other markers, picks
/// another from the list, and after walking down the corridor is offered the lift's code instead.
/// </summary>
public sealed class MiniMapWindowTests() : AppHomeTest("tovra-minimap-")
{
    [SkippableFact]
    public void AVisitorSeesThePlanWithItsAccessPointsPicksOneFromTheListAndIsOfferedTheNearestAfterWalking()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        var plan = Path.Combine(_home, "plan.png");
        var script = Path.Combine(_home, "script.txt");
        File.WriteAllText(script, $"""
            {FindPlanes}
            stand-at {Entrance} 1.5
            wait-for InstructionsPanelViewer 120
            click-name Continue
            wait-for PreviewMap 10
            wait 1
            click-name Open Map Menu
            wait-for PreviewMapMenu 10
            click-name Closest Access Point Button
            wait-for "MiniMapPreviewMode/SubPanel 2" 10
            expect-text "Closest Name" Entrance
            click-name View In Minimap
            wait-for Access Point Details Card 10
            expect-text "Details Card Title" Entrance
            wait 1
            screenshot {plan}
            click-name Access Points Button
            wait-for "MiniMapPreviewMode/SubPanel 1" 10
            wait-for "All Access Point Cards Content/{LiftGround}" 20
            click-name "All Access Point Cards Content/{LiftGround}"
            wait-for Access Point Details Card 10
            expect-text "Details Card Title" "Lift, floor 0"
            wait 1
            click-name AR View Button
            wait-for PreviewMapMenu 10
            wait 1
            click-name Close Map Menu
            wait-for PreviewMap 10
            stand-at corridor-0 0.5
            wait 1
            click-name Open Map Menu
            wait-for PreviewMapMenu 10
            click-name Closest Access Point Button
            wait-for "MiniMapPreviewMode/SubPanel 2" 10
            expect-text "Closest Name" "Lift, floor 0"
            quit
            """);
        var run = AppProcess.Run(["--grant", "camera,location", "--script", script, Link(Entrance)], home: _home);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");

        using var file = File.OpenRead(plan);
        var shot = ImageResult.FromStream(file, ColorComponents.RedGreenBlue);
        // The plan's hall floor around the focused entrance marker and the user's marker beside it.
        Assert.True(Screenshots.Count(shot, 0xEE, 0xEA, 0xE2) > 20_000, "the plan's floor is not drawn");
        Assert.True(Screenshots.Count(shot, 0x12, 0xB3, 0xA0) > 2_000, "the focused access point's marker is not drawn");
        Assert.True(Screenshots.Count(shot, 0xE0, 0x46, 0x4C) > 2_000, "the user's marker is not drawn");
    }
}
