using System.Globalization;
using Tovra.App.Content;
using Tovra.App.Hosting;
using Tovra.App.Localization;
using Tovra.App.Tracking;
using LocalizationStatus = Tovra.App.Localization.LocalizationStatus;
using Tovra.ArSim;
using Tovra.Bench;
using Tovra.Engine;
using Tovra.Engine.Desktop;
using Tovra.Engine.UI;

// The app's own AR frame in its window, with the demo venue's ground-floor map: the program starts
// as a visitor of the entrance code's link does (the embedded back end, a fresh data folder), its
// script finds the planes and localizes at the code, and then the cases below are measured in
// interleaved rounds in the same process, each round walking the same stretch of the hall (the
// map's content of every kind stands there: a model, an image, a text, a video board, a note, a
// sound, a hotspot, a tour and a marker):
// - nothing of the app's in view: the camera picture only (no planes, content, screens or other cameras);
// - the app without content, and with the map's content, and with a model of 50,000 triangles added;
// - with the content while scanning for codes, while guided to the bakery (the road band, the
//   arrows and the step card), and with the map menu's minimap open.
// Each case prints frame time, the CPU of the main thread and of the window's thread and the bytes
// the main thread allocates per frame, and the lines at the end set them against their targets.
// Cases that need a screen of the app (guiding, the minimap) enter it by taps, as a visitor does.
// Run with a display: xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Tovra.Session.Bench
// [-- --short] [-- --screenshots DIR] [-- --allocations] (the types each case allocates).
const double TargetContent = 1.25, TargetGuided = 1.2, TargetApp = 1.25;

if (!Display.IsAvailable)
{
    Console.Error.WriteLine("The session benchmark needs a display; run it under xvfb-run.");
    return 1;
}
var quick = args.Contains("--short");
var allocations = args.Contains("--allocations");
var shots = args.SkipWhile(a => a != "--screenshots").Skip(1).FirstOrDefault() is { } dir ? Path.GetFullPath(dir) : null;
int rounds = allocations ? 1 : 3, warmUp = quick ? 30 : 60, measured = allocations ? 1200 : quick ? 120 : 300;

var home = Directory.CreateTempSubdirectory("tovra-session-bench-").FullName;
Environment.SetEnvironmentVariable("TOVRA_HOME", home);
var script = Path.Combine(home, "script.txt");
File.WriteAllText(script, DemoVisitor.LocalizeAtEntrance + "\nwait 3\n");
int code;
try
{
    code = Tovra.App.Program.RunThen(DemoVisitor.AppArgs(script),
        (frame, capture) => new SessionCases(frame, capture, rounds, warmUp, measured, allocations, shots).Run(TargetContent, TargetGuided, TargetApp));
}
finally
{
    try { Directory.Delete(home, recursive: true); } catch (IOException) { }
}
if (code != 0) Console.Error.WriteLine($"The app ended with code {code}.");
return code;

/// <summary>The cases of the AR session, measured once the script has localized the visitor.</summary>
internal sealed class SessionCases(Func<bool> appFrame, Action<string, Action<Exception?>> capture, int rounds, int warmUp, int measured, bool allocations, string? shots)
{
    private const double Lap = 16;
    private readonly List<(Behaviour Item, bool Enabled)> _hidden = [];

