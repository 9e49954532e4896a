namespace Tovra.Server.Data;

/// <summary>Small server-wide settings kept in the database (the app-version record, test switches).</summary>
public sealed class KeyValueStore(Db db)
{
    public string? Get(string key) => db.Read(c => Db.Scalar(c, null, "SELECT value FROM settings WHERE key=$k", ("$k", key)) as string);

    public void Set(string key, string value) => db.Write((c, tx) =>
        Db.Exec(c, tx, "INSERT INTO settings (key, value) VALUES ($k,$v) ON CONFLICT(key) DO UPDATE SET value=$v", ("$k", key), ("$v", value)));
}
