/*
 * Plays scripted clicks against the PanelGallery scene in an app process of its own and judges the
 * run by exit code, error text and, in a window, by a screenshot. Two tests share one list of
 * steps and add their own ending, so a change to those steps alters the headless and the window
 * run alike. The remaining test has a short script that is meant to fail at its last step.
 */
using StbImageSharp;
using Tovra.Engine.Desktop;

namespace Tovra.EndToEnd.Tests;

/// <summary>Drives the AR scene's panel manager through the scripted run: switching, sub-panels, back, a dialog, a notice and the loader.</summary>
public class PanelGalleryScriptTests
{
    /// <summary>
    /// Ends without a line break and without quit, so callers append "\n" before their own steps;
    /// otherwise these would join the last expect-text line.
    /// </summary>
    private const string Steps =
        """
        wait 0.3
        expect-active EmptyPanels
        click-name "Open Pins"
        wait 0.4
        expect-active "Location Pins Panel/SubPanel 0"
        click-name "Sub-panel 2"
        wait 0.4
        expect-active "Location Pins Panel/SubPanel 2"
        click-name Back
        wait 0.4
        expect-active EmptyPanels
        click-name "Author Menu"
        wait 0.4
        click-name "AR Content Button"
        wait 0.4
        click-name "AR Content List/Text"
        wait 0.4
        expect-active TextPanel
        click-name Alert
        wait 0.4
        expect-text "MessagePopup/Box/Content/Title" "No Route Found"
        click-name "MessagePopup/Box/Content/Button"
        wait 0.4
        click-name Notice
        wait 0.3
        expect-active ScanSucess
        click-name "Loader On"
        wait 0.4
        expect-text "LoaderPanelMessage/Box/Row/Text" "Calculating routes..."
        """;

    [Fact]
    public void HeadlessScriptWalksThePanelsToTheLoader()
    {
        var run = AppProcess.Run(["--headless", "--scene", "PanelGallery", "--script", ScriptFiles.Write(Steps + "\nquit\n")], withDisplay: false);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");
    }

    [Fact]
    public void AClosedDialogIsNoLongerShown()
    {
        const string steps =
            """
            wait 0.3
            click-name Alert
            wait 0.4
            click-name "MessagePopup/Box/Content/Button"
            wait 0.4
            expect-active MessagePopup
            """;
        var run = AppProcess.Run(["--headless", "--scene", "PanelGallery", "--script", ScriptFiles.Write(steps)], withDisplay: false);
        // A non-zero exit could come from any earlier step, so the message is checked too: it
        // shows that the run got as far as the closed popup.
        Assert.NotEqual(0, run.ExitCode);
        Assert.Contains("expected \"MessagePopup\" to be active", run.Error);
    }

    [SkippableFact]
    public void WindowRunShowsTheLoaderOverTheLastPanel()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        using var scratch = new ScratchFolder("tovra-panels-");
        var png = Path.Combine(scratch.Path, "panels.png");

        var run = AppProcess.Run(["--scene", "PanelGallery", "--script", ScriptFiles.Write(Steps + $"\nscreenshot \"{png}\"\nquit\n")]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        Assert.Equal((1080, 1920), (image.Width, image.Height));
        // The loader is the dark card near the bottom; the dialog before it is gone, so no white card remains.
        Assert.True(Screenshots.Count(image, 0x1F, 0x23, 0x30) > 50_000, "no loader card");
        // Channels may differ by up to 5, so 250 to 255 passes as white; 5,000 pixels are about
        // 0.24% of the 1080 x 1920 picture.
        Assert.True(Screenshots.Count(image, 0xFF, 0xFF, 0xFF) < 5_000, "a white dialog card is still on screen");
    }
}
