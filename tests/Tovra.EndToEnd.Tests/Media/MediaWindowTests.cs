using System.Diagnostics;
using System.Globalization;
using Newtonsoft.Json.Linq;
using Tovra.Engine.Desktop;
using Tovra.EndToEnd.Tests.Authoring;
using Tovra.Platform;

namespace Tovra.EndToEnd.Tests.Media;

/// <summary>
/// The media road in the app's window: an author records a voice memo with the phone's microphone
/// and places it, aligns the floor plan and saves a screenshot of the AR view with its pegs, and
/// records ten seconds of the AR view; ffprobe reads back the memo, the picture and the video, the
/// last two from the gallery album, and the server holds the memo.
/// </summary>
public sealed class MediaWindowTests() : AppHomeTest("tovra-media-")
{
    private string Pictures => Path.Combine(_home, "Pictures");

    /// <summary>Plays the steps in a window; each session is long, and on a busy machine is given 25 minutes to end.</summary>
    private void Play(string home, string name, string steps)
    {
        var run = AppProcess.Run(["--grant", "camera,location,gallery,microphone", "--script", ScriptFiles.Write(home, name, steps)], home: home,
            environment: new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = Pictures }, limit: TimeSpan.FromMinutes(25));
        Assert.True(run.ExitCode == 0, $"{name}: exit {run.ExitCode}; stderr: {run.Error}");
    }

    [SkippableFact]
    public async Task AVoiceMemoIsRecordedAndPlacedAndAScreenshotAndATenSecondScreenVideoLandInTheGalleryAlbum()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        Skip.If(ProgramLocator.Find("ffprobe") == null, "ffmpeg is not installed on this machine");
        string name;
        using (var server = Tovra.Server.ServerHost.Start(Path.Combine(_home, "server"))) name = server.Services.Maps.ById(PosterAccessPoint.MapId)!.Name;
        var shots = Environment.GetEnvironmentVariable("TOVRA_KEEP_SHOTS") ?? Path.Combine(_home, "shots");
        var second = Directory.CreateDirectory(Path.Combine(_home, "second")).FullName;
        FloorPlanAlignmentWindowTests.UnalignPlan(second);
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        // Two sessions of the author, each on a data folder of its own and in a window of its own,
        // side by side, so that neither outlasts a run's time limit on a busy machine and the road
        // takes the time of the longer one.
        var memoAndVideo = Task.Run(() => Play(_home, "memo-and-video", $"""
            {FloorPlanAlignmentWindowTests.EditMap(name)}
            hold Left 2
            hold Down 0.3
            wait-for AR Content Button 10
            click-name AR Content Button
            wait 0.5
            click-name AR Content List/Audio
            wait-for Record Voice Memo 10
            click-name Record Voice Memo
            wait-for Record Control 10
            click-name Record Control
            wait-for Recording Audio Panel 10
            wait 3
            screenshot "{shots}/memo-recording.png"
            click-name Record Control
            wait-for Save Audio 20
            click-name Audio Name
            type Welcome
            screenshot "{shots}/memo-save.png"
            click-name Save Audio
            wait-for Place Card 10
            wait 2
            click-name Place Card/Content/Place
            wait 3
            click-name Record Screen
            wait 10
            expect-text "Screen Recording Time" 0:10
            screenshot "{shots}/recording.png"
            click-name Stop Recording
            wait-for "Record Screen" 90
            quit
            """));
        var screenshotSaved = Task.Run(() => Play(second, "screenshot", $"""
            {FloorPlanAlignmentWindowTests.EditMap(name)}
            wait-for Map Utilities Button 10
            click-name Map Utilities Button
            wait 0.5
            {FloorPlanAlignmentWindowTests.AlignmentSteps()}
            click-name Peg Screenshot
            wait-for PegSuccessPopup 20
            screenshot "{shots}/screenshot-saved.png"
            quit
            """));
        await Task.WhenAll(memoAndVideo, screenshotSaved);

        var memoFile = Assert.Single(Directory.GetFiles(Path.Combine(_home, "media"), "*.wav"));
        var memo = Probe(memoFile);
        Assert.StartsWith("pcm_", (string)Stream(memo, "audio")["codec_name"]!, StringComparison.Ordinal);
        Assert.InRange(Duration(memo), 2.0, 5.0);
        using (var stored = Tovra.Server.ServerHost.Start(Path.Combine(_home, "server")))
        {
            var memos = stored.Services.Maps.ById(PosterAccessPoint.MapId)!.Mapdata.MapContent.VoiceMemos.Items();
            var placed = Assert.Single(memos, m => (string?)m["name"] == "Welcome");
            Assert.StartsWith("http", (string)placed["link"]!, StringComparison.Ordinal);
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();

        var album = Path.Combine(Pictures, IGallery.DefaultAlbum);
        var video = Probe(Assert.Single(Directory.GetFiles(album, "*.mp4")));
        var picture = Stream(video, "video");
        Assert.Equal(("h264", 1080, 1920), ((string)picture["codec_name"]!, (int)picture["width"]!, (int)picture["height"]!));
        Assert.Equal("aac", (string)Stream(video, "audio")["codec_name"]!);
        Assert.InRange(Duration(video), 9.0, 11.0);

        var screenshot = Stream(Probe(Assert.Single(Directory.GetFiles(album, "pegScreenshot_*.png"))), "video");
        Assert.Equal(("png", 1080, 1920), ((string)screenshot["codec_name"]!, (int)screenshot["width"]!, (int)screenshot["height"]!));
    }

    private static JToken Stream(JObject probe, string type) => probe["streams"]!.First(s => (string?)s["codec_type"] == type);

    private static double Duration(JObject probe) => double.Parse((string)probe["format"]!["duration"]!, CultureInfo.InvariantCulture);

    private static JObject Probe(string path)
    {
        var info = new ProcessStartInfo("ffprobe") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in (string[])["-v", "error", "-print_format", "json", "-show_streams", "-show_format", path]) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return JObject.Parse(output);
    }
}
