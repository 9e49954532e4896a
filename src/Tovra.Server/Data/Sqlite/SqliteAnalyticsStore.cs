/*
 * Appends each event with the server's time of receipt and reads the events of one kind back in
 * the order they were added; rowid is the table's autoincrementing id, so that order doesn't
 * depend on the clock.
 */
using Tovra.Server.Wire;

namespace Tovra.Server.Data;

/// <summary>Analytics events in SQLite, one row each.</summary>
public sealed class SqliteAnalyticsStore(Db db, TimeProvider clock) : IAnalyticsStore
{
    public void Add(string kind, string accountLabel, string bodyJson) =>
        db.Write((c, tx) => Db.Exec(c, tx, "INSERT INTO analytics (kind, account_label, body, received) VALUES ($k,$l,$b,$t)",
            ("$k", kind), ("$l", accountLabel), ("$b", bodyJson), ("$t", clock.Stamp())));

    public List<(string AccountLabel, string Body)> OfKind(string kind) => db.Read(c =>
        Db.Query(c, null, "SELECT account_label, body FROM analytics WHERE kind=$k ORDER BY rowid", r => (r.GetString(0), r.GetString(1)), ("$k", kind)));
}
