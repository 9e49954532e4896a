using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tovra.Server.Wire;

namespace Tovra.Server.Data;

/// <summary>Content reports in SQLite, by the code of the map they were made on.</summary>
public sealed class SqliteReportStore(Db db, TimeProvider clock) : IReportStore
{
    public Generation Changes { get; } = new();

    public void Add(long mapCode, JObject report) => Changes.After(ReportKey.Of(mapCode), () => db.Write<int>((c, tx) =>
        Db.Exec(c, tx, "INSERT INTO reports (id, map_code, doc, received) VALUES ($id,$c,$d,$t)",
            ("$id", (string)report["_id"]!), ("$c", mapCode), ("$d", report.ToString(Formatting.None)), ("$t", clock.Stamp()))));

    /// <summary>Bounded in bytes as well as in number, so that anonymous reports cannot weigh down every visitor's map answer.</summary>
    public JArray Latest(long mapCode, int count, int maxBytes)
    {
        var newest = db.Read(c => Db.Query(c, null, "SELECT doc FROM reports WHERE map_code=$c ORDER BY rowid DESC LIMIT $k",
            r => r.GetString(0), ("$c", mapCode), ("$k", count)));
        var kept = new List<JObject>();
        var bytes = 0;
        foreach (var doc in newest)
        {
            bytes += System.Text.Encoding.UTF8.GetByteCount(doc) + 1;
            if (bytes > maxBytes) break;
            kept.Add(Api.ParseObject(doc));
        }
        kept.Reverse();
        return new JArray(kept);
    }
}
