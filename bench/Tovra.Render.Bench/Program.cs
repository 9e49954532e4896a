using System.Diagnostics;
using System.Globalization;
using Tovra.App.Scenes.Galleries;
using Tovra.ArSim;
using Tovra.Bench;
using Tovra.Engine;
using Tovra.Engine.Desktop;
using Tovra.Engine.Desktop.UI;

// The AR walk as the window draws it: the simulator's gallery scene (the venue as the camera feed,
// its depth for occlusion, the planes found, the readout) with 100 content-sized objects in view,
// the phone walking through the demo venue twice. Frame times are given against an empty frame drawn
// in the same window in the same run, with the bytes the main thread allocates per frame, for the
// first lap (planes being found) and the same stretch of the second (the planes in view found).
// Run with a display: xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Tovra.Render.Bench
// [-- --allocations], which also prints the types each lap's measured frames allocate (sampled about
// once every 100 KB, so a lap that allocates little shows few samples or none).
const int WarmUp = 120, Measured = 600, ContentItems = 100;
const double Lap = 19;
const double TargetRatio = 1.5;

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

using var sampler = args.Contains("--allocations") ? new AllocationSampler() : null;
// The empty frame clears the screen through a camera that sees nothing; a frame with no camera at
// all is not drawn again (the target keeps the last one), which would be no baseline.
var emptyCamera = new GameObject("Empty Camera");
emptyCamera.AddComponent<Camera>().cullingMask = 0;
var empty = Measure("empty frame");
emptyCamera.SetActive(false);
SceneManager.Register(ArSimGalleryScene.Name, ArSimGalleryScene.Build);
SceneManager.LoadScene(ArSimGalleryScene.Name);
ArSimulator.current!.Follow(Walk());
window.RunFrame();
AddContent(Camera.main!.transform);
var walk = Measure("AR walk, planes being found", sampled: true);
// The same stretch of the second lap, which walks the same way again: the planes in view have
// been found, the steady state.
var again = Measure("AR walk, second lap", (int)Math.Round(Lap * 60) - Measured, sampled: true);
Report("AR walk while planes are found", walk);
Report("AR walk, second lap", again);
return 0;

void Report(string label, Timing timing) => Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"ratio {label} / empty frame: p99 {timing.P99 / empty.P99:0.00} (target ≤ {TargetRatio:0.0}), p50 {timing.P50 / empty.P50:0.00}; {timing.Bytes:0} bytes allocated per frame (target 0 in the second lap)"));

// A sampled stretch also has its allocations sampled, with --allocations.
Timing Measure(string label, int warmUp = WarmUp, bool sampled = false)
{
    for (var i = 0; i < warmUp; i++) Frame();
    var times = new double[Measured];
    var watch = new Stopwatch();
    GC.Collect();
    if (sampled) sampler?.Start();
    var bytes = GC.GetAllocatedBytesForCurrentThread();
    for (var i = 0; i < Measured; i++)
    {
        watch.Restart();
        Frame();
        times[i] = watch.Elapsed.TotalMilliseconds;
    }
    bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
    if (sampled && sampler is not null)
    {
        sampler.Stop();
        sampler.Print(label);
    }
    Array.Sort(times);
    var timing = new Timing(times[Measured / 2], times[(int)(Measured * 0.99)], (double)bytes / Measured);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{label,-32} p50 {timing.P50,6:0.00} ms  p99 {timing.P99,6:0.00} ms  {timing.Bytes,8:0} bytes/frame"));
    return timing;
}

void Frame()
{
    clock.Advance(1.0 / 60);
    window.RunFrame();
}

// From the entrance placard through the hall into the corridor and back, looking about, twice:
// each lap ends with a second's walk back to the placard.
static WalkerPath Walk()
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
    return new(lap.Concat(lap.Select(k => k with { time = k.time + Lap })));
}

// Content as a map places it: labelled cubes, spheres and picture quads of 0.2 to 0.4 m sharing a few
// materials, a few billboards and a route line, spread 1.5 to 6 m ahead of the phone so that they stay in view.
static void AddContent(Transform camera)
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
    var root = new GameObject("Content");
    root.transform.SetParent(camera, false);
    var random = new Random(7);
    for (var i = 0; i < ContentItems; i++)
    {
        var go = new GameObject($"Item {i}");
        go.transform.SetParent(root.transform, false);
        var depth = 1.5f + 4.5f * (i / 10) / 9f;
        go.transform.localPosition = new Vector3((i % 10 - 4.5f) * depth * 0.09f, ((i * 7) % 5 - 2f) * depth * 0.08f, depth);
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
    line.SetPositions([.. Enumerable.Range(0, 200).Select(i => new Vector3(MathF.Sin(i * 0.1f) * 0.8f, -1.2f, 1.5f + i * 0.03f))]);
    line.startWidth = line.endWidth = 0.15f;
    line.sharedMaterial = new Material(Shader.Find(Shader.UnlitTransparentName)!) { color = new Color(0.2f, 0.8f, 1f, 0.8f) };
}

internal readonly record struct Timing(double P50, double P99, double Bytes);
