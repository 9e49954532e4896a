/*
 * Checks when objects die and how dead ones behave. Destroy only marks an object, which lives on
 * until the end of the frame or until its delay has passed, while DestroyImmediate acts before it
 * returns. The C# object remains reachable afterwards, so the tests still hold references to it
 * and compare them with null through the overloaded operators. Recorder journals show which
 * callbacks ran on the way.
 */
namespace Tovra.Engine.Tests.Core;

public class DestroyTests : EngineTest
{
    private sealed class DestroysInUpdate : ScriptBehaviour
    {
        public GameObject? victim;
        public readonly List<bool> AliveAt = [];

        protected override void Update()
        {
            // The check right after the call, and the one in LateUpdate, must still see the victim
            // alive.
            Destroy(victim);
            AliveAt.Add(victim != null);
        }

        protected override void LateUpdate() => AliveAt.Add(victim != null);
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrame()
    {
        var victim = new GameObject("victim");
        var recorder = victim.AddComponent<Recorder>();
        var child = new GameObject("child");
        child.transform.SetParent(victim.transform);
        var killer = new GameObject("killer").AddComponent<DestroysInUpdate>();
        killer.victim = victim;
        var aliveAtRender = false;
        Host.Render += () => aliveAtRender = victim != null;

        Frame();

        // The two entries come from Update and LateUpdate of the same frame; the render handler
        // then confirms that the victim is still there when drawing happens.
        Assert.Equal([true, true], killer.AliveAt.Take(2));
        Assert.True(aliveAtRender);
        Assert.True(victim == null);
        Assert.False(victim);
        // The child was never passed to Destroy: it goes with its parent.
        Assert.True(child == null);
        Assert.Equal(["victim.OnDisable", "victim.OnDestroy"], recorder.Journal.Where(j => j.Contains("Dis") || j.Contains("Destroy")));
        Assert.DoesNotContain(victim, SceneManager.GetActiveScene().GetRootGameObjects());
    }

    [Fact]
    public void DelayedDestroyWaitsForItsTime()
    {
        var go = new GameObject("go");
        Object.Destroy(go, 0.5f);
        // After 29 default steps the half second isn't up; the thirtieth reaches it.
        Host.StepFrames(29);
        Assert.True(go != null);
        Host.StepFrames(1);
        Assert.True(go == null);
    }

    [Fact]
    public void DestroyImmediateAndComponents()
    {
        var go = new GameObject("go");
        var recorder = go.AddComponent<Recorder>();
        var idle = go.AddComponent<Idle>();
        Object.DestroyImmediate(recorder);
        Assert.True(recorder == null);
        Assert.Null(go.GetComponent<Recorder>());
        // There is no Start in the journal because no frame ran. The list can still be read
        // through the dead script's reference.
        Assert.Equal(["go.Awake", "go.OnEnable", "go.OnDisable", "go.OnDestroy"], recorder!.Journal);

        // A transform can't be removed on its own: the call logs an error and the object lives on.
        Object.Destroy(go.transform);
        Assert.Contains(Log.Entries, e => e.Type == LogType.Error && e.Message.Contains("Transform cannot be destroyed"));
        Object.DestroyImmediate(go);
        Assert.True(idle == null);
        Assert.True(go == null);
        // Destroying a dead object or null must pass without an exception.
        Object.Destroy(go);
        Object.DestroyImmediate(null);
    }

    [Fact]
    public void DestroyedObjectsCompareEqualToNull()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        Object? none = null;
        Assert.True(a != null && a != b);
        Object.DestroyImmediate(a);
        Object.DestroyImmediate(b);
        // Two different destroyed objects are equal to each other, since both count as null.
        Assert.True(a == null && a == none && a == b);
        // The is operator skips the overloaded comparison and sees a reference that is still set.
        Assert.False(a is null);
    }

    [Fact]
    public void TheAliveCheckAndShowingLeaveUnsetAndDestroyedObjectsAlone()
    {
        GameObject? unset = null;
        var shown = new GameObject("shown");
        var gone = new GameObject("gone");
        Object.DestroyImmediate(gone);

        Assert.False(unset.IsAlive());
        Assert.False(gone.IsAlive());
        Assert.True(shown.IsAlive());

        // These can be called on a null variable only because they are extension methods.
        unset.Show();
        gone.Show();
        shown.Hide();
        Assert.False(shown.activeSelf);
        shown.Show();
        Assert.True(shown.activeSelf);
    }
}
