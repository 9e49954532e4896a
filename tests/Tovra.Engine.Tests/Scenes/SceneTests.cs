/*
 * Checks scene loading: what is replaced, what persists, when a load takes effect, and how
 * failures are reported. Scenes are builder callbacks registered by name, and the order of
 * registration gives their build index. A load requested outside a frame happens at once, one
 * requested inside a frame waits for its end, and an asynchronous one completes on a later frame.
 * Tests compare destroyed objects with == null inside Assert.True, because the engine's own
 * equality reports them as null while the C# reference still exists.
 */
using System.Collections;
using Tovra.Engine.Tests.Core;

namespace Tovra.Engine.Tests.Scenes;

public class SceneTests : EngineTest
{
    private readonly List<string> _loaded = [];

    /// <summary>
    /// Runs before each test, as xUnit creates a new instance per test. Login therefore has index 0
    /// and Dashboard index 1, which the expected log entries and the load by number depend on.
    /// </summary>
    public SceneTests()
    {
        SceneManager.Register("Login", scene => new GameObject("LoginPanel"));
        SceneManager.Register("Dashboard", scene => new GameObject("BottomBar").AddComponent<Recorder>());
        SceneManager.sceneLoaded += (scene, mode) => _loaded.Add($"{scene.name}#{scene.buildIndex} {mode}");
    }

    [Fact]
    public void ALoadReplacesTheSceneButKeepsPersistentObjects()
    {
        SceneManager.LoadScene("Login");
        var panel = GameObject.Find("LoginPanel")!;
        var singleton = new GameObject("ServerRoot").AddComponent<Recorder>();
        Object.DontDestroyOnLoad(singleton.gameObject);
        var child = new GameObject("child");
        child.transform.SetParent(panel.transform);
        // The child has a parent, and only root objects can be made persistent, so this call just
        // logs the warning checked below. The singleton is a root and moves to the separate
        // DontDestroyOnLoad scene, which is why the new scene's roots do not include it.
        Object.DontDestroyOnLoad(child);

        SceneManager.LoadScene("Dashboard");

        Assert.True(panel == null);
        Assert.True(singleton != null);
        Assert.Equal("DontDestroyOnLoad", singleton.gameObject.scene.name);
        var scene = SceneManager.GetActiveScene();
        Assert.Equal(("Dashboard", 1, true), (scene.name, scene.buildIndex, scene.isLoaded));
        Assert.Equal(["BottomBar"], scene.GetRootGameObjects().Select(g => g.name));
        Assert.Equal(["Login#0 Single", "Dashboard#1 Single"], _loaded);
        Assert.Contains(Log.Entries, e => e.Type == LogType.Warning && e.Message.Contains("root objects"));
        Assert.Same(singleton, GameObject.Find("ServerRoot")!.GetComponent<Recorder>());
    }

    private sealed class LoadsInUpdate : ScriptBehaviour
    {
        public readonly List<string> Journal = [];
        public bool Load;

        protected override void Update()
        {
            if (!Load) return;
            // Cleared before the load so that one request is made. The line after the load shows
            // that the old scene is still active inside the same Update.
            Load = false;
            SceneManager.LoadScene("Login");
            Journal.Add("still " + SceneManager.GetActiveScene().name);
        }

        protected override void LateUpdate() => Journal.Add("late in " + SceneManager.GetActiveScene().name);

        protected override void OnDestroy() => Journal.Add("destroyed");
    }

    [Fact]
    public void ALoadInsideAFrameTakesEffectAtItsEnd()
    {
        var script = new GameObject("s").AddComponent<LoadsInUpdate>();
        var before = SceneManager.GetActiveScene();
        script.Load = true;
        Frame();
        // LateUpdate still runs in the old scene and destruction comes last. The journal can be
        // read afterwards because it is an ordinary list on an object the test still references.
        Assert.Equal(["still " + before.name, "late in " + before.name, "destroyed"], script.Journal);
        Assert.Equal("Login", SceneManager.GetActiveScene().name);
        Assert.False(before.isLoaded);
    }

