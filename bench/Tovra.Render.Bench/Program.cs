using System.Globalization;
using Tovra.App.Localization;
using LocalizationStatus = Tovra.App.Localization.LocalizationStatus;
using Tovra.App.Scenes.Galleries;
using Tovra.ArSim;
using Tovra.Bench;
using Tovra.Engine;
using Tovra.Engine.Desktop;
using Tovra.Engine.Desktop.UI;

// The AR walk as the window draws it: the simulator's gallery scene (the venue as the camera feed,
// its depth for occlusion, the planes found, the readout) walking through the demo venue, with
// content-sized objects fixed in the world along the walk (0, 100 and 1,000 of them) or 100 carried
// in front of the camera. The baseline is the same walk with only the camera picture drawn (the
// feed-only frame), measured in the same process in interleaved rounds: each round restarts the
// walk at its own stretch and runs every case over that stretch. Each case prints frame time, the
// CPU of the main thread and of the window's thread, and the bytes the main thread allocates per
// frame; the planes are found in a first lap before the rounds, so the rounds are the second lap.
// The walk scanning for codes (a picture halved and decoded on a worker every 0.3 s) is set
// against the same walk not scanning. An empty frame and one full-screen textured quad (what a phone's camera background costs at
// least) are printed as a line to read.
// To add a scene, add a FrameCase to `cases` below (its Enter shows what it needs).
// Run with a display: xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Tovra.Render.Bench
// [-- --short] [-- --screenshots DIR] [-- --allocations], the latter printing the types the main thread allocates in the
// rounds (sampled about once every 100 KB, so a stretch that allocates little shows few samples).
var quick = args.Contains("--short");
var allocations = args.Contains("--allocations");
// Sampling allocations wants long stretches (a sample about every 100 KB); one round of them does.
int rounds = allocations ? 1 : 3, warmUp = quick ? 30 : 60, measured = allocations ? 2400 : quick ? 120 : 360;
const double Lap = 19;
const double TargetP50 = 1.3, TargetP99 = 1.4, TargetCpuAt100 = 4, TargetPerItemUs = 10;

if (!Display.IsAvailable)
{
    Console.Error.WriteLine("The render benchmark needs a display; run it under xvfb-run.");
    return 1;
}

Tovra.Engine.Debug.ClearSinks();
var clock = new ManualClock();
using var engine = new EngineHost(clock);
using var window = new DesktopHost(engine, NullInputSink.Instance);
var scene = new SceneRenderLayer();
window.Layers.Add(scene);
window.Layers.Add(new UiRenderLayer { ExternalTextures = t => t is RenderTexture rt ? scene.Textures.TargetOf(rt).Texture.Id : null });
// The host paces frames at 60 a second; the benchmark wants them as fast as they come.
Raylib_cs.Raylib.SetTargetFPS(0);

SceneManager.Register(ArSimGalleryScene.Name, ArSimGalleryScene.Build);
SceneManager.LoadScene(ArSimGalleryScene.Name);
var sim = ArSimulator.current!;
sim.Follow(Walk(0));
window.RunFrame();
var arCamera = Camera.main!;
var contentMask = arCamera.cullingMask;
var readout = GameObject.Find("Simulator Readout")!;
// The scan of the AR session on the same camera; its gate opens only in the scanning case.
var scanner = arCamera.gameObject.AddComponent<QRCodeScanner>();
scanner.cameraManager = arCamera.GetComponent<ArCameraManager>();
// Content in the world stands where the map puts it in the venue, in the session's space.
Func<Vector3, Vector3> toSession = sim.space.ToSession;
var worldFew = AddContent(null, toSession, 100, 7);
var worldMany = AddContent(null, toSession, 1000, 11);
var carried = AddContent(arCamera.transform, toSession, 100, 7);
// The empty frame clears the screen through a camera that sees nothing; the quad frame draws one
// opaque textured quad over the whole view, as a camera background does.
var emptyCamera = new GameObject("Empty Camera").AddComponent<Camera>();
emptyCamera.cullingMask = 0;
var quad = FullScreenQuad(emptyCamera);
emptyCamera.gameObject.SetActive(false);

// The first lap finds the planes; the rounds then walk stretches of it again.
using var sampler = allocations ? new AllocationSampler() : null;
for (var i = 0; i < (int)(Lap * 60); i++) Frame();

