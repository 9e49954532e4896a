using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tovra.Server.Wire;

namespace Tovra.Server.Data;

/// <summary>Location pins (stored as `Destination3d` documents), pin categories and amenity types in SQLite.</summary>
public sealed class SqlitePinStore(Db db) : IPinStore
{
    public Generation Changes { get; } = new();

    public List<JObject> ByMaps(IReadOnlyCollection<string> mapIds)
    {
        if (mapIds.Count == 0) return [];
        return db.Read(c =>
        {
            var all = new List<JObject>();
            foreach (var id in mapIds)
                all.AddRange(Db.Query(c, null, "SELECT doc FROM pins WHERE map_id=$m ORDER BY rowid", r => Api.ParseObject(r.GetString(0)), ("$m", id)));
            return all;
        });
    }

    public JObject? ById(string id) => db.Read(c =>
        Db.Scalar(c, null, "SELECT doc FROM pins WHERE id=$id", ("$id", id)) is string doc ? Api.ParseObject(doc) : null);

    public void Save(JObject pin) => Changes.After(() => db.Write((c, tx) => Db.Exec(c, tx,
        "INSERT INTO pins (id, map_id, doc) VALUES ($id,$m,$d) ON CONFLICT(id) DO UPDATE SET map_id=$m, doc=$d",
        ("$id", (string)pin["id"]!), ("$m", (string)pin["mapId"]!), ("$d", pin.ToString(Formatting.None)))));

    public bool Delete(string mapId, string pinId) => Changes.After(() => db.Write((c, tx) =>
        Db.Exec(c, tx, "DELETE FROM pins WHERE id=$id AND map_id=$m", ("$id", pinId), ("$m", mapId)) > 0));

    public List<JObject> Categories(string scopeId) => db.Read(c =>
        Db.Query(c, null, "SELECT doc FROM categories WHERE scope_id=$s ORDER BY rowid", r => Api.ParseObject(r.GetString(0)), ("$s", scopeId)));

    public void SaveCategory(string scopeId, JObject category) => Changes.After(() => db.Write((c, tx) => Db.Exec(c, tx,
        "INSERT INTO categories (id, scope_id, doc) VALUES ($id,$s,$d) ON CONFLICT(id) DO UPDATE SET doc=$d",
        ("$id", (string)category["id"]!), ("$s", scopeId), ("$d", category.ToString(Formatting.None)))));

    public List<JObject> AmenityTypes() => db.Read(c =>
        Db.Query(c, null, "SELECT doc FROM amenity_types ORDER BY rowid", r => Api.ParseObject(r.GetString(0))));

    public void SaveAmenityType(JObject amenity) => Changes.After(() => db.Write((c, tx) => Db.Exec(c, tx,
        "INSERT INTO amenity_types (id, doc) VALUES ($id,$d) ON CONFLICT(id) DO UPDATE SET doc=$d",
        ("$id", (string)amenity["id"]!), ("$d", amenity.ToString(Formatting.None)))));
}
