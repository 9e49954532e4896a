/*
 * Walks the simulated venue by script in a real window, saves screenshots and judges them by
 * brightness instead of comparing them with stored pictures. Run plays a script in the
 * ArSimGallery scene, Shot decodes a saved picture and Light reduces a rectangle of it to a mean
 * and a spread. The thresholds are on the 0 to 255 luminance scale, and the rectangles assume a
 * 1080 x 1920 picture. Scripts and pictures share one scratch folder, removed after the test.
 */
using StbImageSharp;
using Tovra.Engine.Desktop;

namespace Tovra.EndToEnd.Tests;

/// <summary>The simulated venue in the window, checked for what a person would see.</summary>
public sealed class ArSimGalleryWindowTests : IDisposable
{
    private readonly ScratchFolder _folder = new("tovra-venue-");

    public void Dispose() => _folder.Dispose();

    private string Folder() => _folder.Path;

    private static ImageResult Shot(string path) => ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);

    /// <summary>Mean and spread of the luminance in a rectangle of reference pixels (origin top-left).</summary>
    private static (double Mean, double Spread) Light(ImageResult image, int x0, int y0, int x1, int y1)
    {
        // One pass is enough, as the variance is the mean of the squares less the square of the
        // mean: greys 0 and 100 give 5000 - 2500, a spread of 50. The right and bottom edges are
        // left out, so x1 and y1 may equal the picture's size.
        double sum = 0, squares = 0;
        var n = 0;
        for (var y = y0; y < y1; y++)
        for (var x = x0; x < x1; x++)
        {
            var i = (y * image.Width + x) * 3;
            var l = 0.299 * image.Data[i] + 0.587 * image.Data[i + 1] + 0.114 * image.Data[i + 2];
            sum += l;
            squares += l * l;
            n++;
        }
        var mean = sum / n;
        // Rounding can take the variance of a flat area just below zero, where the root would be
        // NaN.
        return (mean, Math.Sqrt(Math.Max(0, squares / n - mean * mean)));
    }

    private void Run(string[] args, string script)
    {
        var path = Path.Combine(Folder(), "look.txt");
        File.WriteAllText(path, script);
        var run = AppProcess.Run(["--scene", "ArSimGallery", .. args, "--script", path]);
        // A failed run stops the test here, with the app's stderr, before a missing picture is
        // read.
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");
    }

    [SkippableFact]
    public void TheHallReadsAsALitRoomADoorwayShowsTheRoomBehindAndACoveredCameraIsBlack()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        var folder = Folder();
        string hall = Path.Combine(folder, "hall.png"), door = Path.Combine(folder, "door.png"), covered = Path.Combine(folder, "covered.png");
        // One run takes all three pictures, with the camera covered last so that the hall and the
        // door are seen first.
        Run(["--grant", "camera"],
            $"""
            wait 1.5
            screenshot "{hall}"
            stand-at corridor-0 2
            stand-at bakery-door-0 2.5
            wait 0.5
            screenshot "{door}"
            key C
            wait 0.3
            screenshot "{covered}"
            """);

        // The walk starts looking into the hall: the floor below reads lighter than the ceiling above.
        var view = Shot(hall);
        var (ceiling, _) = Light(view, 0, 200, 1080, 400);
        var (floor, _) = Light(view, 0, 1600, 1080, 1900);
        Assert.True(floor > ceiling + 20, $"floor {floor:F0} against ceiling {ceiling:F0}");

        // Through the bakery's door: its far wall and counter, not a flat dark void.
        var (inside, spread) = Light(Shot(door), 420, 700, 660, 1250);
        // Both are needed: a flat bright patch would pass on its mean alone, a dark one with a few
        // highlights on its spread alone.
        Assert.True(inside > 60 && spread > 12, $"doorway mean {inside:F0}, spread {spread:F0}");

        var (dark, _) = Light(Shot(covered), 0, 0, 1080, 1920);
        Assert.True(dark < 12, $"covered frame mean {dark:F1}");
    }

    [SkippableFact]
    public void ADeniedCameraShowsBlackWithThePermissionMessage()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        var denied = Path.Combine(Folder(), "denied.png");
        Run(["--deny", "camera"],
            $"""
            wait 1
            expect-text "Camera Permission Text" "Camera access is needed to see the venue and scan its codes. Please allow camera access in your phone's settings."
            screenshot "{denied}"
            """);
        var view = Shot(denied);
        // Measured only from row 1300 down, since the message's light pixels at the centre would
        // raise the mean.
        Assert.True(Light(view, 0, 1300, 1080, 1920).Mean < 3, "the picture is black below the message");
        // An even black has a spread of 0, so a missing message fails here.
        Assert.True(Light(view, 150, 820, 930, 1100).Spread > 20, "the message's text shows at the centre");
    }
}
