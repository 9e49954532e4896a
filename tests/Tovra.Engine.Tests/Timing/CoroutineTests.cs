using System.Collections;

namespace Tovra.Engine.Tests.Timing;

public class CoroutineTests : EngineTest
{
    /// <summary>A script that runs whatever task a test hands it and keeps a journal.</summary>
    private sealed class Runner : ScriptBehaviour
    {
        public readonly List<string> Journal = [];

        /// <summary>
        /// Yields the given objects in turn and notes the type and frame at which each wait ended.
        /// A single entry of "begin" therefore means that the first wait is still pending.
        /// </summary>
        public IEnumerator Steps(params object?[] yields)
        {
            Journal.Add("begin");
            foreach (var y in yields)
            {
                yield return y;
                Journal.Add($"after {Describe(y)} @{Time.frameCount}");
            }
            Journal.Add("end");
        }

        private static string Describe(object? y) => y?.GetType().Name ?? "null";

        /// <summary>
        /// Has no end of its own, so any end to its entries comes from the engine stopping it. The
        /// tests start it by its name as a string, so renaming it breaks them.
        /// </summary>
        private IEnumerator Named()
        {
            while (true)
            {
                Journal.Add("named @" + Time.frameCount);
                yield return null;
            }
        }

        private IEnumerator WithValue(object value)
        {
            Journal.Add("value " + value);
            yield break;
        }

        private void Ping() => Journal.Add($"ping @{Time.frameCount}");
    }

    /// <summary>
    /// A bare null passed to a params object array becomes a null array, and the foreach in Steps
    /// would throw. Typed as object, it becomes an array with one null element, which waits one
    /// frame.
    /// </summary>
    private const object? NextFrame = null;

    private Runner NewRunner(string name = "runner") => new GameObject(name).AddComponent<Runner>();

    [Fact]
    public void TheFirstStepRunsInsideTheStartCall()
    {
        var r = NewRunner();
        r.StartCoroutine(r.Steps(NextFrame));
        Assert.Equal(["begin"], r.Journal);
        Frame();
        Assert.Equal(["begin", "after null @1", "end"], r.Journal);
    }

    [Fact]
    public void WaitForSecondsUsesScaledTimeAndRealtimeDoesNot()
    {
        var r = NewRunner();
        r.StartCoroutine(r.Steps(new WaitForSeconds(1f)));
        var real = NewRunner("real");
        real.StartCoroutine(real.Steps(new WaitForSecondsRealtime(1f)));
        // At half speed, one scaled second takes two real ones: the realtime wait ends at frame 60
        // and the scaled one at frame 120, with frame 119 checked as still waiting.
        Time.timeScale = 0.5f;

        Host.StepFrames(60);
        Assert.DoesNotContain("end", r.Journal);
        Assert.Contains("after WaitForSecondsRealtime @60", real.Journal);
        Host.StepFrames(59);
        Assert.DoesNotContain("end", r.Journal);
        Frame();
        Assert.Contains("after WaitForSeconds @120", r.Journal);
    }

    [Fact]
    public void EndOfFrameAndFixedStepWaitsResumeAtTheirPointOfTheFrame()
    {
        var r = NewRunner();
        var order = new List<string>();
        Host.Render += () => order.Add("render");
        r.StartCoroutine(r.Steps(new WaitForEndOfFrame(), new WaitForFixedUpdate()));
        Assert.Equal(["begin"], r.Journal);

        // The end-of-frame wait ends within this frame. The fixed wait then needs more time: 0.01
        // + 0.005 is not enough, but the third step brings the sum to 0.02 and resumes it in frame
        // 3.
        Host.Step(0.01);
        Assert.Equal("after WaitForEndOfFrame @1", r.Journal[^1]);
        Host.Step(0.005);
        Assert.Equal("after WaitForEndOfFrame @1", r.Journal[^1]);
        Host.Step(0.005);
        Assert.Equal(["begin", "after WaitForEndOfFrame @1", "after WaitForFixedUpdate @3", "end"], r.Journal);
    }

