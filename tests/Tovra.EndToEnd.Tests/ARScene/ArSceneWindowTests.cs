using Newtonsoft.Json.Linq;
using Tovra.Engine.Desktop;
using Tovra.EndToEnd.Tests.Authoring;
using Tovra.Server;
using Tovra.Server.Data;

namespace Tovra.EndToEnd.Tests.ARScene;

/// <summary>
/// A visitor in the app's window opens a map link and walks the simulated venue: the code or poster
/// in front of the camera localizes the phone, and the stand-in server counts the access point used.
/// </summary>
public sealed class ArSceneWindowTests() : AppHomeTest("tovra-arscene-")
{
    private const string Entrance = "ec899820-4645-5294-8b18-f6a6ba81d22c";
    private const string LiftGround = "ccfac3a5-4750-57ae-a2af-11a0cfdf814e";
    private const string FirstPoster = "e8ced6ed-e24e-5e5b-8a5e-20907151cffb";
    private static string Link(string anchor) => "https://maps.tovra.app/map/" + anchor;

    // The phone starts facing into the hall: looking down and around there finds the floor and the
    // walls the scan waits for, with no code in sight, and the scan panel opens.
    private const string FindPlanes = """
        wait 2
        hold Down 0.5
        hold Left 0.7
        hold Right 1.4
        hold Left 0.7
        hold Up 0.5
        wait-for Scan Title 60
        """;

    private AppProcess.Result Play(string script, string link)
    {
        var file = Path.Combine(_home, "script.txt");
        File.WriteAllText(file, script);
        // The AR scene draws the venue at the phone's full size; under a software-rendered display its frames are slow.
        return AppProcess.Run(["--grant", "camera,location", "--script", file, link], home: _home, limit: TimeSpan.FromMinutes(4));
    }

    /// <summary>The access points the server counted as used, by anchor id.</summary>
    private List<string> CountedAccessPoints()
    {
        using var server = ServerHost.Start(Path.Combine(_home, "server"));
        return server.Services.Db.Read(c => Db.Query(c, null, "SELECT body FROM analytics WHERE kind = 'access-point'",
            r => (string)JObject.Parse(r.GetString(0))["anchorId"]!));
    }

    [SkippableFact]
    public void AVisitorScansTheEntranceCodeAndTheMapOpensAnchored()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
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
        Assert.Contains(Entrance, CountedAccessPoints());
    }

    [SkippableFact]
    public void AVisitorLocalizesFromAPosterThatIsAnImageAccessPoint()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        var anchor = AddPosterAccessPoint();
        var run = Play($"""
            {FindPlanes}
            stand-at {FirstPoster} 2.6
            wait-for InstructionsPanelViewer 120
            quit
            """, Link(anchor));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");
        Assert.Contains(anchor, CountedAccessPoints());
    }

    [SkippableFact]
    public void InAVenueTheFloorChipOpensTheFloorListInOrder()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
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
        Assert.Equal([LiftGround], CountedAccessPoints().Distinct());
    }

    /// <summary>The author photographs the first poster as an image access point of the ground floor's map (through the server here).</summary>
    private string AddPosterAccessPoint() => PosterAccessPoint.Add(_home);
}
