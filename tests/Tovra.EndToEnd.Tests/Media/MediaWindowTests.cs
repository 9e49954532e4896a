using System.Diagnostics;
using System.Globalization;
using Newtonsoft.Json.Linq;
using Tovra.Engine.Desktop;
using Tovra.Platform;

namespace Tovra.EndToEnd.Tests.Media;

/// <summary>A visitor in the app's window records the AR view: the video lands in the gallery album, whole and as long as the recording, before the record control comes back.</summary>
public sealed class MediaWindowTests() : AppHomeTest("tovra-media-")
{
    private const string Entrance = "ec899820-4645-5294-8b18-f6a6ba81d22c";
    private string Pictures => Path.Combine(_home, "Pictures");

    private AppProcess.Result Play(string script)
    {
        var file = Path.Combine(_home, "script.txt");
        File.WriteAllText(file, script);
        return AppProcess.Run(["--grant", "camera,location,gallery", "--script", file, "https://maps.tovra.app/map/" + Entrance], home: _home,
            environment: new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = Pictures });
    }

    [SkippableFact]
    public void TenSecondsOfTheArViewAreSavedAsAVideoInTheGalleryAlbum()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        Skip.If(ProgramLocator.Find("ffprobe") == null, "ffmpeg is not installed on this machine");
        var run = Play($"""
            wait 3
            click-name Record Screen
            wait 10
            expect-text "Screen Recording Time" 0:10
            click-name Stop Recording
            wait-for "Record Screen" 90
            quit
            """);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");

        var video = Assert.Single(Directory.GetFiles(Path.Combine(Pictures, IGallery.DefaultAlbum), "*.mp4"));
        var probe = Probe(video);
        var picture = probe["streams"]!.First(s => (string?)s["codec_type"] == "video");
        Assert.Equal((1080, 1920), ((int)picture["width"]!, (int)picture["height"]!));
        Assert.Contains(probe["streams"]!, s => (string?)s["codec_type"] == "audio");
        Assert.InRange(double.Parse((string)probe["format"]!["duration"]!, CultureInfo.InvariantCulture), 9.0, 11.0);
    }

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
