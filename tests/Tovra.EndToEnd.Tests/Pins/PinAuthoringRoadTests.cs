/*
 * Takes an author through edit mode in one headless app run, then starts the server on the same
 * home folder and reads back the stored pins. The app has to end before that, because the
 * assertions look at what was kept, not at what was on screen. Pins are read floor by floor, so
 * one stored under the wrong map is noticed.
 */
using static Tovra.EndToEnd.Tests.DemoVenue;

namespace Tovra.EndToEnd.Tests.Pins;

/// <summary>An author places location pins on both floors of the demo venue through the pin panel, edits one and deletes one, and the server holds exactly that.</summary>
public sealed class PinAuthoringRoadTests() : AppHomeTest("tovra-pin-authoring-")
{
    private const string FirstFloor = "demo-demo-venue-map-1";

    [Fact]
    public void TheAuthorPlacesAPinOnEachFloorEditsOneDeletesOneAndTheServerHoldsExactlyThat()
    {
        var file = Path.Combine(_home, "script.txt");
        // The turns Left 0.4 and Right 0.4 cancel out, so the same press at 540 880 meets "Parcel
        // desk" first, which is deleted, and then "Reading corner", which is edited. Each drag
        // moves one pixel in 1.4 seconds, in effect a long press.
        File.WriteAllText(file, $"""
            {ScriptFiles.EditAsDemoAuthor()}
            hold Left 2
            hold Down 0.3
            {AuthorScripts.PlacePin("Reading corner", "Swatch 2", firstTime: true)}
            hold Left 0.4
            {AuthorScripts.PlacePin("Parcel desk", "Swatch 3", firstTime: false)}
            drag 540 880 541 880 1.4
            wait-for Delete Content 10
            click-name Delete Content
            wait 2
            hold Right 0.4
            drag 540 880 541 880 1.4
            wait-for Edit Content 10
            click-name Edit Content
            wait-for Pin Title 10
            click-name "Connector Kinds/Elevator"
            click-name Save Pin
            wait 3
            stand-at lift-a 0.5
            hold W 1.2
            key R
            expect-floor 1
            stand-at {LiftFirst} 1.5
            # The ground floor's buttons stay until the first floor's code is seen: the road waits for
            # that scan's notice, then for the first floor's buttons, whatever the clock of the run.
            wait-for ScanSucess 120
            wait-for AR Content Button 60
            wait 1
            hold Left 2
            hold Down 0.3
            {AuthorScripts.PlacePin("Upstairs desk", "Swatch 4", firstTime: false)}
            wait 5
            quit
            """);
        var run = AppProcess.Run(["--headless", "--grant", "camera,location", "--script", file], withDisplay: false, home: _home);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");

        using var stored = Tovra.Server.ServerHost.Start(Path.Combine(_home, "server"));
        var pins = StoredJson.List(stored.Services.Pins.ByMaps([GroundFloor])).OfType<Newtonsoft.Json.Linq.JObject>().ToList();
        var added = pins.Where(p => p["name"]!.ToString() is "Reading corner" or "Parcel desk").ToList();
        // The filter lets both names through, so a "Parcel desk" that survived its deletion would
        // make two and fail here.
        var pin = Assert.Single(added);
        // Description and colour date from the placing, the elevator connector below from the
        // edit: together they show that the edit kept the rest.
        Assert.Equal(("Reading corner", "Reading corner described", "#EB5757"), ((string)pin["name"]!, (string)pin["description"]!, (string)pin["pinColor"]!));
        Assert.Equal(("connector", "elevator"), ((string)pin["pinType"]!, (string)pin["connectorType"]!));
        Assert.Equal(GroundFloor, (string)pin["mapId"]!);
        // Eleven pins in all, so losing or doubling another ground-floor pin also fails.
        Assert.Equal(10, pins.Count - 1);
        var upstairs = stored.Services.Pins.ByMaps([FirstFloor]);
        Assert.Equal(["Upstairs desk"], upstairs.Where(p => p.Name.StartsWith("Upstairs", StringComparison.Ordinal)).Select(p => p.Name));
        Assert.DoesNotContain(upstairs, p => p.Name is "Reading corner" or "Parcel desk");
    }
}
