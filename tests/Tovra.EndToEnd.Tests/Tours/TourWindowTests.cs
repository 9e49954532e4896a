/*
 * Runs the app in a window with scripts that record, follow and edit tours, then checks both the
 * stored JSON and the amber pixels in the screenshots. The first test needs two app runs on one
 * home folder: the author's run leaves the tour on the server, and the visitor's run finds it
 * there. The second works on the seeded tour and needs nothing from the first. Stored tours are
 * read between or after runs, when the app has ended.
 */
using Newtonsoft.Json.Linq;
using StbImageSharp;
using Tovra.Engine.Desktop;
using Tovra.Server;
using static Tovra.EndToEnd.Tests.DemoVenue;

namespace Tovra.EndToEnd.Tests.Tours;

/// <summary>
/// An author records a tour by walking the demo venue's corridor, and the server holds it with the
/// map's content; then a visitor taps its start point, follows it with its steps and spoken time,
/// and arrives at its end.
/// </summary>
public sealed class TourWindowTests() : AppHomeTest("tovra-tour-")
{
    /// <summary>
    /// Typed by the author, then used to find the stored tour and to check the names shown to the
    /// visitor, so all three change together.
    /// </summary>
    private const string Title = "Corridor walk";

    /// <summary>
    /// With TOVRA_KEEP_SHOTS set, both tests write to that one folder; their screenshot names
    /// differ, so neither overwrites the other's.
    /// </summary>
    private string Shot(string name) => Path.Combine(Environment.GetEnvironmentVariable("TOVRA_KEEP_SHOTS") ?? Path.Combine(_home, "shots"), name + ".png");

