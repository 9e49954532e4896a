using System.Diagnostics;
using System.Globalization;
using Tovra.Engine;
using Tovra.Engine.Desktop;

// Frame time of the desktop renderer with 1,000 content-sized objects and a 2,000-point line,
// as a ratio against an empty scene measured in the same run, in the same window.
// Run with a display: xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Tovra.Render.Bench
const int WarmUp = 30, Measured = 200;

if (!Display.IsAvailable)
{
    Console.Error.WriteLine("The render benchmark needs a display; run it under xvfb-run.");
    return 1;
}

using var engine = new EngineHost(new RealClock());
using var window = new DesktopHost(engine, NullInputSink.Instance);
window.Layers.Add(new SceneRenderLayer());
// The host paces frames at 60 a second; the benchmark wants them as fast as they come.
Raylib_cs.Raylib.SetTargetFPS(0);

var camera = new GameObject("Camera").AddComponent<Camera>();
camera.transform.position = new Vector3(0, 6, -16);
camera.transform.LookAt(new Vector3(0, 0, 8));

var empty = Measure("empty scene");
var content = new GameObject("Content");
Populate(content.transform);
var loaded = Measure("1,000 objects and a 2,000-point line");
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio (loaded / empty): mean {loaded.Mean / empty.Mean:0.00}, p95 {loaded.P95 / empty.P95:0.00}"));
return 0;

(double Mean, double P95) Measure(string label)
{
    for (var i = 0; i < WarmUp; i++) window.RunFrame();
    var times = new double[Measured];
    var watch = new Stopwatch();
    for (var i = 0; i < Measured; i++)
    {
        watch.Restart();
        window.RunFrame();
        times[i] = watch.Elapsed.TotalMilliseconds;
    }
    Array.Sort(times);
    var result = (times.Average(), times[(int)(Measured * 0.95)]);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{label}: mean {result.Item1:0.00} ms, p95 {result.Item2:0.00} ms per frame"));
    return result;
}

// Cubes, spheres and textured quads of 0.3 to 0.5 m on a grid in front of the camera, as map content is.
static void Populate(Transform parent)
{
    var texture = new Texture2D(64, 64) { name = "Icon" };
    var pixels = new Color32[64 * 64];
    for (var i = 0; i < pixels.Length; i++) pixels[i] = (i % 64 / 8 + i / 64 / 8) % 2 == 0 ? new Color32(255, 255, 255, 255) : new Color32(60, 90, 220, 255);
    texture.SetPixels32(pixels);
    texture.Apply();
    PrimitiveType[] kinds = [PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Quad];
    var meshes = kinds.Select(PrimitiveMeshes.Create).ToArray();
    var random = new Random(7);
    for (var i = 0; i < 1000; i++)
    {
        var go = new GameObject($"Item {i}");
        go.transform.SetParent(parent, false);
        go.transform.position = new Vector3(i % 40 - 20, 0.5f + (float)random.NextDouble(), i / 40);
        go.transform.localScale = Vector3.one * (0.3f + 0.2f * (float)random.NextDouble());
        go.AddComponent<MeshFilter>().sharedMesh = meshes[i % 3];
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find(i % 3 == 2 ? Shader.BillboardName : Shader.UnlitTextureName)!)
        {
            color = new Color((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble()),
            mainTexture = texture,
        };
    }
    var line = new GameObject("Path").AddComponent<LineRenderer>();
    line.transform.SetParent(parent, false);
    line.SetPositions([.. Enumerable.Range(0, 2000).Select(i => new Vector3(MathF.Sin(i * 0.05f) * 10f, 0.05f, i * 0.0125f))]);
    line.startWidth = line.endWidth = 0.2f;
    line.sharedMaterial = new Material(Shader.Find(Shader.UnlitTransparentName)!) { color = new Color(0.2f, 0.8f, 1f, 0.8f) };
}
