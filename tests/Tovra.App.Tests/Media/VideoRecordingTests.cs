/*
 * Checks that a screen recording ends as a single MP4 in the gallery album, and that a refused
 * start leaves no file and the tour flag down. Record plays the host's part by running frames and
 * pushing a screen while the platform asks for one. StopRecording and LeaveApplication begin a
 * save that finishes later, so tests wait on isBusy before looking in the album. Tests that really
 * encode are skipped where ffmpeg is not found.
 */
using Tovra.App.Localization;
using Tovra.App.Media;
using Tovra.Engine;
using Tovra.Engine.UI;
using Tovra.Platform;

namespace Tovra.App.Tests.Media;

public sealed class VideoRecordingTests : MediaTest
{
    /// <summary>
    /// One portrait screen of 1080 by 1920 pixels at four bytes each.
    /// </summary>
    private readonly byte[] _screen = new byte[1080 * 1920 * 4];

    public VideoRecordingTests()
    {
        Permissions.Set(Permission.GalleryWrite, PermissionStatus.Granted);
        // The flag is static and outlives a test, so it is lowered here and again in Dispose.
        LocalizeQRCodeAnchor.isTourRunning = false;
        var camera = NewObject("AR Camera");
        camera.tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
    }

    public override void Dispose()
    {
        LocalizeQRCodeAnchor.isTourRunning = false;
        base.Dispose();
    }

    private string Album => Path.Combine(DataFolder, "Pictures", "CustomAlbum");

    /// <summary>Frames as the desktop host runs them: each drawn screen goes to the recorder while it asks for frames.</summary>
    private void Record(double seconds)
    {
        // Sixty frames make a second, so 0.5 runs 30 frames.
        for (var i = 0; i < seconds * 60; i++)
        {
            Frame();
            if (DesktopPlatform.WantsScreenFrames) DesktopPlatform.PushScreenFrame(_screen);
        }
    }

    private static AudioSource PlayTone()
    {
        // Five seconds of sound outlast the two seconds recorded, so the tone does not run out
        // midway.
        var clip = AudioClip.Create("Tone", 44100 * 5, 1, 44100);
        clip.SetData(Enumerable.Range(0, 44100 * 5).Select(i => 0.3f * MathF.Sin(i * 0.06f)).ToArray(), 0);
        var source = NewObject("Speaker").AddComponent<AudioSource>();
        source.clip = clip;
        source.Play();
        return source;
    }

    [SkippableFact]
    public void ARecordingOfTheScreenWithSoundIsSavedOnceToTheGalleryAndRefusesASecondStart()
    {
        Skip.If(ProgramLocator.Find("ffmpeg") == null, "ffmpeg is not installed on this machine");
        var video = NewObject("Video").AddComponent<VideoRecording>();
        PlayTone();
        // Writes the first byte of each pixel as its index modulo 251, so pixel 250 holds 250 and
        // pixel 251 starts again at 0. The picture is then not one flat colour.
        for (var i = 0; i < _screen.Length; i += 4) _screen[i] = (byte)(i / 4 % 251);

        video.StartRecording();
        Assert.True(VideoRecording.isRecording);
        Assert.True(LocalizeQRCodeAnchor.isTourRunning);
        Record(1);
        // A start during a recording must leave the running one untouched.
        video.StartRecording();
        Assert.True(VideoRecording.isRecording);
        Record(1);
        video.StopRecording();
        Assert.False(LocalizeQRCodeAnchor.isTourRunning);
        Assert.True(video.isSaving);
        // A start while the last video is still being saved must be refused too, without raising
        // the tour flag again.
        video.StartRecording();
        video.StopRecording();
        Assert.False(LocalizeQRCodeAnchor.isTourRunning);
        Until(() => !video.isBusy, 60);

        Assert.Null(video.lastFailure);
        // Three starts were asked for, yet one file is expected.
        var file = Assert.Single(Directory.GetFiles(Album));
        Assert.Equal("Media.mp4", Path.GetFileName(file));
        Assert.Equal(file, video.lastSavedPath);
        if (Probe(file) is not { } probe) return;
        var streams = probe.GetProperty("streams").EnumerateArray().ToList();
        var picture = streams.Single(s => s.GetProperty("codec_type").GetString() == "video");
        Assert.Equal((1080, 1920), (picture.GetProperty("width").GetInt32(), picture.GetProperty("height").GetInt32()));
        Assert.Contains(streams, s => s.GetProperty("codec_type").GetString() == "audio");
        // Two calls of Record(1) make about 2 seconds; 0.3 either way allows for the encoder's
        // start and end.
        Assert.InRange(Seconds(probe.GetProperty("format"), "duration"), 1.7, 2.3);
    }

    [SkippableFact]
    public void LosingFocusWhileRecordingStopsAndSavesTheVideo()
    {
        Skip.If(ProgramLocator.Find("ffmpeg") == null, "ffmpeg is not installed on this machine");
        var video = NewObject("Video").AddComponent<VideoRecording>();
        video.StartRecording();
        Record(0.5);
        video.LeaveApplication();
        Assert.True(video.isSaving);
        // Leaving again during the save must not begin a second one, hence the single file below.
        video.LeaveApplication();
        Until(() => !video.isBusy, 60);
        Assert.Single(Directory.GetFiles(Album));
    }

    [Fact]
    public void WithoutFfmpegTheRecordingSaysWhyAndLeavesNoFile()
    {
        var path = Environment.GetEnvironmentVariable("PATH");
        try
        {
            // PATH belongs to the whole process, so it points at a missing folder just for this
            // Install and is restored in the finally block. The start below runs with the normal
            // PATH, so the test relies on the search for ffmpeg having been settled during
            // Install.
            Environment.SetEnvironmentVariable("PATH", Path.Combine(DataFolder, "no-programs"));
            DesktopPlatform.Install(new DesktopPlatformOptions { GalleryRoot = Path.Combine(DataFolder, "Pictures") });
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", path);
        }
        var video = NewObject("Video").AddComponent<VideoRecording>();
        video.StartRecording();
        Assert.False(video.isBusy);
        Assert.False(LocalizeQRCodeAnchor.isTourRunning);
        Assert.Contains("ffmpeg", video.lastFailure, StringComparison.Ordinal);
        // Frames and a stop after the refused start must do nothing, not even create the album
        // folder.
        Record(0.5);
        video.StopRecording();
        Assert.False(Directory.Exists(Album));
    }

    [Fact]
    public void ACameraLessStartRefusesWithoutLeavingTheTourFlagUp()
    {
        // Removes the camera the constructor made, at once rather than at the end of a frame, so
        // the start below finds no main camera.
        Tovra.Engine.Object.DestroyImmediate(Camera.main!.gameObject);
        var video = NewObject("Video").AddComponent<VideoRecording>();
        video.StartRecording();
        Assert.False(VideoRecording.isRecording);
        Assert.False(LocalizeQRCodeAnchor.isTourRunning);
    }

    [Fact]
    public void TheElapsedTimeShowsMinutesAndTwoDigitSeconds()
    {
        var label = NewObject("Label").AddComponent<Text>();
        var go = NewObject("Time", active: false);
        go.AddComponent<ScreenRecTime>().RecordingTimeText = label;
        go.SetActive(true);
        Assert.Equal("0:00", label.text);
        // The extra hundredth keeps the sum of many frame times from landing just under 59. The
        // label drops fractions, so 59.01 shows 0:59 and 60.01 shows 1:00.
        Run(59.01);
        Assert.Equal("0:59", label.text);
        Run(1);
        Assert.Equal("1:00", label.text);
    }
}
