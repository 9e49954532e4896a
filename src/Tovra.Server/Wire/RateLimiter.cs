/*
 * Keeps a queue of UTC times for each key and admits an event only while fewer than `perMinute` of
 * them are a minute old or less; refusals are not recorded, so retrying does not lengthen the
 * wait.
 */
using System.Collections.Concurrent;

namespace Tovra.Server.Wire;

/// <summary>At most N events per key in any minute.</summary>
public sealed class RateLimiter(int perMinute)
{
    private readonly ConcurrentDictionary<string, Queue<DateTime>> _recent = new();

    public bool Allow(string key)
    {
        var now = DateTime.UtcNow;
        var queue = _recent.GetOrAdd(key, _ => new Queue<DateTime>());
        lock (queue)
        {
            while (queue.Count > 0 && now - queue.Peek() > TimeSpan.FromMinutes(1)) queue.Dequeue();
            if (queue.Count >= perMinute) return false;
            queue.Enqueue(now);
            return true;
        }
    }
}