    public int Run(double targetContent, double targetGuided, double targetApp)
    {
        // The window paces frames at 60 a second; the benchmark wants them as fast as they come.
        Raylib_cs.Raylib.SetTargetFPS(0);
        var sim = ArSimulator.current ?? throw new InvalidOperationException("The AR scene has no simulator.");
        var store = ContentStorageManager.Instance ?? throw new InvalidOperationException("The AR scene has no content store.");
        var camera = Camera.main ?? throw new InvalidOperationException("The AR scene has no camera.");
        var mask = camera.cullingMask;
        var content = store.loadedObjects.Where(o => o).Select(o => (Item: o, Active: o.activeSelf)).ToList();
        var heavy = HeavyModel(content.Select(c => c.Item).Where(o => o.GetComponentInChildren<MeshRenderer>() is not null)
            .OrderBy(o => o.name.Contains("model", StringComparison.OrdinalIgnoreCase) ? 0 : 1).FirstOrDefault());
        var scanningBefore = QRCodeScanner.m_LocalizationStatus;
        var drift = Tovra.Engine.Object.FindObjectOfType<DriftIndicatorController>();
        Console.WriteLine($"localized at {sim.cameraPoseInVenue.position}; {content.Count} content items in the map: {string.Join(", ", content.Select(c => $"{c.Item.name} at {sim.space.ToVenue(c.Item.transform.position)}"))}");

        using var sampler = allocations ? new AllocationSampler() : null;
        sim.Follow(Walk(0));
        for (var i = 0; i < (int)(Lap * 60); i++) Frame();

        void Show(bool app, bool withContent, bool withHeavy)
        {
            foreach (var (item, active) in content) item.SetActive(withContent && active);
            heavy?.SetActive(withHeavy);
            Reveal();
            camera.cullingMask = app ? mask : 0;
            if (app) return;
            // The camera picture alone (its feed camera draws it): no screens, and no camera that
            // draws into a texture (the minimap's floor camera).
            foreach (var canvas in Tovra.Engine.Object.FindObjectsOfType<Canvas>()) Hide(canvas);
            foreach (var other in Tovra.Engine.Object.FindObjectsOfType<Camera>()) if (other.targetTexture is not null) Hide(other);
        }
        FrameCase Case(string name, bool app = true, bool withContent = true, bool withHeavy = false, Func<string>? enter = null, string? leave = null, bool scanning = false) =>
            new(name, Frame, round =>
            {
                // Every case starts as just localized, so the drift warning (and its card over the
                // screens) comes to none of them; a visitor would have scanned a code again.
                if (drift is not null) drift.totalDistanceMove = 0;
                for (var i = 0; i < 10; i++) Frame();
                if (enter is not null) Play(enter());
                Show(app, withContent, withHeavy);
                QRCodeScanner.m_LocalizationStatus = scanning ? LocalizationStatus.None : scanningBefore;
                sim.Follow(Walk(round * 4.5));
            }, () =>
            {
                if (scanning && QRCodeScanner.m_LocalizationStatus != LocalizationStatus.None)
                    Console.WriteLine($"  (the scan stopped during the stretch: {QRCodeScanner.m_LocalizationStatus})");
                QRCodeScanner.m_LocalizationStatus = scanningBefore;
                Reveal();
                if (leave is not null) Play(leave);
            });

        List<FrameCase> cases =
        [
            Case("nothing of the app's (baseline)", app: false, withContent: false),
            Case("app, no content", withContent: false),
            Case("app, the map's content"),
            Case("app, content and a 50,000-triangle model", withHeavy: true),
            Case("app with content, scanning", scanning: true),
            Case("app with content, guided", enter: Guide, leave: "click-name Exit Navigation\nwait-for PreviewMap 10\nwait 0.5"),
            Case("app with content, minimap open", enter: () => OpenMinimap, leave: CloseMinimap),
        ];
        if (shots is not null)
        {
            Directory.CreateDirectory(shots);
            for (var c = 0; c < cases.Count; c++)
            {
                cases[c].Enter?.Invoke(1);
                for (var i = 0; i < 90; i++) Frame();
                Play($"screenshot {Path.Combine(shots, $"case-{c}.png")}");
                cases[c].Leave?.Invoke();
            }
        }
        var figures = FrameCases.Run(cases, rounds, warmUp, measured, _ => sampler?.Start(), c =>
        {
            sampler?.Stop();
            sampler?.Print(c.Name);
        });
        Console.WriteLine($"{rounds} interleaved rounds of {measured} frames a case (after {warmUp} warm-up frames), the second lap of the walk:");
        FrameCases.Print(figures, figures[0]);
        FrameFigures nothing = figures[0], bare = figures[1], full = figures[2], kinds = figures[3], scan = figures[4], guided = figures[5], minimap = figures[6];
        static string Line(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
        Console.WriteLine();
        Console.WriteLine(Line($"the map's content / the app without content: p50 ×{full.P50 / bare.P50:0.00}, p99 ×{full.P99 / bare.P99:0.00} (target ≤ {targetContent}); {full.Bytes:0.0} B a frame (target 0)"));
        Console.WriteLine(Line($"one of each kind with a 50,000-triangle model / the app without content: p50 ×{kinds.P50 / bare.P50:0.00}, p99 ×{kinds.P99 / bare.P99:0.00} (target ≤ {targetContent}); {kinds.Bytes:0.0} B a frame (target 0)"));
        Console.WriteLine(Line($"guided / the same walk not guided (with content): p50 ×{guided.P50 / full.P50:0.00}, p99 ×{guided.P99 / full.P99:0.00} (target ≤ {targetGuided}); {guided.Bytes:0.0} B a frame (target 0)"));
        foreach (var (what, f) in new[] { ("scanning", scan), ("guided", guided), ("minimap open", minimap) })
            Console.WriteLine(Line($"content, {what} / nothing of the app's: p50 ×{f.P50 / nothing.P50:0.00}, p99 ×{f.P99 / nothing.P99:0.00} (target ≤ {targetApp}); frame CPU {f.FrameCpu:0.00} ms against {nothing.FrameCpu:0.00} ms"));
        return 0;
    }

    private void Frame() => appFrame();

    private bool _shopsOpen;

    /// <summary>
    /// Picks the bakery in the pin panel and the walkable route to it, as the visitor does: the list
    /// is brought back to its top and scrolled to the bakery each time; the shops stay open after the first.
    /// </summary>
    private string Guide()
    {
        var open = _shopsOpen ? "" : "click-name \"All Pins Content/Shops\"";
        _shopsOpen = true;
        return $"""
        wait-for Open Location Pins 20
        click-name Open Location Pins
        wait-for "View Location Pin Panel/SubPanel 0" 10
        wait-for "All Pins Content/Shops" 20
        {open}
        wait 1
        drag 540 800 540 1800 0.6
        wait 1
        drag 540 1700 540 1300 0.6
        wait 1
        click-name "All Pins Content/Shops/Bakery"
        wait-for Pin Details Card 10
        click-name Directions
        wait-for Walkable Card 30
        click-name Walkable Card
        wait-for Current Step Card 10
        wait 1
        """;
    }

    /// <summary>The plan of the floor over the AR view, from the map menu's closest access point, as the visitor opens it.</summary>
    private const string OpenMinimap = """
        click-name Open Map Menu
        wait-for PreviewMapMenu 10
        click-name Closest Access Point Button
        wait-for "MiniMapPreviewMode/SubPanel 2" 10
        click-name View In Minimap
        wait-for Access Point Details Card 10
        wait 1
        """;

    private const string CloseMinimap = """
        click-name AR View Button
        wait-for PreviewMapMenu 10
        wait 0.5
        click-name Close Map Menu
        wait-for PreviewMap 10
        wait 0.5
        """;

    private void Play(string steps)
    {
        if (new ScriptRunner(appFrame, capture).Run(ScriptParser.Parse(steps)) is { } failure)
            throw new InvalidOperationException($"The bench's steps failed: {failure}");
    }

    private void Hide(Behaviour item)
    {
        _hidden.Add((item, item.enabled));
        item.enabled = false;
    }

    private void Reveal()
    {
        foreach (var (item, enabled) in _hidden) if (item) item.enabled = enabled;
        _hidden.Clear();
    }

    /// <summary>A sphere of 50,000 triangles beside the map's model, with its material; hidden until a case shows it.</summary>
    private static GameObject? HeavyModel(GameObject? model)
    {
        if (model?.GetComponentInChildren<MeshRenderer>() is not { } renderer) return null;
        const int Rings = 125, Segments = 200;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        for (var r = 0; r <= Rings; r++)
        for (var s = 0; s <= Segments; s++)
        {
            float theta = MathF.PI * r / Rings, phi = 2 * MathF.PI * s / Segments;
            var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
            vertices.Add(n * 0.4f);
            normals.Add(n);
        }
        var triangles = new List<int>(Rings * Segments * 6);
        for (var r = 0; r < Rings; r++)
        for (var s = 0; s < Segments; s++)
        {
            int a = r * (Segments + 1) + s, b = a + Segments + 1;
            triangles.AddRange([a, a + 1, b, b, a + 1, b + 1]);
        }
        var mesh = new Mesh("Bench model (50,000 triangles)");
        mesh.SetVertices(vertices);
        mesh.SetNormals(normals);
        mesh.SetTriangles(triangles, 0);
        mesh.RecalculateBounds();
        var go = new GameObject("Bench Model");
        go.transform.SetParent(model.transform.parent, false);
        go.transform.localPosition = model.transform.localPosition + new Vector3(0.8f, 0.4f, 0);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = renderer.sharedMaterial;
        go.SetActive(false);
        return go;
    }

    // Along the hall's east side and back, looking west over the content (the entrance code is
    // 8 m and more away, too small in the picture to be read), started `from` seconds into the lap.
    private static WalkerPath Walk(double from)
    {
        WalkerKey[] lap =
        [
            new(0, new Vector3(9.5f, 0, 9), 250, 5),
            new(4, new Vector3(8, 0, 7.5f), 290, 5),
            new(8, new Vector3(8.5f, 0, 11), 300, 10),
            new(12, new Vector3(10, 0, 10), 265, 5),
            new(16, new Vector3(9.5f, 0, 9), 250, 5),
        ];
        return new(lap.Concat(lap.Select(k => k with { time = k.time + Lap })).Concat(lap.Select(k => k with { time = k.time + 2 * Lap })).Select(k => k with { time = k.time - from }));
    }
}
