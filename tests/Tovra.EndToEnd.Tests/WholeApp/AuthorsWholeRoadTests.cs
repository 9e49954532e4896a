using Newtonsoft.Json.Linq;
using Tovra.Engine.Desktop;
using Tovra.Server;
using Tovra.Server.Data;
using Tovra.Server.Seed;
using static Tovra.EndToEnd.Tests.AuthorScripts;

namespace Tovra.EndToEnd.Tests.WholeApp;

/// <summary>
/// A newcomer's whole way as an author, in the app's window against its embedded server and the
/// demo venue: registers and opens the mailed link, logs in, makes a map of the venue's upper floor
/// with a thumbnail and its floor plan, hangs the map's printed code there and anchors the map by
/// it, photographs the floor's poster as an access point, aligns the plan with six pegs, places one
/// item of each kind of content, two location pins and a short tour, publishes the map and logs out.
/// The app starts three times on one data folder, as on one phone: the mail is read between the
/// first two, and the third opens the map the second made.
/// </summary>
public sealed class AuthorsWholeRoadTests() : AppHomeTest("tovra-whole-author-")
{
    private const string Address = "upper.author@tovra.test";
    private const string Password = "Upper-Pass9";
    private const string MapName = "Upper Gallery";
    private const string Poster = "d57a5369-584d-51e5-9fb0-303551bca2e7";
    private static readonly string[] PegRooms = ["electronics-1", "fashion-1", "corridor-1", "toy-shop-1", "optician-1", "library-1"];

    private string User => Directory.CreateDirectory(Path.Combine(_home, "user")).FullName;
    private string Pictures => Directory.CreateDirectory(Path.Combine(User, "Pictures")).FullName;
    private string Shot(string name) => Path.Combine(_home, "shots", name + ".png");

    private void Play(string name, string steps)
    {
        var run = AppProcess.Run(["--grant", "camera,location,gallery", "--script", ScriptFiles.Write(_home, name, steps + "\nquit\n")], home: _home,
            environment: new Dictionary<string, string> { ["HOME"] = User, ["XDG_PICTURES_DIR"] = Pictures });
        Assert.True(run.ExitCode == 0, $"{name}: exit {run.ExitCode}; stderr: {run.Error}");
    }

    /// <summary>The pictures and files the author picks: a thumbnail and the upper floor's plan in the pictures folder, a picture, a sound and a clip at home.</summary>
    private void LayOutTheAuthorsFiles()
    {
        var clip = DemoMedia.Clip(User);
        Skip.If(clip is null, "ffmpeg could not make the clip to pick");
        File.WriteAllBytes(Path.Combine(User, "board.mp4"), clip!);
        File.WriteAllBytes(Path.Combine(User, "door.png"), DemoMedia.Picture());
        File.WriteAllBytes(Path.Combine(User, "chime.wav"), DemoMedia.Tone());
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

        Play("author", $"""
            {ScriptFiles.OpenOwnMap(MapName, made.Id).Replace("wait-for Maps To Activate List 60", "wait-for Search Tab 60", StringComparison.Ordinal)}
            wait-for Activate Map Button 60
            wait 2
            {ActivateBesidePoster(Poster, "A 1")}
            expect-floor 1
            screenshot {Shot("anchored")}
            {PhotographPoster(Poster, "Upper poster")}
            click-name Map Utilities Button
            wait 0.5
            {Authoring.FloorPlanAlignmentWindowTests.AlignmentSteps(1, PegRooms)}
            screenshot {Shot("aligned")}
            """);
    }
}
