using Newtonsoft.Json.Linq;
using Tovra.Server;

namespace Tovra.EndToEnd.Tests;

/// <summary>The demo venue's access points and walks that the window tests of the AR scene share.</summary>
internal static class DemoVenue
{
    /// <summary>The ground floor's map.</summary>
    public const string GroundFloor = "demo-demo-venue-map-0";
    public const string Entrance = "ec899820-4645-5294-8b18-f6a6ba81d22c";
    public const string LiftGround = "ccfac3a5-4750-57ae-a2af-11a0cfdf814e";
    public const string LiftFirst = "dbc17762-1a60-5694-b126-f178dc6ed134";
    public const string FirstPoster = "e8ced6ed-e24e-5e5b-8a5e-20907151cffb";

    /// <summary>The map link of an access point.</summary>
    public static string Link(string anchor) => "https://maps.tovra.app/map/" + anchor;

    /// <summary>
    /// The phone starts facing into the hall: looking down and around there finds the floor and the
    /// walls the scan waits for, with no code in sight, and the scan panel opens.
    /// </summary>
    public const string FindPlanes = $"""
        {LookAround}
        wait-for Scan Title 60
        """;

    /// <summary>A visitor of the entrance code's link localizes there and goes past the instructions.</summary>
    public const string LocalizeAtEntrance = $"""
        {FindPlanes}
        stand-at {Entrance} 1.5
        wait-for InstructionsPanelViewer 120
        click-name Continue
        wait-for PreviewMap 10
        """;

    /// <summary>Opens the pin panel of a localized visitor and waits for its list of shops.</summary>
    public const string OpenPins = """
        wait-for Open Location Pins 20
        click-name Open Location Pins
        wait-for "View Location Pin Panel/SubPanel 0" 10
        wait-for "All Pins Content/Shops" 20
        """;

    /// <summary>A visitor guided to the bakery steps up to it and reads the arrival panel.</summary>
    public const string ArriveAtTheBakery = """
        stand-at bakery-0 1
        wait-for Arrival Card 20
        wait 1
        expect-text "Arrival Title" "You have arrived"
        expect-text "Arrival Name" Bakery
        """;

    /// <summary>The look down and around that finds the floor and the walls, without waiting for what follows.</summary>
    public const string LookAround = """
        wait 2
        hold Down 0.5
        hold Left 0.7
        hold Right 1.4
        hold Left 0.7
        hold Up 0.5
        """;

    /// <summary>
    /// Opens the shops of the pin panel of a visitor localized in the venue and asks for directions
    /// to <paramref name="name"/>, <paramref name="scroll"/> pixels down the list.
    /// </summary>
    public static string Directions(string name, int scroll) => $"""
        {OpenPins}
        click-name "All Pins Content/Shops"
        wait 1
        drag 540 1700 540 {1700 - scroll} 0.6
        wait 1
        click-name "All Pins Content/Shops/{name}"
        wait-for Pin Details Card 10
        click-name Directions
        """;

    /// <summary>The optician upstairs, a route's end that takes the lift.</summary>
    public const string Optician = "Optician";

    /// <summary>How far down the shops the optician is listed.</summary>
    public const int OpticianScroll = 900;

    /// <summary>A visitor guided to a shop upstairs walks to the ground floor's lift, where the change-level card asks for the ride.</summary>
    public const string AtTheLift = """
        stand-at lift-a 0.5
        wait-for Change Level Card 10
        wait 1
        expect-text "Change Level Header" "Take the Elevator and proceed to Floor 2"
        expect-text "Change Level Description" "Scan the closest Access Point after exiting the Elevator to continue the navigation."
        """;

    /// <summary>
    /// From the change-level card: opens the scan, rides the lift up, steps out and scans the first
    /// floor's code by the lift; the route goes on upstairs.
    /// </summary>
    public const string RideUpAndScan = $"""
        click-name Scan Access Point
        wait-for Scan Title 10
        hold W 1.2
        key R
        expect-floor 1
        hold S 1.2
        stand-at {LiftFirst} 1.5
        wait-for New Floor Popup 120
        expect-text "New Floor Title" "You've reached Floor 2"
        expect-active Current Step Card
        """;

    /// <summary>
    /// Signs the demo venue's author in on the data folder <paramref name="home"/> and quits, so
    /// that the next run starts with the account and the preferences its dashboard stored
    /// (spoken directions on, distances in metres).
    /// </summary>
    public static void SignInAuthor(string home)
    {
        var demo = new ServerSettings();
        var script = Path.Combine(home, "signin.txt");
        File.WriteAllText(script, $"""
            {ScriptFiles.SignIn(demo.AuthorEmail, demo.AuthorPassword)}
            wait-for Maps To Activate List 30
            wait 3
            quit
            """);
        var run = AppProcess.Run(["--headless", "--script", script], withDisplay: false, home: home);
        Assert.True(run.ExitCode == 0, $"sign-in run: exit {run.ExitCode}; stderr: {run.Error}");
    }

    /// <summary>The access points the server of the data folder <paramref name="home"/> counted as used, by anchor id.</summary>
    public static List<string> CountedAccessPoints(string home)
    {
        using var server = ServerHost.Start(Path.Combine(home, "server"));
        return server.Services.Analytics.OfKind("access-point").Select(e => (string)JObject.Parse(e.Body)["anchorId"]!).ToList();
    }
}
