using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Tovra.Bench;

/// <summary>
/// A benchmark's scenes as a list of named cases, measured in interleaved rounds in one process:
/// each round runs every case once (its set-up, a warm-up, then the measured frames), so that a
/// machine that gets busier or quieter during the run weighs on every case alike. The figures of
/// a case are the pooled frames of all its rounds; ratios are to the baseline case of the same run.
/// </summary>
/// <remarks>
/// A case measures the wall time of each frame, the CPU time of the calling (main) thread in each
/// frame, the CPU time of the window's thread over the measured frames (the drawing the main thread
/// waits for; read from the kernel's per-thread run time, so it needs Linux) and the bytes the main
/// thread allocates. To add a scene, add a <see cref="FrameCase"/> to the list.
/// </remarks>
internal static partial class FrameCases
{
    /// <summary>
    /// Runs the cases in <paramref name="rounds"/> interleaved rounds and returns each case's pooled figures, in order;
    /// <paramref name="measuring"/> and <paramref name="done"/> are called just before the first measured frame and after the stretch.
    /// </summary>
    public static FrameFigures[] Run(IReadOnlyList<FrameCase> cases, int rounds, int warmUp, int measured, Action<FrameCase>? measuring = null, Action<FrameCase>? done = null)
    {
        var times = cases.Select(_ => new List<double>(rounds * measured)).ToArray();
        var cpu = cases.Select(_ => new List<double>(rounds * measured)).ToArray();
        var window = new double[cases.Count];
        var bytes = new long[cases.Count];
        for (var round = 0; round < rounds; round++)
        {
            for (var c = 0; c < cases.Count; c++)
            {
                var item = cases[c];
                item.Enter?.Invoke(round);
                for (var i = 0; i < warmUp; i++) item.Frame();
                var (t, u, w, b) = MeasureStretch(item.Frame, measured, () => measuring?.Invoke(item));
                done?.Invoke(item);
                times[c].AddRange(t);
                cpu[c].AddRange(u);
                window[c] += w;
                bytes[c] += b;
                item.Leave?.Invoke();
            }
        }
        var figures = new FrameFigures[cases.Count];
        for (var c = 0; c < cases.Count; c++)
        {
            var frames = rounds * measured;
            figures[c] = new FrameFigures(cases[c].Name, Percentile(times[c], 0.5), Percentile(times[c], 0.99),
                Percentile(cpu[c], 0.5), Percentile(cpu[c], 0.99), cpu[c].Average(), window[c] / frames, (double)bytes[c] / frames);
        }
        return figures;
    }

    private static (double[] Times, double[] Cpu, double WindowMs, long Bytes) MeasureStretch(Action frame, int measured, Action starting)
    {
        var times = new double[measured];
        var cpu = new double[measured];
        GC.Collect();
        var windowBefore = WindowThreadCpuMs();
        var watch = new Stopwatch();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        starting();
        for (var i = 0; i < measured; i++)
        {
            var cpuBefore = ThreadCpuMs();
            watch.Restart();
            frame();
            times[i] = watch.Elapsed.TotalMilliseconds;
            cpu[i] = ThreadCpuMs() - cpuBefore;
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return (times, cpu, WindowThreadCpuMs() - windowBefore, bytes);
    }

    /// <summary>Prints one line per case: wall time, main-thread and window-thread CPU, bytes, and the ratios to <paramref name="baseline"/>.</summary>
    public static void Print(IEnumerable<FrameFigures> figures, FrameFigures? baseline)
    {
        foreach (var f in figures)
        {
            var ratio = baseline is { } b && !ReferenceEquals(b.Name, f.Name)
                ? string.Create(CultureInfo.InvariantCulture, $"  ×{f.P50 / b.P50:0.00} p50 ×{f.P99 / b.P99:0.00} p99")
                : baseline is not null ? "  (baseline)" : "";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{f.Name,-40} p50 {f.P50,6:0.00} ms  p99 {f.P99,6:0.00} ms  main CPU {f.CpuMean,5:0.00} ms (p99 {f.CpuP99,5:0.00})  window CPU {f.WindowCpuMean,5:0.00} ms  {f.Bytes,7:0.0} B/frame{ratio}"));
        }
    }

    public static double Percentile(List<double> values, double share)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * share))];
    }

    /// <summary>The calling thread's CPU time, in milliseconds.</summary>
    public static double ThreadCpuMs()
    {
        ClockGetTime(ThreadCpuClock, out var now);
        return now.Seconds * 1e3 + now.Nanoseconds / 1e6;
    }

    /// <summary>The CPU time the window's thread has run, in milliseconds; 0 when there is no such thread or no /proc.</summary>
    public static double WindowThreadCpuMs()
    {
        try
        {
            foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
            {
                if (File.ReadAllText(Path.Combine(task, "comm")).Trim() != "Window") continue;
                var ns = File.ReadAllText(Path.Combine(task, "schedstat")).Split(' ')[0];
                return long.Parse(ns, CultureInfo.InvariantCulture) / 1e6;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }

    private const int ThreadCpuClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);
}

/// <summary>One named scene: <paramref name="Enter"/> sets it up at the start of each round (given the round), <paramref name="Frame"/> runs one frame.</summary>
internal sealed record FrameCase(string Name, Action Frame, Action<int>? Enter = null, Action? Leave = null);

/// <summary>A case's pooled figures: frame times, main-thread CPU per frame, window-thread CPU per frame (mean), bytes per frame on the main thread.</summary>
internal readonly record struct FrameFigures(string Name, double P50, double P99, double CpuP50, double CpuP99, double CpuMean, double WindowCpuMean, double Bytes)
{
    /// <summary>The frame's CPU on the app's own threads: the main thread and the window's thread it waits for.</summary>
    public double FrameCpu => CpuMean + WindowCpuMean;
}