    /// <summary>
    /// The colour is the #F2B533 that the recorded tour is stored with, give or take 5 in each
    /// channel.
    /// </summary>
    private static int Amber(string file) => Screenshots.Count(ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlue), 0xF2, 0xB5, 0x33);

    /// <summary>
    /// Starts a server on the home folder just for this read and disposes it on return, so call it
    /// only once the app's run is over.
    /// </summary>
    private JArray StoredTours()
    {
        using var stored = ServerHost.Start(Path.Combine(_home, "server"));
        return stored.Services.Maps.ById(GroundFloor)!.Mapdata.MapContent.Waypoints3ds.Items();
    }

    [SkippableFact]
    public void TheAuthorRecordsATourAlongTheCorridorAndAVisitorFollowsItToItsEnd()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        var record = Path.Combine(_home, "record.txt");
        // Start Recording is clicked first with the fields empty, to see the refusal, and again
        // once title, description and swatch are set. One point is expected before any walking, so
        // the start is laid down at once.
        File.WriteAllText(record, $"""
            {Content.AuthorSteps.SignIn}
            {Content.AuthorSteps.EditAtTheEntrance}
            stand-at corridor-0 10
            wait 1
            click-name AR Content Button
            wait 0.5
            click-name AR Content List/Navigation Path
            wait-for Tour Continue 10
            wait 1
            screenshot {Shot("onboarding")}
            click-name Tour Dont Show
            click-name Tour Continue
            wait-for Tour Title 10
            click-name Start Recording
            wait-for Tour Error 5
            expect-text "Tour Error" "Please enter a title and a description before you start recording the path."
            click-name Tour Title
            type {Title}
            click-name Tour Description
            type From the hall along the shops
            click-name "Tour Details/Content/Swatches/Swatch 3"
            wait 1
            screenshot {Shot("details")}
            click-name Start Recording
            wait-for Walk Tip 10
            expect-text "Recorded Points" "1 point recorded"
            hold W 5
            wait-for End Tour 10
            wait 1
            screenshot {Shot("recording")}
            click-name End Tour
            wait-for AR Content Button 10
            wait 4
            quit
            """);
        var authored = AppProcess.Run(["--grant", "camera,location", "--script", record], home: _home);
        Assert.True(authored.ExitCode == 0, $"exit {authored.ExitCode}; stderr: {authored.Error}");

        // The seeded tour and the recorded one: a start, a point about every 0.7 m of the 7 m walk, an end.
        var tours = StoredTours();
        // The title is looked up as the name of the tour's first waypoint; an entry without
        // waypoints or without a name is passed over.
        var tour = Assert.Single(tours, t => (string?)t["waypoints"]?[0]?["name"] == Title);
        var points = ((JArray)tour["waypoints"]!).OfType<JObject>().ToList();
        // Seven metres at 0.7 m make ten gaps, so about eleven points; the range leaves room for
        // uneven timing.
        Assert.InRange(points.Count, 8, 14);
        Assert.StartsWith("wayPointStart_", (string)points[0]["id"]!);
        Assert.StartsWith("wayPointDestination_", (string)points[^1]["id"]!);
        // The underscore matters: "wayPointStart_" does not begin with "wayPoint_", so a second
        // start or end in the middle would fail.
        Assert.All(points.Skip(1).SkipLast(1), p => Assert.StartsWith("wayPoint_", (string)p["id"]!));
        // The path name is compared with the first point's, which shows that the points share it,
        // whatever its value.
        Assert.All(points, p => Assert.Equal(("From the hall along the shops", "#F2B533", (string)points[0]["pathName"]!),
            ((string)p["description"]!, (string)p["pathColor"]!, (string)p["pathName"]!)));
        // Along the corridor, eastwards, in walking order.
        var xs = points.Select(p => (double)p["position"]!["posX"]!).ToList();
        // Compares the two ends only: a tour stored backwards gives a negative difference and
        // fails.
        Assert.True(xs[^1] - xs[0] > 5, $"the tour runs from x {xs[0]} to x {xs[^1]}");

        var follow = Path.Combine(_home, "follow.txt");
        // The visitor walks 2 + 4 = 6 seconds against the 5 of the recording, enough to reach the
        // end, with a screenshot of the road in between.
        File.WriteAllText(follow, $"""
            {LocalizeAtEntrance}
            stand-at corridor-0 12
            wait 2
            screenshot {Shot("start-point")}
            click 540 1250
            wait-for Tour Card 10
            expect-text "Tour Name" "{Title}"
            wait 1
            screenshot {Shot("tour-card")}
            click-name Start Tour
            wait-for Tour Progress Card 10
            expect-text "Tour Destination" "{Title}"
            wait-for "Speech Caption/Place/Caption" 10
            hold W 2
            wait 1
            screenshot {Shot("under-way")}
            hold W 4
            wait-for Tour Arrival Card 20
            wait 1
            expect-text "Tour Arrival Title" "You have arrived: {Title}"
            screenshot {Shot("arrival")}
            click-name Tour Arrival Done
            wait-for PreviewMap 10
            quit
            """);
        // The same home folder gives this run the tour just recorded; the entrance link takes the
        // place of a sign-in.
        var followed = AppProcess.Run(["--grant", "camera,location", "--script", follow, Link(Entrance)], home: _home);
        Assert.True(followed.ExitCode == 0, $"exit {followed.ExitCode}; stderr: {followed.Error}");

        // The start point ahead, and then the road on the floor, in the tour's own colour.
        Assert.True(Amber(Shot("start-point")) > 5_000, "the tour's start point is not drawn");
        Assert.True(Amber(Shot("under-way")) > 20_000, "the tour's road is not drawn");
    }

    [SkippableFact]
    public void TheAuthorHoldsTheSeededToursEndWhichStaysPutUnderADragAndEditsTheTourFromItsStoredDetails()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        var script = Path.Combine(_home, "edit.txt");
        // Three and a half metres from the lift's code the seeded tour's end flag stands at the left, on the floor.
        File.WriteAllText(script, $"""
            {ScriptFiles.EditAsDemoAuthor()}
            stand-at {LiftGround} 3.5
            hold Down 0.3
            wait 2
            screenshot {Shot("end-point")}
            drag 125 945 300 1000 2
            wait-for Edit Content 10
            wait 1
            screenshot {Shot("after-drag")}
            click-name Edit Content
            wait-for Tour Title 10
            expect-text "Tour Details Title" "Edit the tour"
            expect-text "Tour Title" "Arcade tour"
            expect-text "Tour Description" "From the entrance hall along the shops"
            expect-active Update Tour
            wait 1
            screenshot {Shot("edit")}
            quit
            """);
        var run = AppProcess.Run(["--grant", "camera,location", "--script", script], home: _home);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");

        // The flag is where it stood before the drag, and so is the stored end point.
        ImageResult Read(string name) => ImageResult.FromMemory(File.ReadAllBytes(Shot(name)), ColorComponents.RedGreenBlue);
        // The drag pulls from x 125 towards x 300, so a flag that followed it would carry amber
        // out of columns 0 to 299 and change the count.
        static int Left(ImageResult image) => Screenshots.Count(image, 0xF2, 0xB5, 0x33, 0, 300);
        var (before, after) = (Left(Read("end-point")), Left(Read("after-drag")));
        // The first condition makes sure that the flag was in view at all. With 6,000 pixels
        // before, 5,401 to 6,599 after still pass.
        Assert.True(before > 5_000 && Math.Abs(after - before) < before / 10, $"the end flag moved: {before} amber pixels at the left before the drag, {after} after");
        // Single throws unless exactly one tour ends in this waypoint, so a lost or doubled end
        // point fails here too.
        var end = (JObject)StoredTours().Single(t => (string?)t["waypoints"]![^1]!["id"] == "seed-tour-3")["waypoints"]![^1]!;
        // Exact equality works because an end that stayed put keeps its stored numbers; any shift
        // along x or z would show.
        Assert.Equal((24.0, 10.0), ((double)end["position"]!["posX"]!, (double)end["position"]!["posZ"]!));
    }
}
