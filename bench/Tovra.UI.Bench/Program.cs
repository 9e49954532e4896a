using System.Diagnostics;
using Tovra.Bench;
using Tovra.Engine;
using Tovra.Engine.Desktop;
using Tovra.Engine.Desktop.UI;
using Tovra.Engine.UI;
using Tovra.UiKit;

// Frame cost of a screen of 500 controls with text: the UI's own work each frame (input routing,
// layout, building the draw lists) headless, and with --window also Raylib's drawing of it, frames
// unpaced. Reports time and bytes allocated per frame for the steady screen (which the window does
// not draw again) and for the screen with one label changing every frame (the window redraws only
// the area where the label's glyphs changed), against 60 frames a second (16.7 ms) in the window.
// With --window the window's figures are also given against an empty window frame (the canvas
// hidden) measured in the same run, in interleaved rounds (targets: steady ≤ 1.2×, one label
// changing ≤ 2×), after the headless figures.
// Run: dotnet run -c Release --project bench/Tovra.UI.Bench [-- --window, under xvfb-run] [-- --short]
const int Controls = 500;
const int Warmup = 120;
var Measured = args.Contains("--short") ? 200 : 600;
const double SteadyTarget = 1.2, ChangingTarget = 2;

var window = args.Contains("--window");
using var host = new EngineHost(new ManualClock());
var headless = () => { host.Step(1.0 / 60); UISystem.BuildDrawLists(); };
new GameObject("EventSystem").AddComponent<EventSystem>();
var screen = BuildScreen();
DesktopHost? desktop = null;
if (window)
{
    if (!Display.IsAvailable) { Console.Error.WriteLine("--window needs a display (run under xvfb-run)."); return 1; }
    desktop = new DesktopHost(host, NullInputSink.Instance);
    desktop.Layers.Add(new UiRenderLayer());
    // The host paces frames at 60 a second; the benchmark wants them as fast as they come.
    Raylib_cs.Raylib.SetTargetFPS(0);
}

Action frame = desktop is null
    ? headless
    : () => { ((ManualClock)host.Clock).Advance(1.0 / 60); desktop.RunFrame(); };

// One label alternates between two texts of the same length, so that every frame differs from the last.
var ticking = screen.GetComponentsInChildren<Text>()[^1];
var ticks = 0;
Action changingFrame = () => { ticking.text = (ticks++ & 1) == 0 ? "Item 998" : "Item 999"; frame(); };

var lists = UISystem.BuildDrawLists();
var quads = lists.Sum(l => l.Vertices.Count / 4);
var glyphs = lists.Sum(l => l.Glyphs.Count);
var batches = lists.Sum(l => l.Commands.Count);
Console.WriteLine($"{Controls} controls ({quads} quads, {glyphs} glyphs, {batches} draw commands), {(window ? "drawn in a window" : "headless")}:");
if (desktop is not null)
{
    // The headless figures first, then the window's against its empty frame.
    Console.WriteLine("headless:");
    Measure("steady screen", headless);
    Measure("one label changing every frame", () => { ticking.text = (ticks++ & 1) == 0 ? "Item 998" : "Item 999"; headless(); });
    Console.WriteLine("in the window:");
    var canvas = screen.gameObject;
    List<FrameCase> cases =
    [
        new("empty window frame (baseline)", frame, _ => canvas.SetActive(false), () => canvas.SetActive(true)),
        new("steady screen", frame),
        new("one label changing every frame", changingFrame),
    ];
    var figures = FrameCases.Run(cases, 3, Warmup / 2, Measured / 3);
    FrameCases.Print(figures, figures[0]);
    Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"window / empty window frame (frames due in 16.7 ms): steady p50 ×{figures[1].P50 / figures[0].P50:0.00} (target ≤ {SteadyTarget}), one label changing p50 ×{figures[2].P50 / figures[0].P50:0.00} (target ≤ {ChangingTarget}); p99 ×{figures[1].P99 / figures[0].P99:0.00} and ×{figures[2].P99 / figures[0].P99:0.00}"));
}
else
{
    Measure("steady screen", frame);
    Measure("one label changing every frame", changingFrame);
}
if (args.Contains("--split"))
{
    var w = Stopwatch.StartNew();
    // A steady screen is not laid out again; this is what one layout costs after a change.
    for (var i = 0; i < 200; i++) LayoutRebuilder.ForceRebuildLayoutImmediate(screen);
    Console.WriteLine($"  one layout of the screen: {w.Elapsed.TotalMilliseconds / 200:F3} ms");
}
desktop?.Dispose();
return 0;

void Measure(string name, Action step)
{
    for (var i = 0; i < Warmup; i++) step();
    GC.Collect();
    var before = GC.GetAllocatedBytesForCurrentThread();
    var collections = GC.CollectionCount(0);
    var watch = Stopwatch.StartNew();
    for (var i = 0; i < Measured; i++) step();
    watch.Stop();
    var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
    Console.WriteLine($"  {name}: {watch.Elapsed.TotalMilliseconds / Measured:F3} ms per frame, {allocated / (double)Measured:F1} bytes allocated per frame (target 0), {GC.CollectionCount(0) - collections} gen-0 collections in {Measured} frames");
}

static RectTransform BuildScreen()
{
    var canvas = Widgets.Canvas("Bench Canvas");
    var background = Widgets.Panel("Background", canvas.transform, Theme.Background);
    Widgets.Fill(background.rectTransform);
    var grid = Widgets.Rect("Grid", canvas.transform);
    Widgets.Fill(grid, 20, 20, 20, 20);
    var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
    layout.cellSize = new Vector2(200, 70);
    layout.spacing = new Vector2(10, 4);
    layout.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
    layout.constraintCount = 5;
    for (var i = 0; i < Controls; i++)
    {
        var button = Widgets.Button("Button " + i, grid, "Item " + i, i % 3 == 0 ? Widgets.ButtonStyle.Primary : Widgets.ButtonStyle.Tonal, null, 200, 70);
        button.GetComponentInChildren<Text>()!.fontSize = Theme.CaptionSize * 0.8f;
    }
    return canvas.rectTransform;
}
