/*
 * Keeps buildings as one row each, with the whole venue as JSON in doc and a few of its values
 * copied to columns beside it. Reads build the record from the ids and doc alone, so the name,
 * published flag and modified date have to be written together with doc, as Create and Save do.
 */
using Microsoft.Data.Sqlite;
using Tovra.Server.Wire;
using static Tovra.Server.Data.VenueDocuments;

namespace Tovra.Server.Data;

public sealed class SqliteBuildingStore(Db db, TimeProvider clock) : IBuildingStore
{
    public BuildingRecord? ById(string id) => db.Read(c =>
        Db.Query(c, null, "SELECT id, owner_id, account_id, doc FROM buildings WHERE id=$id", Map, ("$id", id)).FirstOrDefault());

    public List<BuildingRecord> ByOwner(string ownerId) => db.Read(c =>
        Db.Query(c, null, "SELECT id, owner_id, account_id, doc FROM buildings WHERE owner_id=$o ORDER BY created DESC, rowid DESC", Map, ("$o", ownerId)));

    /// <summary>
    /// The id, account and both dates replace whatever the venue came with, so the JSON agrees with
    /// the columns. A caller may supply the id; one already in use breaks the primary key and the
    /// insert throws.
    /// </summary>
    public BuildingRecord Create(string ownerId, string accountId, Venue venue, string? id = null)
    {
        var now = clock.Stamp();
        var buildingId = id ?? Api.NewId();
        var b = new BuildingRecord(buildingId, ownerId, accountId, venue with { Id = buildingId, AccountId = accountId, CreatedOn = now, ModifiedOn = now });
        db.Write((c, tx) => Db.Exec(c, tx,
            "INSERT INTO buildings (id, owner_id, account_id, name, is_published, created, modified, doc) VALUES ($id,$o,$a,$n,$p,$now,$now,$d)",
            ("$id", b.Id), ("$o", ownerId), ("$a", accountId), ("$n", b.Name), ("$p", b.IsPublished ? 1 : 0), ("$now", now),
            ("$d", Api.Write(b.Venue))));
        return b;
    }

    /// <summary>
    /// The owner, account and created columns stay as Create wrote them. The caller gets a copy
    /// with the new date, while the record passed in keeps its old one.
    /// </summary>
    public BuildingRecord Save(BuildingRecord building)
    {
        var now = clock.Stamp();
        var kept = building with { Venue = building.Venue with { ModifiedOn = now } };
        db.Write((c, tx) => Db.Exec(c, tx, "UPDATE buildings SET name=$n, is_published=$p, modified=$now, doc=$d WHERE id=$id",
            ("$n", kept.Name), ("$p", kept.IsPublished ? 1 : 0), ("$now", now), ("$d", Api.Write(kept.Venue)), ("$id", kept.Id)));
        return kept;
    }

    private static BuildingRecord Map(SqliteDataReader r) => new(r.GetString(0), r.GetString(1), r.GetString(2), Api.Read<Venue>(r.GetString(3)));
}
