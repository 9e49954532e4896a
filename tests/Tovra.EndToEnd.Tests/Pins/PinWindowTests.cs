using StbImageSharp;
using Tovra.Engine.Desktop;
using static Tovra.EndToEnd.Tests.DemoVenue;

namespace Tovra.EndToEnd.Tests.Pins;

/// <summary>
/// A visitor of the demo venue with its location pins: the pins in AR and on the minimap, a pin
/// picked in the pin panel by its category, and the minimap switched to the upper floor.
/// </summary>
public sealed class PinWindowTests() : AppHomeTest("tovra-pins-")
{
    [SkippableFact]
    public void AVisitorSeesThePinsInArAndOnTheMinimapPicksOneByCategoryAndLooksAtTheUpperFloor()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        string Shot(string name) => Path.Combine(Environment.GetEnvironmentVariable("TOVRA_KEEP_SHOTS") ?? Path.Combine(_home, "shots"), name + ".png");
        var script = Path.Combine(_home, "script.txt");
        File.WriteAllText(script, $"""
            {LocalizeAtEntrance}
            hold Left 2
            wait 2
            screenshot {Shot("ar")}
            {OpenPins}
            click-name "All Pins Content/Shops"
            wait 1
            screenshot {Shot("panel")}
            click-name "All Pins Content/Shops/Book Shop"
            wait-for Pin Details Card 10
            expect-text "Pin Name" "Book Shop"
            expect-text "Pin Category" Shops
            wait 1
            screenshot {Shot("details")}
            click-name Pin Details Back
            wait-for "View Location Pin Panel/SubPanel 0" 10
            click-name Pins Back
            wait-for PreviewMap 10
            click-name Open Map Menu
            wait-for PreviewMapMenu 10
            click-name Closest Access Point Button
            wait-for "MiniMapPreviewMode/SubPanel 2" 10
            click-name View In Minimap
            wait-for Access Point Details Card 10
            wait 2
            screenshot {Shot("minimap")}
            drag 540 1750 540 1100 0.3
            wait 1
            screenshot {Shot("raised")}
            click-name Close Details
            wait 1
            wait-for Minimap Floor 10
            expect-text "Minimap Floor/Floor Short" F1
            click-name Minimap Floor
            wait 4
            expect-text "Minimap Floor/Floor Short" F2
            screenshot {Shot("upper")}
            quit
            """);
        var run = AppProcess.Run(["--grant", "camera,location", "--script", script, Link(Entrance)], home: _home);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");

        ImageResult Read(string name) => ImageResult.FromMemory(File.ReadAllBytes(Shot(name)), ColorComponents.RedGreenBlue);
        Assert.True(Screenshots.Count(Read("ar"), 0x27, 0xAE, 0x60) + Screenshots.Count(Read("ar"), 0x2F, 0x80, 0xED) > 200, "no pin is drawn in AR");
        // Raised, the details card leaves the row of buttons above it whole: the primary "Access points" button shows.
        Assert.True(Screenshots.Count(Read("raised"), 0x3B, 0x5B, 0xDB) > 30_000, "the raised card covers the minimap's buttons");
        // The upper floor's plan (its hall's colour) in place of the ground floor's, with its pins.
        var upper = Read("upper");
        Assert.True(Screenshots.Count(upper, 0xF4, 0xE9, 0xDA) > 300_000, "the upper floor's plan is not drawn");
        Assert.True(Screenshots.Count(upper, 0xEE, 0xEA, 0xE2) < 5_000, "the ground floor's plan is still drawn");
        Assert.True(Screenshots.Count(upper, 0x27, 0xAE, 0x60) > 1_000, "the upper floor's pins are not drawn");
    }
}
