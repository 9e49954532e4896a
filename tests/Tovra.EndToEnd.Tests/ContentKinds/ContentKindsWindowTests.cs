/*
 * Drives the app's window with generated scripts and then checks what the runs left behind: stored
 * map content, screenshots, the log and the gallery folder. In the first test an author's run adds
 * content, the server's data is read to learn the new ids, and a visitor's run waits for exactly
 * those ids. The second test needs no author, because it walks up to the seeded image and video.
 * The runs of a test share one home folder, so each process must end before the next step opens
 * the same data.
 */
using System.Net;
using System.Net.Sockets;
using Newtonsoft.Json.Linq;
using StbImageSharp;
using Tovra.Engine.Desktop;
using static Tovra.EndToEnd.Tests.DemoVenue;

namespace Tovra.EndToEnd.Tests.ContentKinds;

/// <summary>
/// An author places an image, models, a sound and a hotspot through the add-content menu; a
/// visitor who opens the map again finds each of them, the broken model showing its failure while
/// the rest of the map loads.
/// </summary>
public sealed class ContentKindsWindowTests() : AppHomeTest("tovra-kinds-")
{
    /// <summary>
    /// Reading the property creates the folder if it is absent and otherwise returns the existing
    /// one, so tests can write files into it without a set-up step.
    /// </summary>
    private string User => Directory.CreateDirectory(Path.Combine(_home, "user")).FullName;

    /// <summary>
    /// Points the app's home and pictures folders into the test's own folder, so the files it
    /// offers for choosing and the pictures it saves stay there. The Pictures path is only composed
    /// here, not created.
    /// </summary>
    private Dictionary<string, string> Environment => new() { ["HOME"] = User, ["XDG_PICTURES_DIR"] = Path.Combine(User, "Pictures") };

    /// <summary>Keeps a free port for the app's embedded server, so that the script can give links to it.</summary>
    private int KeepServerPort()
    {
        // Port 0 lets the system pick a free port. The number has to be read while the listener is
        // running, and the listener stopped before the app can bind the same port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Directory.CreateDirectory(Path.Combine(_home, "server"));
        File.WriteAllText(Path.Combine(_home, "server", "port"), port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return port;
    }

    private JObject StoredContent()
    {
        // Opens the data folder the app's embedded server used, so the app must have exited first.
        // The server is disposed on return, which frees the folder for a following run.
        using var stored = Tovra.Server.ServerHost.Start(Path.Combine(_home, "server"));
        return StoredJson.Record(stored.Services.Maps.ById(GroundFloor)!.Mapdata.MapContent);
    }

    private const string OpenMenuEntry = AuthorScripts.OpenContentMenu;

    private const string Place = AuthorScripts.PlaceAndTurn;

    [SkippableFact]
    public void AnAuthorPlacesOneOfEachKindAndAVisitorOpeningTheMapAgainSeesEachWhileABrokenModelShowsItsFailure()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        _ = KeepServerPort();
        // The script picks these three files by name. In the model's header the length bytes 0, 0,
        // 0, 1 are little-endian, giving 16,777,216 bytes, while the file holds only 17.
        File.WriteAllBytes(Path.Combine(User, "door.png"), Tovra.Server.Seed.DemoMedia.Picture());
        // A model file cut short: the header promises far more than the file holds.
        File.WriteAllBytes(Path.Combine(User, "missing.glb"), [.. "glTF"u8, 2, 0, 0, 0, 0, 0, 1, 0, 12, 0, 0, 0]);
        File.WriteAllBytes(Path.Combine(User, "chime.wav"), Tovra.Server.Seed.DemoMedia.Tone());
        var shots = Path.Combine(_home, "shots");
        var script = Path.Combine(_home, "author.txt");
        // The broken model is placed between the good model and the sound, so the later kinds also
        // prove that a failed load does not stop the author from adding more.
        File.WriteAllText(script, $"""
            {ScriptFiles.EditAsDemoAuthor()}
            hold Left 2
            hold Down 0.5
            hold Left 0.4
            {OpenMenuEntry}
            screenshot {shots}/menu.png
            click-name AR Content List/Image
            wait-for Choose From Gallery 10
            click-name Choose From Gallery
            wait-for Entry door.png 10
            wait 1
            click-name Entry door.png
            wait 0.5
            click-name Entry door.png
            wait 1
            click-name Auto Rotate
            screenshot {shots}/image-panel.png
            click-name Add Image
            {Place}
            {OpenMenuEntry}
            click-name AR Content List/3D Model
            wait-for Model Cell 11 30
            click-name Model Search
            type chair
            wait 2
            click-name Model Cell 1
            wait 4
            screenshot {shots}/model-panel.png
            click-name Add Previewed Model
            {Place}
            {OpenMenuEntry}
            click-name AR Content List/3D Model
            wait-for Choose Model File 10
            click-name Choose Model File
            wait-for Entry missing.glb 10
            wait 1
            click-name Entry missing.glb
            wait 0.5
            click-name Entry missing.glb
            wait-for Loading/Load Failed 30
            screenshot {shots}/broken-model.png
            {Place}
            {OpenMenuEntry}
            click-name AR Content List/Audio
            wait-for Choose Audio File 10
            click-name Choose Audio File
            wait-for Entry chime.wav 10
            wait 1
            click-name Entry chime.wav
            wait 0.5
            click-name Entry chime.wav
            wait-for Save Audio 10
            click-name Audio Name
            type Chime
            screenshot {shots}/audio-panel.png
            click-name Save Audio
            {Place}
            {OpenMenuEntry}
            click-name AR Content List/Hotspot
            wait-for Hotspot Name 10
            click-name Hotspot Name
            type Lost property
            click-name Hotspot Description
            type Ask at the desk
            click-name Hotspot Link
            type tovra.test/lost
            screenshot {shots}/hotspot-panel.png
            click-name Add Hotspot
            {Place}
            hold Left 1
            wait 8
            screenshot {shots}/placed.png
            quit
            """);
        var run = AppProcess.Run(["--grant", "camera,location,gallery", "--script", script], home: _home, environment: Environment);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");

        var content = StoredContent();
        // Picks the ids added by the author's run, in stored order. Seeded entries drop out
        // because their ids start differently: "seed-model" does not begin with "model_".
        string[] New(string list, string prefix) => content[list]!.Select(i => (string)i["id"]!).Where(id => id.StartsWith(prefix, StringComparison.Ordinal)).ToArray();
        var image = Assert.Single(New("images", "image_"));
        var models = New("models", "model_");
        Assert.Equal(2, models.Length);
        var memo = Assert.Single(New("voiceMemos", "audio_"));
        var hotspot = Assert.Single(New("hotspots", "hotspot_"));
        // Covers the seeded entries as well as the new ones: a link that was still a local file
        // path would fail here.
        Assert.All(content["images"]!.Concat(content["voiceMemos"]!), i => Assert.StartsWith("http", (string)i["link"]!, StringComparison.Ordinal));
        // The seeded model must come first, followed by the two new ones and nothing else, so a
        // lost or duplicated model fails the comparison.
        Assert.Equal(["seed-model", .. models], content["models"]!.Select(m => (string)m["id"]!));
        // The broken model is recognised by the name taken from missing.glb. Single throws unless
        // exactly one of the two new models bears it, which leaves the other as the good one.
        var broken = models.Single(id => (string?)content["models"]!.Single(m => (string)m["id"]! == id)["name"] == "missing");

        var visit = Path.Combine(_home, "visitor.txt");
        // Written only now because it contains the ids read from the server. The two models are
        // awaited at different children, one for a loaded model and one for the failure, and the
        // seeded items are awaited after the failure to show that the rest still loads.
        File.WriteAllText(visit, $"""
            {LocalizeAtEntrance}
            hold Left 2
            hold Down 0.3
            wait-for {image} 20
            wait-for {memo} 20
            wait-for {hotspot} 20
            wait-for {models.Single(id => id != broken)}/Empty 30
            wait-for {broken}/Loading/Load Failed 30
            wait-for seed-text 10
            wait-for seed-video 10
            wait 3
            screenshot {shots}/visitor.png
            quit
            """);
        // The visitor arrives by the entrance link instead of signing in, and without the gallery
        // permission that the author's run needed.
        run = AppProcess.Run(["--grant", "camera,location", "--script", visit, Link(Entrance)], home: _home, environment: Environment);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");
        Assert.True(File.Exists(Path.Combine(shots, "visitor.png")));
    }

