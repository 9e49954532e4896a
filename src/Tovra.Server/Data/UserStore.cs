/*
 * Keeps user accounts in the users table and converts its rows to and from UserRecord. Addresses
 * are trimmed both when stored and when searched, and are otherwise left to SQL's comparison of
 * the email column. Reads use db.Read without a transaction; Create, Update and Delete run inside
 * db.Write.
 */
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;
using Tovra.Server.Auth;
using Tovra.Server.Wire;

namespace Tovra.Server.Data;

public sealed class UserStore(Db db)
{
    /// <summary>
    /// Map reads these by position and Create lists its values in this order, so the three must
    /// change together.
    /// </summary>
    private const string Columns = "id, account_id, email, password_hash, name, lastname, company, role, account_group, accepted_license, email_verified, active, map_setting";

    public UserRecord? ByEmail(string email) =>
        db.Read(c => Db.Query(c, null, $"SELECT {Columns} FROM users WHERE email = $e", Map, ("$e", email.Trim())).FirstOrDefault());

    public UserRecord? ById(string id) =>
        db.Read(c => Db.Query(c, null, $"SELECT {Columns} FROM users WHERE id = $id", Map, ("$id", id)).FirstOrDefault());

    /// <summary>Creates an account; null when the e-mail is already registered.</summary>
    public UserRecord? Create(string email, string password, string name, string company, bool acceptedLicense, bool verified)
    {
        // Hashing is done before the transaction opens, so the write does not wait on it.
        var user = new UserRecord(Api.NewId(), Api.NewId(), email.Trim(), PasswordHasher.Hash(password), name, "", company,
            "user", "author", acceptedLicense, verified, true, UserRecord.DefaultMapSetting());
        return db.Write((c, tx) =>
        {
            // Testing and inserting in one transaction keeps another write from taking the address
            // in between.
            if (Db.Scalar(c, tx, "SELECT 1 FROM users WHERE email = $e", ("$e", user.Email)) is not null) return null;
            Db.Exec(c, tx, $"INSERT INTO users ({Columns}, created) VALUES ($id,$acc,$e,$ph,$n,$ln,$co,$r,$g,$al,$v,$a,$ms,$cr)",
                ("$id", user.Id), ("$acc", user.AccountId), ("$e", user.Email), ("$ph", user.PasswordHash), ("$n", user.Name),
                ("$ln", user.Lastname), ("$co", user.Company), ("$r", user.Role), ("$g", user.AccountGroup),
                ("$al", user.AcceptedLicense ? 1 : 0), ("$v", verified ? 1 : 0), ("$a", 1), ("$ms", user.MapSetting.ToString(Newtonsoft.Json.Formatting.None)),
                ("$cr", Api.Now()));
            return user;
        });
    }

    /// <summary>
    /// Only the six columns named are saved; a changed Email, Role or Active in the record is
    /// dropped silently.
    /// </summary>
    public void Update(UserRecord u) => db.Write((c, tx) =>
        Db.Exec(c, tx, "UPDATE users SET name=$n, lastname=$ln, company=$co, map_setting=$ms, email_verified=$v, password_hash=$ph WHERE id=$id",
            ("$n", u.Name), ("$ln", u.Lastname), ("$co", u.Company), ("$ms", u.MapSetting.ToString(Newtonsoft.Json.Formatting.None)),
            ("$v", u.EmailVerified ? 1 : 0), ("$ph", u.PasswordHash), ("$id", u.Id)));

    /// <summary>
    /// Removes the users row alone; rows elsewhere go with it only where the schema's keys cascade.
    /// An unknown id deletes nothing and raises no error.
    /// </summary>
    public void Delete(string id) => db.Write((c, tx) => Db.Exec(c, tx, "DELETE FROM users WHERE id=$id", ("$id", id)));

    /// <summary>
    /// Positions 0 to 12 match Columns, and a flag is true for any integer but 0.
    /// </summary>
    private static UserRecord Map(SqliteDataReader r) => new(
        r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5), r.GetString(6),
        r.GetString(7), r.GetString(8), r.GetInt64(9) != 0, r.GetInt64(10) != 0, r.GetInt64(11) != 0, JObject.Parse(r.GetString(12)));
}
