using Microsoft.Data.Sqlite;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tovra.Server.Wire;

namespace Tovra.Server.Data;

public sealed class SqliteBuildingStore(Db db, TimeProvider clock) : IBuildingStore
{
    public BuildingRecord? ById(string id) => db.Read(c =>
        Db.Query(c, null, "SELECT id, owner_id, account_id, doc FROM buildings WHERE id=$id", Map, ("$id", id)).FirstOrDefault());

    public List<BuildingRecord> ByOwner(string ownerId) => db.Read(c =>
        Db.Query(c, null, "SELECT id, owner_id, account_id, doc FROM buildings WHERE owner_id=$o ORDER BY created DESC, rowid DESC", Map, ("$o", ownerId)));

    public BuildingRecord Create(string ownerId, string accountId, JObject doc, string? id = null)
    {
        var b = new BuildingRecord(id ?? Api.NewId(), ownerId, accountId, doc);
        var now = clock.Stamp();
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

    public void Save(BuildingRecord building)
    {
        var now = clock.Stamp();
        building.Doc["modifiedOn"] = now;
        db.Write((c, tx) => Db.Exec(c, tx, "UPDATE buildings SET name=$n, is_published=$p, modified=$now, doc=$d WHERE id=$id",
            ("$n", building.Name), ("$p", building.IsPublished ? 1 : 0), ("$now", now), ("$d", building.Doc.ToString(Formatting.None)), ("$id", building.Id)));
    }

    private static BuildingRecord Map(SqliteDataReader r) => new(r.GetString(0), r.GetString(1), r.GetString(2), Api.ParseObject(r.GetString(3)));
}
