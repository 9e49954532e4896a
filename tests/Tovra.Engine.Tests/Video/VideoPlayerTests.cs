/*
 * Plays small clips through VideoPlayer and checks preparing, playing, looping, seeking and error
 * reports. Clip() makes the video with ffmpeg in the test's own temporary folder, and Player()
 * puts a player on a new object. Preparing and decoding finish some frames after they are asked
 * for, so tests step the engine with Host.RunUntil until a condition holds and assert that it did.
 * Errors reach the tests through errorReceived and lastError, not as exceptions.
 */
using System.Diagnostics;

namespace Tovra.Engine.Tests.Video;

public class VideoPlayerTests : EngineTest
{
    /// <summary>
    /// xUnit makes a new instance for each test, so clips are not shared; Dispose deletes the
    /// folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tovra-video-").FullName;

    public override void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
        base.Dispose();
    }

    /// <summary>A one-second, 64 × 48, 10 frames-per-second test picture with a tone.</summary>
    private string Clip()
    {
        // The skip works by an exception that SkippableFact understands; under a plain Fact it
        // would count as a failure.
        Skip.IfNot(Ffmpeg.IsAvailable, "ffmpeg is not installed, so no clip can be made or decoded (apt-get install ffmpeg).");
        var path = Path.Combine(_folder, "clip.mp4");
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true };
        foreach (var a in new[] { "-v", "error", "-y", "-f", "lavfi", "-i", "testsrc=size=64x48:rate=10:duration=1",
                     "-f", "lavfi", "-i", "sine=frequency=440:duration=1", "-pix_fmt", "yuv420p", "-shortest", path })
            start.ArgumentList.Add(a);
        using var ffmpeg = Process.Start(start)!;
        // Read to the end before waiting: if the error pipe filled up, ffmpeg would block on it
        // and WaitForExit would never return.
        var errors = ffmpeg.StandardError.ReadToEnd();
        ffmpeg.WaitForExit();
        Assert.True(ffmpeg.ExitCode == 0, errors);
        return path;
    }

    private VideoPlayer Player(string url)
    {
        var player = new GameObject("screen").AddComponent<VideoPlayer>();
        player.url = url;
        return player;
    }

    [SkippableFact]
    public void PreparingReadsTheVideosFactsOnALaterFrame()
    {
        var player = Player(Clip());
        var prepared = 0;
        player.prepareCompleted += _ => prepared++;

        player.Prepare();
        // Prepare returns before the video is read, so the facts below can be trusted only once
        // isPrepared is true.
        Assert.False(player.isPrepared);
        Assert.True(Host.RunUntil(() => player.isPrepared, 60));

        Assert.Equal(1, prepared);
        // One second at 10 frames per second gives 10 frames.
        Assert.Equal((64u, 48u, 10ul), (player.width, player.height, player.frameCount));
        Assert.Equal(10f, player.frameRate, 2);
        Assert.Equal(1.0, player.length, 1);
        Assert.Equal(new[] { 64, 48 }, new[] { player.texture!.width, player.texture.height });
    }

    [SkippableFact]
    public void PlayingShowsPicturesIntoTheTargetAndStopsAtTheEnd()
    {
        var player = Player(Clip());
        // Half the clip's size each way, so the picture has to be scaled to fit the target.
        player.targetTexture = new RenderTexture(32, 24);
        var ends = 0;
        player.loopPointReached += _ => ends++;

        player.Play();
        Assert.True(Host.RunUntil(() => player.frame >= 3, 20, dt: 0.02));
        // One pixel that isn't black is enough to show that a picture was written.
        Assert.Contains(player.targetTexture.PixelBuffer, p => p.r > 0 || p.g > 0 || p.b > 0);
        Assert.True(Host.RunUntil(() => !player.isPlaying, 20, dt: 0.02));

        Assert.Equal(1, ends);
        // Ten frames are numbered from 0, so the last is 9. It stays current when playing ends;
        // Stop is what resets the time.
        Assert.Equal(9, player.frame);
        Assert.Null(player.lastError);
        player.Stop();
        Assert.False(player.isPrepared);
        Assert.Equal(0, player.time);
    }

    [SkippableFact]
    public void ALoopingVideoStartsAgainAndSeekingMovesThePicture()
    {
        var player = Player(Clip());
        player.isLooping = true;
        var ends = 0;
        player.loopPointReached += _ => ends++;
        player.Prepare();
        Assert.True(Host.RunUntil(() => player.isPrepared, 60));

        // Seeks while prepared but not playing. 0.75 × 10 = 7.5 falls within frame 7, and time
        // keeps the 0.75 asked for instead of snapping to the frame's start at 0.7.
        player.time = 0.75;
        Assert.True(Host.RunUntil(() => player.frame == 7, 20, dt: 0.02));
        Assert.Equal(0.75, player.time, 3);
        player.Play();
        Assert.True(Host.RunUntil(() => ends == 1, 20, dt: 0.02));
        Assert.True(player.isPlaying);
        // The end was a quarter of a second away; a time this small shows that playback wrapped
        // round to the start.
        Assert.True(player.time < 0.2);
    }

    /// <summary>
    /// No skip here, so these sources must be refused with their own reason even where ffmpeg is
    /// missing.
    /// </summary>
    [Theory]
    [InlineData("ftp://example.com/clip.mp4", "not from \"ftp\" links")]
    [InlineData("", "No video source")]
    public void UnplayableSourcesAreReportedNotThrown(string url, string reason)
    {
        var player = Player(url);
        string? reported = null;
        player.errorReceived += (_, message) => reported = message;

        player.Play();
        Host.StepFrames(2);

        Assert.Contains(reason, reported);
        Assert.Equal(reported, player.lastError);
        Assert.False(player.isPrepared);
    }

    [SkippableFact]
    public void AMissingFileIsReportedWithFfmpegsReason()
    {
        // Checked here because this test never calls Clip(), which would otherwise do it.
        Skip.IfNot(Ffmpeg.IsAvailable, "ffmpeg is not installed.");
        var player = Player(Path.Combine(_folder, "missing.mp4"));
        string? reported = null;
        player.errorReceived += (_, message) => reported = message;

        player.Prepare();

        Assert.True(Host.RunUntil(() => reported is not null, 60));
        Assert.Contains("could not be read", reported);
    }

    [Fact]
    public void WithoutFfmpegThePlayerSaysSo()
    {
        var path = Environment.GetEnvironmentVariable("PATH");
        // The folder is empty, so ffmpeg can't be found in it. The variable belongs to the whole
        // process, so it is put back even if an assertion fails. The player must look for ffmpeg
        // afresh: an earlier success can't be relied on.
        Environment.SetEnvironmentVariable("PATH", _folder);
        try
        {
            var player = Player("clip.mp4");
            player.Prepare();
            Host.StepFrames(2);

            Assert.Equal(Ffmpeg.MissingMessage, player.lastError);
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", path);
        }
    }
}
