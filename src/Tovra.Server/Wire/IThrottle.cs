namespace Tovra.Server.Wire;

/// <summary>At most a number of events per key in a window of time.</summary>
public interface IThrottle
{
    /// <summary>Null when the event is let through and counted, else how long until one more would be; the test and the count are one step.</summary>
    TimeSpan? TryAllow(string key);

    /// <summary>Takes back the newest event of the key (one that turned out not to count).</summary>
    void Release(string key);

    /// <summary>How long until the key may have one more event, or null when it may now.</summary>
    TimeSpan? Blocked(string key);

    /// <summary>Counts an event whether or not the key is over its limit.</summary>
    void Add(string key);
}
