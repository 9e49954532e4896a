using System.Diagnostics;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.Platform.Tests;

/// <summary>A folder of its own for one test, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("tovra-platform-").FullName;

    public string this[string relative] => System.IO.Path.Combine(Path, relative);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>Runs frames of the engine so that work posted to the main thread gets done.</summary>
internal sealed class MainLoop : IDisposable
{
    // The engine installs its own synchronization context on the thread that drives it. The
    // tests await platform tasks on the test runner's context instead, so that an await never
    // waits for a frame that only the awaiting test itself would run.
    private readonly SynchronizationContext? _outer = SynchronizationContext.Current;
    private readonly EngineHost _host;

    public MainLoop()
    {
        _host = new EngineHost(new ManualClock());
        SynchronizationContext.SetSynchronizationContext(_outer);
    }

    public void Frame()
    {
        _host.Step(1 / 60.0);
        SynchronizationContext.SetSynchronizationContext(_outer);
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of the clock.</summary>
    public void Run(double seconds)
    {
        for (var t = 0.0; t < seconds; t += 1 / 60.0) Frame();
    }

    /// <summary>A finger down and up on the middle of a control, through the event system.</summary>
    public void Tap(Component control)
    {
        UISystem.UpdateLayout();
        var centre = UISystem.ScreenRect((RectTransform)control.transform).center;
        Input.SetMousePosition(centre.x, centre.y);
        Frame();
        Input.SetMouseButton(0, true);
        Frame();
        Input.SetMouseButton(0, false);
        Frame();
    }

    public void RunUntil(Func<bool> done, double timeoutSeconds = 60)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            Frame();
            if (done()) return;
            if (watch.Elapsed.TotalSeconds > timeoutSeconds) throw new TimeoutException("The main thread never got what it waited for.");
            Thread.Sleep(2);
        }
    }

    public void Dispose() => _host.Dispose();
}
