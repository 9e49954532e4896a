using Microsoft.Data.Sqlite;

namespace Tovra.Server.Data;

/// <summary>
/// The one SQLite file of the server. Reads run on pooled connections in parallel; every write
/// runs inside one process-wide lock and one transaction, so read-modify-write of a stored
/// document never interleaves with another writer.
/// </summary>
public sealed class Db
{
    private readonly string _connectionString;
    private readonly Lock _writeLock = new();

    public Db(string file)
    {
        // SQLite gives its journal files the mode of the database file, so one made owner-only first keeps all three so.
        if (!File.Exists(file)) PrivateFiles.Create(file).Dispose();
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = file,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
        }.ToString();
        using var c = Open();
        Exec(c, null, "PRAGMA journal_mode=WAL;");
        Schema.Migrate(this);
        foreach (var path in new[] { file, file + "-wal", file + "-shm" }) PrivateFiles.Restrict(path);
    }

    public SqliteConnection Open()
    {
        var c = new SqliteConnection(_connectionString);
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA busy_timeout=10000; PRAGMA foreign_keys=ON;";
        cmd.ExecuteNonQuery();
        return c;
    }

    public T Read<T>(Func<SqliteConnection, T> work)
    {
        if (Batched() is { } batch) return work(batch);
        using var c = Open();
        return work(c);
    }

    public T Write<T>(Func<SqliteConnection, SqliteTransaction, T> work)
    {
        // Inside one transaction already: the commands run in it, which needs no transaction object.
        if (Batched() is { } batch) return work(batch, null!);
        lock (_writeLock)
        {
            using var c = Open();
            using var tx = c.BeginTransaction();
            var result = work(c, tx);
            tx.Commit();
            return result;
        }
    }

    /// <summary>
    /// Runs <paramref name="work"/> with every read and write it makes on this thread in one
    /// transaction, committed when it returns and rolled back when it throws: many writes cost one
    /// commit, and none of them is kept unless all are. Other threads' writes wait until it ends, so
    /// the work must not wait for one.
    /// </summary>
    public void InOneTransaction(Action work)
    {
        lock (_writeLock)
        {
            using var c = Open();
            Exec(c, null, "BEGIN IMMEDIATE;");
            (_batch, _batchThread) = (c, Environment.CurrentManagedThreadId);
            try
            {
                work();
                Exec(c, null, "COMMIT;");
            }
            catch
            {
                Exec(c, null, "ROLLBACK;");
                throw;
            }
            finally
            {
                (_batch, _batchThread) = (null, 0);
            }
        }
    }

    // The connection of the transaction InOneTransaction runs, and the thread running it.
    private SqliteConnection? _batch;
    private int _batchThread;

    private SqliteConnection? Batched() => _batch is { } batch && _batchThread == Environment.CurrentManagedThreadId ? batch : null;

    public void Write(Action<SqliteConnection, SqliteTransaction> work) => Write<int>((c, tx) => { work(c, tx); return 0; });

    public static int Exec(SqliteConnection c, SqliteTransaction? tx, string sql, params (string Name, object? Value)[] args)
    {
        using var cmd = Command(c, tx, sql, args);
        return cmd.ExecuteNonQuery();
    }

    public static object? Scalar(SqliteConnection c, SqliteTransaction? tx, string sql, params (string Name, object? Value)[] args)
    {
        using var cmd = Command(c, tx, sql, args);
        var v = cmd.ExecuteScalar();
        return v is DBNull ? null : v;
    }

    public static List<T> Query<T>(SqliteConnection c, SqliteTransaction? tx, string sql, Func<SqliteDataReader, T> map, params (string Name, object? Value)[] args)
    {
        using var cmd = Command(c, tx, sql, args);
        using var r = cmd.ExecuteReader();
        var list = new List<T>();
        while (r.Read()) list.Add(map(r));
        return list;
    }

    private static SqliteCommand Command(SqliteConnection c, SqliteTransaction? tx, string sql, (string Name, object? Value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return cmd;
    }
}
