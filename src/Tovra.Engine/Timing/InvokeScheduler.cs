/*
 * Keeps one static list of pending calls, each due at a point in game time. Add appends, Cancel
 * only marks, and Run makes the due calls and then drops the marked entries. A called method can
 * therefore add or cancel calls while Run walks the list by index, without shifting entries under
 * it.
 */
using System.Reflection;

namespace Tovra.Engine;

/// <summary>Delayed and repeating calls of a script's methods by name, on game time, in the timed-task step.</summary>
internal static class InvokeScheduler
{
    internal sealed class Entry(ScriptBehaviour owner, MethodInfo method, double due, double rate)
    {
        public ScriptBehaviour Owner { get; } = owner;
        public MethodInfo Method { get; } = method;
        public double Due { get; set; } = due;

        /// <summary>Seconds between calls; 0 for a single call.</summary>
        public double Rate { get; } = rate;

        public bool Cancelled { get; set; }
    }

    private static readonly List<Entry> Entries = [];

    internal static void Reset() => Entries.Clear();

    public static void Add(ScriptBehaviour owner, MethodInfo method, float delay, float rate) =>
        Entries.Add(new Entry(owner, method, Time.timeAsDouble + System.Math.Max(0f, delay), rate));

    public static void Cancel(ScriptBehaviour owner, string? name)
    {
        foreach (var e in Entries)
        {
            if (ReferenceEquals(e.Owner, owner) && (name is null || e.Method.Name == name)) e.Cancelled = true;
        }
    }

    public static bool IsInvoking(ScriptBehaviour owner, string? name)
    {
        foreach (var e in Entries)
        {
            if (!e.Cancelled && ReferenceEquals(e.Owner, owner) && (name is null || e.Method.Name == name)) return true;
        }
        return false;
    }

    /// <summary>Calls what is due; a repeating call that fell behind catches up.</summary>
    public static void Run()
    {
        if (Entries.Count == 0) return;
        var now = Time.timeAsDouble + Coroutine.TimeSlack;
        // Entries added by a called method lie past this count and wait for the next Run, so a
        // method that schedules itself with no delay cannot loop forever here.
        var end = Entries.Count;
        var anyEnded = false;
        for (var i = 0; i < end; i++)
        {
            var e = Entries[i];
            while (!e.Cancelled && e.Due <= now)
            {
                // Done before the call, so a single call no longer counts as pending inside its
                // own method. With due 1, rate 0.5 and now 2.1, calls are made for 1, 1.5 and 2,
                // leaving 2.5.
                if (e.Rate > 0) e.Due += e.Rate;
                else e.Cancelled = true;
                Call(e);
            }
            anyEnded |= e.Cancelled;
        }
        if (anyEnded) Entries.RemoveAll(e => e.Cancelled);
    }

    private static void Call(Entry e)
    {
        // Reflection wraps what the method throws; logging the inner exception here lets the
        // remaining entries run.
        try { e.Method.Invoke(e.Owner, null); }
        catch (TargetInvocationException t) { Debug.LogException(t.InnerException ?? t, e.Owner); }
    }
}
