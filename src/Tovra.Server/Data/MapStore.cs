using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tovra.Server.Wire;

namespace Tovra.Server.Data;

/// <summary>
/// Maps and the index of their anchor ids. The metadata document is the source of truth; the
/// columns beside it (code, owner, publish flag, anchor rows) are kept in step on every save so
/// lookups by code and by anchor stay single-row reads.
/// </summary>
public sealed class MapStore(Db db)
{
    private const string Columns = "id, owner_id, account_id, code, is_deleted, metadata, mapdata";

    /// <summary>Advanced by every committed change of a map or its anchors, in all and per map id.</summary>
    public Generation Changes { get; } = new();

    public MapRecord? ById(string id) => db.Read(c => Get(c, null, id));

    public MapRecord? ByCode(long code) => db.Read(c =>
        Db.Query(c, null, $"SELECT {Columns} FROM maps WHERE code=$c AND is_deleted=0", Map, ("$c", code)).FirstOrDefault());

    /// <summary>The id of the live map holding the anchor.</summary>
    public string? IdOfAnchor(string anchorId) => db.Read(c =>
        Db.Scalar(c, null, "SELECT m.id FROM anchors a JOIN maps m ON m.id = a.map_id WHERE a.id=$a AND m.is_deleted=0", ("$a", anchorId)) as string);

    /// <summary>The id of the live map with the code.</summary>
    public string? IdOfCode(long code) => db.Read(c =>
        Db.Scalar(c, null, "SELECT id FROM maps WHERE code=$c AND is_deleted=0", ("$c", code)) as string);

    public List<MapRecord> ByOwner(string ownerId) => db.Read(c =>
        Db.Query(c, null, $"SELECT {Columns} FROM maps WHERE owner_id=$o AND is_deleted=0 ORDER BY created DESC, id", Map, ("$o", ownerId)));

    public List<MapRecord> ByIds(IEnumerable<string> ids) => ids.Select(ById).Where(m => m is { IsDeleted: false }).Cast<MapRecord>().ToList();

    /// <summary>Stores a new map with a fresh 12-digit code; the error text when an anchor id is taken.</summary>
    public (MapRecord? Map, string? Error) Create(string ownerId, string accountId, JObject metadata, JObject mapdata, string? id = null)
    {
        return Changes.After(() => db.Write<(MapRecord?, string?)>((c, tx) =>
        {
            var map = new MapRecord
            {
                Id = id ?? Api.NewId(), OwnerId = ownerId, AccountId = accountId, Code = NewCode(c, tx), Metadata = metadata, Mapdata = mapdata,
            };
            var now = Api.Now();
            metadata["createdOn"] = now;
            Normalise(map);
            var clash = AnchorClash(c, tx, map);
            if (clash is not null) return (null, clash);
            Db.Exec(c, tx, "INSERT INTO maps (id, owner_id, account_id, code, name, building_id, is_published, is_deleted, created, modified, metadata, mapdata) " +
                "VALUES ($id,$o,$a,$c,'','',0,0,$now,$now,'{}','{}')",
                ("$id", map.Id), ("$o", ownerId), ("$a", accountId), ("$c", map.Code), ("$now", now));
            Store(c, tx, map);
            return (map, null);
        }));
    }

    /// <summary>
    /// Loads, changes and stores one map in one transaction. <paramref name="change"/> edits the
    /// record in place and returns an error answer to abandon the change.
    /// </summary>
    public (MapRecord? Map, IResult? Error) Mutate(string id, Func<MapRecord, IResult?> change)
    {
        return Changes.After(id, () => db.Write<(MapRecord?, IResult?)>((c, tx) =>
        {
            var map = Get(c, tx, id);
            if (map is null || map.IsDeleted) return (null, Api.Error(404, "Map not found"));
            var refused = change(map);
            if (refused is not null) return (null, refused);
            Normalise(map);
            var clash = AnchorClash(c, tx, map);
            if (clash is not null) return (null, Api.Error(400, clash));
            Store(c, tx, map);
            return (map, null);
        }));
    }

