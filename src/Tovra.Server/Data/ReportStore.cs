using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tovra.Server.Wire;

namespace Tovra.Server.Data;

/// <summary>Content reports, by the code of the map they were made on.</summary>
public sealed class ReportStore(Db db)
{
    /// <summary>Advanced by every committed report, per map code.</summary>
    public Generation Changes { get; } = new();

    public void Add(long mapCode, JObject report) => Changes.After(Key(mapCode), () => db.Write<int>((c, tx) =>
        Db.Exec(c, tx, "INSERT INTO reports (id, map_code, doc, received) VALUES ($id,$c,$d,$t)",
            ("$id", (string)report["_id"]!), ("$c", mapCode), ("$d", report.ToString(Formatting.None)), ("$t", Api.Now()))));

    /// <summary>
    /// The newest reports of the map, oldest first: at most <paramref name="count"/> of them, and only
    /// as many of the newest as fit in <paramref name="maxBytes"/> of JSON, so that anonymous reports
    /// cannot weigh down every visitor's map answer.
    /// </summary>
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

    /// <summary>The record key reports of one map are counted under.</summary>
    public static string Key(long mapCode) => mapCode.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