    [Fact]
    public void AnAsyncLoadHoldsAt90PercentUntilActivationIsAllowed()
    {
        var old = new GameObject("old");
        var op = SceneManager.LoadSceneAsync("Dashboard")!;
        // Holding activation back stops progress at 0.9 however many frames pass; the old scene
        // stays and sceneLoaded is not raised. Once it is allowed, a single frame finishes the
        // load.
        op.allowSceneActivation = false;
        var completions = 0;
        op.completed += _ => completions++;
        Assert.Equal((0f, false), (op.progress, op.isDone));

        Host.StepFrames(5);
        Assert.Equal((0.9f, false), (op.progress, op.isDone));
        Assert.True(old != null);
        Assert.Empty(_loaded);

        op.allowSceneActivation = true;
        Frame();
        Assert.Equal((1f, true, 1), (op.progress, op.isDone, completions));
        Assert.True(old == null);
        Assert.Equal("Dashboard", SceneManager.GetActiveScene().name);
        // A handler added after completion is called straight away, which takes the count from 1
        // to 2.
        op.completed += _ => completions++;
        Assert.Equal(2, completions);
    }

    private sealed class Loader : ScriptBehaviour
    {
        public readonly List<string> Journal = [];

        public IEnumerator Load()
        {
            var op = SceneManager.LoadSceneAsync(1)!;
            Journal.Add($"asked @{Time.frameCount}");
            yield return op;
            Journal.Add($"done @{Time.frameCount} in {SceneManager.GetActiveScene().name}");
        }
    }

    [Fact]
    public void AnAsyncLoadCompletesOnALaterFrameAndCanBeYielded()
    {
        var loader = new GameObject("loader").AddComponent<Loader>();
        // The loader must outlive the scene change, or its coroutine would end with the old scene
        // and "done" would never be logged.
        Object.DontDestroyOnLoad(loader.gameObject);
        Frame();
        loader.StartCoroutine(loader.Load());
        // StartCoroutine runs up to the first yield at once, so the request is made in frame 1.
        // The scene changes during the next frame, and the coroutine resumes in the one after,
        // frame 3.
        Assert.Equal(["asked @1"], loader.Journal);
        Frame();
        Assert.Equal("Dashboard", SceneManager.GetActiveScene().name);
        Assert.Single(loader.Journal);
        Frame();
        Assert.Equal(["asked @1", "done @3 in Dashboard"], loader.Journal);
    }

    [Fact]
    public void UnknownScenesAreReportedAndNothingChanges()
    {
        var scene = SceneManager.GetActiveScene();
        SceneManager.LoadScene("Nowhere");
        Assert.Null(SceneManager.LoadSceneAsync(99));
        Assert.Equal(scene, SceneManager.GetActiveScene());
        // One error for the unknown name and one for the unknown index; the asynchronous form also
        // returns null instead of an operation.
        Assert.Equal(2, Log.Entries.Count(e => e.Type == LogType.Error && e.Message.Contains("has not been registered")));
        Assert.True(Resources.UnloadUnusedAssets().isDone);
    }

    [Fact]
    public void ABuilderThatThrowsStillLeavesALoadedScene()
    {
        SceneManager.Register("Broken", _ =>
        {
            new GameObject("made before the fault");
            throw new InvalidOperationException("builder fault");
        });
        // The exception is logged and does not reach the caller. Objects made before it stay in
        // the scene, which still counts as loaded.
        SceneManager.LoadScene("Broken");
        Assert.True(SceneManager.GetActiveScene().isLoaded);
        Assert.NotNull(GameObject.Find("made before the fault"));
        Assert.Contains(Log.Entries, e => e.Type == LogType.Exception && e.Message.Contains("builder fault"));
    }
}
