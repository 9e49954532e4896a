/*
 * Keeps user accounts in the SQLite users table and finds them by id or by a comparison key of the
 * e-mail address. A row holds the address as shown, the lowercase key for lookups and a skeleton
 * that Create also tests for duplicates. Reads go through db.Read; changes go through db.Write,
 * whose callback must hand its connection and transaction to each statement. Remove also deletes
 * what the account owns and returns the identifiers of its maps and files.
 */
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;
using Tovra.Server.Auth;
using Tovra.Server.Wire;

namespace Tovra.Server.Data;

public sealed class SqliteUserStore : IUserStore
{
    private readonly Db db;
    private readonly TimeProvider clock;

    /// <summary>Accounts kept before skeletons were stored get theirs here.</summary>
    public SqliteUserStore(Db db, TimeProvider clock)
    {
        (this.db, this.clock) = (db, clock);
        // An empty skeleton marks a row still to be filled. Rows that have one are not selected,
        // so running this at each construction does not rewrite them.
        db.Write((c, tx) =>
        {
            foreach (var (id, key) in Db.Query(c, tx, "SELECT id, email_key FROM users WHERE email_skeleton = ''", r => (r.GetString(0), r.GetString(1))))
                Db.Exec(c, tx, "UPDATE users SET email_skeleton=$s WHERE id=$id", ("$s", Emails.Skeleton(key)), ("$id", id));
        });
    }

    /// <summary>
    /// The order is a contract: Map reads by position, and the VALUES list in Create follows the
    /// same sequence. A new column has to be added in the same place in all three.
    /// </summary>
    private const string Columns = "id, account_id, email, password_hash, name, lastname, company, role, account_group, accepted_license, email_verified, active, map_setting";

    public bool Any() => db.Read(c => Db.Scalar(c, null, "SELECT 1 FROM users LIMIT 1") is not null);

    /// <summary>
    /// Text that Emails.Key cannot turn into a key gives null without a query.
    /// </summary>
    public UserRecord? ByEmail(string email) => Emails.Key(email) is { } key
        ? db.Read(c => Db.Query(c, null, $"SELECT {Columns} FROM users WHERE email_key = $k", Map, ("$k", key)).FirstOrDefault())
        : null;

    public UserRecord? ById(string id) =>
        db.Read(c => Db.Query(c, null, $"SELECT {Columns} FROM users WHERE id = $id", Map, ("$id", id)).FirstOrDefault());

    public UserRecord? Create(string address, string password, string name, string company, bool acceptedLicense, bool verified)
    {
        // Text that cannot be normalised is not refused here but stored trimmed, so callers that
        // want only valid addresses must check first.
        var email = Emails.Normalise(address) ?? address.Trim();
        // Must give the same text as Emails.Key does for this address, because ByEmail searches
        // email_key with that.
        var key = email.ToLowerInvariant();
        var skeleton = Emails.Skeleton(key);
        // The password is hashed before db.Write, so the transaction does not last through the
        // hashing.
        var user = new UserRecord(Api.NewId(), Api.NewId(), email, PasswordHasher.Hash(password), name, "", company,
            "user", "author", acceptedLicense, verified, true, UserRecord.DefaultMapSetting());
        return db.Write((c, tx) =>
        {
            // The test shares a transaction with the insert, and a match on any one of the three
            // forms refuses the account. Null tells the caller that the address is taken.
            if (Db.Scalar(c, tx, "SELECT 1 FROM users WHERE email_key = $k OR email = $e OR email_skeleton = $s",
                    ("$k", key), ("$e", user.Email), ("$s", skeleton)) is not null) return null;
            // The last three values belong to the columns named after Columns; they are not part
            // of UserRecord and Map does not read them.
            Db.Exec(c, tx, $"INSERT INTO users ({Columns}, email_key, email_skeleton, created) VALUES ($id,$acc,$e,$ph,$n,$ln,$co,$r,$g,$al,$v,$a,$ms,$k,$sk,$cr)",
                ("$id", user.Id), ("$acc", user.AccountId), ("$e", user.Email), ("$ph", user.PasswordHash), ("$n", user.Name),
                ("$ln", user.Lastname), ("$co", user.Company), ("$r", user.Role), ("$g", user.AccountGroup),
                ("$al", user.AcceptedLicense ? 1 : 0), ("$v", verified ? 1 : 0), ("$a", 1), ("$ms", user.MapSetting.ToString(Newtonsoft.Json.Formatting.None)),
                ("$k", key), ("$sk", skeleton), ("$cr", clock.Stamp()));
            return user;
        });
    }

