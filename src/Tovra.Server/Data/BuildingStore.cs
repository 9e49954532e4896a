/*
 * Keeps each venue as a whole JSON document in the buildings table, with its name and publish flag
 * copied into columns. Reads rebuild the record from the document, so callers change Doc in place
 * and then call Save, which rewrites both columns from it.
 */
using Microsoft.Data.Sqlite;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tovra.Server.Wire;

namespace Tovra.Server.Data;

/// <summary>A stored venue: its `BuildingData` document, owner and publish flag.</summary>
public sealed record BuildingRecord(string Id, string OwnerId, string AccountId, JObject Doc)
{
    public bool IsPublished => Doc.Value<bool?>("isPublished") ?? false;
    public string Name => Doc.Value<string?>("name") ?? "";
    /// <summary>
    /// A missing or non-array value is replaced by a new array inside Doc, so maps added to the
    /// result are saved with it.
    /// </summary>
    public JArray Maps => Doc["maps"] as JArray ?? (JArray)(Doc["maps"] = new JArray());
}

public sealed class BuildingStore(Db db)
{
    public BuildingRecord? ById(string id) => db.Read(c =>
        Db.Query(c, null, "SELECT id, owner_id, account_id, doc FROM buildings WHERE id=$id", Map, ("$id", id)).FirstOrDefault());

    public List<BuildingRecord> ByOwner(string ownerId) => db.Read(c =>
        Db.Query(c, null, "SELECT id, owner_id, account_id, doc FROM buildings WHERE owner_id=$o ORDER BY created DESC, id", Map, ("$o", ownerId)));

    public BuildingRecord Create(string ownerId, string accountId, JObject doc, string? id = null)
    {
        var b = new BuildingRecord(id ?? Api.NewId(), ownerId, accountId, doc);
        var now = Api.Now();
        // Stamps the caller's own document, before it is serialised, so the stored JSON agrees
        // with the columns.
        doc["id"] = b.Id;
        doc["accountId"] = accountId;
        doc["createdOn"] = now;
        doc["modifiedOn"] = now;
        db.Write((c, tx) => Db.Exec(c, tx,
            "INSERT INTO buildings (id, owner_id, account_id, name, is_published, created, modified, doc) VALUES ($id,$o,$a,$n,$p,$now,$now,$d)",
            ("$id", b.Id), ("$o", ownerId), ("$a", accountId), ("$n", b.Name), ("$p", b.IsPublished ? 1 : 0), ("$now", now),
            ("$d", doc.ToString(Formatting.None))));
        return b;
    }

    public void Save(BuildingRecord b)
    {
        // Only updates: an unknown id changes no row, and owner, account and creation time are not
        // written to their columns.
        b.Doc["modifiedOn"] = Api.Now();
        db.Write((c, tx) => Db.Exec(c, tx, "UPDATE buildings SET name=$n, is_published=$p, modified=$now, doc=$d WHERE id=$id",
            ("$n", b.Name), ("$p", b.IsPublished ? 1 : 0), ("$now", Api.Now()), ("$d", b.Doc.ToString(Formatting.None)), ("$id", b.Id)));
    }

    private static BuildingRecord Map(SqliteDataReader r) => new(r.GetString(0), r.GetString(1), r.GetString(2), Api.ParseObject(r.GetString(3)));
}
