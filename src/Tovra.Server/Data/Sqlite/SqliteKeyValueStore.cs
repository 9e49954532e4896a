using System.Collections.Concurrent;

namespace Tovra.Server.Data;

/// <summary>
/// Small server-wide settings kept in the database (the app-version record, test switches). Values
/// are kept in memory once read, as some are checked on every map read; a write replaces the kept
/// value after it commits.
/// </summary>
public sealed class SqliteKeyValueStore(Db db) : IKeyValueStore
{
    private readonly ConcurrentDictionary<string, string?> _kept = new();
    private readonly Lock _writing = new();

    public string? Get(string key) =>
        _kept.GetOrAdd(key, k => db.Read(c => Db.Scalar(c, null, "SELECT value FROM settings WHERE key=$k", ("$k", k)) as string));

    /// <summary>Writes are one at a time so that the kept values change in the order the writes commit.</summary>
    public void Set(string key, string value)
    {
        lock (_writing)
        {
            db.Write((c, tx) =>
                Db.Exec(c, tx, "INSERT INTO settings (key, value) VALUES ($k,$v) ON CONFLICT(key) DO UPDATE SET value=$v", ("$k", key), ("$v", value)));
            _kept[key] = value;
        }
    }
}
