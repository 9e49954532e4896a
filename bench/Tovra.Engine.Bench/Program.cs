using System.Diagnostics;

namespace Tovra.Engine.Bench;

/// <summary>
/// Frame overhead of the engine with many live scripts: time and managed bytes allocated per
/// frame (none is the target), against an empty engine measured in the same run. Run in Release:
/// <c>dotnet run -c Release --project bench/Tovra.Engine.Bench</c>.
/// </summary>
public static class Program
{
    private const int WarmupFrames = 300;
    private const int MeasuredFrames = 3000;

    private sealed class Idle : ScriptBehaviour
    {
    }

    private sealed class Ticking : ScriptBehaviour
    {
        public int Ticks;

        protected override void Update() => Ticks++;
    }

    public static int Main()
    {
        Debug.ClearSinks();
        var baseline = Measure("empty engine", 0, _ => { });
        Measure("1,000 idle scripts", 1000, go => go.AddComponent<Idle>(), baseline);
        Measure("10,000 idle scripts", 10000, go => go.AddComponent<Idle>(), baseline);
        Measure("1,000 scripts with Update", 1000, go => go.AddComponent<Ticking>(), baseline);
        Measure("10,000 scripts with Update", 10000, go => go.AddComponent<Ticking>(), baseline);
        return 0;
    }

    private static double Measure(string label, int count, Action<GameObject> populate, double baselineMicros = 0)
    {
        var clock = new ManualClock();
        using var host = new EngineHost(clock);
        for (var i = 0; i < count; i++) populate(new GameObject("o" + i));
        for (var i = 0; i < WarmupFrames; i++) host.Step(1.0 / 60.0);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < MeasuredFrames; i++) host.Step(1.0 / 60.0);
        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        var micros = watch.Elapsed.TotalMicroseconds / MeasuredFrames;
        var ratio = baselineMicros > 0 ? $"  ({micros / baselineMicros:F1}× the empty engine)" : "";
        Console.WriteLine($"{label,-28} {micros,9:F2} µs/frame  {(double)bytes / MeasuredFrames,8:F1} bytes/frame (target 0){ratio}");
        return micros;
    }
}
