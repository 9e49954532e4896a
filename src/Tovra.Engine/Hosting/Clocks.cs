using System.Diagnostics;

namespace Tovra.Engine;

/// <summary>The source of time the frame loop reads, in seconds since the clock began.</summary>
public interface IClock
{
    double Now { get; }
}

/// <summary>The wall clock, for the running app.</summary>
public sealed class RealClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    public double Now => _watch.Elapsed.TotalSeconds;
}

/// <summary>A clock that moves only when told to, so tests step frames and seconds exactly.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds < 0 || double.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds));
        Now += seconds;
    }
}
