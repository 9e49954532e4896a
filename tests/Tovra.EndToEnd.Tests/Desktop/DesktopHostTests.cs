/*
 * Checks what a window hands back of the picture it drew: a layer paints a known pattern, and the
 * test reads single pixels from a PNG screenshot and from the raw bytes offered for recordings.
 * Captures are requested before RunFrame and their outcome is looked up after it, through
 * callbacks that fill a dictionary by path. The recording part goes on with the same window and
 * pattern, so the order of the steps matters.
 */
using Raylib_cs;
using StbImageSharp;
using Tovra.Engine;
using Tovra.Engine.Desktop;

namespace Tovra.EndToEnd.Tests.Desktop;

public class DesktopHostTests
{
    /// <summary>A red square in the top-left corner, half transparent blue over the bottom half.</summary>
    private sealed class MarkerLayer : IRenderLayer
    {
        public void Draw()
        {
            Raylib.DrawRectangle(0, 0, 100, 100, new Raylib_cs.Color(255, 0, 0, 255));
            Raylib.DrawRectangle(0, 960, 1080, 960, new Raylib_cs.Color(0, 0, 255, 128));
        }
    }

    [SkippableFact]
    public void ScreenshotsShowTheTargetUprightAndOpaqueAndReportFailures()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        var folder = Directory.CreateTempSubdirectory("tovra-host-").FullName;
        var png = Path.Combine(folder, "shot.png");
        // The parent folder is not created, so saving has to fail; the error must arrive in the
        // callback while RunFrame still returns true and the other capture succeeds.
        var missing = Path.Combine(folder, "no-such-folder", "shot.png");
        using var engine = new EngineHost(new ManualClock());
        using var window = new DesktopHost(engine, NullInputSink.Instance);
        window.Layers.Add(new MarkerLayer());
        var results = new Dictionary<string, Exception?>();

        window.CaptureScreenshot(png, e => results[png] = e);
        window.CaptureScreenshot(missing, e => results[missing] = e);
        Assert.True(window.RunFrame());

        Assert.Null(results[png]);
        Assert.IsAssignableFrom<IOException>(results[missing]);
        Assert.False(File.Exists(missing));
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((1080, 1920), (image.Width, image.Height));
        Assert.Equal((255, 0, 0, 255), Pixel(image, 50, 50));
        // This point lies right of the 100-pixel red square and above the blue that starts at y
        // 960, so it shows the bare background.
        Assert.Equal((0, 0, 0, 255), Pixel(image, 540, 500));
        // Blue 255 at alpha 128 over black gives about 128, and the range of 100 to 160 leaves
        // room for rounding. Alpha must read 255: the layer's own transparency may not end up in
        // the file.
        var (r, g, b, a) = Pixel(image, 540, 1500);
        Assert.True(r == 0 && g == 0 && b is > 100 and < 160 && a == 255, $"translucent blue over black read back as {r},{g},{b},{a}");

        // Frames for a recording are read only while asked for, bottom row first.
        var frames = new List<byte[]>();
        var wanted = false;
        window.WantsFrames = () => wanted;
        window.FrameRead = frames.Add;
        Assert.True(window.RunFrame());
        Assert.Empty(frames);
        wanted = true;
        Assert.True(window.RunFrame());
        var frame = Assert.Single(frames);
        Assert.Equal(1080 * 1920 * 4, frame.Length);
        // Row 50 from the top is row 1920 - 1 - 50 = 1869 of a buffer that starts at the bottom,
        // so the red pixel begins at byte (1869 * 1080 + 50) * 4 = 8,074,280.
        var topLeft = ((1920 - 1 - 50) * 1080 + 50) * 4;
        Assert.Equal((255, 0, 0), (frame[topLeft], frame[topLeft + 1], frame[topLeft + 2]));
    }

    private static (int, int, int, int) Pixel(ImageResult image, int x, int y)
    {
        // The decoded PNG has its top row first, unlike the recording frames: (50, 50) at width
        // 1080 starts at byte (50 * 1080 + 50) * 4 = 216,200.
        var i = (y * image.Width + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2], image.Data[i + 3]);
    }
}
