using System.Diagnostics;
using System.Globalization;
using Newtonsoft.Json.Linq;
using Tovra.Engine.Desktop;
using Tovra.Server;
using Tovra.Server.Data;
using Tovra.Server.Geometry;
using Tovra.Server.Seed;
using Xunit.Abstractions;
using static Tovra.EndToEnd.Tests.AuthorScripts;

namespace Tovra.EndToEnd.Tests.WholeApp;

/// <summary>
/// A newcomer's whole way as an author, in the app's window against its embedded server and the
/// demo venue: registers and opens the mailed link, logs in, makes a map of the venue's upper floor
/// with a thumbnail and its floor plan, hangs the map's printed code there and anchors the map by
/// it, photographs the floor's poster as an access point, aligns the plan with six pegs, places one
/// item of each kind of content, two location pins and a short tour, publishes the map and logs out.
/// The app starts again and again on one data folder, as on one phone that is put away between
/// sittings: the mail is read between the first two runs, and each later run keeps the sign-in,
/// opens the map as the author left it on the server and, in AR, localizes by the poster.
/// </summary>
public sealed class AuthorsWholeRoadTests(ITestOutputHelper output) : AppHomeTest("tovra-whole-author-")
{
    private const string Address = "upper.author@tovra.test";
    private const string Password = "Upper-Pass9";
    private const string MapName = "Upper Gallery";
    private const string Poster = "d57a5369-584d-51e5-9fb0-303551bca2e7";
    // The upper stairs' placard, on the corridor's east wall: ten metres back from it, the walker faces east along the corridor.
    private const string StairsPlacard = "87a7c75d-795d-5d20-b645-621f60cb1199";
    private static readonly string[] PegRooms = ["electronics-1", "fashion-1", "corridor-1", "toy-shop-1", "optician-1", "library-1"];

    private string User => Directory.CreateDirectory(Path.Combine(_home, "user")).FullName;
    private string Pictures => Directory.CreateDirectory(Path.Combine(User, "Pictures")).FullName;
    private string Shot(string name) => Path.Combine(Environment.GetEnvironmentVariable("TOVRA_KEEP_SHOTS") ?? Path.Combine(_home, "shots"), "author-" + name + ".png");

    /// <summary>
    /// One sitting: the app started on the road's data folder, the steps played and the app quit; its
    /// time goes to the test's output. A sitting that takes no screenshot may run without a window,
    /// which spares the busy machine the drawing of every frame.
    /// </summary>
    private void Play(string name, string steps, bool windowed = true)
    {
        var clock = Stopwatch.StartNew();
        string[] args = ["--grant", "camera,location,gallery", "--script", ScriptFiles.Write(_home, name, steps + "\nquit\n")];
        var run = AppProcess.Run(windowed ? args : ["--headless", .. args], withDisplay: windowed, home: _home,
            environment: new Dictionary<string, string> { ["HOME"] = User, ["XDG_PICTURES_DIR"] = Pictures });
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {clock.Elapsed.TotalSeconds:F0} s"));
        Assert.True(run.ExitCode == 0, $"{name}: exit {run.ExitCode}; stderr: {run.Error}");
    }

    /// <summary>
    /// From the start of a later sitting: the author's map found and opened for editing, localized by
    /// the poster photographed as its access point, past the instructions.
    /// </summary>
    private static string EditTheMap(string mapId) => $"""
        {ScriptFiles.OpenOwnMap(MapName, mapId, dashboardShows: "Search Tab")}
        wait-for Edit Map Button 60
        wait 2
        click-name Edit Map Button
        wait-for AR Camera 180
        {DemoVenue.LookAround}
        stand-at {Poster} 2.6
        wait-for InstructionsPanel 120
        click-name InstructionsPanel/Instructions Card/Continue
        wait 1
        """;

