/*
 * Runs a real window host frame by frame and checks the pixels it leaves, through saved
 * screenshots and through frames handed to a callback. Each test adds small layers to the host's
 * Layers, calls RunFrame and then reads back single pixels. The layers paint known colours or
 * count their own draws, so a colour tells which draw last touched a spot. Screenshots are indexed
 * from the top row and callback frames from the bottom row, so the two index sums differ.
 */
using Raylib_cs;
using StbImageSharp;

namespace Tovra.Engine.Desktop.Tests;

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
        var missing = Path.Combine(folder, "no-such-folder", "shot.png");
        using var engine = new EngineHost(new ManualClock());
        using var window = new DesktopHost(engine, NullInputSink.Instance);
        window.Layers.Add(new MarkerLayer());
        // The callback stores null for success, and reading a key that was not stored throws, so
        // the asserts below also prove that both callbacks had run by the time RunFrame returned.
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
        Assert.Equal((0, 0, 0, 255), Pixel(image, 540, 500));
        var (r, g, b, a) = Pixel(image, 540, 1500);
        // Alpha 128 of 255 over black gives a blue near 128; the range allows for rounding in the
        // blend, while alpha must still read back as 255.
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
        // The point 50 rows below the top is row 1869 when counted from the bottom: (1869 * 1080 +
        // 50) * 4 = byte 8,074,280.
        var topLeft = ((1920 - 1 - 50) * 1080 + 50) * 4;
        Assert.Equal((255, 0, 0), (frame[topLeft], frame[topLeft + 1], frame[topLeft + 2]));
    }

    /// <summary>Never changed by its own account, yet paints the screen a brighter red at each draw: the red shows what the host redrew.</summary>
    private sealed class CountingLayer : IRenderLayer
    {
        public int Draws { get; private set; }

        public bool Prepare() => false;

        /// <summary>
        /// The increment comes before the multiply, so draw n paints red 40n: 40, 80, 120, 160. A
        /// seventh draw would reach 280 and no longer fit a byte.
        /// </summary>
        public void Draw() => Raylib.DrawRectangle(0, 0, 1080, 1920, new Raylib_cs.Color(++Draws * 40, 0, 0, 255));
    }

    private sealed class ChangingLayer : IRenderLayer
    {
        public bool Changed { get; set; }
        public Rect? Area { get; set; }

        public bool Prepare() => Changed;

        public Rect? Damage => Area;

        public void Draw() { }
    }

    [SkippableFact]
    public void AChangeConfinedToAnAreaRedrawsOnlyThatAreaRoundedOutAndALargeOrUnboundedOneRedrawsAll()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        using var engine = new EngineHost(new ManualClock());
        using var window = new DesktopHost(engine, NullInputSink.Instance);
        var counting = new CountingLayer();
        var changing = new ChangingLayer();
        window.Layers.Add(counting);
        window.Layers.Add(changing);
        byte[] frame = [];
        window.WantsFrames = () => true;
        window.FrameRead = pixels => frame = pixels;
        // Frames are read bottom row first, as engine screen points count y.
        int Red(int x, int y) => frame[(y * 1080 + x) * 4];
        void Step(bool changed, Rect? area)
        {
            (changing.Changed, changing.Area) = (changed, area);
            Assert.True(window.RunFrame());
        }

        Step(false, null);
        Assert.Equal((1, 40, 40), (counting.Draws, Red(0, 0), Red(1079, 1919)));

        // Rounded out to whole pixels with one to spare: 99..152 across, 199..232 up.
        Step(true, new Rect(100.5f, 200.25f, 50, 30));
        // The counting layer reports no change, yet it is drawn again, because the area is rebuilt
        // from the layers together; its full-screen rectangle must then be cut to that area.
        Assert.Equal(2, counting.Draws);
        Assert.Equal((80, 80, 80, 80), (Red(99, 199), Red(151, 231), Red(120, 210), Red(100, 230)));
        Assert.Equal((40, 40, 40, 40), (Red(98, 210), Red(152, 210), Red(120, 198), Red(120, 232)));

        // A change that shows nowhere draws nothing; neither does a steady frame.
        Step(true, Rect.zero);
        // The area counts only when Prepare returns true, so pixel (0, 0) keeps the 40 of the
        // first draw.
        Step(false, new Rect(0, 0, 10, 10));
        Assert.Equal((2, 40), (counting.Draws, Red(0, 0)));

        // 1200 of 1920 rows is 62.5 % of the screen. The top right pixel lies outside this area,
        // so its 120 shows that the whole screen was drawn.
        Step(true, new Rect(0, 0, 1080, 1200));
        Assert.Equal((3, 120, 120), (counting.Draws, Red(0, 0), Red(1079, 1919)));
        Step(true, null);
        Assert.Equal((4, 160, 160), (counting.Draws, Red(0, 0), Red(1079, 1919)));
    }

    private static (int, int, int, int) Pixel(ImageResult image, int x, int y)
    {
        var i = (y * image.Width + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2], image.Data[i + 3]);
    }
}
