/*
 * Plays one generated script in the app's window: the server is told to refuse writes, a text is
 * placed, leaving the map fails, and after writes are accepted again the retry lets the author
 * leave. Both states occur within a single run, so the unsaved text has to survive in the running
 * app. The screenshots and the stored map content are checked only after that run has ended.
 */
using StbImageSharp;
using Tovra.Engine.Desktop;

namespace Tovra.EndToEnd.Tests.Content;

/// <summary>An author's change the server refuses stays in the map and reaches the server once it accepts writes again.</summary>
public sealed class RefusedSaveWindowTests() : AppHomeTest("tovra-refused-")
{
    // The second swatch's red (#EB5757), the colour of the author's text.
    private static int TextRed(string shot) => Screenshots.Count(ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue), 0xEB, 0x57, 0x57);

    [SkippableFact]
    public void ARefusedSaveKeepsTheTextAndLeavingOffersToTryAgainWhichSavesItOnceTheServerAccepts()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        var refused = Path.Combine(_home, "shots", "refused.png");
        var failed = Path.Combine(_home, "shots", "failed.png");
        var file = Path.Combine(_home, "script.txt");
        // Writes are refused only after sign-in and entering the edit, so those steps still
        // succeed and the placed text is what meets the refusal.
        File.WriteAllText(file, $"""
            {AuthorSteps.SignIn}
            {AuthorSteps.EditAtTheEntrance}
            server-writes refuse
            {AuthorSteps.PlaceText("Kept while refused")}
            wait 2
            screenshot {refused}
            click-name Leave Map
            wait-for SaveMapFailed 30
            wait 1
            screenshot {failed}
            server-writes accept
            click-name Try Again
            wait-for LeaveMapConfirmation 30
            click-name LeaveMapConfirmation/Box/Content/Confirm
            wait-for Search Tab 30
            quit
            """);
        var run = AppProcess.Run(["--grant", "camera,location", "--script", file], home: _home);

        File.Copy(failed, "/tmp/failed.png", true);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");
        Assert.True(TextRed(refused) > 200, "the refused text is not shown in the map");
        var texts = AuthorSteps.StoredContent(_home)["texts"]!.ToArray();
        // The new text's id is not known beforehand, so that entry is matched by its value and the
        // others by id. The ordered comparison also fails if the retry stores the text twice,
        // since the list would then have three entries.
        Assert.Equal(["seed-text", "Kept while refused"], texts.Select(t => (string)t["textValue"]! == "Kept while refused" ? "Kept while refused" : (string)t["id"]!));
    }
}