    [SkippableFact]
    public void AVisitorWalkingUpToAnImageAndAVideoSeesEachOnceTheViewerSavesThePictureAndThePlayerPlaysTheVideo()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        var shots = Path.Combine(_home, "shots");
        var script = Path.Combine(_home, "visitor.txt");
        // The walk must end facing each item, because the click at 540, 960 hits the middle of a
        // 1080 by 1920 screen. The last S, W, S moves take the visitor back and forth near the
        // video, giving it a chance to be shown again.
        File.WriteAllText(script, $"""
            {LocalizeAtEntrance}
            hold Left 1
            hold W 3
            hold Left 2
            wait 4
            screenshot {shots}/image.png
            click 540 960
            wait-for Image Viewer Panel 10
            wait 1
            screenshot {shots}/image-viewer.png
            click-name Download Image
            wait-for ImageSavedToGallery 10
            click-name Close Image Viewer
            wait-for PreviewMap 10
            hold Right 1
            hold W 2.5
            hold Left 1
            hold W 2.5
            hold Right 0.22
            wait 2
            screenshot {shots}/video.png
            click 540 960
            wait-for Video Player Panel 10
            wait 3
            screenshot {shots}/video-player.png
            click-name Close Video Player
            wait-for PreviewMap 10
            hold S 1.5
            hold W 1.5
            hold S 1.5
            wait 1
            quit
            """);
        var run = AppProcess.Run(["--grant", "camera,location,gallery", "--script", script, Link(Entrance)], home: _home, environment: Environment);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");

        var log = File.ReadAllLines(Path.Combine(_home, "logs", "tovra.log"));
        // Counts log lines for one item. Exactly 1 is expected, so an item that was never reached
        // gives 0, and one announced again during the closing back-and-forth gives 2.
        int Shown(string id) => log.Count(l => l.Contains("Content shown as the visitor came near: " + id, StringComparison.Ordinal));
        Assert.Equal(1, Shown("seed-image"));
        Assert.Equal(1, Shown("seed-video"));
        // Fails if the download wrote nothing or wrote more than one file; the test's pictures
        // folder starts without any.
        var saved = Assert.Single(Directory.GetFiles(Path.Combine(User, "Pictures", "TovraGallery")));
        Assert.StartsWith("seed-image", Path.GetFileName(saved), StringComparison.Ordinal);
        var picture = ImageResult.FromMemory(File.ReadAllBytes(saved), ColorComponents.RedGreenBlue);
        // Decoding the file and checking its size shows that a whole picture was saved, not just a
        // file with the right name.
        Assert.Equal((256, 256), (picture.Width, picture.Height));
        // The viewer shows the picture's gold disc (#F2B632) large on the screen.
        var viewer = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(shots, "image-viewer.png")), ColorComponents.RedGreenBlue);
        Assert.True(Screenshots.Count(viewer, 0xF2, 0xB6, 0x32) > 50_000, "the image viewer does not show the picture");
    }
}
