namespace Tovra.Server.Data;

/// <summary>
/// Counts the committed writes of one store. A reader takes the count before it reads and keeps
/// what it derives under that count; the store advances it only after its transaction commits, so
/// a kept value is never older than its count. The server process is the only writer of its data
/// folder, which is what lets an in-memory count stand for the file.
/// </summary>
public sealed class Generation
{
    private long _value;

    public long Current => Interlocked.Read(ref _value);

    /// <summary>Runs a write and advances the count once it is over, whether it committed or not.</summary>
    public T After<T>(Func<T> write)
    {
        try
        {
            return write();
        }
        finally
        {
            Interlocked.Increment(ref _value);
        }
    }

    public void After(Action write) => After<int>(() => { write(); return 0; });
}
