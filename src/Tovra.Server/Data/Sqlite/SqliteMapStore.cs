/*
 * Stores maps with their metadata and content as JSON, and finds them by id, code, owner, building
 * or anchor. Create and Mutate share one path inside a write transaction: Normalise refreshes the
 * derived metadata, AnchorClash checks the anchor ids it listed, and Store writes the row and
 * rebuilds the anchor index. That order matters, since both later steps read what Normalise set.
 * Writes run inside Changes.After, and an anchor clash comes back as a Refusal instead of an
 * exception. Deleting only marks the row and frees its anchors.
 */
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Tovra.Server.Wire;
using static Tovra.Server.Data.MapDocuments;

namespace Tovra.Server.Data;

/// <summary>
/// Maps and the index of their anchor ids in SQLite. The metadata record is the source of truth; the
/// columns beside it (code, owner, publish flag, anchor rows) are kept in step on every save so
/// lookups by code and by anchor stay single-row reads.
/// </summary>
public sealed class SqliteMapStore(Db db, TimeProvider clock) : IMapStore
{
    /// <summary>
    /// Map reads these by position, so a change of order here must be made there too.
    /// </summary>
    private const string Columns = "id, owner_id, account_id, code, is_deleted, metadata, mapdata";

    public Generation Changes { get; } = new();

    /// <summary>
    /// Unlike ByCode and ByOwner, this also returns a deleted map, with IsDeleted set.
    /// </summary>
    public MapRecord? ById(string id) => db.Read(c => Get(c, null, id));

    public MapRecord? ByCode(long code) => db.Read(c =>
        Db.Query(c, null, $"SELECT {Columns} FROM maps WHERE code=$c AND is_deleted=0", Map, ("$c", code)).FirstOrDefault());

    public string? IdOfAnchor(string anchorId) => db.Read(c =>
        Db.Scalar(c, null, "SELECT m.id FROM anchors a JOIN maps m ON m.id = a.map_id WHERE a.id=$a AND m.is_deleted=0", ("$a", anchorId)) as string);

    public string? IdOfCode(long code) => db.Read(c =>
        Db.Scalar(c, null, "SELECT id FROM maps WHERE code=$c AND is_deleted=0", ("$c", code)) as string);

    /// <summary>
    /// rowid settles the order of maps created at the same stamp, the later insert first.
    /// </summary>
    public List<MapRecord> ByOwner(string ownerId) => db.Read(c =>
        Db.Query(c, null, $"SELECT {Columns} FROM maps WHERE owner_id=$o AND is_deleted=0 ORDER BY created DESC, rowid DESC", Map, ("$o", ownerId)));

    public (MapRecord? Map, Refusal? Refused) Create(string ownerId, string accountId, Metadata metadata, Mapdata mapdata, string? id = null)
    {
        return Changes.After(() => db.Write<(MapRecord?, Refusal?)>((c, tx) =>
        {
            var now = clock.Stamp();
            var map = new MapRecord
            {
                Id = id ?? Api.NewId(), OwnerId = ownerId, AccountId = accountId, Code = NewCode(c, tx),
                Metadata = metadata with { CreatedOn = now }, Mapdata = mapdata,
            };
            Normalise(map, now);
            var clash = AnchorClash(c, tx, map);
            if (clash is not null) return (null, clash);
            // The ids, code and created date are final here. The rest are fillers for the NOT NULL
            // columns until Store, in the same transaction, writes the real values; Store is an
            // UPDATE and needs the row to exist.
            Db.Exec(c, tx, "INSERT INTO maps (id, owner_id, account_id, code, name, building_id, is_published, is_deleted, created, modified, metadata, mapdata) " +
                "VALUES ($id,$o,$a,$c,'','',0,0,$now,$now,'{}','{}')",
                ("$id", map.Id), ("$o", ownerId), ("$a", accountId), ("$c", map.Code), ("$now", now));
            Store(c, tx, map, now);
            return (map, null);
        }));
    }

    /// <summary>One transaction: a refused change is rolled back with everything else of the write.</summary>
    public (MapRecord? Map, Refusal? Refused) Mutate(string id, Func<MapRecord, Refusal?> change)
    {
        return Changes.After(id, () => db.Write<(MapRecord?, Refusal?)>((c, tx) =>
        {
            // Read inside the write transaction, so change works on the row that Store will
            // overwrite.
            var map = Get(c, tx, id);
            if (map is null || map.IsDeleted) return (null, Refusal.NotFound("Map not found"));
            // change edits the record in place. On a refusal Store is never reached, so the edits
            // stay in memory and the row keeps its old content.
            var refused = change(map);
            if (refused is not null) return (null, refused);
            var now = clock.Stamp();
            // Runs after change, so whatever change did to the map id, code, anchor list or
            // modified date in the metadata is overwritten.
            Normalise(map, now);
            var clash = AnchorClash(c, tx, map);
            if (clash is not null) return (null, clash);
            Store(c, tx, map, now);
            return (map, null);
        }));
    }

