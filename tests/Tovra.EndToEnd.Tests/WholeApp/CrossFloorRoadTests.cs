using Tovra.Engine.Desktop;
using static Tovra.EndToEnd.Tests.DemoVenue;

namespace Tovra.EndToEnd.Tests.WholeApp;

/// <summary>
/// A visitor on a phone that tracks as phones do (with drift) is guided from the entrance placard
/// of the demo venue's ground floor to the optician upstairs: along the ground floor to the lift,
/// up in it, the scan of the code by the lift upstairs, and the route carried on to arrival. The
/// drift gauge falls with the walk downstairs and is full again after the scan upstairs.
/// </summary>
public sealed class CrossFloorRoadTests() : AppHomeTest("tovra-cross-floor-")
{
    private string Shot(string name) => Path.Combine(Environment.GetEnvironmentVariable("TOVRA_KEEP_SHOTS") ?? Path.Combine(_home, "shots"), name + ".png");

    [SkippableFact]
    public void WithThePhonesDriftTheVisitorIsLedFromTheEntranceUpTheLiftToTheOpticianAfterTheScanUpstairs()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        var script = Path.Combine(_home, "script.txt");
        File.WriteAllText(script, $"""
            {LocalizeAtEntrance}
            {Directions(Optician, OpticianScroll)}
            wait-for All Access Card 30
            click-name All Access Card
            wait-for Current Step Card 10
            expect-text-like "Total Distance ETA" "[0-9]+ m \| [0-9]+:[0-9]+.*"
            hold Left 2
            hold Down 0.4
            wait 1
            expect-text "Drift Subtitle" Excellent
            screenshot {Shot("guiding")}
            drag 540 400 540 1100 0.5
            wait 1
            {AtTheLift}
            wait 4
            expect-text-like "Drift Subtitle" "Very Good|Good|Fair"
            screenshot {Shot("change-level")}
            {RideUpAndScan}
            wait 4
            expect-text "Drift Subtitle" Excellent
            expect-text-like "Current Direction" ".+"
            screenshot {Shot("upstairs")}
            stand-at corridor-1 1
            wait 1
            expect-active Current Step Card
            stand-at optician-1 0
            wait-for Arrival Card 20
            expect-text "Arrival Title" "You have arrived"
            expect-text "Arrival Name" {Optician}
            wait 1
            screenshot {Shot("arrival")}
            quit
            """);
        var run = AppProcess.Run(["--grant", "camera,location", "--drift", "phone", "--script", script, Link(Entrance)], home: _home);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");
        // The entrance's code and, upstairs, the code by the lift: the two scans the route asked for.
        Assert.Equal([Entrance, LiftFirst], CountedAccessPoints(_home).Distinct());
    }
}
