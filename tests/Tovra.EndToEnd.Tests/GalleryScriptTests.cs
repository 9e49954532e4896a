/*
 * Runs the app as a separate process on the UiGallery scene and judges it by exit code, error
 * output and, with a display, a screenshot. One list of steps serves both the headless and the
 * window run, and each caller appends its own ending. A further test feeds single failing steps
 * and looks for the reason in the error output.
 */
using StbImageSharp;
using Tovra.Engine.Desktop;

namespace Tovra.EndToEnd.Tests;

/// <summary>Drives the component gallery through the scripted run, headless and in a window.</summary>
public class GalleryScriptTests
{
    /// <summary>
    /// The text ends without a line break, so whatever a caller appends must begin with one, or it
    /// would join the last expectation. The order counts too: the field keeps its text after Tab
    /// moves the focus, and the dropdown has to be open before its item can be clicked.
    /// </summary>
    private const string Steps =
        """
        # Fill a field, move on with Tab, tap a button and pick from a dropdown.
        wait 0.3
        click-name Email Field
        type ada@example.com
        key Tab
        expect-text "Email Field" ada@example.com
        click-name Feet Switch
        click-name Primary Button
        expect-text "Click Count" "Tapped once"
        click-name Floor Dropdown
        wait 0.2
        expect-active Dropdown List
        click-name Dropdown List/List/Options/Viewport/Content/Item 1
        wait 0.2
        expect-text "Floor Dropdown" "First floor"
        """;

    [Fact]
    public void HeadlessScriptReachesTheStateItExpects()
    {
        var run = AppProcess.Run(["--headless", "--scene", "UiGallery", "--script", ScriptFiles.Write(Steps + "\nquit\n")], withDisplay: false);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");
    }

    [Theory]
    [InlineData("expect-text \"Click Count\" \"Tapped twice\"", "line 1: expected \"Click Count\" to show \"Tapped twice\", but it shows \"Not tapped yet\"")]
    [InlineData("expect-active Nowhere", "line 1: expected \"Nowhere\" to be active, but there is no such object")]
    [InlineData("hover 1 2", "line 1: unknown step \"hover\"")]
    public void AFailedStepEndsTheRunWithItsReason(string step, string reason)
    {
        // No quit follows the step, so the run has to end because of the failure itself.
        var run = AppProcess.Run(["--headless", "--scene", "UiGallery", "--script", ScriptFiles.Write(step)], withDisplay: false);
        Assert.NotEqual(0, run.ExitCode);
        Assert.Contains(reason, run.Error);
    }

    [SkippableFact]
    public void WindowRunDrivesTheGalleryAndShowsItsResult()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        using var scratch = new ScratchFolder("tovra-gallery-");
        var png = Path.Combine(scratch.Path, "gallery.png");

        // The path is quoted because a temporary folder's name may contain spaces. The screenshot
        // has to come before quit, which ends the run.
        var run = AppProcess.Run(["--scene", "UiGallery", "--script", ScriptFiles.Write(Steps + $"\nscreenshot \"{png}\"\nquit\n")]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        Assert.Equal((1080, 1920), (image.Width, image.Height));
        // The theme's blue fills the buttons and switches; the dark toast confirms the tap.
        Assert.True(Screenshots.Count(image, 0x3B, 0x5B, 0xDB) > 20_000, "the primary colour is missing: the gallery did not draw");
        // The counts are lower bounds, not exact sizes: of 2,073,600 pixels, 20,000 are about 1
        // percent and 5,000 about a quarter of one, so small layout changes pass. The toast must
        // still be on screen at the screenshot, and the shared steps wait 0.4 seconds in total
        // after the tap; longer waits there could affect this check.
        Assert.True(Screenshots.Count(image, 0x1F, 0x23, 0x30) > 5_000, "no toast: the button's tap did not reach it");
    }
}