    [Fact]
    public void ConditionWaitsAreCheckedAtOnceThenEveryFrame()
    {
        var r = NewRunner();
        var open = false;
        // The first condition already holds, so it passes inside the start call at frame 0. The
        // second blocks until open is set before frame 4, and the third then blocks until it is
        // cleared before frame 5.
        r.StartCoroutine(r.Steps(new WaitUntil(() => true), new WaitUntil(() => open), new WaitWhile(() => open)));
        Assert.Equal(["begin", "after WaitUntil @0"], r.Journal);
        Host.StepFrames(3);
        Assert.Equal(2, r.Journal.Count);
        open = true;
        Frame();
        Assert.Equal("after WaitUntil @4", r.Journal[^1]);
        open = false;
        Frame();
        Assert.Equal(["begin", "after WaitUntil @0", "after WaitUntil @4", "after WaitWhile @5", "end"], r.Journal);
    }

    [Fact]
    public void NestedEnumeratorsRunInlineAndCoroutinesAreWaitedFor()
    {
        var r = NewRunner();
        var inner = r.Steps(NextFrame);
        r.StartCoroutine(r.Steps(inner));
        Assert.Equal(["begin", "begin"], r.Journal);
        Frame();
        // The name is the runtime type name of the iterator class behind Steps, so renaming Steps
        // or moving it within Runner can break this line. The outer iterator goes on in the same
        // frame in which the inner one ends.
        Assert.Equal(["begin", "begin", "after null @1", "end", "after <Steps>d__1 @1", "end"], r.Journal);

        var other = NewRunner("other");
        // Started at frame 1, so its 30 frames end at frame 31, and the coroutine waiting on it
        // resumes in that same frame.
        var awaited = other.StartCoroutine(other.Steps(new WaitForSeconds(0.5f)));
        r.Journal.Clear();
        r.StartCoroutine(r.Steps(awaited));
        Host.StepFrames(30);
        Assert.Equal(["begin", "after Coroutine @31", "end"], r.Journal);
        // The awaited coroutine has already finished, so this start runs through at once. Had it
        // waited even one frame, the last entry would be "begin".
        r.StartCoroutine(r.Steps(awaited));
        Assert.Equal("end", r.Journal[^1]);
    }

    [Fact]
    public void ATaskIsWaitedForUntilItCompletes()
    {
        var r = NewRunner();
        var source = new TaskCompletionSource();
        r.StartCoroutine(r.Steps(source.Task, Task.CompletedTask));
        Host.StepFrames(2);
        Assert.Equal(["begin"], r.Journal);
        source.SetResult();
        Frame();
        // Task.CompletedTask is a generic task at run time, hence the name Task`1. Being complete,
        // it costs no further frame, so both entries carry frame 3.
        Assert.Equal(["begin", "after Task @3", "after Task`1 @3", "end"], r.Journal);
    }

    private sealed class Operation : IYieldable
    {
        public bool IsDone { get; set; }
    }

    [Fact]
    public void AnEngineOperationIsWaitedForUntilItIsDone()
    {
        var r = NewRunner();
        var operation = new Operation();
        // The second operation is done before it is yielded, so it passes in the same frame as the
        // first.
        r.StartCoroutine(r.Steps(operation, new Operation { IsDone = true }));
        Host.StepFrames(3);
        Assert.Equal(["begin"], r.Journal);
        operation.IsDone = true;
        Frame();
        Assert.Equal(["begin", "after Operation @4", "after Operation @4", "end"], r.Journal);
    }

    [Fact]
    public void TasksDieWithTheirObjectButNotWithTheScriptBeingDisabled()
    {
        var r = NewRunner();
        r.StartCoroutine("Named");
        Frame();
        r.enabled = false;
        Frame();
        Assert.Equal(["named @0", "named @1", "named @2"], r.Journal);

        // Deactivating the object ends the coroutine for good. Activating it again does not resume
        // it, so the count stays at 3.
        r.gameObject.SetActive(false);
        r.gameObject.SetActive(true);
        Frame();
        Assert.Equal(3, r.Journal.Count);

        r.StartCoroutine("Named");
        // Destroy is not immediate: the start adds the fourth entry and one more frame adds the
        // fifth, after which nothing runs.
        Object.Destroy(r.gameObject);
        Host.StepFrames(3);
        Assert.Equal(5, r.Journal.Count);
    }

