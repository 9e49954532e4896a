/*
 * Checks which script callbacks run, in what order and in which frame. Most tests step the host by
 * hand and compare a journal of callback names with the expected list; Add makes recorders write
 * to one shared journal, and Take reads and empties it, so each comparison covers only what
 * happened since the last one. Small private scripts supply the cases a recorder can't, such as
 * spawning, throwing or running a coroutine. Awake and OnEnable run inside the call that adds or
 * activates a script, whereas Start waits for a frame.
 */
namespace Tovra.Engine.Tests.Core;

public class LifecycleTests : EngineTest
{
    private readonly List<string> _journal = [];

    private Recorder Add(GameObject go)
    {
        var r = go.AddComponent<Recorder>();
        // The callbacks that ran inside AddComponent went to the script's own list: move them over.
        _journal.AddRange(r.Journal);
        r.Journal = _journal;
        return r;
    }

    private List<string> Take()
    {
        // The copy is needed because Clear would empty the returned list as well.
        var taken = _journal.ToList();
        _journal.Clear();
        return taken;
    }

    /// <summary>
    /// The rows form one story and depend on their order. Start appears only in the first frame,
    /// not after enabling again, and "destroy" yields nothing by itself: the next frame still runs
    /// Update and LateUpdate before OnDisable and OnDestroy.
    /// </summary>
    public static TheoryData<string, string[]> Steps => new()
    {
        { "add", ["a.Awake", "a.OnEnable"] },
        { "frame", ["a.Start", "a.Update", "a.LateUpdate"] },
        { "disable", ["a.OnDisable"] },
        { "frame", [] },
        { "enable", ["a.OnEnable"] },
        { "deactivate", ["a.OnDisable"] },
        { "frame", [] },
        { "activate", ["a.OnEnable"] },
        { "frame", ["a.Update", "a.LateUpdate"] },
        { "destroy", [] },
        { "frame", ["a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"] },
        { "frame", [] },
    };

    [Fact]
    public void CallbacksFollowAddActivateDeactivateAndDestroy()
    {
        var go = new GameObject("a");
        Recorder? r = null;
        // The rows are walked in one test, not run as separate cases, because they act on the same
        // object.
        foreach (var row in Steps)
        {
            var (step, expected) = ((string)row[0], (string[])row[1]);
            switch (step)
            {
                case "add": r = Add(go); break;
                case "frame": Host.Step(0.01); break;
                case "disable": r!.enabled = false; break;
                case "enable": r!.enabled = true; break;
                case "deactivate": go.SetActive(false); break;
                case "activate": go.SetActive(true); break;
                case "destroy": Object.Destroy(go); break;
            }
            Assert.Equal(expected, Take());
        }
    }

    [Fact]
    public void AScriptOnAnInactiveObjectWakesAtItsFirstActivation()
    {
        var parent = new GameObject("p");
        parent.SetActive(false);
        var go = new GameObject("a");
        go.transform.SetParent(parent.transform);
        var r = Add(go);
        Frame();
        Assert.Empty(Take());

        // Disabled before its first activation, the script gets Awake when the parent turns on but
        // no OnEnable and, in the next frame, no Start.
        r.enabled = false;
        parent.SetActive(true);
        Assert.Equal(["a.Awake"], Take());
        Frame();
        Assert.Empty(Take());
        r.enabled = true;
        Assert.Equal(["a.OnEnable"], Take());
        Frame();
        Assert.Equal(["a.Start", "a.Update", "a.LateUpdate"], Take());

        var never = new GameObject("b");
        never.SetActive(false);
        Add(never);
        // A script that never woke gets no OnDisable or OnDestroy either.
        Object.DestroyImmediate(never);
        Assert.Empty(Take());
    }

    private sealed class Spawner : ScriptBehaviour
    {
        public Recorder? Spawned;

        /// <summary>
        /// The assignment happens only while Spawned is null, so later frames add no more objects.
        /// </summary>
        protected override void Update() => Spawned ??= new GameObject("late").AddComponent<Recorder>();
    }

    [Fact]
    public void AScriptAddedDuringUpdateStartsNextFrame()
    {
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        Frame();
        var journal = spawner.Spawned!.Journal;
        // Both callbacks ran inside AddComponent during Update; Start and Update were held back
        // until the next frame.
        Assert.Equal(["late.Awake", "late.OnEnable"], journal);
        journal.Clear();
        Frame();
        Assert.Equal(["late.Start", "late.Update", "late.LateUpdate"], journal);
    }

    private sealed class FrameOrder : ScriptBehaviour
    {
        public readonly List<string> Journal = [];

        protected override void Start() => StartCoroutine(Tasks());