    /// <summary>
    /// The row stays, so its code remains taken and ById still finds it, but other maps can use its
    /// anchor ids again. An unknown id changes no row.
    /// </summary>
    public void Delete(string id) => Changes.After(id, () => db.Write<int>((c, tx) =>
    {
        Db.Exec(c, tx, "UPDATE maps SET is_deleted=1, modified=$now WHERE id=$id", ("$id", id), ("$now", clock.Stamp()));
        return Db.Exec(c, tx, "DELETE FROM anchors WHERE map_id=$id", ("$id", id));
    }));

    public List<string> IdsInBuilding(string buildingId) => db.Read(c =>
        Db.Query(c, null, "SELECT id FROM maps WHERE building_id=$b AND is_deleted=0 ORDER BY created, rowid", r => r.GetString(0), ("$b", buildingId)));

    public bool AnchorTaken(string anchorId) => db.Read(c => Db.Scalar(c, null, "SELECT 1 FROM anchors WHERE id=$a", ("$a", anchorId)) is not null);

    private static MapRecord? Get(SqliteConnection c, SqliteTransaction? tx, string id) =>
        Db.Query(c, tx, $"SELECT {Columns} FROM maps WHERE id=$id", Map, ("$id", id)).FirstOrDefault();

    /// <summary>Keeps the derived metadata keys true to the record.</summary>
    private static void Normalise(MapRecord map, string now) => map.Metadata = map.Metadata with
    {
        MapId = map.Id, MapCode = map.Code, ModifiedOn = now,
        AnchorIds = map.Anchors.Select(a => a.Id).Where(id => id.Length > 0).ToList(),
        IsMapDataEmpty = map.Mapdata.MapContent.IsEmpty,
    };

    /// <summary>
    /// Gives a refusal before the primary key on anchors.id would make Store throw. Anchors with an
    /// empty id aren't in the list, so several of them may share a map.
    /// </summary>
    private static Refusal? AnchorClash(SqliteConnection c, SqliteTransaction tx, MapRecord map)
    {
        var ids = map.Metadata.AnchorIds;
        if (ids.Count != ids.Distinct().Count()) return Refusal.Invalid("Duplicate anchor id");
        foreach (var id in ids)
        {
            var owner = Db.Scalar(c, tx, "SELECT map_id FROM anchors WHERE id=$a", ("$a", id)) as string;
            // A map's own rows are no clash, as Store deletes them before inserting the new list.
            if (owner is not null && owner != map.Id) return Refusal.Invalid("Anchor id already exists");
        }
        return null;
    }

    private static void Store(SqliteConnection c, SqliteTransaction tx, MapRecord map, string now)
    {
        Db.Exec(c, tx, "UPDATE maps SET name=$n, building_id=$b, is_published=$p, modified=$now, metadata=$m, mapdata=$d WHERE id=$id",
            ("$n", map.Name), ("$b", map.BuildingId), ("$p", map.IsPublished ? 1 : 0), ("$now", now),
            ("$m", Api.Write(map.Metadata)), ("$d", Api.Write(map.Mapdata)), ("$id", map.Id));
        // Replacing the whole set also drops anchors that the map no longer has.
        Db.Exec(c, tx, "DELETE FROM anchors WHERE map_id=$id", ("$id", map.Id));
        foreach (var id in map.Metadata.AnchorIds)
            Db.Exec(c, tx, "INSERT INTO anchors (id, map_id) VALUES ($a,$m)", ("$a", id), ("$m", map.Id));
    }

    /// <summary>
    /// Codes have twelve digits: the first draw gives 100000 to 999999 and the second 0 to 999999,
    /// so 123456 and 789 make 123456000789. The first never starts with a zero, which keeps the
    /// length fixed.
    /// </summary>
    private static long NewCode(SqliteConnection c, SqliteTransaction tx)
    {
        while (true)
        {
            var code = RandomNumberGenerator.GetInt32(100_000, 1_000_000) * 1_000_000L + RandomNumberGenerator.GetInt32(0, 1_000_000);
            // Deleted maps count as well, since code is UNIQUE over the whole table.
            if (Db.Scalar(c, tx, "SELECT 1 FROM maps WHERE code=$c", ("$c", code)) is null) return code;
        }
    }

    private static MapRecord Map(SqliteDataReader r) => new()
    {
        Id = r.GetString(0), OwnerId = r.GetString(1), AccountId = r.GetString(2), Code = r.GetInt64(3), IsDeleted = r.GetInt64(4) != 0,
        Metadata = Api.Read<Metadata>(r.GetString(5)), Mapdata = Api.Read<Mapdata>(r.GetString(6)),
    };
}
