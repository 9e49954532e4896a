using System.Diagnostics;
using System.Globalization;
using Tovra.ArSim;
using Tovra.Engine;

// The simulated AR runtime's costs at the demo venue, as ratios against an empty engine frame
// measured in the same run: a frame of an AR scene (session, planes, ray casts, image tracking
// of the venue's codes, the camera background and depth occlusion) while the phone walks the
// ground floor, and one camera-image acquisition with the scanner's half-size conversion.
// Run in Release: dotnet run -c Release --project bench/Tovra.ArSim.Bench
const int WarmUp = 120, Measured = 600, Images = 40;
const float Frame = 1f / 60f;

Tovra.Engine.Debug.ClearSinks();
var venueFile = Path.Combine(AppContext.BaseDirectory, "assets", "venues", "demo-venue.json");

var empty = Measure("empty engine frame", _ => { });
var frame = Measure("AR frame at the demo venue", host => ArScene(VenueScene.Load(venueFile)));
var image = MeasureImages();
Report("AR frame", frame, empty);
Report("camera image + half-size conversion", image, empty);
return 0;

Timing Measure(string label, Action<EngineHost> setUp)
{
    using var host = new EngineHost(new ManualClock());
    setUp(host);
    for (var i = 0; i < WarmUp; i++) host.Step(Frame);
    var times = new double[Measured];
    GC.Collect();
    var bytes = GC.GetAllocatedBytesForCurrentThread();
    var watch = new Stopwatch();
    for (var i = 0; i < Measured; i++)
    {
        watch.Restart();
        host.Step(Frame);
        times[i] = watch.Elapsed.TotalMicroseconds;
    }
    bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
    ArSimulator.Stop();
    var timing = Timing.Of(times);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{label,-40} mean {timing.Mean,9:F1} µs  p95 {timing.P95,9:F1} µs  {(double)bytes / Measured,10:F0} bytes/frame"));
    return timing;
}

Timing MeasureImages()
{
    using var host = new EngineHost(new ManualClock());
    var camera = ArScene(VenueScene.Load(venueFile));
    for (var i = 0; i < WarmUp; i++) host.Step(Frame);
    var times = new double[Images];
    byte[]? buffer = null;
    var watch = new Stopwatch();
    for (var i = 0; i < Images; i++)
    {
        host.Step(Frame);
        watch.Restart();
        if (!camera.TryAcquireLatestCpuImage(out var cpu)) throw new InvalidOperationException("The simulated camera gave no picture.");
        using (cpu)
        {
            var half = new CpuImageConversion(0, 0, cpu.width, cpu.height, cpu.width / 2, cpu.height / 2, TextureFormat.RGB24, CpuImageTransformation.MirrorY);
            buffer ??= new byte[cpu.GetConvertedDataSize(half)];
            cpu.Convert(half, buffer);
        }
        times[i] = watch.Elapsed.TotalMicroseconds;
    }
    ArSimulator.Stop();
    var timing = Timing.Of(times);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{"camera image + half-size conversion",-40} mean {timing.Mean,9:F1} µs  p95 {timing.P95,9:F1} µs"));
    return timing;
}

static void Report(string label, Timing measured, Timing empty) =>
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio {label} / empty frame: mean {measured.Mean / empty.Mean:0.0}, p95 {measured.P95 / empty.P95:0.0}"));

// The AR scene as an app builds it, the phone walking from the entrance placard through the hall into the corridor.
static ArCameraManager ArScene(VenueScene venue)
{
    var sim = ArSimulator.Start(venue);
    sim.Follow(new WalkerPath([
        new WalkerKey(0, new Vector3(2.2f, 0, 12.5f), 270),
        new WalkerKey(3, new Vector3(4, 0, 10), 90, 10),
        new WalkerKey(7, new Vector3(12, 0, 10), 90),
        new WalkerKey(10, new Vector3(18, 0, 10), 180, 15),
        new WalkerKey(14, new Vector3(26, 0, 10), 90),
    ]));
    new GameObject("AR Session").AddComponent<ArSession>().useKeyboard = false;
    var origin = new GameObject("Session Origin");
    origin.AddComponent<ArPlaneManager>();
    origin.AddComponent<ArRaycastManager>();
    var images = origin.AddComponent<ArTrackedImageManager>();
    var library = (MutableReferenceImageLibrary)images.CreateRuntimeLibrary();
    foreach (var placard in venue.venue.AllPlacards) library.ScheduleAddImageWithValidationJob(Code(placard.link), placard.id, 0.16f);
    images.referenceLibrary = library;
    var cameraObject = new GameObject("AR Camera");
    cameraObject.transform.SetParent(origin.transform, false);
    cameraObject.AddComponent<Camera>();
    var camera = cameraObject.AddComponent<ArCameraManager>();
    cameraObject.AddComponent<ArOcclusionManager>().requestedEnvironmentDepthMode = EnvironmentDepthMode.Fastest;
    cameraObject.AddComponent<ArCameraBackground>();
    return camera;
}

// The plain code an app hands to image tracking: four pixels per module, no quiet zone.
static Texture2D Code(string link)
{
    var modules = PlacardArt.CodeModules(link);
    int n = modules.GetLength(0), size = n * 4;
    var pixels = new Color32[size * size];
    for (var y = 0; y < size; y++)
    for (var x = 0; x < size; x++)
        pixels[y * size + x] = modules[n - 1 - y / 4, x / 4] ? new Color32(0, 0, 0, 255) : new Color32(255, 255, 255, 255);
    var texture = new Texture2D(size, size, TextureFormat.RGBA32, false);
    texture.SetPixels32(pixels);
    texture.Apply();
    return texture;
}

internal readonly record struct Timing(double Mean, double P95)
{
    public static Timing Of(double[] times)
    {
        var sorted = times.Order().ToArray();
        return new Timing(times.Average(), sorted[(int)(sorted.Length * 0.95)]);
    }
}
