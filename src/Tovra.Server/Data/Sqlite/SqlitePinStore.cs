/*
 * Stores pins, categories and amenity types as JSON documents, with only the ids used for lookup
 * in columns beside them. Saves insert or replace by id, and writes run inside Changes.After.
 * Lists come back in rowid order, which is the order of first saving because an update keeps its
 * row.
 */
using Tovra.Server.Wire;
using static Tovra.Server.Data.PinDocuments;

namespace Tovra.Server.Data;

/// <summary>Location pins (each stored as its JSON text), pin categories and amenity types in SQLite.</summary>
public sealed class SqlitePinStore(Db db) : IPinStore
{
    public Generation Changes { get; } = new();

    public List<Pin> ByMaps(IReadOnlyCollection<string> mapIds)
    {
        if (mapIds.Count == 0) return [];
        return db.Read(c =>
        {
            var all = new List<Pin>();
            // One query per map, so pins come grouped in the order of mapIds; an id given twice
            // yields its pins twice.
            foreach (var id in mapIds)
                all.AddRange(Db.Query(c, null, "SELECT doc FROM pins WHERE map_id=$m ORDER BY rowid", r => Api.Read<Pin>(r.GetString(0)), ("$m", id)));
            return all;
        });
    }

    public Pin? ById(string id) => db.Read(c =>
        Db.Scalar(c, null, "SELECT doc FROM pins WHERE id=$id", ("$id", id)) is string doc ? Api.Read<Pin>(doc) : null);

    /// <summary>
    /// map_id is updated too, so saving a pin with another map's id moves it there.
    /// </summary>
    public void Save(Pin pin) => Changes.After(() => db.Write((c, tx) => Db.Exec(c, tx,
        "INSERT INTO pins (id, map_id, doc) VALUES ($id,$m,$d) ON CONFLICT(id) DO UPDATE SET map_id=$m, doc=$d",
        ("$id", pin.Id), ("$m", pin.MapId), ("$d", Api.Write(pin)))));

    /// <summary>
    /// Both ids must match: a pin of another map is left alone and the answer is false.
    /// </summary>
    public bool Delete(string mapId, string pinId) => Changes.After(() => db.Write((c, tx) =>
        Db.Exec(c, tx, "DELETE FROM pins WHERE id=$id AND map_id=$m", ("$id", pinId), ("$m", mapId)) > 0));

    public List<Category> Categories(string scopeId) => db.Read(c =>
        Db.Query(c, null, "SELECT doc FROM categories WHERE scope_id=$s ORDER BY rowid", r => Api.Read<Category>(r.GetString(0)), ("$s", scopeId)));

    /// <summary>
    /// An id that already exists keeps the scope it was first saved under; only its doc is
    /// replaced.
    /// </summary>
    public void SaveCategory(string scopeId, Category category) => Changes.After(() => db.Write((c, tx) => Db.Exec(c, tx,
        "INSERT INTO categories (id, scope_id, doc) VALUES ($id,$s,$d) ON CONFLICT(id) DO UPDATE SET doc=$d",
        ("$id", category.Id), ("$s", scopeId), ("$d", Api.Write(category)))));

    public List<AmenityType> AmenityTypes() => db.Read(c =>
        Db.Query(c, null, "SELECT doc FROM amenity_types ORDER BY rowid", r => Api.Read<AmenityType>(r.GetString(0))));

    public void SaveAmenityType(AmenityType amenity) => Changes.After(() => db.Write((c, tx) => Db.Exec(c, tx,
        "INSERT INTO amenity_types (id, doc) VALUES ($id,$d) ON CONFLICT(id) DO UPDATE SET doc=$d",
        ("$id", amenity.Id), ("$d", Api.Write(amenity)))));
}
