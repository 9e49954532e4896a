using System.Collections.Concurrent;

namespace Tovra.Server.Wire;

/// <summary>
/// At most <c>limit</c> events per key in any <c>window</c>, on the server's clock. Keys whose
/// events have all aged out are dropped now and then, so a stream of new keys cannot grow it.
/// </summary>
public sealed class Throttle(TimeProvider clock, int limit, TimeSpan window) : IThrottle
{
    private const int SweepAbove = 10_000;

    private readonly ConcurrentDictionary<string, Queue<DateTimeOffset>> _events = new();

    /// <summary>Simultaneous events cannot pass one limit together.</summary>
    public TimeSpan? TryAllow(string key)
    {
        if (_events.Count > SweepAbove) Sweep();
        while (true)
        {
            var queue = _events.GetOrAdd(key, _ => new Queue<DateTimeOffset>());
            lock (queue)
            {
                // A sweep may have dropped this queue between the look-up and the lock.
                if (!_events.TryGetValue(key, out var current) || current != queue) continue;
                var now = clock.GetUtcNow();
                Expire(queue, now);
                if (queue.Count >= limit) return queue.Peek() + window - now;
                queue.Enqueue(now);
                return null;
            }
        }
    }

    public void Release(string key)
    {
        if (!_events.TryGetValue(key, out var queue)) return;
        lock (queue)
        {
            var kept = queue.ToArray();
            queue.Clear();
            foreach (var at in kept.Take(kept.Length - 1)) queue.Enqueue(at);
        }
    }

    public TimeSpan? Blocked(string key)
    {
        if (!_events.TryGetValue(key, out var queue)) return null;
        var now = clock.GetUtcNow();
        lock (queue)
        {
            Expire(queue, now);
            return queue.Count < limit ? null : queue.Peek() + window - now;
        }
    }

    /// <summary>How long the key has had no event within the window (since its newest aged out); null while it has one.</summary>
    public TimeSpan? IdleFor(string key)
    {
        if (!_events.TryGetValue(key, out var queue)) return TimeSpan.MaxValue;
        var now = clock.GetUtcNow();
        lock (queue)
        {
            // A queue found empty aged out before anyone looked: idle for longer than can be told.
            if (queue.Count == 0) return TimeSpan.MaxValue;
            var newest = queue.Last();
            Expire(queue, now);
            return queue.Count > 0 ? null : now - (newest + window);
        }
    }

    public void Add(string key)
    {
        if (_events.Count > SweepAbove) Sweep();
        var now = clock.GetUtcNow();
        var queue = _events.GetOrAdd(key, _ => new Queue<DateTimeOffset>());
        lock (queue)
        {
            Expire(queue, now);
            queue.Enqueue(now);
        }
    }

    /// <summary>The longer of two waits, either of which may be none.</summary>
    public static TimeSpan? Longest(TimeSpan? a, TimeSpan? b) => a is null ? b : b is null ? a : a > b ? a : b;

    private void Expire(Queue<DateTimeOffset> queue, DateTimeOffset now)
    {
        while (queue.Count > 0 && now - queue.Peek() >= window) queue.Dequeue();
    }

    private void Sweep()
    {
        var now = clock.GetUtcNow();
        foreach (var (key, queue) in _events)
        {
            lock (queue)
            {
                Expire(queue, now);
                if (queue.Count == 0) _events.TryRemove(new KeyValuePair<string, Queue<DateTimeOffset>>(key, queue));
            }
        }
    }
}