    /// <summary>Marks the map deleted and frees its anchor ids and code lookups.</summary>
    public void Delete(string id) => Changes.After(id, () => db.Write<int>((c, tx) =>
    {
        Db.Exec(c, tx, "UPDATE maps SET is_deleted=1, modified=$now WHERE id=$id", ("$id", id), ("$now", Api.Now()));
        return Db.Exec(c, tx, "DELETE FROM anchors WHERE map_id=$id", ("$id", id));
    }));

    /// <summary>The ids of the live maps of a venue.</summary>
    public List<string> IdsInBuilding(string buildingId) => db.Read(c =>
        Db.Query(c, null, "SELECT id FROM maps WHERE building_id=$b AND is_deleted=0 ORDER BY created, id", r => r.GetString(0), ("$b", buildingId)));

    public bool AnchorTaken(string anchorId) => db.Read(c => Db.Scalar(c, null, "SELECT 1 FROM anchors WHERE id=$a", ("$a", anchorId)) is not null);

    private static MapRecord? Get(SqliteConnection c, SqliteTransaction? tx, string id) =>
        Db.Query(c, tx, $"SELECT {Columns} FROM maps WHERE id=$id", Map, ("$id", id)).FirstOrDefault();

    /// <summary>Keeps the derived metadata keys true to the record.</summary>
    private static void Normalise(MapRecord map)
    {
        var m = map.Metadata;
        m["mapId"] = map.Id;
        m["mapCode"] = map.Code;
        m["modifiedOn"] = Api.Now();
        var ids = new JArray();
        foreach (var a in map.Anchors.OfType<JObject>())
        {
            var anchorId = a.Value<string?>("id");
            if (!string.IsNullOrEmpty(anchorId)) ids.Add(anchorId);
        }
        m["anchorIds"] = ids;
        _ = map.Floors;
        if (m["buildingId"] is null || m["buildingId"]!.Type == JTokenType.Null) m["buildingId"] = "";
        var content = map.Mapdata["mapContent"] as JObject;
        m["isMapDataEmpty"] = content is null || content.Properties().All(p => p.Value is not JArray { Count: > 0 });
    }

    private static string? AnchorClash(SqliteConnection c, SqliteTransaction tx, MapRecord map)
    {
        var ids = map.Metadata["anchorIds"]!.Select(t => (string)t!).ToList();
        if (ids.Count != ids.Distinct().Count()) return "Duplicate anchor id";
        foreach (var id in ids)
        {
            var owner = Db.Scalar(c, tx, "SELECT map_id FROM anchors WHERE id=$a", ("$a", id)) as string;
            if (owner is not null && owner != map.Id) return "Anchor id already exists";
        }
        return null;
    }

    private static void Store(SqliteConnection c, SqliteTransaction tx, MapRecord map)
    {
        Db.Exec(c, tx, "UPDATE maps SET name=$n, building_id=$b, is_published=$p, modified=$now, metadata=$m, mapdata=$d WHERE id=$id",
            ("$n", map.Name), ("$b", map.BuildingId), ("$p", map.IsPublished ? 1 : 0), ("$now", Api.Now()),
            ("$m", map.Metadata.ToString(Formatting.None)), ("$d", map.Mapdata.ToString(Formatting.None)), ("$id", map.Id));
        Db.Exec(c, tx, "DELETE FROM anchors WHERE map_id=$id", ("$id", map.Id));
        foreach (var id in map.Metadata["anchorIds"]!)
            Db.Exec(c, tx, "INSERT INTO anchors (id, map_id) VALUES ($a,$m)", ("$a", (string)id!), ("$m", map.Id));
    }

    private static long NewCode(SqliteConnection c, SqliteTransaction tx)
    {
        while (true)
        {
            var code = RandomNumberGenerator.GetInt32(100_000, 1_000_000) * 1_000_000L + RandomNumberGenerator.GetInt32(0, 1_000_000);
            if (Db.Scalar(c, tx, "SELECT 1 FROM maps WHERE code=$c", ("$c", code)) is null) return code;
        }
    }

    private static MapRecord Map(SqliteDataReader r) => new()
    {
        Id = r.GetString(0), OwnerId = r.GetString(1), AccountId = r.GetString(2), Code = r.GetInt64(3), IsDeleted = r.GetInt64(4) != 0,
        Metadata = Api.ParseObject(r.GetString(5)), Mapdata = Api.ParseObject(r.GetString(6)),
    };
}
