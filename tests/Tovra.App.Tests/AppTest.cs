using Tovra.Engine;

namespace Tovra.App.Tests;

/// <summary>
/// A clean app for one test: its own data folder and settings store, a frame loop on a manual
/// clock, the string tables of the assets, and the log captured.
/// </summary>
public abstract class AppTest : IDisposable
{
    protected readonly ManualClock Clock = new();
    protected readonly EngineHost Host;
    protected readonly MemoryLogSink Log = new();
    protected readonly string DataFolder = Directory.CreateTempSubdirectory("tovra-app-").FullName;

    protected AppTest()
    {
        AppPaths.OverrideRoot = DataFolder;
        SettingsStore.Reload();
        LocalizationTables.Reset();
        Host = new EngineHost(Clock);
        Debug.AddSink(Log);
    }

    public virtual void Dispose()
    {
        Debug.RemoveSink(Log);
        DestroyScene();
        Host.Dispose();
        LocalizationTables.Reset();
        AppPaths.OverrideRoot = null;
        SettingsStore.Reload();
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Ends the test's scene the way leaving it does: every object is destroyed, so its components
    /// stop listening to static events before the next test raises them (a new host drops the
    /// objects left without telling them).
    /// </summary>
    internal static void DestroyScene()
    {
        foreach (var go in Tovra.Engine.Object.FindObjectsOfType<GameObject>(includeInactive: true))
            if (go && go.transform.parent == null) Tovra.Engine.Object.DestroyImmediate(go);
    }

    protected IEnumerable<string> Errors => Log.Messages(LogType.Error);

    /// <summary>One frame of 1/60 s.</summary>
    protected void Frame() => Host.Step(1.0 / 60.0);

    /// <summary>Runs frames of 1/60 s until <paramref name="seconds"/> of game time have passed.</summary>
    protected void Run(double seconds) => Host.StepFrames((int)Math.Ceiling(seconds * 60 - 1e-9));

    /// <summary>Runs frames until <paramref name="condition"/> holds, giving work on other threads real time too.</summary>
    protected void Until(Func<bool> condition, double seconds = 60) =>
        Assert.True(Host.RunUntil(condition, seconds), "The condition did not come true in time.");
}
