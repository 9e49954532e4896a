using System.Diagnostics;
using System.Globalization;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.Scenes;
using Tovra.ArSim;
using Tovra.Engine;
using Tovra.Server;
using ZXing;
using ZXing.Common;

// The QR scan of the AR scene at the demo venue, 1.5 m in front of the entrance code:
// 1. one scan sample (take the camera picture, halve it, decode it) against ZXing.Net's bare
//    decode of the same halved frame, measured in the same run;
// 2. the frames from the code coming into view to the localization event, against the floor of
//    98 tracked updates plus one 0.3 s sample (116 frames at 60 per second).
// Run in Release: dotnet run -c Release --project bench/Tovra.Scan.Bench
const int Samples = 30;
const float Frame = 1f / 60f;
const int FloorFrames = 98 + 18;

Tovra.Engine.Debug.ClearSinks();
var venueFile = Path.Combine(AppContext.BaseDirectory, "assets", "venues", "demo-venue.json");
var venue = VenueScene.Load(venueFile);
var entrance = venue.venue.floors[0].placards[0];
var feet = new Vector3(entrance.position.x + 1.5f, 0, entrance.position.z);

var (sample, bare, taken) = MeasureSample();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"scan sample (picture, halve, decode)     mean {sample.Mean,8:F2} ms  p95 {sample.P95,8:F2} ms"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"  of which drawing the picture           mean {taken.Mean,8:F2} ms  p95 {taken.P95,8:F2} ms (in the app the simulator draws it on a worker; halving and decoding run on another)"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"bare decode of the same halved frame     mean {bare.Mean,8:F2} ms  p95 {bare.P95,8:F2} ms"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio scan sample / bare decode: mean {sample.Mean / bare.Mean:0.00}, p95 {sample.P95 / bare.P95:0.00}"));
var frames = FramesToLocalize();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"frames from the code in view to localization: {frames}  (floor {FloorFrames}: 98 tracked updates + one 0.3 s sample; ratio {(double)frames / FloorFrames:0.00})"));
return 0;

(Timing, Timing, Timing) MeasureSample()
{
    using var host = new EngineHost(new ManualClock());
    // Pictures drawn at once, so that both decoders read this frame's picture.
    var sim = ArSimulator.Start(venue, new ArSimulatorOptions { startFeet = feet, startYaw = entrance.yaw, synchronousImages = true });
    sim.StartSession();
    var scan = new double[Samples];
    var plain = new double[Samples];
    var picture = new double[Samples];
    var watch = new Stopwatch();
    for (var i = 0; i < Samples; i++)
    {
        sim.Tick(Frame);
        watch.Restart();
        if (!sim.TryAcquireImage(out var cpu)) throw new InvalidOperationException("The simulated camera gave no picture.");
        picture[i] = watch.Elapsed.TotalMilliseconds;
        var text = QRCodeScanner.Sample(cpu);
        scan[i] = watch.Elapsed.TotalMilliseconds;
        if (text != entrance.link) throw new InvalidOperationException("The scan did not read the entrance code: " + text);

        sim.TryAcquireImage(out var again);
        var half = new CpuImageConversion(0, 0, again.width, again.height, again.width / 2, again.height / 2, TextureFormat.RGB24, CpuImageTransformation.None);
        var rgb = new byte[again.GetConvertedDataSize(half)];
        again.Convert(half, rgb);
        watch.Restart();
        var reader = new BarcodeReaderGeneric { Options = new DecodingOptions { PossibleFormats = [BarcodeFormat.QR_CODE] } };
        var result = reader.Decode(new RGBLuminanceSource(rgb, half.outputWidth, half.outputHeight, RGBLuminanceSource.BitmapFormat.RGB24));
        plain[i] = watch.Elapsed.TotalMilliseconds;
        if (result?.Text != entrance.link) throw new InvalidOperationException("ZXing did not read the entrance code.");
    }
    ArSimulator.Stop();
    return (Timing.Of(scan), Timing.Of(plain), Timing.Of(picture));
}

// The AR scene against the stand-in server: planes are found looking at the floor with the code
// out of view, then the phone turns to the code; frames are counted from the first frame the
// tracker could see the code to the localization event.
int FramesToLocalize()
{
    var data = Directory.CreateTempSubdirectory("tovra-scan-bench-").FullName;
    AppPaths.OverrideRoot = Path.Combine(data, "app");
    ProtectedSettings.Register();
    SettingsStore.Reload();
    using var server = ServerHost.Start(Path.Combine(data, "server"));
    TovraUtil.ROOT_URL = server.BaseUrl;
    using var host = new EngineHost(new ManualClock());
    var sim = ArSimulator.Start(venue, new ArSimulatorOptions { startFeet = feet, startYaw = entrance.yaw + 180 });
    sim.Follow(new WalkerPath([new WalkerKey(0, feet, entrance.yaw + 180, 45f)]));
    AppScenes.Register();
    SettingsStore.SetString("ANCHOR_ID", entrance.id);
    SettingsStore.SetInt("IsPublicMap", 1);
    SettingsStore.SetInt("IsEditMode", 0);
    SceneManager.LoadScene(AppScenes.ARMapSession);
    int? localizedAt = null;
    ImageTrackingController.OnLocalizeTrigger += _ => localizedAt ??= Time.frameCount;
    Until(host, () => PlaneDetectionController.Instance is { isPlaneFound: true } && TovraMapController.m_CurrentMap is not null
        && ImageTrackingController.Instance!.LibCreator!.m_State == DynamicLibrary.State.Done);
    sim.Follow(new WalkerPath([new WalkerKey(0, feet, entrance.yaw)]));
    host.Step(Frame);
    var inView = Time.frameCount;
    Until(host, () => localizedAt is not null);
    ArSimulator.Stop();
    return localizedAt!.Value - inView + 1;
}

static void Until(EngineHost host, Func<bool> done)
{
    if (!host.RunUntil(done, 60)) throw new TimeoutException("The AR scene did not get there in a minute.");
}

internal readonly record struct Timing(double Mean, double P95)
{
    public static Timing Of(double[] times)
    {
        var sorted = times.Order().ToArray();
        return new Timing(times.Average(), sorted[(int)Math.Ceiling(sorted.Length * 0.95) - 1]);
    }
}
