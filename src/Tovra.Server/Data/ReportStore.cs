using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tovra.Server.Wire;

namespace Tovra.Server.Data;

/// <summary>Content reports, by the code of the map they were made on.</summary>
public sealed class ReportStore(Db db)
{
    /// <summary>Advanced by every committed report.</summary>
    public Generation Changes { get; } = new();

    public void Add(long mapCode, JObject report) => Changes.After(() => db.Write((c, tx) =>
        Db.Exec(c, tx, "INSERT INTO reports (id, map_code, doc, received) VALUES ($id,$c,$d,$t)",
            ("$id", (string)report["_id"]!), ("$c", mapCode), ("$d", report.ToString(Formatting.None)), ("$t", Api.Now()))));

    public JArray ByCode(long mapCode) => new(db.Read(c =>
        Db.Query(c, null, "SELECT doc FROM reports WHERE map_code=$c ORDER BY received", r => Api.ParseObject(r.GetString(0)), ("$c", mapCode))));
}
