using System.Diagnostics;

namespace Tovra.EndToEnd.Tests.Content;

/// <summary>An author's whole session: what is placed, moved and deleted is what the server holds once they have left the map.</summary>
public sealed class AuthorRoadTests() : AppHomeTest("tovra-author-road-")
{
    // Where a placed item stands on the screen while the phone keeps still: at the reticle, the middle.
    private const string Middle = "540 935";

    // A marker's pole rises from the reticle; its middle is a little higher on the screen.
    private const string MarkerPole = "540 760";

    /// <summary>A two-second clip in the author's home folder, where the file picker opens.</summary>
    private string VideoInHome()
    {
        var folder = Directory.CreateDirectory(Path.Combine(_home, "user")).FullName;
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true };
        foreach (var a in new[] { "-v", "error", "-y", "-f", "lavfi", "-i", "testsrc=size=160x120:rate=10:duration=2", "-pix_fmt", "yuv420p", Path.Combine(folder, "board.mp4") })
            start.ArgumentList.Add(a);
        using var ffmpeg = Process.Start(start)!;
        ffmpeg.StandardError.ReadToEnd();
        ffmpeg.WaitForExit();
        Skip.If(ffmpeg.ExitCode != 0, "ffmpeg could not make the clip to pick");
        return folder;
    }

    [SkippableFact]
    public void WhatTheAuthorPlacesMovesAndDeletesIsWhatTheServerHoldsOnceTheyLeave()
    {
        Skip.If(Tovra.Platform.ProgramLocator.Find("ffmpeg") == null, "ffmpeg is not installed, so no clip can be made to pick");
        var user = VideoInHome();
        var file = Path.Combine(_home, "script.txt");
        File.WriteAllText(file, $"""
            {AuthorSteps.SignIn}
            {AuthorSteps.EditAtTheEntrance}
            {AuthorSteps.PlaceText("Moved note")}
            wait 2
            drag {Middle} {Middle} 1.4
            wait-for Edit Card 10
            drag {Middle} 800 935 1
            wait 1
            click 540 400
            wait 1
            hold Left 0.6
            {AuthorSteps.PlaceMarker("Gone soon", "Deleted again")}
            wait 2
            drag {MarkerPole} {MarkerPole} 1.4
            wait-for Edit Card 10
            click-name Edit Card/Content/Delete Content
            wait 2
            hold Right 1.2
            click-name AR Content Button
            wait 0.5
            click-name AR Content List/Video
            wait-for Video Card 10
            click-name Choose File
            wait-for Entry board.mp4 10
            click-name Entry board.mp4
            click-name Choose Button
            wait 1
            click-name Add Video
            wait-for Place Card 10
            wait 2
            click-name Place Card/Content/Place
            wait 5
            click-name Leave Map
            wait-for LeaveMapConfirmation 30
            click-name LeaveMapConfirmation/Box/Content/Confirm
            wait-for Search Tab 30
            quit
            """);
        var run = AppProcess.Run(["--headless", "--grant", "camera,location,gallery", "--script", file], withDisplay: false, home: _home,
            environment: new Dictionary<string, string> { ["HOME"] = user });

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");
        var content = AuthorSteps.StoredContent(_home);
        Assert.Equal(["seed-text", "Moved note"], content["texts"]!.Select(t => (string)t["id"]! == "seed-text" ? "seed-text" : (string)t["textValue"]!));
        Assert.Equal(["Meeting point"], content["marker"]!.Select(m => (string)m["name"]!));
        var videos = content["videos"]!.ToArray();
        Assert.Equal(2, videos.Length);
        Assert.Equal("board", (string)videos[1]["name"]!);
        // The picked file was uploaded: the link is the server's file, not the local path.
        Assert.Matches("^http://[^/]+/files/[0-9a-f]+", (string)videos[1]["link"]!);
    }
}