    /// <summary>
    /// Saves only the six columns named. A changed Email, Role, AccountGroup or Active in the
    /// record is not written, and an unknown id updates no row without an error.
    /// </summary>
    public void Update(UserRecord user) => db.Write((c, tx) =>
        Db.Exec(c, tx, "UPDATE users SET name=$n, lastname=$ln, company=$co, map_setting=$ms, email_verified=$v, password_hash=$ph WHERE id=$id",
            ("$n", user.Name), ("$ln", user.Lastname), ("$co", user.Company), ("$ms", user.MapSetting.ToString(Newtonsoft.Json.Formatting.None)),
            ("$v", user.EmailVerified ? 1 : 0), ("$ph", user.PasswordHash), ("$id", user.Id)));

    /// <summary>One transaction; sessions and codes go with the account's row (their keys cascade).</summary>
    public RemovedAccount Remove(string userId) => db.Write((c, tx) =>
    {
        // Maps and files are listed before the deletes, since the result needs values that are
        // gone afterwards.
        var maps = Db.Query(c, tx, "SELECT id, code FROM maps WHERE owner_id=$u", r => (r.GetString(0), r.GetInt64(1)), ("$u", userId));
        var files = Db.Query(c, tx, "SELECT name FROM files WHERE owner_id=$u", r => r.GetString(0), ("$u", userId));
        const string ownMaps = "SELECT id FROM maps WHERE owner_id=$u";
        // Rows that hang on a map are found through the maps table, so they must go before the
        // maps; in the other order the subquery would find nothing and leave them behind.
        Db.Exec(c, tx, $"DELETE FROM anchors WHERE map_id IN ({ownMaps})", ("$u", userId));
        Db.Exec(c, tx, $"DELETE FROM pins WHERE map_id IN ({ownMaps})", ("$u", userId));
        // A category's scope may be a map or a building, so this has to run while both tables
        // still hold the owner's rows.
        Db.Exec(c, tx, $"DELETE FROM categories WHERE scope_id IN ({ownMaps}) OR scope_id IN (SELECT id FROM buildings WHERE owner_id=$u)", ("$u", userId));
        // Reports refer to a map by its code, not its id, hence the different subquery.
        Db.Exec(c, tx, "DELETE FROM reports WHERE map_code IN (SELECT code FROM maps WHERE owner_id=$u)", ("$u", userId));
        Db.Exec(c, tx, "DELETE FROM maps WHERE owner_id=$u", ("$u", userId));
        Db.Exec(c, tx, "DELETE FROM buildings WHERE owner_id=$u", ("$u", userId));
        Db.Exec(c, tx, "DELETE FROM files WHERE owner_id=$u", ("$u", userId));
        Db.Exec(c, tx, "DELETE FROM users WHERE id=$u", ("$u", userId));
        return new RemovedAccount(maps, files);
    });

    /// <summary>
    /// Positions 0 to 12 follow Columns. Flags are integers where anything but 0 is true, and a
    /// map_setting that is not a JSON object makes Parse throw.
    /// </summary>
    private static UserRecord Map(SqliteDataReader r) => new(
        r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5), r.GetString(6),
        r.GetString(7), r.GetString(8), r.GetInt64(9) != 0, r.GetInt64(10) != 0, r.GetInt64(11) != 0, JObject.Parse(r.GetString(12)));
}
