/*
 * Checks the game clock, the application's properties and quit request, and how async code returns
 * to the frame loop. Most steps go through a host with a manual clock, so times are exact; the
 * await and timeout tests also depend on real threads and real time. Time is static, and creating
 * a host resets it.
 */
namespace Tovra.Engine.Tests.Timing;

public class TimeAndApplicationTests : EngineTest
{
    [Fact]
    public void FrameTimeIsScaledAndCappedWhileUnscaledTimeFollowsTheClock()
    {
        Host.Step(0.1);
        Assert.Equal((1, 0.1f, 0.1f), (Time.frameCount, Time.deltaTime, Time.time));

        // A frame of two seconds moves game time by at most a third of a second, while unscaled
        // time takes it in full: 0.1 + 2.0 = 2.1.
        Host.Step(2.0);
        Assert.Equal(1f / 3f, Time.deltaTime, 1e-6f);
        Assert.Equal(2.0f, Time.unscaledDeltaTime);
        Assert.Equal(0.1f + 1f / 3f, Time.time, 1e-6f);
        Assert.Equal(2.1f, Time.unscaledTime, 1e-6f);

        Time.timeScale = 0f;
        Host.Step(0.1);
        Assert.Equal(0f, Time.deltaTime);
        Assert.Equal(0.1f, Time.unscaledDeltaTime, 1e-6f);
        Clock.Advance(0.5);
        // Real time moves with the clock even without a frame: 0.1 + 2.0 + 0.1 from the steps plus
        // 0.5 from Advance gives 2.7, although the time scale is 0.
        Assert.Equal(2.7f, Time.realtimeSinceStartup, 1e-5f);
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.timeScale = -1);

        using var fresh = new EngineHost(new ManualClock());
        Assert.Equal((0, 0f, 1f), (Time.frameCount, Time.time, Time.timeScale));
    }

    [Fact]
    public void ApplicationPresentsThePhoneAndAsksTheHostToQuit()
    {
        Assert.Equal(RuntimePlatform.Android, Application.platform);
        Assert.False(Application.isEditor);
        Assert.EndsWith("assets", Application.streamingAssetsPath);
        Assert.False(Host.QuitRequested);
        Application.Quit();
        // Quit only raises a flag on the host, so the test process goes on.
        Assert.True(Host.QuitRequested);
    }

    private sealed class Awaiter : ScriptBehaviour
    {
        public readonly List<string> Journal = [];
        public int Thread = -1;

        public async void Wait(Task work)
        {
            Journal.Add("before");
            await work;
            Journal.Add($"resumed @{Time.frameCount} in frame: {EngineHost.InFrame}");
            Thread = Environment.CurrentManagedThreadId;
        }

        public async void YieldOnce()
        {
            await Task.Yield();
            Journal.Add($"yielded @{Time.frameCount}");
            throw new InvalidOperationException("after the yield");
        }
    }

    [Fact]
    public void AwaitResumesInTheFrameLoopOnItsThread()
    {
        var a = new GameObject("a").AddComponent<Awaiter>();
        var mainThread = Environment.CurrentManagedThreadId;
        // The work ends on a worker only after the await has begun, however slowly this thread runs.
        var work = new TaskCompletionSource();
        a.Wait(work.Task);
        Assert.Equal(["before"], a.Journal);
        // Completing on a pool thread makes the thread check meaningful: without the engine's
        // context the continuation would not return to this thread.
        Task.Run(work.SetResult);

        Assert.True(Host.RunUntil(() => a.Journal.Count == 2, 60));
        Assert.Matches(@"^resumed @\d+ in frame: True$", a.Journal[1]);
        Assert.Equal(mainThread, a.Thread);

        Frame();
        a.Journal.Clear();
        a.YieldOnce();
        Assert.Empty(a.Journal);
        Frame();
        Assert.Equal([$"yielded @{Time.frameCount}"], a.Journal);
        // An exception leaving an async void method is posted to the context it started in, so it
        // takes another frame to reach the log.
        Frame();
        Assert.Contains(Log.Entries, e => e.Type == LogType.Exception && e.Message.Contains("after the yield"));
    }

    [Fact]
    public void RunUntilGivesUpAfterItsTimeOnBothClocks()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        Assert.False(Host.RunUntil(() => false, 0.2));
        Assert.True(watch.Elapsed.TotalSeconds >= 0.2);
        Assert.True(Time.time >= 0.2f);
        using var real = new EngineHost();
        // A host without a manual clock follows real time and refuses a step length given by the
        // caller.
        Assert.Throws<InvalidOperationException>(() => real.Step(0.1));
    }
}
