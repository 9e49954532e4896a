using Tovra.Engine.Tests.Core;

namespace Tovra.Engine.Tests.Hosting;

public class EngineHostTests : EngineTest
{
    [Fact]
    public void AResetDropsEverythingTheLastRunLeft()
    {
        var old = new GameObject("old").AddComponent<Recorder>();
        Object.DontDestroyOnLoad(old.gameObject);
        old.Invoke("Missing", 0);
        Object.Destroy(old.gameObject, 5);
        var ran = false;
        MainThreadDispatcher.Post(() => ran = true);
        Input.SetKey(KeyCode.A, true);
        Host.StepFrames(3);
        MainThreadDispatcher.Post(() => ran = true);

        Host.Reset();

        Assert.True(old == null);
        Assert.Equal("Untitled", SceneManager.GetActiveScene().name);
        Assert.Equal(0, SceneManager.GetActiveScene().rootCount);
        Assert.Null(Object.FindObjectOfType<Recorder>(true));
        Assert.Equal((0, 0f), (Time.frameCount, Time.time));
        Assert.False(Input.GetKey(KeyCode.A));
        ran = false;
        Host.StepFrames(2);
        Assert.False(ran);
        Assert.Equal(["old.Awake", "old.OnEnable", "old.Start"], old!.Journal.Take(3));
        Assert.DoesNotContain("old.OnDestroy", old.Journal);
    }

    [Fact]
    public void WorkPostedFromAnotherThreadRunsInALaterFrame()
    {
        var frames = new List<int>();
        var posted = new ManualResetEventSlim();
        Task.Run(() =>
        {
            MainThreadDispatcher.Post(() => frames.Add(Time.frameCount));
            posted.Set();
        });
        posted.Wait();
        Assert.Empty(frames);
        Frame();
        Assert.Equal([1], frames);
    }

    [Fact]
    public void FramesAreNotReentrantAndResetWaitsForTheFrameToEnd()
    {
        Host.Render += () => Host.Frame();
        Host.Render += () => Host.Reset();
        Frame();
        Assert.Equal(2, Log.Entries.Count(e => e.Type == LogType.Exception && e.Message.StartsWith("InvalidOperationException", StringComparison.Ordinal)));
        Assert.Equal(1, Time.frameCount);
    }
}
