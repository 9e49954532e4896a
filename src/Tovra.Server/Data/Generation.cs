using System.Collections.Concurrent;

namespace Tovra.Server.Data;

/// <summary>
/// Counts the committed writes of one store, in all and per record. A reader takes the count
/// before it reads and keeps what it derives under that count; the store advances it only after
/// its transaction commits, so a kept value is never older than its count. The server process is
/// the only writer of its data folder, which is what lets an in-memory count stand for the file.
/// </summary>
public sealed class Generation
{
    private readonly ConcurrentDictionary<string, long> _perRecord = new();
    private long _value;

    public long Current => Interlocked.Read(ref _value);

    /// <summary>The count of writes to one record.</summary>
    public long Of(string record) => _perRecord.TryGetValue(record, out var v) ? v : 0;

    /// <summary>Runs a write and advances the count once it is over, whether it committed or not.</summary>
    public T After<T>(Func<T> write)
    {
        try
        {
            return write();
        }
        finally
        {
            Advance();
        }
    }

    public void After(Action write) => After<int>(() => { write(); return 0; });

    /// <summary>Runs a write to one record and advances its count and the total once it is over.</summary>
    public T After<T>(string record, Func<T> write)
    {
        try
        {
            return write();
        }
        finally
        {
            Advance(record);
        }
    }

    public void Advance() => Interlocked.Increment(ref _value);

    public void Advance(string record)
    {
        _perRecord.AddOrUpdate(record, 1, (_, v) => v + 1);
        Advance();
    }
}
