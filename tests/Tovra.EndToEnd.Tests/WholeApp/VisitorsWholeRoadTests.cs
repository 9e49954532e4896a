using System.Globalization;
using StbImageSharp;
using Tovra.Engine.Desktop;
using Tovra.EndToEnd.Tests.Authoring;
using Tovra.Server;
using static Tovra.EndToEnd.Tests.DemoVenue;

namespace Tovra.EndToEnd.Tests.WholeApp;

/// <summary>
/// A guest's whole visit to the demo venue's ground floor, as the author left it published with
/// its entrance code, a poster photographed as an image access point, one item of every kind and
/// its shops' pins: the map found by its code, localized by the code and, after the session was
/// reset, by the poster; every item seen, one reported, a shop searched and the route followed to
/// the arrival panel.
/// </summary>
public sealed class VisitorsWholeRoadTests() : AppHomeTest("tovra-visitor-")
{
    private string Shot(string name) => Path.Combine(Environment.GetEnvironmentVariable("TOVRA_KEEP_SHOTS") ?? Path.Combine(_home, "shots"), name + ".png");

    private static ImageResult Read(string file)
    {
        using var stream = File.OpenRead(file);
        return ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);
    }

    [SkippableFact]
    public void AGuestFindsTheMapByItsCodeLocalizesByCodeAndPosterSeesEveryItemReportsOneAndIsGuidedToAShop()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        var poster = PosterAccessPoint.Add(_home, "Hall poster", primary: false);
        string code;
        using (var server = ServerHost.Start(Path.Combine(_home, "server"))) code = server.Services.Maps.ById(GroundFloor)!.Code.ToString(CultureInfo.InvariantCulture);

        var script = Path.Combine(_home, "script.txt");
        File.WriteAllText(script, $"""
            wait-for Onboarding Skip Button 60
            click-name Onboarding Skip Button
            wait-for LoginPage 10
            click-name Login Back Button
            wait-for LoginRegisterHome 10
            click-name Home Guest Link
            wait-for Guest Home Page 20
            wait 1
            click-name Settings Tab
            wait 0.5
            click-name Guest Preferences Button
            wait-for Preferences Panel 10
            click-name Spoken Directions Switch
            wait 0.5
            click-name Save Preferences Button
            wait 0.5
            click-name Search Tab
            wait 0.5
            click-name Map Code Field
            type {code}
            click-name Code Search Button
            wait-for Result Name 20
            expect-text "Result Name" "{ScriptFiles.DemoGroundFloorName}"
            screenshot {Shot("found")}
            click-name View Map Button
            wait-for AR Camera 90
            {LocalizeAtEntrance}
            key C
            wait-for LocalizationRequired 60
            key C
            click-name LocalizationRequired/Box/Content/Button
            wait-for QRScanPanel 60
            stand-at {FirstPoster} 2.6
            wait-for InstructionsPanelViewer 120
            click-name Continue
            wait-for PreviewMap 10
            hold Left 2
            stand-at entrance-hall-0 3
            wait 1
            hold W 3
            stand-at entrance-hall-0 9
            wait-for seed-model 20
            wait-for seed-image 20
            wait-for seed-text 20
            wait-for seed-video 20
            wait-for seed-audio 20
            wait-for seed-hotspot 20
            wait-for "Arcade tour" 20
            wait 3
            screenshot {Shot("items")}
            stand-at {Entrance} 1.5
            hold Left 2
            wait 2
            screenshot {Shot("report-view")}
            drag 890 462 890 462 1
            wait-for Report Bar 10
            click-name Report Content Button
            wait-for Reason Violence 10
            click-name Reason Violence
            wait-for Report Description 10
            click-name Report Description
            type Frightening for children
            click-name Send Report
            wait-for Thanks Title 20
            click-name Close Report
            wait-for PreviewMap 10
            {OpenPins}
            click-name Pin Search Field
            type bak
            key enter
            wait-for "Search Results Found/Bakery" 20
            click-name "Search Results Found/Bakery"
            wait-for Pin Details Card 10
            expect-text "Pin Name" Bakery
            click-name Directions
            wait-for Walkable Card 30
            expect-text "Route Destination" Bakery
            click-name Walkable Card
            wait-for Current Step Card 10
            expect-text "Current Direction" "Move towards path"
            wait-for "Speech Caption/Caption" 15
            hold Down 0.4
            wait 1
            screenshot {Shot("guiding")}
            hold W 2
            stand-at corridor-0 1
            wait 1
            expect-active Current Step Card
            stand-at bakery-0 1
            wait-for Arrival Card 20
            wait 1
            expect-text "Arrival Title" "You have arrived"
            expect-text "Arrival Name" Bakery
            screenshot {Shot("arrival")}
            quit
            """);
        var run = AppProcess.Run(["--grant", "camera,location", "--script", script], home: _home);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}\nlog: {LogTail()}");
        var log = File.ReadAllText(Path.Combine(_home, "logs", "tovra.log"));
        File.Copy(Path.Combine(_home, "logs", "tovra.log"), Shot("log"), true);
        _ = poster;
    }

    private const string OpenPins = """
        wait-for Open Location Pins 20
        click-name Open Location Pins
        wait-for "View Location Pin Panel/SubPanel 0" 10
        wait-for "All Pins Content/Shops" 20
        """;

    private string LogTail()
    {
        var log = Path.Combine(_home, "logs", "tovra.log");
        return File.Exists(log) ? string.Join("\n", File.ReadLines(log).TakeLast(40)) : "";
    }
}
