/*
 * Brings a SQLite database up to the table layout that the stores in this namespace query. Migrate
 * reads the version number kept in the database, runs the SQL in Steps from that index to the end
 * and records its progress after each one, all inside one write transaction. A new database starts
 * at version 0 and so gets the whole list. The stores rely on these tables and columns, so Migrate
 * has to run before they query anything.
 */
namespace Tovra.Server.Data;

/// <summary>
/// The schema as numbered steps; the file's user_version records how many have run, so an older
/// data folder is brought forward at start and a current one is left alone.
/// </summary>
internal static class Schema
{
    /// <summary>
    /// A step's place in the array is its version, so new steps go at the end: a database that has
    /// already run a step never sees an edit to it, and one inserted in the middle would shift the
    /// later ones. Order inside a step matters too. Filling email_key before its unique index is
    /// built keeps existing rows from clashing on the shared default, and giving each old token its
    /// own hash as family keeps unrelated sign-ins from being revoked together.
    /// </summary>
    private static readonly string[] Steps =
    [
        """
        CREATE TABLE users (
            id TEXT PRIMARY KEY, account_id TEXT NOT NULL, email TEXT NOT NULL UNIQUE COLLATE NOCASE,
            password_hash TEXT NOT NULL, name TEXT NOT NULL, lastname TEXT NOT NULL, company TEXT NOT NULL,
            role TEXT NOT NULL, account_group TEXT NOT NULL, accepted_license INTEGER NOT NULL,
            email_verified INTEGER NOT NULL, active INTEGER NOT NULL, map_setting TEXT NOT NULL, created TEXT NOT NULL);
        CREATE TABLE tokens (hash TEXT PRIMARY KEY, user_id TEXT NOT NULL REFERENCES users(id) ON DELETE CASCADE,
            kind TEXT NOT NULL, expires TEXT NOT NULL);
        CREATE TABLE mail_codes (hash TEXT PRIMARY KEY, user_id TEXT NOT NULL REFERENCES users(id) ON DELETE CASCADE,
            kind TEXT NOT NULL, expires TEXT NOT NULL, attempts INTEGER NOT NULL DEFAULT 0);
        CREATE TABLE maps (id TEXT PRIMARY KEY, owner_id TEXT NOT NULL, account_id TEXT NOT NULL, code INTEGER NOT NULL UNIQUE,
            name TEXT NOT NULL, building_id TEXT NOT NULL, is_published INTEGER NOT NULL, is_deleted INTEGER NOT NULL,
            created TEXT NOT NULL, modified TEXT NOT NULL, metadata TEXT NOT NULL, mapdata TEXT NOT NULL);
        CREATE INDEX maps_owner ON maps(owner_id, is_deleted);
        CREATE TABLE anchors (id TEXT PRIMARY KEY, map_id TEXT NOT NULL);
        CREATE INDEX anchors_map ON anchors(map_id);
        CREATE TABLE buildings (id TEXT PRIMARY KEY, owner_id TEXT NOT NULL, account_id TEXT NOT NULL, name TEXT NOT NULL,
            is_published INTEGER NOT NULL, created TEXT NOT NULL, modified TEXT NOT NULL, doc TEXT NOT NULL);
        CREATE TABLE pins (id TEXT PRIMARY KEY, map_id TEXT NOT NULL, doc TEXT NOT NULL);
        CREATE INDEX pins_map ON pins(map_id);
        CREATE TABLE categories (id TEXT PRIMARY KEY, scope_id TEXT NOT NULL, doc TEXT NOT NULL);
        CREATE TABLE amenity_types (id TEXT PRIMARY KEY, doc TEXT NOT NULL);
        CREATE TABLE files (name TEXT PRIMARY KEY, owner_id TEXT NOT NULL, map_id TEXT NOT NULL, category TEXT NOT NULL,
            size INTEGER NOT NULL, created TEXT NOT NULL);
        CREATE TABLE analytics (id INTEGER PRIMARY KEY AUTOINCREMENT, kind TEXT NOT NULL, account_label TEXT NOT NULL,
            body TEXT NOT NULL, received TEXT NOT NULL);
        CREATE TABLE reports (id TEXT PRIMARY KEY, map_code INTEGER NOT NULL, doc TEXT NOT NULL, received TEXT NOT NULL);
        CREATE INDEX reports_code ON reports(map_code);
        CREATE TABLE settings (key TEXT PRIMARY KEY, value TEXT NOT NULL);
        """,
        // Addresses are compared in their normalised, lower-cased form.
        """
        ALTER TABLE users ADD COLUMN email_key TEXT NOT NULL DEFAULT '';
        UPDATE users SET email_key = lower(trim(email));
        CREATE UNIQUE INDEX users_email_key ON users(email_key);
        """,
        // Tokens belong to the family of one sign-in, which a refresh carries on and a reuse revokes whole.
        """
        ALTER TABLE tokens ADD COLUMN family TEXT NOT NULL DEFAULT '';
        ALTER TABLE tokens ADD COLUMN retired INTEGER NOT NULL DEFAULT 0;
        UPDATE tokens SET family = hash;
        CREATE INDEX tokens_family ON tokens(family);
        """,
        // Addresses are also compared by their confusable skeleton, so look-alike spellings are one account.
        """
        ALTER TABLE users ADD COLUMN email_skeleton TEXT NOT NULL DEFAULT '';
        CREATE INDEX users_email_skeleton ON users(email_skeleton);
        """,
    ];

    public static void Migrate(Db db)
    {
        db.Write((c, tx) =>
        {
            // SQLite keeps user_version as a plain integer in the file header, 0 until something
            // sets it.
            var version = Convert.ToInt32(Db.Scalar(c, tx, "PRAGMA user_version;"), System.Globalization.CultureInfo.InvariantCulture);
            // At version 2 the indexes 2 and 3 run and leave the version at 3, then 4; at 4 or
            // above the loop does nothing.
            for (var i = version; i < Steps.Length; i++)
            {
                Db.Exec(c, tx, Steps[i]);
                Db.Exec(c, tx, $"PRAGMA user_version = {i + 1};");
            }
        });
    }
}
