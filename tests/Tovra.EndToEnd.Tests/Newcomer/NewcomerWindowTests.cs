using StbImageSharp;
using Tovra.Engine;
using Tovra.Engine.Desktop;
using static Tovra.EndToEnd.Tests.DemoVenue;

namespace Tovra.EndToEnd.Tests.Newcomer;

/// <summary>
/// What someone new sees on the first run: the onboarding's first page drawn whole, the scan frame
/// around the code, the instructions after the scan, the minimap's legend; and the links that open
/// no map saying so.
/// </summary>
public sealed class NewcomerWindowTests() : AppHomeTest("tovra-newcomer-")
{
    private AppProcess.Result Play(string script, string[] args, bool window)
    {
        var file = Path.Combine(_home, "script.txt");
        File.WriteAllText(file, script);
        return window
            ? AppProcess.Run([.. args, "--script", file], home: _home)
            : AppProcess.Run(["--headless", .. args, "--script", file], withDisplay: false, home: _home);
    }

    private static ImageResult Shot(string path) => ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);

    /// <summary>Pixels within <paramref name="near"/> (summed over the channels) of <paramref name="colour"/> in the box from (x0, y0) to (x1, y1), rows counted down.</summary>
    private static int Pixels(ImageResult image, Color colour, int x0, int y0, int x1, int y1, int near = 60)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        for (var x = x0; x < x1; x++)
        {
            var i = (y * image.Width + x) * 3;
            if (Math.Abs(image.Data[i] - colour.r * 255) + Math.Abs(image.Data[i + 1] - colour.g * 255) + Math.Abs(image.Data[i + 2] - colour.b * 255) < near) n++;
        }
        return n;
    }

    [SkippableFact]
    public void TheOnboardingsFirstPageDrawsSkipAndCentresNext()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        var shot = Path.Combine(_home, "onboarding.png");
        var run = Play($"""
            wait-for OnBoardingPage
            wait 3
            screenshot {shot}
            quit
            """, [], window: true);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");

        var image = Shot(shot);
        // "Skip" at the top right, in the primary colour.
        Assert.True(Pixels(image, Theme.Primary, 860, 110, 1000, 170) > 300, "Skip is not drawn");
        // "Next" in white in the middle of its button (1016 − 596 wide, 132 to 268 from the bottom), as much on either side.
        int left = Pixels(image, Theme.OnPrimary, 606, 1672, 806, 1768), right = Pixels(image, Theme.OnPrimary, 806, 1672, 1006, 1768);
        Assert.True(left > 200 && right > 200 && Math.Abs(left - right) < (left + right) / 3, $"Next is not centred: {left} white pixels left of the middle, {right} right");
    }

    [SkippableFact]
    public void AVisitorSeesTheScanFrameAroundTheCodeTheInstructionsAfterTheScanAndTheMinimapsLegend()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        var (scan, plan) = (Path.Combine(_home, "scan.png"), Path.Combine(_home, "plan.png"));
        var run = Play($"""
            {FindPlanes}
            wait 0.5
            screenshot {scan}
            stand-at {Entrance} 1.5
            wait-for InstructionsPanelViewer 120
            expect-text "InstructionsPanelViewer/Instructions Card/Instructions Title" "You are on the map"
            click-name Continue
            wait-for PreviewMap 10
            wait 1
            click-name Open Map Menu
            wait-for PreviewMapMenu 10
            click-name Closest Access Point Button
            wait-for "MiniMapPreviewMode/SubPanel 2" 10
            expect-text "Closest Floor" "Floor 1"
            click-name View In Minimap
            wait-for Access Point Details Card 10
            expect-active Minimap Legend
            wait 1
            screenshot {plan}
            quit
            """, ["--grant", "camera,location", Link(Entrance)], window: true);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");

        // The frame is four open corners: its colour at the corners, the camera picture in the middle.
        var image = Shot(scan);
        var frame = new Color(18 / 255f, 179 / 255f, 160 / 255f, 1);
        Assert.True(Pixels(image, frame, 240, 660, 420, 840) > 5_000, "the scan frame's top-left corner is not drawn");
        Assert.True(Pixels(image, frame, 640, 1100, 820, 1250) > 5_000, "the scan frame's bottom-right corner is not drawn");
        Assert.True(Pixels(image, frame, 500, 880, 580, 1040) < 200, "the middle of the scan frame is covered");
        // On the plan, the view around the entrance marker is the plan's floor, not the empty space beside the plan.
        var shown = Shot(plan);
        Assert.True(Pixels(shown, Theme.SurfaceVariant, 0, 300, 1080, 1300, near: 10) < 20_000, "the minimap shows the space beside the plan");
        // The corner controls of the AR view are not over the legend.
        Assert.True(Pixels(shown, Theme.ToastBackground, 820, 230, 1040, 340, near: 10) < 500, "the floor chip lies over the minimap");
    }

    [Theory]
    [InlineData("https://maps.tovra.app/map/11111111-2222-3333-4444-555555555555", "Map Not Available Popup", "Map not found")]
    [InlineData("https://example.org/some/page", "Toast", "That link is not a Tovra map link, so no map was opened.")]
    public void ALinkThatOpensNoMapSaysSo(string link, string notice, string text)
    {
        var run = Play($"""
            wait-for "{notice}" 60
            expect-text "{notice}" "{text}"
            quit
            """, ["--grant", "camera,location", link], window: false);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");
    }
}