    [Fact]
    public void TasksAreStoppedByNameByHandleOrAll()
    {
        var r = NewRunner();
        r.StartCoroutine("Named");
        r.StartCoroutine("Named");
        var byHandle = r.StartCoroutine(r.Steps(null, null));
        var routine = r.Steps(null, null);
        r.StartCoroutine(routine);
        r.Journal.Clear();

        // Stopping by name ends both running copies of Named; the other two are ended by their
        // handle and by the iterator that was passed in.
        r.StopCoroutine("Named");
        r.StopCoroutine(byHandle);
        r.StopCoroutine(routine);
        Frame();
        Assert.Empty(r.Journal);

        r.StartCoroutine("WithValue", 42);
        r.StartCoroutine(r.Steps(NextFrame));
        r.StopAllCoroutines();
        Frame();
        Assert.Equal(["value 42", "begin"], r.Journal);
    }

    [Fact]
    public void AWaiterOnAStoppedTaskGoesOnNextFrame()
    {
        var r = NewRunner();
        var forever = r.StartCoroutine("Named")!;
        var waiter = NewRunner("waiter");
        waiter.StartCoroutine(waiter.Steps(forever));
        Frame();
        // A stopped coroutine counts as finished for whoever waits on it; otherwise the waiter
        // would hang forever.
        r.StopCoroutine(forever);
        Frame();
        Assert.Equal(["begin", "after Coroutine @2", "end"], waiter.Journal);
    }

    [Fact]
    public void StartsThatCannotRunAreRefusedWithAnError()
    {
        var r = NewRunner();
        Assert.Null(r.StartCoroutine("Missing"));
        r.gameObject.SetActive(false);
        var refused = r.StartCoroutine(r.Steps(NextFrame));
        Assert.Empty(r.Journal);
        var waiter = NewRunner("waiter");
        // The refused start gives a handle that is already finished, not null: yielding null would
        // hold the waiter for a frame, but it ends inside its start call.
        waiter.StartCoroutine(waiter.Steps(refused));
        Assert.Equal("end", waiter.Journal[^1]);
        Assert.Equal(2, Log.Entries.Count(e => e.Type == LogType.Error));
    }

    private sealed class Throws : ScriptBehaviour
    {
        public int After;

        public IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("task failed");
        }

        public IEnumerator Outer()
        {
            yield return StartCoroutine(Failing());
            // Reached only if the failure of the inner coroutine ends that coroutine alone and
            // lets the one waiting on it go on.
            After++;
        }
    }

    [Fact]
    public void AFailingTaskIsLoggedAndEnds()
    {
        var t = new GameObject("t").AddComponent<Throws>();
        t.StartCoroutine(t.Outer());
        Host.StepFrames(2);
        Assert.Equal(1, t.After);
        Assert.Contains(Log.Entries, e => e.Type == LogType.Exception && e.Message.Contains("task failed"));
    }

    [Fact]
    public void DelayedCallsRunOnGameTimeAndCanBeCancelled()
    {
        var r = NewRunner();
        r.Invoke("Ping", 0.1f);
        Assert.True(r.IsInvoking("Ping"));
        Host.StepFrames(6);
        Assert.Equal(["ping @6"], r.Journal);
        Assert.False(r.IsInvoking());

        r.Journal.Clear();
        r.InvokeRepeating("Ping", 0f, 0.5f);
        Host.StepFrames(61);
        // Repeats are timed from when the call was made, at 0.1 seconds, not from the first ping.
        // They fall due at 0.6 and 1.1 seconds, which are frames 36 and 66; counting from frame 7
        // would give 37 and 67.
        Assert.Equal(["ping @7", "ping @36", "ping @66"], r.Journal);
        r.CancelInvoke("Ping");
        Assert.False(r.IsInvoking("Ping"));
        Host.StepFrames(60);
        Assert.Equal(3, r.Journal.Count);

        r.Invoke("Ping", 1f);
        Object.DestroyImmediate(r);
        Host.StepFrames(61);
        Assert.Equal(3, r.Journal.Count);

        var other = NewRunner("other");
        other.Invoke("Missing", 0f);
        // A repeat rate of zero is refused with an error, as is the unknown method name before it,
        // and neither leaves a pending call.
        other.InvokeRepeating("Ping", 0f, 0f);
        Assert.False(other.IsInvoking());
        Assert.Equal(2, Log.Entries.Count(e => e.Type == LogType.Error));
    }
}
