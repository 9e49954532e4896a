using Tovra.Engine;

namespace Tovra.App.Core;

/// <summary>
/// A publish and subscribe hub keyed by event name, for components that hold no reference to
/// each other. Each payload type has its own table of names, so a name raised with one payload
/// type never reaches listeners of another. The tables live for the whole process.
/// </summary>
/// <remarks>Main thread only. Listeners register when their component is enabled and remove the same callback when it is disabled.</remarks>
public static class EventManager<T>
{
    private static readonly Dictionary<string, List<Action<T>>> eventDictionary = new(StringComparer.Ordinal);

    public static void StartListening(string eventName, Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(listener);
        if (!eventDictionary.TryGetValue(eventName, out var listeners))
        {
            listeners = [];
            eventDictionary[eventName] = listeners;
        }
        listeners.Add(listener);
    }

    /// <summary>Removes one registration of <paramref name="listener"/>; the name's entry goes once no listener is left.</summary>
    public static void StopListening(string eventName, Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        if (!eventDictionary.TryGetValue(eventName, out var listeners)) return;
        listeners.Remove(listener);
        if (listeners.Count == 0) eventDictionary.Remove(eventName);
    }

    /// <summary>
    /// Calls every listener of <paramref name="eventName"/> with <paramref name="data"/>, in the
    /// order they registered, before returning. The listeners registered when the call starts
    /// are the ones called, so a listener may start or stop listening while it runs; one that
    /// throws is logged and the others still run.
    /// </summary>
    public static void TriggerEvent(string eventName, T data)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        if (!eventDictionary.TryGetValue(eventName, out var listeners)) return;
        foreach (var listener in listeners.ToArray())
        {
            try { listener(data); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
