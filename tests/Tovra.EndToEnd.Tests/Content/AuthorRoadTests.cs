using System.Diagnostics;
using StbImageSharp;
using Tovra.Engine.Desktop;

namespace Tovra.EndToEnd.Tests.Content;

/// <summary>An author's whole session: what is placed, moved and deleted is what the server holds once they have left the map, and what the map shows when it is opened again.</summary>
public sealed class AuthorRoadTests() : AppHomeTest("tovra-author-road-")
{
    // Where a placed item stands on the screen while the phone keeps still: at the reticle, the middle.
    private const string Middle = "540 935";

    // Where the note stands once dragged to the right.
    private const string Moved = "800 935";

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

    /// <summary>
    /// The session runs headless, leaving the map and opening it again in the same run, where the
    /// moved note is held at the place it was moved to. Where there is a display, a visitor then
    /// looks from the same spot and sees the note there.
    /// </summary>
    [SkippableFact]
    public void WhatTheAuthorPlacesMovesAndDeletesIsWhatTheServerHoldsAndTheMapShowsWhenTheyComeBack()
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
            drag {Middle} {Moved} 1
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
            {AuthorSteps.EditAgainAtTheEntrance}
            wait 2
            drag {Moved} {Moved} 1.4
            wait-for Edit Card 10
            click 540 400
            wait 1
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
        if (!Display.IsAvailable) return;

        // A visitor at the entrance, facing into the hall as the author did, sees the note where it was dragged to, right of the middle.
        var note = (string)content["texts"]![1]!["id"]!;
        var back = Path.Combine(_home, "shots", "back.png");
        var visit = Path.Combine(_home, "visit.txt");
        File.WriteAllText(visit, $"""
            {DemoVenue.LocalizeAtEntrance}
            hold Left 2
            hold Down 0.3
            wait-for {note} 60
            wait 1
            screenshot {back}
            quit
            """);
        var visitor = AppProcess.Run(["--grant", "camera,location", "--script", visit, DemoVenue.Link(DemoVenue.Entrance)], home: _home);
        Assert.True(visitor.ExitCode == 0, $"exit {visitor.ExitCode}; stderr: {visitor.Error}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(back), ColorComponents.RedGreenBlue);
        var (left, right) = (Screenshots.Count(image, 0xEB, 0x57, 0x57, 0, 540), Screenshots.Count(image, 0xEB, 0x57, 0x57, 540, 1080));
        Assert.True(right > 200 && right > 4 * left, $"the moved note is not shown where it was moved to ({left} red pixels left of the middle, {right} right of it)");
    }
}