List<FrameCase> cases =
[
    Walking("feed only (baseline)", feedOnly: true),
    Walking("AR walk, no content"),
    Walking("AR walk, 100 items in the world", worldFew),
    Walking("AR walk, 1,000 items in the world", worldMany),
    Walking("AR walk, 100 items on the camera", carried),
    Walking("AR walk, scanning", scanning: true),
    Still("empty frame", withQuad: false),
    Still("full-screen textured quad", withQuad: true),
];
var shots = args.SkipWhile(a => a != "--screenshots").Skip(1).FirstOrDefault();
if (shots is not null)
{
    // One picture of each case, to see that it shows what it says.
    Directory.CreateDirectory(shots);
    for (var c = 0; c < cases.Count; c++)
    {
        cases[c].Enter?.Invoke(1);
        for (var i = 0; i < 90; i++) Frame();
        window.CaptureScreenshot(Path.Combine(Path.GetFullPath(shots), $"case-{c}.png"));
        Frame();
        cases[c].Leave?.Invoke();
    }
}
var figures = FrameCases.Run(cases, rounds, warmUp, measured, _ => sampler?.Start(), c =>
{
    sampler?.Stop();
    sampler?.Print(c.Name);
});
Console.WriteLine($"{rounds} interleaved rounds of {measured} frames a case (after {warmUp} warm-up frames), the second lap of the walk:");
FrameCases.Print(figures[..6], figures[0]);
FrameCases.Print(figures[6..], figures[6]);