    /// <summary>The files the author picks, all in the pictures folder: a thumbnail, the upper floor's plan, a picture, a sound and a clip.</summary>
    private void LayOutTheAuthorsFiles()
    {
        var clip = DemoMedia.Clip(User);
        Skip.If(clip is null, "ffmpeg could not make the clip to pick");
        File.WriteAllBytes(Path.Combine(Pictures, "board.mp4"), clip!);
        File.WriteAllBytes(Path.Combine(Pictures, "door.png"), DemoMedia.Picture());
        File.WriteAllBytes(Path.Combine(Pictures, "chime.wav"), DemoMedia.Tone());
        File.Copy(Path.Combine(AppContext.BaseDirectory, "assets", "venues", "posters", "poster-2.png"), Path.Combine(Pictures, "gallery-front.png"));
        var venue = JObject.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "venues", "demo-venue.json")));
        var floor = (JObject)venue["floors"]![1]!;
        var stairs = venue["connectors"]!.OfType<JObject>().Where(c => (string?)c["kind"] == "stairs");
        File.WriteAllBytes(Path.Combine(Pictures, "upper-floor.png"), new PlanRenderer((JArray)floor["outline"]!).Draw(floor, stairs));
    }

    private MapRecord TheMap()
    {
        using var server = ServerHost.Start(Path.Combine(_home, "server"));
        return server.Services.Maps.ByOwner(server.Services.Users.ByEmail(Address)!.Id).Single(m => m.Name == MapName);
    }

    [SkippableFact]
    public void ANewAuthorMakesAMapOfTheUpperFloorAnchorsAlignsAndFillsItPublishesItAndLogsOut()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        LayOutTheAuthorsFiles();

        Play("register", $"""
            wait-for OnBoardingPage 60
            click-name Onboarding Skip Button
            wait-for LoginPage 10
            click-name Login Register Link
            wait-for RegisterPage 10
            {Register("Upper Author", Address, Password)}
            wait-for Verify Email Popup 30
            click-name Go To Login Button
            wait-for LoginPage 10
            """);
        MailedLinks.OpenVerification(_home, Address);

        Play("create", $"""
            wait-for OnBoardingPage 60
            click-name Onboarding Skip Button
            wait-for LoginPage 10
            wait 0.5
            expect-text "Login Email Field" {Address}
            click-name Login Password Field
            type {Password}
            click-name Login Button
            wait-for Maps Tab 60
            wait 1
            {CreateMap(MapName, "gallery-front.png", ("upper-floor.png", "Upper floor"))}
            """);
        var made = TheMap();
        Assert.StartsWith("http", made.Metadata.ThumbnailImage, StringComparison.Ordinal);
        var plan = Assert.Single(made.Floors);
        Assert.Equal("Upper floor", plan.Name);
        Assert.StartsWith("http", plan.Link, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(Pictures, "TovraGallery", MapName + ".png")), "the poster is not in the gallery");

        // The map's code hung beside the poster anchors it, and the poster becomes its second access point.
        Play("anchor", $"""
            {ScriptFiles.OpenOwnMap(MapName, made.Id, dashboardShows: "Search Tab")}
            wait-for Activate Map Button 60
            wait 2
            {ActivateBesidePoster(Poster, "A 1")}
            expect-floor 1
            screenshot {Shot("anchored")}
            {PhotographPoster(Poster, "Upper poster")}
            """);

        // The plan was never aligned: its notice stands over the view until the six pegs align it. The
        // aligned plan is checked on the server below, so this sitting needs no window.
        Play("align", $"""
            {EditTheMap(made.Id)}
            expect-active FloorplanNotAligned
            click-name Map Utilities Button
            wait 0.5
            {Authoring.FloorPlanAlignmentWindowTests.AlignmentSteps(1, PegRooms)}
            expect-text "Alignment Done/Content/Title" "Floor plan aligned"
            wait 1
            click-name Alignment Done Button
            wait-for AR Content Button 20
            expect-inactive FloorplanNotAligned
            """, windowed: false);

        // Ten metres back from the stairs' placard, each item is set down a little to the right of the
        // last; leaving the map waits for the last item's save, which quitting at once would cut off.
        Play("content", $"""
            {EditTheMap(made.Id)}
            stand-at {StairsPlacard} 10
            hold Down 0.4
            {Content.AuthorSteps.PlaceText("Upstairs at last")}
            wait 2
            hold Right 0.25
            {PlaceImage("door.png")}
            {PlaceLibraryModel("chair")}
            {PlaceAudioFile("chime.wav", "Chime")}
            {PlaceHotspot("Lost property", "Ask at the desk", "tovra.test/lost")}
            {PlaceVideoFile("board.mp4")}
            {Content.AuthorSteps.PlaceMarker("Meeting point", "Under the clock")}
            wait-for AR Content Button 20
            {LeaveMap}
            """);

        // The pins stand a little to the left of where the items began, among the items the map loads back.
        Play("pins-and-tour", $"""
            {EditTheMap(made.Id)}
            stand-at {StairsPlacard} 10
            hold Down 0.4
            hold Left 0.2
            {PlacePin("Upper desk", "Swatch 2", firstTime: true)}
            hold Left 0.3
            {PlacePin("Upper exit", "Swatch 3", firstTime: false)}
            hold Right 1
            wait 3
            screenshot {Shot("placed")}
            stand-at {StairsPlacard} 10
            {RecordTour("Upper walk", "Along the upper corridor", 4)}
            {LeaveMap}
            """);

        Play("publish", $"""
            {ScriptFiles.OpenOwnMap(MapName, made.Id, dashboardShows: "Search Tab")}
            wait-for Publish Map Button 60
            wait 2
            click-name Publish Map Button
            wait-gone Map Details Page 60
            {ScriptFiles.OpenOwnMap(MapName, made.Id, dashboardShows: "Search Tab")}
            wait-for Unpublish Map Button 60
            wait 1
            screenshot {Shot("published")}
            click-name Map Details Page/Back Button
            wait 1
            click-name Settings Tab
            wait-for Logout Button 10
            click-name Logout Button
            wait-for LoginRegisterHome 30
            expect-active Home Register Button
            """);

        var map = TheMap();
        Assert.True(map.IsPublished, "the map was not published");
        var json = StoredJson.Record(map.Metadata);
        var anchors = json["anchors"]!.OfType<JObject>().ToList();
        Assert.True((bool)anchors.Single(a => (bool)a["isQrCode"]!)["isAssociated"]!, "the printed code did not anchor the map");
        var poster = Assert.Single(anchors, a => !(bool)a["isQrCode"]!);
        Assert.Equal("Upper poster", (string?)poster["name"]);
        Assert.StartsWith("http", (string)poster["texture"]!, StringComparison.Ordinal);
        AssertAligned(map.Floors[^1]);

        var content = StoredJson.Record(map.Mapdata.MapContent);
        int Count(string list) => content[list]!.Count();
        Assert.Equal(["Upstairs at last"], content["texts"]!.Select(t => (string)t["textValue"]!));
        Assert.Equal((1, 1, 1, 1, 1, 1), (Count("images"), Count("models"), Count("voiceMemos"), Count("hotspots"), Count("videos"), Count("marker")));
        Assert.All(new[] { "images", "voiceMemos", "videos" }, list => Assert.StartsWith("http", (string)content[list]![0]!["link"]!, StringComparison.Ordinal));
        var tour = Assert.Single(content["waypoints3ds"]!);
        Assert.Equal("Upper walk", (string?)tour["waypoints"]![0]!["name"]);
        Assert.True(tour["waypoints"]!.Count() >= 3, "the tour has no points between its start and its end");
        using var server = ServerHost.Start(Path.Combine(_home, "server"));
        Assert.Equal(["Upper desk", "Upper exit"], server.Services.Pins.ByMaps([map.Id]).Select(p => p.Name).Order());
    }

    /// <summary>
    /// The plan stored aligned by six pegs, at the venue's scale: wherever the map's origin lies, the
    /// plan puts the rooms' labels as far apart as the venue has them.
    /// </summary>
    private static void AssertAligned(MapDocuments.FloorPlan plan)
    {
        Assert.True(plan.AlignmentStatus, "the plan is not aligned");
        Assert.Equal(6, plan.Pegs.Count);
        var floor = Authoring.FloorPlanAlignmentWindowTests.Floor(1);
        var drawn = new PlanRenderer((JArray)floor["outline"]!);
        var pose = PlanPose.From(plan);
        var labels = floor["rooms"]!.OfType<JObject>().Select(r => ((double)r["labelAt"]![0]!, (double)r["labelAt"]![1]!)).ToList();
        (double X, double Z) OnMap((double X, double Z) venue)
        {
            var (u, v) = drawn.Pixel(venue.X, venue.Z);
            return pose.ToMap(u, v, drawn.Width, drawn.Height);
        }
        static double Apart((double X, double Z) a, (double X, double Z) b) => Math.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));
        foreach (var a in labels)
            foreach (var b in labels)
                Assert.True(Math.Abs(Apart(OnMap(a), OnMap(b)) - Apart(a, b)) < 0.1, $"the plan puts the labels at {a} and {b} {Apart(OnMap(a), OnMap(b)):F2} m apart");
    }
}
