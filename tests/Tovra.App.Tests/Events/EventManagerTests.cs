/*
 * Checks that events reach listeners by payload type and name, in the order of registration.
 * StartListening adds a delegate under a name, TriggerEvent calls those registered, and
 * StopListening removes one. The tables are static and outlive a test, so tests use their own
 * names and take their listeners off again.
 */
using Tovra.App.Core;

namespace Tovra.App.Tests.Events;

public class EventManagerTests
{
    // The tables live for the whole process, so every test uses names of its own.
    private static string Name(string test) => nameof(EventManagerTests) + "." + test;

    [Fact]
    public void TriggeringANameWithoutListenersDoesNothing()
    {
        EventManager<EmptyEvent>.TriggerEvent(Name("nobody"), new EmptyEvent());
        // Removing a listener that was never added must pass quietly as well.
        EventManager<EmptyEvent>.StopListening(Name("nobody"), _ => { });
    }

    [Fact]
    public void APayloadTypeHasItsOwnNames()
    {
        var name = Name("payload");
        var heard = new List<bool>();
        Action<BoolEvent> listener = e => heard.Add(e.boolValue);
        EventManager<BoolEvent>.StartListening(name, listener);

        // The name is the same but the payload type differs. A generic class has separate static
        // state for each type argument, so the BoolEvent listener hears nothing.
        EventManager<EmptyEvent>.TriggerEvent(name, new EmptyEvent());
        Assert.Empty(heard);

        EventManager<BoolEvent>.TriggerEvent(name, new BoolEvent { boolValue = true });
        Assert.Equal([true], heard);
        EventManager<BoolEvent>.StopListening(name, listener);
    }

    [Fact]
    public void ListenersRunInRegistrationOrderAndStoppingOneKeepsTheOther()
    {
        var name = Name("order");
        var calls = new List<string>();
        // Kept in variables because removal needs an equal delegate; a second lambda with the same
        // text would not match.
        Action<EmptyEvent> first = _ => calls.Add("first");
        Action<EmptyEvent> second = _ => calls.Add("second");
        EventManager<EmptyEvent>.StartListening(name, first);
        EventManager<EmptyEvent>.StartListening(name, second);

        EventManager<EmptyEvent>.TriggerEvent(name, new EmptyEvent());
        Assert.Equal(["first", "second"], calls);

        calls.Clear();
        EventManager<EmptyEvent>.StopListening(name, first);
        EventManager<EmptyEvent>.TriggerEvent(name, new EmptyEvent());
        Assert.Equal(["second"], calls);

        calls.Clear();
        EventManager<EmptyEvent>.StopListening(name, second);
        // With its last listener gone, the name can still be triggered without an error.
        EventManager<EmptyEvent>.TriggerEvent(name, new EmptyEvent());
        Assert.Empty(calls);
    }

    [Fact]
    public void AListenerThatStopsListeningWhileCalledDoesNotCutTheOthersShort()
    {
        var name = Name("unsubscribe");
        var calls = new List<string>();
        // Declared before it is assigned so that the lambda can refer to itself when it
        // unsubscribes.
        Action<EmptyEvent>? once = null;
        once = _ =>
        {
            calls.Add("once");
            EventManager<EmptyEvent>.StopListening(name, once!);
        };
        // The exception must neither reach the caller of TriggerEvent nor keep the next listener
        // from running.
        Action<EmptyEvent> failing = _ => throw new InvalidOperationException("listener failed");
        Action<EmptyEvent> last = _ => calls.Add("last");
        EventManager<EmptyEvent>.StartListening(name, once);
        EventManager<EmptyEvent>.StartListening(name, failing);
        EventManager<EmptyEvent>.StartListening(name, last);

        EventManager<EmptyEvent>.TriggerEvent(name, new EmptyEvent());
        EventManager<EmptyEvent>.TriggerEvent(name, new EmptyEvent());

        // The first trigger runs once, failing and last; the second only failing and last. The
        // failing listener records nothing, which leaves these three entries.
        Assert.Equal(["once", "last", "last"], calls);
        EventManager<EmptyEvent>.StopListening(name, failing);
        EventManager<EmptyEvent>.StopListening(name, last);
    }
}