var feed = figures[0];
FrameFigures none = figures[1], few = figures[2], many = figures[3], camera = figures[4], scanning = figures[5];
static string Line(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
Console.WriteLine();
Console.WriteLine(Line($"AR walk with 100 items in the world / feed only: p50 ×{few.P50 / feed.P50:0.00} (target ≤ {TargetP50}), p99 ×{few.P99 / feed.P99:0.00} (target ≤ {TargetP99})"));
Console.WriteLine(Line($"AR walk with 100 items on the camera / feed only: p50 ×{camera.P50 / feed.P50:0.00}, p99 ×{camera.P99 / feed.P99:0.00} (to read)"));
Console.WriteLine(Line($"frame CPU (main + window thread): 0 items {none.FrameCpu:0.00} ms, 100 items {few.FrameCpu:0.00} ms (target ≤ {TargetCpuAt100}), 1,000 items {many.FrameCpu:0.00} ms"));
Console.WriteLine(Line($"  per further item (100 to 1,000): {(many.FrameCpu - few.FrameCpu) / 900 * 1000:0.0} µs (target ≤ {TargetPerItemUs}); 100 items on the camera {camera.FrameCpu:0.00} ms"));
Console.WriteLine(Line($"main-thread allocation in the second lap: {few.Bytes:0.0} B a frame with 100 items, {figures[..6].Max(f => f.Bytes):0.0} B at most over the walk's cases (target 0)"));
Console.WriteLine(Line($"scanning frame against the same walk not scanning: main CPU p99 {scanning.CpuP99:0.00} ms vs {none.CpuP99:0.00} ms, {scanning.CpuP99 - none.CpuP99:+0.00;-0.00} ms (target ≤ +2); frame CPU {scanning.FrameCpu:0.00} vs {none.FrameCpu:0.00} ms; frame p99 {scanning.P99:0.00} vs {none.P99:0.00} ms"));
Console.WriteLine(Line($"  allocation: {scanning.Bytes:0.0} B a frame scanning vs {none.Bytes:0.0} B not scanning (target: no more)"));
Console.WriteLine(Line($"full-screen textured quad / empty frame: p50 ×{figures[7].P50 / figures[6].P50:0.00}, p99 ×{figures[7].P99 / figures[6].P99:0.00} (to read, not a target)"));
return 0;

// A case of the walk: the camera sees the planes and the content root given (or, feed only,
// nothing over the camera picture), the readout shows unless feed only; each round walks its own stretch.
FrameCase Walking(string name, GameObject? content = null, bool feedOnly = false, bool scanning = false) => new(name, Frame, round =>
{
    QRCodeScanner.m_LocalizationStatus = scanning ? LocalizationStatus.None : LocalizationStatus.waiting;
    emptyCamera.gameObject.SetActive(false);
    arCamera.enabled = true;
    arCamera.cullingMask = feedOnly ? 0 : contentMask;
    readout.SetActive(!feedOnly);
    worldFew.SetActive(content == worldFew);
    worldMany.SetActive(content == worldMany);
    carried.SetActive(content == carried);
    sim.Follow(Walk(round * 5.5));
});

FrameCase Still(string name, bool withQuad) => new(name, Frame, _ =>
{
    QRCodeScanner.m_LocalizationStatus = LocalizationStatus.waiting;
    arCamera.enabled = false;
    readout.SetActive(false);
    worldFew.SetActive(false);
    worldMany.SetActive(false);
    carried.SetActive(false);
    emptyCamera.gameObject.SetActive(true);
    quad.SetActive(withQuad);
}, () => arCamera.enabled = true);

void Frame()
{
    clock.Advance(1.0 / 60);
    window.RunFrame();
}

// From the entrance placard through the hall into the corridor and back, looking about, started
// `from` seconds into the lap.
static WalkerPath Walk(double from)
{
    WalkerKey[] lap =
    [
        new(0, new Vector3(2.2f, 0, 12.5f), 270),
        new(3, new Vector3(4, 0, 10), 90, 10),
        new(7, new Vector3(12, 0, 10), 90),
        new(10, new Vector3(18, 0, 10), 180, 15),
        new(14, new Vector3(26, 0, 10), 90),
        new(18, new Vector3(12, 0, 10), 270),
    ];
    return new(lap.Concat(lap.Select(k => k with { time = k.time + Lap })).Select(k => k with { time = k.time - from }));
}

// Content as a map places it: labelled cubes, spheres and picture quads of 0.2 to 0.4 m sharing a
// few materials, a few billboards and a route line. Under the camera they are spread 1.5 to 6 m ahead
// of it, so that they stay in view; in the world they stand along the walk through the hall and
// the corridor, 0.5 to 2.5 m high.
static GameObject AddContent(Transform? camera, Func<Vector3, Vector3> toSession, int count, int seed)
{
    var texture = new Texture2D(64, 64) { name = "Icon" };
    var pixels = new Color32[64 * 64];
    for (var i = 0; i < pixels.Length; i++) pixels[i] = (i % 64 / 8 + i / 64 / 8) % 2 == 0 ? new Color32(255, 255, 255, 255) : new Color32(60, 90, 220, 255);
    texture.SetPixels32(pixels);
    texture.Apply();
    var unlit = Shader.Find(Shader.UnlitTextureName)!;
    Material[] shared =
    [
        new(unlit) { name = "Marker", color = new Color(1f, 0.55f, 0.1f) },
        new(unlit) { name = "Picture", mainTexture = texture },
        new(Shader.Find(Shader.BillboardName)!) { name = "Badge", mainTexture = texture },
    ];
    PrimitiveType[] kinds = [PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Quad];
    var meshes = kinds.Select(PrimitiveMeshes.Create).ToArray();
    var root = new GameObject(camera is null ? $"Content in the world ({count})" : $"Content on the camera ({count})");
    if (camera is not null) root.transform.SetParent(camera, false);
    var random = new Random(seed);
    for (var i = 0; i < count; i++)
    {
        var go = new GameObject($"Item {i}");
        go.transform.SetParent(root.transform, false);
        if (camera is not null)
        {
            var depth = 1.5f + 4.5f * (i % 100 / 10) / 9f;
            go.transform.localPosition = new Vector3((i % 10 - 4.5f) * depth * 0.09f, ((i * 7) % 5 - 2f) * depth * 0.08f, depth);
        }
        else
        {
            go.transform.localPosition = toSession(new Vector3(3 + 23 * (float)random.NextDouble(), 0.5f + 2 * (float)random.NextDouble(), 8 + 4.5f * (float)random.NextDouble()));
            go.transform.localRotation = Quaternion.Euler(0, 360 * (float)random.NextDouble(), 0);
        }
        go.transform.localScale = Vector3.one * (0.2f + 0.2f * (float)random.NextDouble());
        go.AddComponent<MeshFilter>().sharedMesh = meshes[i % 3];
        go.AddComponent<MeshRenderer>().sharedMaterial = i % 10 == 9 ? shared[2] : shared[i % 2];
        if (i % 20 == 0)
        {
            var label = new GameObject($"Label {i}").AddComponent<TextMesh>();
            label.transform.SetParent(go.transform, false);
            label.transform.localPosition = new Vector3(0, 1.2f, 0);
            label.text = $"Item {i}";
            label.characterSize = 0.02f;
        }
    }
    var line = new GameObject("Route").AddComponent<LineRenderer>();
    line.transform.SetParent(root.transform, false);
    line.useWorldSpace = false;
    line.SetPositions(camera is not null
        ? [.. Enumerable.Range(0, 200).Select(i => new Vector3(MathF.Sin(i * 0.1f) * 0.8f, -1.2f, 1.5f + i * 0.03f))]
        : [.. Enumerable.Range(0, 200).Select(i => toSession(new Vector3(3 + i * 0.115f, 0.05f, 10 + MathF.Sin(i * 0.1f) * 0.8f)))]);
    line.startWidth = line.endWidth = 0.15f;
    line.sharedMaterial = new Material(Shader.Find(Shader.UnlitTransparentName)!) { color = new Color(0.2f, 0.8f, 1f, 0.8f) };
    root.SetActive(false);
    return root;
}

// One opaque textured quad filling the camera's view, on a layer of its own.
static GameObject FullScreenQuad(Camera camera)
{
    const int Layer = 29;
    var texture = new Texture2D(64, 64) { name = "Picture" };
    var pixels = new Color32[64 * 64];
    for (var i = 0; i < pixels.Length; i++) pixels[i] = new Color32((byte)(i % 64 * 4), (byte)(i / 64 * 4), 128, 255);
    texture.SetPixels32(pixels);
    texture.Apply();
    var go = new GameObject("Full-screen Quad") { layer = Layer };
    go.transform.SetParent(camera.transform, false);
    go.transform.localPosition = new Vector3(0, 0, 1);
    var height = 2 * MathF.Tan(camera.fieldOfView * MathF.PI / 360);
    go.transform.localScale = new Vector3(height * 2, height * 1.05f, 1);
    go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Create(PrimitiveType.Quad);
    go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find(Shader.UnlitTextureName)!) { mainTexture = texture };
    camera.cullingMask = 1 << Layer;
    go.SetActive(false);
    return go;
}
