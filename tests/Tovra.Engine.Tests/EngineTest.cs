namespace Tovra.Engine.Tests;

/// <summary>A fresh engine on a manual clock per test, with the log captured.</summary>
public abstract class EngineTest : IDisposable
{
    protected readonly ManualClock Clock = new();
    protected readonly EngineHost Host;
    protected readonly MemoryLogSink Log = new();

    protected EngineTest()
    {
        Host = new EngineHost(Clock);
        Debug.AddSink(Log);
    }

    public virtual void Dispose()
    {
        Debug.RemoveSink(Log);
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>One frame of 1/60 s.</summary>
    protected void Frame() => Host.Step(1.0 / 60.0);
}
