namespace Tovra.Server.Data;

/// <summary>
/// A value derived from some stores (typically a dictionary readers fill), replaced by a fresh one
/// as soon as any of the stores has changed. The counts only grow, so their sum moves whenever one
/// of them does; it is taken before the caller reads anything, so nothing older than it is kept.
/// </summary>
public sealed class KeptUntilChanged<T>(Func<T> create, params Generation[] sources) where T : class
{
    private sealed record Slot(long Stamp, T Value);

    private Slot _slot = new(-1, create());

    public T Current
    {
        get
        {
            long stamp = 0;
            foreach (var source in sources) stamp += source.Current;
            var slot = Volatile.Read(ref _slot);
            if (slot.Stamp == stamp) return slot.Value;
            var fresh = new Slot(stamp, create());
            var seen = Interlocked.CompareExchange(ref _slot, fresh, slot);
            return seen != slot && seen.Stamp == stamp ? seen.Value : fresh.Value;
        }
    }
}
