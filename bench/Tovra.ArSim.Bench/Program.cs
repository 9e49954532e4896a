using System.Diagnostics;
using System.Globalization;
using Tovra.ArSim;
using Tovra.Engine;

// The simulated AR runtime's costs at the demo venue, measured in one run: the frame of an AR
// scene (session, planes, ray casts, image tracking of the venue's codes, the camera background
// and depth occlusion) while the phone walks the ground floor, against an empty engine frame;
// the same frame while a scanner takes a picture every 0.3 s and halves it (the decode itself
// is the app's), against the frame without scanning; the camera picture at the phone's size
// with the light's distance falloff against the same picture without it; and the half-size
// conversion. Run in Release: dotnet run -c Release --project bench/Tovra.ArSim.Bench
const int WarmUp = 120, Measured = 900, Images = 30, ScanEvery = 18;
const float Frame = 1f / 60f;

Tovra.Engine.Debug.ClearSinks();
var venueFile = Path.Combine(AppContext.BaseDirectory, "assets", "venues", "demo-venue.json");

var empty = Measure("empty engine frame", () => null, scan: false);
var frame = Measure("AR frame at the demo venue", () => ArScene(VenueScene.Load(venueFile)), scan: false);
var scanning = Measure("AR frame while scanning", () => ArScene(VenueScene.Load(venueFile)), scan: true);
var (flat, lit) = MeasurePictures(VenueScene.Load(venueFile));
var halving = MeasureHalving(VenueScene.Load(venueFile));
Console.WriteLine();
Report("frame interval, AR frame / empty frame", frame.interval.P99 / empty.interval.P99, 1.5);
Report("frame interval, AR frame while scanning / AR frame", scanning.interval.P99 / frame.interval.P99, 1.2);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"p99 frame cost while scanning {scanning.work.P99 / 1000:F1} ms of the 16.7 ms frame (the picture is halved on the frame; it is drawn on a worker)"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"camera picture 1440 × 2560 with distance falloff {lit.Mean / 1000:F1} ms, without {flat.Mean / 1000:F1} ms: ratio {lit.Mean / flat.Mean:F2} (drawn on a worker with half the cores)"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"half-size conversion {halving.Mean / 1000:F1} ms mean, {halving.P99 / 1000:F1} ms p99 (target: a few ms)"));
return 0;

// Frames are paced at 60 a second as the window paces them (the feed's worker draws in
// between); besides each frame's own cost, the time from one frame's start to the next is
// kept: that is what a viewer sees, and where a frame that overruns its 1/60 s shows.
(Timing work, Timing interval) Measure(string label, Func<ArCameraManager?> setUp, bool scan)
{
    using var host = new EngineHost(new ManualClock());
    var camera = setUp();
    byte[]? half = null;
    void Step(int i)
    {
        host.Step(Frame);
        if (scan && camera is not null && i % ScanEvery == 0) Halve(camera, ref half);
    }
    for (var i = 0; i < WarmUp; i++) Step(i);
    var times = new double[Measured];
    var intervals = new double[Measured - 1];
    GC.Collect();
    var bytes = GC.GetAllocatedBytesForCurrentThread();
    var clock = Stopwatch.StartNew();
    var next = 0.0;
    var previousStart = 0.0;
    for (var i = 0; i < Measured; i++)
    {
        var wait = next - clock.Elapsed.TotalMilliseconds;
        if (wait > 0) Thread.Sleep(TimeSpan.FromMilliseconds(wait));
        var start = clock.Elapsed.TotalMilliseconds;
        if (i > 0) intervals[i - 1] = (start - previousStart) * 1000;
        previousStart = start;
        Step(i);
        times[i] = (clock.Elapsed.TotalMilliseconds - start) * 1000;
        next = Math.Max(next + 1000.0 / 60, clock.Elapsed.TotalMilliseconds);
    }
    bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
    ArSimulator.Stop();
    var (work, interval) = (Timing.Of(times), Timing.Of(intervals));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{label,-28} cost mean {work.Mean,8:F1} µs  p99 {work.P99,8:F1} µs   frame interval p50 {interval.P50 / 1000,5:F1} ms  p99 {interval.P99 / 1000,5:F1} ms  {(double)bytes / Measured,7:F0} bytes/frame"));
    return (work, interval);
}

// What a scanner does on the frame: take the latest picture and halve it for the decoder.
static void Halve(ArCameraManager camera, ref byte[]? half)
{
    if (!camera.TryAcquireLatestCpuImage(out var cpu)) return;
    using (cpu)
    {
        var conversion = new CpuImageConversion(0, 0, cpu.width, cpu.height, cpu.width / 2, cpu.height / 2, TextureFormat.RGB24, CpuImageTransformation.MirrorY);
        half ??= new byte[cpu.GetConvertedDataSize(conversion)];
        cpu.Convert(conversion, half);
    }
}

(Timing flat, Timing lit) MeasurePictures(VenueScene venue)
{
    var options = new ArSimulatorOptions();
    var pose = new Pose(new Vector3(4, 1.5f, 10), Quaternion.Euler(5, 160, 0));
    var rgb = new byte[options.imageWidth * options.imageHeight * 3];
    Timing Time(VenueRenderer renderer)
    {
        var times = new double[Images];
        for (var i = -3; i < Images; i++)
        {
            var watch = Stopwatch.StartNew();
            renderer.Render(pose, options.verticalFov, options.imageWidth, options.imageHeight, rgb);
            if (i >= 0) times[i] = watch.Elapsed.TotalMicroseconds;
        }
        return Timing.Of(times);
    }
    return (Time(new VenueRenderer(venue) { distanceFalloff = 0 }), Time(new VenueRenderer(venue)));
}

Timing MeasureHalving(VenueScene venue)
{
    using var host = new EngineHost(new ManualClock());
    var camera = ArScene(venue, synchronousImages: true);
    for (var i = 0; i < WarmUp; i++) host.Step(Frame);
    if (!camera.TryAcquireLatestCpuImage(out var cpu)) throw new InvalidOperationException("The simulated camera gave no picture.");
    var times = new double[Images];
    using (cpu)
    {
        var conversion = new CpuImageConversion(0, 0, cpu.width, cpu.height, cpu.width / 2, cpu.height / 2, TextureFormat.RGB24, CpuImageTransformation.MirrorY);
        var buffer = new byte[cpu.GetConvertedDataSize(conversion)];
        for (var i = -3; i < Images; i++)
        {
            var watch = Stopwatch.StartNew();
            cpu.Convert(conversion, buffer);
            if (i >= 0) times[i] = watch.Elapsed.TotalMicroseconds;
        }
    }
    ArSimulator.Stop();
    return Timing.Of(times);
}

static void Report(string label, double ratio, double target) =>
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"p99 {label}: {ratio:0.00} (target ≤ {target:0.0}) {(ratio <= target ? "met" : "NOT met")}"));

// The AR scene as an app builds it, the phone walking from the entrance placard through the hall into the corridor.
static ArCameraManager ArScene(VenueScene venue, bool synchronousImages = false)
{
    var sim = ArSimulator.Start(venue, new ArSimulatorOptions { synchronousImages = synchronousImages });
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

internal readonly record struct Timing(double Mean, double P50, double P99)
{
    public static Timing Of(double[] times)
    {
        var sorted = times.Order().ToArray();
        return new Timing(times.Average(), sorted[sorted.Length / 2], sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))]);
    }
}
