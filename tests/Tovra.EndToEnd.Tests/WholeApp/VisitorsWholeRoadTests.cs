using System.Globalization;
using Newtonsoft.Json.Linq;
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
    private string Shot(string name) => Screenshots.File(_home, name);

    [SkippableFact]
    public void AGuestFindsTheMapByItsCodeLocalizesByCodeAndPosterSeesEveryItemReportsOneAndIsGuidedToAShop()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        var poster = PosterAccessPoint.Add(_home, "Hall poster", primary: false);
        string code;
        using (var seeded = ServerHost.Start(Path.Combine(_home, "server"))) code = seeded.Services.Maps.ById(GroundFloor)!.Code.ToString(CultureInfo.InvariantCulture);

        // The guest turns spoken directions on in the dashboard's preferences (the switches settle for a
        // moment as the page opens) and opens the map found by its code. After the reset the poster
        // localizes; the walk from it down the hall comes within reach of the items that load as one
        // comes near, and from the hall's far end every item stands ahead. The greeting is held to
        // report it where it shows from the entrance, and the bakery is searched and walked to.
        var script = Path.Combine(_home, "script.txt");
        File.WriteAllText(script, $"""
            {ScriptFiles.EnterAsGuest}
            click-name Settings Tab
            wait 0.5
            click-name Guest Preferences Button
            wait-for Preferences Panel 10
            wait 1
            click-name Spoken Directions Switch
            wait 0.5
            click-name Save Preferences Button
            wait 0.5
            {ScriptFiles.LookUpMapCode(code)}
            wait-for Result Name 20
            expect-text "Result Name" "{ScriptFiles.DemoGroundFloorName}"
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
            wait-for "Speech Caption/Place/Caption" 15
            wait 0.5
            screenshot {Shot("guiding")}
            hold W 2
            stand-at corridor-0 1
            wait 1
            expect-active Current Step Card
            {ArriveAtTheBakery}
            screenshot {Shot("arrival")}
            quit
            """);
        var run = AppProcess.Run(["--grant", "camera,location", "--script", script], home: _home);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");

        // The walk down the hall came near the kinds that load as the visitor comes close.
        var log = File.ReadAllLines(Path.Combine(_home, "logs", "tovra.log"));
        Assert.All(new[] { "seed-image", "seed-video", "seed-model", "seed-audio" },
            id => Assert.Contains(log, l => l.EndsWith("Content shown as the visitor came near: " + id, StringComparison.Ordinal)));

        // From the hall's far end every item stands ahead, each in its own colour and place on the screen.
        var items = Screenshots.Read(Shot("items"));
        Assert.All(new (string Item, (int R, int G, int B) Colour, int FromX, int ToX, int Least)[]
        {
            ("the picture's gold disc", (0xF2, 0xB6, 0x32), 0, 300, 3000),
            ("the blue cube", (0x33, 0x99, 0xE6), 240, 360, 3000),
            ("the sound's icon", (0x33, 0x8C, 0xFF), 380, 440, 300),
            ("the hotspot's icon", (0x33, 0x8C, 0xFF), 920, 990, 100),
            ("the video board", (0xFF, 0xFF, 0xFF), 725, 870, 5000),
            ("the greeting's letters", (0x1E, 0x3A, 0x5F), 400, 700, 100),
            ("the tour's first stop", (0xF2, 0xB6, 0x32), 480, 600, 300),
        }, c => Assert.True(Screenshots.Count(items, c.Colour.R, c.Colour.G, c.Colour.B, c.FromX, c.ToX) >= c.Least, c.Item + " is not in view"));

        using var server = ServerHost.Start(Path.Combine(_home, "server"));
        var report = Assert.Single(server.Services.Reports.Latest(long.Parse(code, CultureInfo.InvariantCulture), 10, 100_000));
        Assert.Equal(("Violence", "Frightening for children", "seed-text", "3DText"),
            ((string)report["reportType"]!, (string)report["reportDescription"]!, (string)report["contentId"]!, (string)report["reportContentType"]!));
        var search = Assert.Single(server.Services.Analytics.OfKind("location-search"));
        Assert.Equal(("bak", GroundFloor), ((string)JObject.Parse(search.Body)["term"]!, (string)JObject.Parse(search.Body)["mapId"]!));
        // The entrance code, then the poster after the reset.
        var used = server.Services.Analytics.OfKind("access-point").Select(e => (string)JObject.Parse(e.Body)["anchorId"]!).Distinct();
        Assert.Equal([Entrance, poster], used);
    }
}
