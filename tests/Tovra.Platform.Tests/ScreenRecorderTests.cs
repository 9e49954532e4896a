/*
 * Records made-up frames and sound through FfmpegScreenRecorder and examines the finished MP4 with
 * ffprobe and ffmpeg. The order of calls is Start, then pushes that carry their own timestamps,
 * then StopAsync, which gives the path, or null with the reason in LastError. Tests that need the
 * real programs are skipped where these are not installed. Each test has its own temporary folder,
 * so the files left in it can be counted.
 */
using System.Diagnostics;

namespace Tovra.Platform.Tests;

public class ScreenRecorderTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Skipping works by throwing, which SkippableFact understands and a plain Fact would report as
    /// a failure, so call it only from tests marked SkippableFact.
    /// </summary>
    private static void SkipWithoutFfmpeg() =>
        Skip.If(ProgramLocator.Find("ffmpeg") == null || ProgramLocator.Find("ffprobe") == null, "ffmpeg is not installed on this machine");

    /// <summary>
    /// Returns standard output as raw bytes, because it may hold pixels as well as text. A non-zero
    /// exit code fails the test with the program's own error text.
    /// </summary>
    private static byte[] Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        using var output = new MemoryStream();
        // Errors are read in the background while the output is copied. If nobody emptied that
        // pipe, a talkative program would block once it was full, and the copy would never end.
        var errors = process.StandardError.ReadToEndAsync();
        process.StandardOutput.BaseStream.CopyTo(output);
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, errors.Result);
        return output.ToArray();
    }

    /// <summary>A frame as the screen is read back: bottom row first; the lower half blue, the upper half red.</summary>
    private static byte[] Frame(int width, int height)
    {
        var frame = new byte[width * height * 4];
        for (var row = 0; row < height; row++)
        {
            // Row 0 is the bottom of the picture, so the higher row numbers are the upper half.
            var upper = row >= height / 2;
            for (var x = 0; x < width; x++)
            {
                var i = (row * width + x) * 4;
                // A pixel's bytes are red, green, blue and alpha; green keeps the array's initial
                // 0.
                frame[i] = upper ? (byte)255 : (byte)0;
                frame[i + 2] = upper ? (byte)0 : (byte)255;
                frame[i + 3] = 255;
            }
        }
        return frame;
    }

    [Fact]
    public void WithoutFfmpegStartingFailsWithAClearError()
    {
        var recorder = new FfmpegScreenRecorder(_folder["no-such-ffmpeg"], _folder.Path, new ListPlatformLog());

        Assert.False(recorder.IsAvailable);
        Assert.False(recorder.Start(new ScreenRecordingSettings()));
        Assert.Contains("ffmpeg", recorder.LastError);
        Assert.Contains("not installed", recorder.LastError);
        Assert.False(recorder.IsBusy);
    }

    [SkippableFact]
    public async Task RecordsUprightVideoWithSoundToAnMp4()
    {
        SkipWithoutFfmpeg();
        var recorder = new FfmpegScreenRecorder(outputFolder: _folder.Path, log: new ListPlatformLog());
        var settings = new ScreenRecordingSettings(AudioSampleRate: 48_000, AudioChannels: 2);
        var frame = Frame(1080, 1920);
        // 3,200 values on two channels are 1,600 per channel, which at 48,000 per second last 1/30
        // s: just as long as one pushed frame.
        var sound = Enumerable.Range(0, 3200).Select(i => 0.2f * MathF.Sin(i * 0.05f)).ToArray();

        Assert.True(recorder.Start(settings), recorder.LastError);
        // A second Start is refused while recording, and the recording under way must survive it.
        Assert.False(recorder.Start(settings));
        Assert.Contains("already", recorder.LastError);
        for (var i = 0; i < 15; i++)
        {
            // Times begin at 100 s, not at 0, and 15 steps of 1/30 s span half a second.
            var time = 100 + i / 30.0;
            recorder.PushFrame(frame, time);
            recorder.PushAudio(sound, 2, time);
        }
        // Not awaited yet, so that the saving state can be seen. A second stop in the meantime
        // must return the same task, not begin another save.
        var stop = recorder.StopAsync();
        Assert.True(recorder.IsSaving);
        Assert.Same(stop, recorder.StopAsync());
        var path = await stop;

        Assert.True(path != null, recorder.LastError);
        Assert.Equal(_folder.Path, Path.GetDirectoryName(path));
        Assert.EndsWith(".mp4", path);
        Assert.False(recorder.IsBusy);
        Assert.Single(Directory.GetFiles(_folder.Path));
        Assert.Equal("video\naudio", System.Text.Encoding.ASCII.GetString(
            Run("ffprobe", "-v", "error", "-show_entries", "stream=codec_type", "-of", "csv=p=0", path)).Trim());
        // Shrinks the first frame to one pixel across and two down: bytes 0 to 2 are the top
        // pixel, 3 to 5 the bottom one. A picture left upside down would swap red and blue; the
        // wide limits allow for lossy compression.
        var pixels = Run("ffmpeg", "-v", "error", "-i", path, "-frames:v", "1", "-vf", "scale=1:2", "-f", "rawvideo", "-pix_fmt", "rgb24", "-");
        Assert.True(pixels[0] > 200 && pixels[2] < 60, "the top of the video is red");
        Assert.True(pixels[3] < 60 && pixels[5] > 200, "the bottom of the video is blue");
    }

    [SkippableFact]
    public async Task OddScreenSizesAreRecordedAtTheEvenSizeBelow()
    {
        SkipWithoutFfmpeg();
        var recorder = new FfmpegScreenRecorder(outputFolder: _folder.Path, log: new ListPlatformLog());

        Assert.True(recorder.Start(new ScreenRecordingSettings(81, 41, RecordAudio: false)));
        // A frame for this size has 81 × 41 × 4 = 13,284 bytes. One of 5 bytes must not spoil the
        // recording that follows.
        recorder.PushFrame(new byte[5], 0);
        recorder.PushFrame(Frame(81, 41), 0);
        recorder.PushFrame(Frame(81, 41), 0.5);
        var path = await recorder.StopAsync();

        Assert.True(path != null, recorder.LastError);
        Assert.Equal("80,40", System.Text.Encoding.ASCII.GetString(
            Run("ffprobe", "-v", "error", "-show_entries", "stream=width,height", "-of", "csv=p=0", path)).Trim());
    }

    [SkippableFact]
    public async Task ARecordingWithoutFramesEndsWithAnErrorAndLeavesNothing()
    {
        SkipWithoutFfmpeg();
        var recorder = new FfmpegScreenRecorder(outputFolder: _folder.Path, log: new ListPlatformLog());

        // Stopping before a start gives null and does not throw.
        Assert.Null(await recorder.StopAsync());
        Assert.True(recorder.Start(new ScreenRecordingSettings()));
        Assert.Null(await recorder.StopAsync());

        Assert.Contains("No frames", recorder.LastError);
        Assert.False(recorder.IsBusy);
        Assert.Empty(Directory.GetFiles(_folder.Path));
        // The failed recording must leave the recorder usable, and Dispose is then called with a
        // recording still open.
        Assert.True(recorder.Start(new ScreenRecordingSettings()));
        recorder.Dispose();
    }
}
