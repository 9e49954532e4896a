using StbImageSharp;
using Tovra.Engine.Desktop;
using Tovra.Server;
using static Tovra.EndToEnd.Tests.DemoVenue;

namespace Tovra.EndToEnd.Tests.Navigation;

/// <summary>
/// A visitor localized at the demo venue's entrance picks a pin in the pin panel, chooses a route
/// and is guided to it: the route cards, the step card, the spoken sentence's caption, the road
/// band on the floor, and the arrival panel at the pin.
/// </summary>
public sealed class NavigationWindowTests() : AppHomeTest("tovra-nav-")
{
    private const string Bakery = GroundFloor + "-pin-bakery";

    private string Shot(string name) => Path.Combine(Environment.GetEnvironmentVariable("TOVRA_KEEP_SHOTS") ?? Path.Combine(_home, "shots"), name + ".png");

    /// <summary>The author of the demo venue draws the way to <paramref name="pinId"/> as the road band on the floor.</summary>
    private void DrawnAsRoad(string pinId)
    {
        using var server = ServerHost.Start(Path.Combine(_home, "server"));
        server.Services.Pins.Save(server.Services.Pins.ById(pinId)! with { NavigationStyle = "GlowingStripes" });
    }

    private static ImageResult Read(string file)
    {
        using var stream = File.OpenRead(file);
        return ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);
    }

    /// <summary>Opens the pin panel and the details of the shop <paramref name="name"/>, then asks for directions.</summary>
    /// <summary>The list is scrolled up by <paramref name="scroll"/> pixels to the shop; the second time the shops are already open.</summary>
    private static string PickShop(string name, int scroll, bool again = false) => $"""
        wait-for Open Location Pins 20
        click-name Open Location Pins
        wait-for "View Location Pin Panel/SubPanel 0" 10
        wait-for "All Pins Content/Shops" 20
        {(again ? "" : "click-name \"All Pins Content/Shops\"")}
        wait 1
        drag 540 1700 540 {1700 - scroll} 0.6
        wait 1
        click-name "All Pins Content/Shops/{name}"
        wait-for Pin Details Card 10
        click-name Directions
        """;

    [SkippableFact]
    public void FromTheEntranceToTheBakeryTheVisitorFollowsTheRoadWithStepsAndCaptionsToTheArrivalPanel()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        // Spoken directions follow the visitor's stored preferences: the signed-in author's play them.
        SignInAuthor(_home);
        DrawnAsRoad(Bakery);
        var script = Path.Combine(_home, "script.txt");
        File.WriteAllText(script, $"""
            {LocalizeAtEntrance}
            {PickShop("Bakery", 400)}
            wait-for Walkable Card 30
            wait 1
            screenshot {Shot("cards")}
            expect-text "Walkable Card/Title" Walkable
            expect-text "Route Destination" Bakery
            click-name Walkable Card
            wait-for Current Step Card 10
            expect-text "Current Direction" "Move towards path"
            wait-for "Speech Caption/Place/Caption" 15
            screenshot {Shot("caption")}
            hold Left 2
            hold Down 0.4
            wait 1
            screenshot {Shot("road")}
            hold W 2
            stand-at corridor-0 1
            wait 1
            expect-active Current Step Card
            screenshot {Shot("corridor")}
            {ArriveAtTheBakery}
            screenshot {Shot("arrival")}
            quit
            """);
        var run = AppProcess.Run(["--grant", "camera,location", "--script", script, Link(Entrance)], home: _home);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");

        // The band lies on the floor ahead in its own colour, in the lower half of the screen, under the step card.
        var road = Read(Shot("road"));
        Assert.True(Screenshots.Count(road, 0x00, 0xC2, 0xD1) > 20_000, "the road band is not drawn on the floor");
    }

    [SkippableFact]
    public void ToAShopUpstairsTheAllAccessRouteTakesTheLiftAndTheWalkableOneTheStairs()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        var script = Path.Combine(_home, "script.txt");
        File.WriteAllText(script, $"""
            {LocalizeAtEntrance}
            {PickShop("Optician", 900)}
            wait-for All Access Card 30
            expect-active Walkable Card
            wait 1
            screenshot {Shot("upstairs-cards")}
            click-name All Access Card
            wait-for Current Step Card 10
            click-name Steps Button
            wait 1
            screenshot {Shot("upstairs-steps")}
            wait-for "Take Elevator up to F2" 10
            wait 1
            screenshot {Shot("upstairs-lift")}
            click-name Exit Navigation
            wait-for PreviewMap 10
            {PickShop("Optician", 900, again: true)}
            wait-for Walkable Card 30
            click-name Walkable Card
            wait-for Current Step Card 10
            click-name Steps Button
            wait-for "Take Stairs up to F2" 10
            quit
            """);
        var run = AppProcess.Run(["--grant", "camera,location", "--script", script, Link(Entrance)], home: _home);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");

        // Behind the cards the plan shows the route in its own colour.
        Assert.True(Screenshots.Count(Read(Shot("upstairs-cards")), 0x00, 0xC2, 0xD1) > 2_000, "the route is not drawn on the plan");
    }
}
