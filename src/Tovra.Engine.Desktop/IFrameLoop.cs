namespace Tovra.Engine.Desktop;

/// <summary>A host that runs the engine one frame at a time.</summary>
public interface IFrameLoop : IDisposable
{
    /// <summary>Runs one frame; false, without running one, once the loop has to end.</summary>
    bool RunFrame();
}

public static class FrameLoop
{
    /// <summary>
    /// Runs frames until the loop ends, <paramref name="frames"/> have run (all when null) or
    /// <paramref name="cancel"/> is signalled, and returns how many ran.
    /// </summary>
    public static int Run(this IFrameLoop loop, int? frames = null, CancellationToken cancel = default)
    {
        if (frames < 0) throw new ArgumentOutOfRangeException(nameof(frames));
        var ran = 0;
        while ((frames is null || ran < frames) && !cancel.IsCancellationRequested && loop.RunFrame()) ran++;
        return ran;
    }
}
