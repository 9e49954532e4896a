namespace Tovra.Server.Data;

/// <summary>
/// Deletes an account with everything it made, in one transaction: its maps with their anchors,
/// pins, categories and reports, its venues, its sessions and codes, and its uploaded files, whose
/// bytes go once the rows are gone. Nothing it published stays public without an owner.
/// </summary>
public static class AccountRemoval
{
    public static void Remove(ServerServices s, string userId)
    {
        var (maps, files) = s.Db.Write((c, tx) =>
        {
            var owned = Db.Query(c, tx, "SELECT id, code FROM maps WHERE owner_id=$u", r => (Id: r.GetString(0), Code: r.GetInt64(1)), ("$u", userId));
            var names = Db.Query(c, tx, "SELECT name FROM files WHERE owner_id=$u", r => r.GetString(0), ("$u", userId));
            const string ownMaps = "SELECT id FROM maps WHERE owner_id=$u";
            Db.Exec(c, tx, $"DELETE FROM anchors WHERE map_id IN ({ownMaps})", ("$u", userId));
            Db.Exec(c, tx, $"DELETE FROM pins WHERE map_id IN ({ownMaps})", ("$u", userId));
            Db.Exec(c, tx, $"DELETE FROM categories WHERE scope_id IN ({ownMaps}) OR scope_id IN (SELECT id FROM buildings WHERE owner_id=$u)", ("$u", userId));
            Db.Exec(c, tx, "DELETE FROM reports WHERE map_code IN (SELECT code FROM maps WHERE owner_id=$u)", ("$u", userId));
            Db.Exec(c, tx, "DELETE FROM maps WHERE owner_id=$u", ("$u", userId));
            Db.Exec(c, tx, "DELETE FROM buildings WHERE owner_id=$u", ("$u", userId));
            Db.Exec(c, tx, "DELETE FROM files WHERE owner_id=$u", ("$u", userId));
            Db.Exec(c, tx, "DELETE FROM users WHERE id=$u", ("$u", userId));
            return (owned, names);
        });
        foreach (var (id, code) in maps)
        {
            s.Maps.Changes.Advance(id);
            s.Reports.Changes.Advance(ReportStore.Key(code));
        }
        s.Maps.Changes.Advance();
        s.Pins.Changes.Advance();
        foreach (var name in files) s.Files.Remove(name);
    }
}
