using Tovra.Engine.Desktop.UI;
using Tovra.Engine.UI;

namespace Tovra.Engine.Desktop.Tests;

/// <summary>
/// The window redraws only the area where the overlay changed: after every kind of change the
/// kept target must hold exactly what a redraw of the whole screen gives.
/// </summary>
public class UiDamageWindowTests
{
    /// <summary>Draws nothing; adding or removing it makes the host draw the whole screen.</summary>
    private sealed class NoLayer : IRenderLayer
    {
        public void Draw() { }
    }

    /// <summary>The window with the UI layer, its frames read back after each one.</summary>
    private sealed class UiWindow : IDisposable
    {
        private readonly EngineHost _engine = new(new ManualClock());
        private readonly DesktopHost _window;
        private byte[]? _frame;

        public UiWindow()
        {
            _window = new DesktopHost(_engine, NullInputSink.Instance);
            // The layer's GPU state is made once the window is there.
            Ui = new UiRenderLayer();
            _window.Layers.Add(Ui);
            _window.WantsFrames = () => true;
            _window.FrameRead = pixels => _frame = pixels;
        }

        public UiRenderLayer Ui { get; }

        /// <summary>The pixels of the last frame, bottom row first.</summary>
        public byte[] Frame => _frame!;

        public void Settle()
        {
            ((ManualClock)_engine.Clock).Advance(1.0 / 60);
            Assert.True(_window.RunFrame());
        }

        /// <summary>The screen drawn whole (a layer added and taken away again makes the host redraw all of it).</summary>
        public byte[] WholeRedraw()
        {
            var none = new NoLayer();
            _window.Layers.Add(none);
            Settle();
            var whole = Frame;
            _window.Layers.Remove(none);
            Settle();
            return whole;
        }

        /// <summary>Where byte <paramref name="at"/> of a frame lies.</summary>
        public static string Pixel(int at) => $"x {at / 4 % Screen.width}, y {at / 4 / Screen.width} (from the bottom)";

        public void Dispose()
        {
            _window.Dispose();
            _engine.Dispose();
        }
    }

    private static T Place<T>(T component, float x, float y) where T : Component
    {
        var rt = (RectTransform)component.transform;
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.zero;
        rt.anchoredPosition = new Vector2(x, y);
        return component;
    }

    [SkippableFact]
    public void APartialRedrawGivesTheSamePixelsAsAWholeOneAfterEveryKindOfChange()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        using var screen = new UiWindow();

        // Cards with shadows and text, a clipped list, and over much of it a second, translucent canvas.
        var canvas = Widgets.Canvas("Screen");
        Widgets.Fill(Widgets.Panel("Background", canvas.transform, Theme.Background).rectTransform);
        for (var i = 0; i < 4; i++)
        {
            var card = Place(Widgets.Card("Card " + i, canvas.transform, 900, 260), 90, 200 + i * 300);
            Place(Widgets.Label("Title " + i, card.transform, "Card number " + i, Theme.TitleSize), 40, 150);
            Place(Widgets.Panel("Chip " + i, card.transform, Theme.PrimarySoft, Theme.RadiusPill, 300, 70), 40, 40);
        }
        var label = Place(Widgets.Label("Changing", canvas.transform, "Ten to four", Theme.BodySize, width: 700), 140, 1100);
        var list = Place(Widgets.Rect("List", canvas.transform, 600, 150), 240, 1450).gameObject.AddComponent<RectMask2D>();
        // A translucent row under the clipped text, larger than what changes in it: drawn outside the area, it would show twice.
        Place(Widgets.Panel("Row", list.transform, new Color(0.9f, 0.2f, 0.2f, 0.4f), 0, 800, 150), -100, 0);
        var clipped = Place(Widgets.Label("Clipped", list.transform, "A line that runs out of its list", Theme.TitleSize, width: 1000), -20, 40);
        var over = Widgets.Canvas("Over", sortingOrder: 1);
        Place(Widgets.Panel("Veil", over.transform, new Color(0.2f, 0.6f, 0.3f, 0.35f), Theme.RadiusLarge, 700, 900), 300, 700);

        // Compares the kept target with a redraw of the whole screen, and leaves the screen drawn whole again.
        void Check(string step, bool partial)
        {
            screen.Settle();
            var kept = screen.Frame;
            if (partial)
            {
                Assert.True(screen.Ui.Damage is { } d && d.width * d.height < Screen.width * Screen.height / 8f, $"{step}: {screen.Ui.Damage}");
            }
            var at = kept.AsSpan().CommonPrefixLength(screen.WholeRedraw());
            Assert.True(at == kept.Length, $"{step}: the kept target differs from a whole redraw at {UiWindow.Pixel(at)}");
        }

        screen.Settle();
        screen.Settle();
        label.text = "Twenty five past eleven";
        Check("longer text", partial: true);
        label.text = "Noon";
        Check("shorter text", partial: true);
        Place(label, 177.5f, 1088.25f);
        Check("moved", partial: true);
        label.color = Theme.Error;
        Check("recoloured", partial: true);
        label.gameObject.SetActive(false);
        Check("hidden", partial: false);
        label.gameObject.SetActive(true);
        Check("shown", partial: false);
        clipped.text = "Another line that runs out of its list";
        Check("clipped text", partial: true);
        var added = Widgets.Canvas("Added", sortingOrder: 2);
        Place(Widgets.Panel("Toast", added.transform, Theme.ToastBackground, Theme.RadiusMedium, 600, 120), 240, 300);
        Check("canvas added", partial: false);
        Engine.Object.Destroy(added.gameObject);
        screen.Settle();
        Check("canvas removed", partial: false);
    }

    [SkippableFact]
    public void TheFirstFrameOfAScreenIsWhatLayingItOutAndDrawingItWholeAgainGives()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        using var screen = new UiWindow();

        // An onboarding page: a text button at the top right, a primary button at the bottom right (each
        // a row that centres a label sized to its text), and a row of page dots, the first one wide.
        var canvas = Widgets.Canvas("Onboarding");
        Widgets.Fill(Widgets.Panel("Page", canvas.transform, Theme.Surface).rectTransform);
        var skip = Widgets.Button("Skip", canvas.transform, "Skip", Widgets.ButtonStyle.Text, width: 240, height: Theme.CompactControlHeight);
        Place(skip, 816, 1728);
        Place(Widgets.Button("Next", canvas.transform, "Next", width: 420), 596, 132);
        var dots = Place(Widgets.Rect("Dots", canvas.transform, 400, 40).gameObject.AddComponent<HorizontalLayoutGroup>(), 340, 400);
        (dots.childAlignment, dots.spacing, dots.childControlWidth, dots.childControlHeight, dots.childForceExpandWidth) =
            (TextAnchor.MiddleCenter, Theme.SpaceS, false, false, false);
        for (var i = 0; i < 3; i++) Widgets.Panel("Dot " + i, dots.transform, Theme.Primary, Theme.RadiusPill, i == 0 ? 56 : 24, 24);

        screen.Settle();
        var first = screen.Frame;
        foreach (var root in Canvas.RootCanvases) LayoutRebuilder.ForceRebuildLayoutImmediate(root.rectTransform);
        var at = first.AsSpan().CommonPrefixLength(screen.WholeRedraw());
        Assert.True(at == first.Length, $"the first frame differs from a fresh layout drawn whole at {UiWindow.Pixel(at)}");
    }
}
