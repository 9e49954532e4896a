/*
 * Drives the app through two scripted runs that share one home folder, then reads what they left
 * behind. The first run signs in and reports a map from its details page; the second opens the
 * entrance link and reports one item held on the screen. The server is started on the same folder
 * once both runs have ended, and the asserted order of the reports follows the order of the runs.
 */
using Tovra.Engine.Desktop;
using static Tovra.EndToEnd.Tests.DemoVenue;

namespace Tovra.EndToEnd.Tests.ModelLibrary;

/// <summary>
/// A map is reported from its details page (the name search finds only one's own maps, so the author's
/// account opens it) and a visitor who came by the map's link reports a piece of its content in AR;
/// the server holds both reports.
/// </summary>
public sealed class ReportWindowTests() : AppHomeTest("tovra-reports-")
{
    [SkippableFact]
    public void AVisitorReportsAMapAndAPieceOfItsContentAndTheServerHoldsBoth()
    {
        // SkippableFact turns the exception thrown here into a skipped result, so this check stays
        // ahead of every step that needs a window.
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        var demo = new Tovra.Server.ServerSettings();
        // Setting TOVRA_KEEP_SHOTS sends the pictures to a folder outside the test's home. No
        // assertion reads them, so the result does not depend on it.
        var shots = Environment.GetEnvironmentVariable("TOVRA_KEEP_SHOTS") ?? Path.Combine(_home, "shots");
        var map = Path.Combine(_home, "map.txt");
        // Each drag runs from y 1600 to 300, so three of them scroll up to 3900 pixels to reach
        // the report button. The reason and the typed text are asserted below and must change
        // together with the script.
        File.WriteAllText(map, $"""
            {ScriptFiles.SignIn(demo.AuthorEmail, demo.AuthorPassword)}
            {ScriptFiles.OpenOwnMap("Tovra Demo Arcade - Ground floor", GroundFloor)}
            wait-for Map Description 20
            wait 2
            drag 540 1600 540 300 0.4
            wait 1
            drag 540 1600 540 300 0.4
            wait 1
            drag 540 1600 540 300 0.4
            wait 1
            click-name Report Map Button
            wait-for Reason Spam 10
            wait 1
            screenshot {shots}/map-reasons.png
            click-name Reason Spam
            wait-for Report Description 10
            click-name Report Description
            type Posters everywhere
            screenshot {shots}/map-form.png
            click-name Send Report
            wait-for Thanks Title 20
            wait 1.5
            screenshot {shots}/map-thanks.png
            quit
            """);
        var run = AppProcess.Run(["--grant", "camera,location", "--script", map], home: _home);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");

        var content = Path.Combine(_home, "content.txt");
        // The drag starts and ends at HeldPoint, which makes it a one-second press without
        // movement. The point fits only the view left by the steps before it.
        File.WriteAllText(content, $"""
            {LocalizeAtEntrance}
            wait 1
            hold Left 2
            wait 2
            screenshot {shots}/content-view.png
            drag {HeldPoint} {HeldPoint} 1
            wait-for Report Bar 10
            screenshot {shots}/report-bar.png
            click-name Report Content Button
            wait-for Reason Violence 10
            click-name Reason Violence
            wait-for Send Report 10
            wait 1.5
            screenshot {shots}/content-form.png
            click-name Send Report
            wait-for Thanks Title 20
            wait 1.5
            screenshot {shots}/content-thanks.png
            quit
            """);
        var again = AppProcess.Run(["--grant", "camera,location", "--script", content, Link(Entrance)], home: _home);
        Assert.True(again.ExitCode == 0, $"exit {again.ExitCode}; stderr: {again.Error}");

        using var stored = Tovra.Server.ServerHost.Start(Path.Combine(_home, "server"));
        var code = stored.Services.Maps.ById(GroundFloor)!.Code;
        var reports = stored.Services.Reports.Latest(code, 10, 100_000);
        // The count comes first, so a missing report fails here and not as an index error below.
        Assert.Equal(2, reports.Count);
        Assert.Equal(("Spam", "Posters everywhere", "Map", GroundFloor),
            ((string)reports[0]["reportType"]!, (string)reports[0]["reportDescription"]!, (string)reports[0]["reportContentType"]!, (string)reports[0]["contentId"]!));
        Assert.Equal(("Violence", "seed-text"), ((string)reports[1]["reportType"]!, (string)reports[1]["contentId"]!));
    }

    /// <summary>Where the greeting text lies on the screen after the walk above: the point held to report it.</summary>
    private const string HeldPoint = "890 462";
}