        private System.Collections.IEnumerator Tasks()
        {
            while (true)
            {
                // A null wait resumes after Update and before LateUpdate; the wait below resumes
                // after rendering.
                yield return null;
                Journal.Add("task(next frame)");
                yield return new WaitForEndOfFrame();
                Journal.Add("task(end of frame)");
            }
        }

        protected override void FixedUpdate() => Journal.Add("FixedUpdate");
        protected override void Update() => Journal.Add("Update");
        protected override void LateUpdate() => Journal.Add("LateUpdate");
        protected override void OnDestroy() => Journal.Add("OnDestroy");
    }

    [Fact]
    public void AFrameRunsItsStepsInOrder()
    {
        var script = new GameObject("s").AddComponent<FrameOrder>();
        Host.Render += () => script.Journal.Add("render");
        // The first step runs Start and gets the coroutine going; its entries are cleared so that
        // the journal shows one settled frame.
        Host.Step(0.02);
        script.Journal.Clear();

        // Asked for before the frame, the destruction still comes last in it. The step of 0.02
        // holds exactly one fixed step.
        Object.Destroy(script);
        Host.Step(0.02);

        Assert.Equal(["FixedUpdate", "Update", "task(next frame)", "LateUpdate", "render", "task(end of frame)", "OnDestroy"], script.Journal);
    }

    private sealed class Counter : ScriptBehaviour
    {
        public int Fixed;
        public float FixedDelta;
        public int Updates;

        protected override void FixedUpdate()
        {
            Fixed++;
            // Inside FixedUpdate, deltaTime gives the fixed step, not the length of the frame.
            FixedDelta = Time.deltaTime;
        }

        protected override void Update() => Updates++;
    }

    [Fact]
    public void FixedStepsCatchUpWithGameTime()
    {
        var c = new GameObject("c").AddComponent<Counter>();
        var counts = new List<int>();
        foreach (var dt in new[] { 0.05, 0.01, 0.005, 0.015 })
        {
            c.Fixed = 0;
            Host.Step(dt);
            counts.Add(c.Fixed);
        }
        // Fixed steps are 0.02 long and the remainder carries over: 0.05 gives two and leaves
        // 0.01, 0.06 gives one, 0.065 none, and 0.08 one more. Four steps make a fixedTime of
        // 0.08.
        Assert.Equal([2, 1, 0, 1], counts);
        Assert.Equal(0.02f, c.FixedDelta);
        Math.Approx.Equal(0.08f, Time.fixedTime, 1e-5f);
    }

    private sealed class Thrower : ScriptBehaviour
    {
        protected override void Update() => throw new InvalidOperationException("broken script");
    }

    [Fact]
    public void AnExceptionInOneScriptIsLoggedAndTheFrameGoesOn()
    {
        new GameObject("bad").AddComponent<Thrower>();
        var good = new GameObject("good").AddComponent<Counter>();
        Frame();
        Frame();
        Assert.Equal(2, good.Updates);
        var errors = Log.Entries.Where(e => e.Type == LogType.Exception).ToList();
        // One error per frame: a script that throws is not switched off but called again in the
        // next frame.
        Assert.Equal(2, errors.Count);
        Assert.Equal("InvalidOperationException: broken script", errors[0].Message);
        Assert.Equal("bad", errors[0].Context);
    }

    [Fact]
    public void OnlyScriptsThatOverrideACallbackAreCalledForIt()
    {
        for (var i = 0; i < 5; i++) new GameObject("idle").AddComponent<Idle>();
        new GameObject("counter").AddComponent<Counter>();
        Frame();
        // The lists hold only scripts that override the callback. Counter overrides Update and
        // FixedUpdate but not LateUpdate, and the five idle scripts appear in none of these.
        Assert.Equal(1, Lifecycle.List(HookKind.Update).Count);
        Assert.Equal(1, Lifecycle.List(HookKind.FixedUpdate).Count);
        Assert.Equal(0, Lifecycle.List(HookKind.LateUpdate).Count);
    }

    [Fact]
    public void FocusPauseAndQuitReachLiveScripts()
    {
        var go = new GameObject("a");
        Add(go);
        var off = new GameObject("off");
        // This script shares the journal, so any callback reaching it while disabled would show up
        // as an extra entry.
        Add(off).enabled = false;
        var changes = new List<bool>();
        Application.focusChanged += changes.Add;
        // Drops the entries left by adding and disabling the scripts.
        Take();

        Host.SetFocus(false);
        // Repeating the current focus state must raise nothing, neither a callback nor the event.
        Host.SetFocus(false);
        Host.SetPause(true);
        Host.SetFocus(true);
        // Disposing the host is what sends Quit.
        Host.Dispose();

        Assert.Equal(["a.Focus(False)", "a.Pause(True)", "a.Focus(True)", "a.Quit"], Take());
        Assert.Equal([false, true], changes);
    }
}
