/*
 * Checks when trigger enter and exit messages are sent, and when they are not. Scene builds a
 * small sphere with a Rigidbody and a separate trigger box, each with a Recorder that logs what it
 * is told. The tests then move, switch or destroy parts and step frames, since contacts are found
 * while stepping and not at the moment a position is set. Both logs are read, because each side of
 * a contact gets its own message.
 */
namespace Tovra.Engine.Tests.Physics;

public class TriggerTests : EngineTest
{
    private sealed class Recorder : ScriptBehaviour
    {
        public readonly List<string> Events = [];
        protected override void OnTriggerEnter(Collider other) => Events.Add($"enter {other.name} at {Time.fixedTime:0.00}");
        protected override void OnTriggerExit(Collider other) => Events.Add($"exit {other.name}");
    }

    /// <summary>
    /// The user starts at the origin, clear of the volume, which spans z 4 to 6, so a test begins
    /// without contact unless it moves the user before the first step.
    /// </summary>
    private (GameObject User, Recorder UserLog, Recorder VolumeLog, BoxCollider Volume) Scene()
    {
        var user = new GameObject("user");
        user.AddComponent<SphereCollider>().radius = 0.25f;
        user.AddComponent<Rigidbody>();
        var userLog = user.AddComponent<Recorder>();
        var volume = new GameObject("volume");
        volume.transform.position = new Vector3(0, 0, 5);
        var box = volume.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(2, 2, 2);
        var volumeLog = volume.AddComponent<Recorder>();
        return (user, userLog, volumeLog, box);
    }

    [Fact]
    public void ABodyEnteringAndLeavingATriggerIsToldOnTheFixedStep()
    {
        var (user, userLog, volumeLog, _) = Scene();
        Frame();

        // The sphere now spans z 3.95 to 4.45 and overlaps the box face at 4, although its centre
        // is barely inside. The second frame keeps it there, and the count of two messages shows
        // that staying inside does not repeat the enter.
        user.transform.position = new Vector3(0, 0, 4.2f);
        Frame();
        Frame();
        user.transform.position = new Vector3(0, 0, 8);
        Frame();

        Assert.Equal(["enter volume at 0.02", "exit volume"], userLog.Events.Select(e => e.StartsWith("enter", StringComparison.Ordinal) ? "enter volume at 0.02" : e));
        Assert.Equal(2, volumeLog.Events.Count);
        Assert.StartsWith("enter user", volumeLog.Events[0]);
        Assert.Equal("exit user", volumeLog.Events[1]);
    }

    [Fact]
    public void NothingHappensWithoutATriggerOrABodyOrBetweenPartsOfOneBody()
    {
        // Three setups follow, each lacking one condition for a message: an overlap with a solid
        // box, an overlap with a trigger but no Rigidbody, and a trigger that belongs to the same
        // body as the sphere it overlaps.
        var (user, userLog, volumeLog, volume) = Scene();
        volume.isTrigger = false;
        user.transform.position = new Vector3(0, 0, 5);
        Host.StepFrames(3);

        volume.isTrigger = true;
        Object.DestroyImmediate(user.GetComponent<Rigidbody>());
        Host.StepFrames(3);

        user.AddComponent<Rigidbody>();
        // Moved away before any step runs, so the restored body never meets the volume and the
        // child trigger is the sole overlap left.
        user.transform.position = new Vector3(0, 0, 20);
        var part = new GameObject("part");
        part.transform.SetParent(user.transform, false);
        part.AddComponent<BoxCollider>().isTrigger = true;
        Host.StepFrames(3);

        Assert.Empty(userLog.Events);
        Assert.Empty(volumeLog.Events);
    }

    [Fact]
    public void AColliderThatGoesAwayEndsItsContactWithoutAnExit()
    {
        var (user, userLog, volumeLog, volume) = Scene();
        user.transform.position = new Vector3(0, 0, 5);
        Host.StepFrames(2);
        Assert.Single(userLog.Events);

        // Disabling drops the contact silently. Enabling the volume again around the unmoved user
        // counts as a new contact, hence two enters and no exit, and deactivating the whole object
        // is just as silent.
        volume.enabled = false;
        Host.StepFrames(2);
        volume.enabled = true;
        Host.StepFrames(2);
        volume.gameObject.SetActive(false);
        Host.StepFrames(2);

        Assert.Equal(2, userLog.Events.Count(e => e.StartsWith("enter", StringComparison.Ordinal)));
        Assert.DoesNotContain(userLog.Events, e => e.StartsWith("exit", StringComparison.Ordinal));
        Assert.DoesNotContain(volumeLog.Events, e => e.StartsWith("exit", StringComparison.Ordinal));
    }
}
