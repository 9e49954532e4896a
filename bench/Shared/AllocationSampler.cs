using System.Diagnostics.Tracing;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Tovra.Bench;

/// <summary>
/// Which types one thread allocates, from the runtime's allocation samples (one about every
/// 100 KB), to find what a frame that should allocate nothing still allocates.
/// </summary>
internal sealed partial class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;

    private readonly ulong _thread = (ulong)GetThreadId();
    private readonly Dictionary<string, (int Samples, long Bytes)> _types = [];
    private volatile bool _recording;

    /// <summary>Starts recording afresh: what an earlier stretch sampled is forgotten.</summary>
    public void Start()
    {
        lock (_types) _types.Clear();
        _recording = true;
    }

    public void Stop() => _recording = false;

    /// <summary>The types sampled most, with their share of the samples.</summary>
    public void Print(string stretch, int top = 15)
    {
        lock (_types)
        {
            var sampled = _types.Values.Sum(t => t.Samples);
            Console.WriteLine($"allocation samples on the main thread, {stretch}: {sampled}");
            var total = Math.Max(1, sampled);
            foreach (var (type, (samples, _)) in _types.OrderByDescending(t => t.Value.Samples).Take(top))
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {100.0 * samples / total,5:0.0}%  {type}"));
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_recording || e.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) != true || e.OSThreadId != (long)_thread) return;
        var type = e.PayloadNames?.IndexOf("TypeName") is >= 0 and var i ? e.Payload![i] as string ?? "?" : "?";
        lock (_types)
        {
            var (samples, bytes) = _types.GetValueOrDefault(type);
            _types[type] = (samples + 1, bytes);
        }
    }

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int GetThreadId();
}
