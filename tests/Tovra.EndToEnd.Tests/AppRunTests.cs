/*
 * Runs the built app as a child process through AppProcess and judges it from outside, by exit
 * code, stderr and the picture it writes. The theory feeds argument sets that should run, fall
 * back to headless or be refused. The screenshot test needs a display and is skipped without one;
 * it decodes the PNG and samples its pixels to tell a drawn screen from a blank one.
 */
using StbImageSharp;
using Tovra.Engine.Desktop;

namespace Tovra.EndToEnd.Tests;

public class AppRunTests
{
    [Theory]
    [InlineData(new[] { "--headless", "--frames", "5" }, true, 0, "")]
    [InlineData(new[] { "--frames", "3" }, false, 0, "running headless")]
    [InlineData(new[] { "--screenshot", "never.png" }, false, 1, "needs a display")]
    [InlineData(new[] { "--headless", "--what" }, true, 2, "Usage:")]
    [InlineData(new[] { "--headless", "--scene", "Lobby" }, true, 2, "There is no scene \"Lobby\"")]
    [InlineData(new[] { "--headless", "--frames", "5", "--server", "staging" }, true, 2, "TOVRA_STAGING_ROOT")]
    public void ExitsWithTheCodeItsRunCallsFor(string[] args, bool withDisplay, int exitCode, string errorText)
    {
        var run = AppProcess.Run(args, withDisplay);
        Assert.True(run.ExitCode == exitCode, $"exit {run.ExitCode}, expected {exitCode}; stderr: {run.Error}");
        // The empty text in the first row is contained in whatever stderr holds, so that row
        // checks the exit code alone.
        Assert.Contains(errorText, run.Error);
    }

    [SkippableFact]
    public void WritesTheFirstScreenAsAPhoneSizedPicture()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        using var scratch = new ScratchFolder("tovra-shot-");
        var png = Path.Combine(scratch.Path, "first.png");

        var run = AppProcess.Run(["--screenshot", png, "--frames", "30"]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        Assert.Equal((1080, 1920), (image.Width, image.Height));
        var colours = new HashSet<int>();
        // Steps 97 pixels of three bytes each, so i stays on a red byte; 1080 x 1920 gives about
        // 21,400 samples.
        for (var i = 0; i < image.Data.Length; i += 3 * 97)
            colours.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
        Assert.True(colours.Count > 20, $"only {colours.Count} colours: the screen looks blank");
        Assert.NotEqual(Pixel(image, 5, 5), Pixel(image, 540, 960));
    }

    private static (byte, byte, byte) Pixel(ImageResult image, int x, int y)
    {
        // Rows are stored top to bottom, three bytes a pixel: (540, 960) is pixel 1,037,340, at
        // byte 3,112,020.
        var i = (y * image.Width + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }
}
