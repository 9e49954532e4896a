using StbImageSharp;
using Tovra.Engine.Desktop;
using Tovra.EndToEnd.Tests.Authoring;
using static Tovra.EndToEnd.Tests.DemoVenue;

namespace Tovra.EndToEnd.Tests.ARScene;

/// <summary>
/// A visitor opens a map link and walks the simulated venue: the code or poster
/// in front of the camera localizes the phone, and the stand-in server counts the access point used.
/// </summary>
public sealed class ArSceneWindowTests() : AppHomeTest("tovra-arscene-")
{
    /// <summary>Plays the road in the window, or headless where it checks only what the app and the server hold.</summary>
    private AppProcess.Result Play(string script, string link, bool window = false)
    {
        var file = Path.Combine(_home, "script.txt");
        File.WriteAllText(file, script);
        return window
            ? AppProcess.Run(["--grant", "camera,location", "--script", file, link], home: _home)
            : AppProcess.Run(["--headless", "--grant", "camera,location", "--script", file, link], withDisplay: false, home: _home);
    }

    [Fact]
    public void AVisitorScansTheEntranceCodeAndTheMapOpensAnchored()
    {
        var run = Play($"""
            {FindPlanes}
            stand-at {Entrance} 1.5
            wait-for InstructionsPanelViewer 120
            click-name Continue
            wait 1
            expect-active PreviewMap
            expect-text "Floor Indicator" F1
            quit
            """, Link(Entrance));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");
        Assert.Contains(Entrance, CountedAccessPoints(_home));
    }

    [Fact]
    public void AVisitorLocalizesFromAPosterThatIsAnImageAccessPoint()
    {
        var anchor = AddPosterAccessPoint();
        var run = Play($"""
            {FindPlanes}
            stand-at {FirstPoster} 2.6
            wait-for InstructionsPanelViewer 120
            quit
            """, Link(anchor));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");
        Assert.Contains(anchor, CountedAccessPoints(_home));
    }

    [Fact]
    public void InAVenueTheFloorChipOpensTheFloorListInOrder()
    {
        var run = Play($"""
            {FindPlanes}
            stand-at {LiftGround} 1.5
            wait-for InstructionsPanelViewer 120
            click-name Continue
            wait 1
            expect-text "Floor Indicator" F1
            click-name Floor Indicator
            wait 1
            expect-active Level Selection
            expect-text "Floor List/F1 - Tovra Demo Arcade - Ground floor/Content/Label" "F1 - Tovra Demo Arcade - Ground floor"
            expect-text "Floor List/F2 - Tovra Demo Arcade - First floor/Content/Label" "F2 - Tovra Demo Arcade - First floor"
            click-name Done
            wait 1
            expect-active PreviewMap
            quit
            """, Link(LiftGround));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");
        Assert.Equal([LiftGround], CountedAccessPoints(_home).Distinct());
    }

    [SkippableFact]
    public void InAVenueTheLiftCodeOfTheFirstFloorSwitchesTheSessionToThatFloor()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        var shot = Path.Combine(_home, "floors.png");
        // Straight from the ground floor's card into the lift and up, before the scan resumes (5 s after
        // the localization): the first code it then sees is the first floor's.
        var run = Play($"""
            {FindPlanes}
            stand-at {LiftGround} 1.5
            wait-for InstructionsPanelViewer 120
            click-name Continue
            expect-text "Floor Indicator" F1
            stand-at lift-a 0.5
            hold W 1.2
            key R
            expect-floor 1
            stand-at {LiftFirst} 1.5
            wait-for InstructionsPanelViewer 120
            expect-text "Floor Indicator" F2
            click-name Continue
            wait 1
            click-name Floor Indicator
            wait-for Level Selection
            wait 1
            expect-text "Selected Floor Indicator" F2
            screenshot {shot}
            quit
            """, Link(LiftGround), window: true);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");
        Assert.Equal([LiftGround, LiftFirst], CountedAccessPoints(_home).Distinct());
        // The check mark at the left of the rows of the floor list (F1 above F2): only the row of the first floor, F2, has it.
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((0, true), (MarkPixels(image, 520, 650), MarkPixels(image, 660, 780) > 100));
    }

    /// <summary>Pixels of the check mark's colour where a floor row between <paramref name="top"/> and <paramref name="bottom"/> shows its mark.</summary>
    private static int MarkPixels(ImageResult image, int top, int bottom)
    {
        var mark = Theme.Primary;
        var n = 0;
        for (var y = top; y < bottom; y++)
        for (var x = 110; x < 230; x++)
        {
            var i = (y * image.Width + x) * 3;
            if (Math.Abs(image.Data[i] - mark.r * 255) + Math.Abs(image.Data[i + 1] - mark.g * 255) + Math.Abs(image.Data[i + 2] - mark.b * 255) < 60) n++;
        }
        return n;
    }

    /// <summary>The author photographs the first poster as an image access point of the ground floor's map (through the server here).</summary>
    private string AddPosterAccessPoint() => PosterAccessPoint.Add(_home);
}
