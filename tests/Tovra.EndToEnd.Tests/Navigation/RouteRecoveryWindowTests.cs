using StbImageSharp;
using Tovra.Engine.Desktop;
using static Tovra.EndToEnd.Tests.DemoVenue;

namespace Tovra.EndToEnd.Tests.Navigation;

/// <summary>
/// A visitor guided from the demo venue's entrance who does not keep to the plain way: one takes the
/// lift to a shop upstairs, scans the access point there and is led on to it; another wanders off
/// the path, is asked to head back, and gets a new route once far enough away.
/// </summary>
public sealed class RouteRecoveryWindowTests() : AppHomeTest("tovra-nav-recovery-")
{
    private string Shot(string name) => Path.Combine(Environment.GetEnvironmentVariable("TOVRA_KEEP_SHOTS") ?? Path.Combine(_home, "shots"), name + ".png");

    private static ImageResult Read(string file)
    {
        using var stream = File.OpenRead(file);
        return ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);
    }

    /// <summary>The author of the demo venue has the way to <paramref name="pinId"/> drawn in <paramref name="style"/>.</summary>
    private void DrawnAs(string pinId, string style)
    {
        using var server = Tovra.Server.ServerHost.Start(Path.Combine(_home, "server"));
        server.Services.Pins.Save(server.Services.Pins.ById(pinId)! with { NavigationStyle = style });
    }

    private AppProcess.Result Play(string steps)
    {
        var script = Path.Combine(_home, "script.txt");
        File.WriteAllText(script, steps + "\nquit\n");
        return AppProcess.Run(["--grant", "camera,location", "--script", script, Link(Entrance)], home: _home);
    }

    [SkippableFact]
    public void ToTheOpticianUpstairsTheVisitorRidesTheLiftScansTheFirstFloorsCodeAndIsLedOnToArrival()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        DrawnAs("demo-demo-venue-map-1-pin-optician", "Chevrons");
        var run = Play($"""
            {LocalizeAtEntrance}
            {Directions(Optician, OpticianScroll)}
            wait-for All Access Card 30
            click-name All Access Card
            wait-for Current Step Card 10
            hold Left 2
            hold Down 0.4
            wait 1
            screenshot {Shot("chevrons")}
            drag 540 1780 540 1200 0.5
            wait 1
            screenshot {Shot("options")}
            click-name Open Route Minimap
            wait 2
            screenshot {Shot("route-minimap")}
            click-name Route Minimap Next Floor
            wait 3
            screenshot {Shot("route-minimap-upstairs")}
            click-name Route Minimap Back
            wait-for Current Step Card 10
            drag 540 400 540 1100 0.5
            wait 1
            {AtTheLift}
            screenshot {Shot("change-level")}
            {RideUpAndScan}
            wait 1
            screenshot {Shot("new-floor")}
            stand-at corridor-1 1
            wait 1
            screenshot {Shot("upstairs-corridor")}
            stand-at optician-1 0
            wait-for Arrival Card 20
            expect-text "Arrival Title" "You have arrived"
            expect-text "Arrival Name" Optician
            """);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");
        Assert.Equal([Entrance, LiftFirst], CountedAccessPoints(_home).Distinct());
    }

    [SkippableFact]
    public void AVisitorWhoWandersOffIsAskedToHeadBackAndFartherAwayChoosesANewRoute()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        DrawnAs("demo-demo-venue-map-0-pin-bakery", "Spheres");
        // The route to the bakery runs along the corridor; the gift shop lies some 9 m from its next node
        // and the flower shop across the corridor some 16 m.
        var run = Play($"""
            {LocalizeAtEntrance}
            {Directions("Bakery", 400)}
            wait-for Walkable Card 30
            click-name Walkable Card
            wait-for Current Step Card 10
            hold Left 2
            hold Down 0.4
            wait 1
            screenshot {Shot("spheres")}
            stand-at gift-shop-0 0
            wait-for Wrong Route Title 10
            expect-text "Wrong Route Title" "It looks like you're not on the path!"
            expect-text "Wrong Route Info" "Head back 9 metres to follow the navigation path"
            wait 1
            screenshot {Shot("head-back")}
            stand-at flower-shop-0 0
            wait-for New Walkable Card 30
            expect-text "New Route Title" "Please select a route"
            expect-active New All Access Card
            wait 1
            screenshot {Shot("new-routes")}
            click-name New Walkable Card
            wait-for Route Updated Title 10
            expect-text "Route Updated Title" "Route updated"
            wait 1
            screenshot {Shot("route-updated")}
            wait 4
            expect-active Current Step Card
            stand-at bakery-0 0
            wait-for Arrival Card 20
            expect-text "Arrival Name" Bakery
            """);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");
        // The new route shows on the dialog's two cards, in the route's own colour.
        Assert.True(Screenshots.Count(Read(Shot("new-routes")), 0x00, 0xC2, 0xD1) > 2_000, "the new route cards are not drawn");
    }
}
