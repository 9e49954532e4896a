/*
 * Issues and checks one-time codes for verification and for resets, storing only their digests.
 * Issue replaces a user's earlier code of the same kind, so one at most is outstanding.
 * UseVerification finds the user from the token alone and spends it, whereas CheckReset needs the
 * user named and counts wrong tries against the short code.
 */
using Tovra.Server.Auth;
using Tovra.Server.Wire;
using static Tovra.Server.Data.MailKind;

namespace Tovra.Server.Data;

/// <summary>The mailed codes of <see cref="IMailCodeStore"/> in SQLite, as digests bound to the user.</summary>
public sealed class SqliteMailCodeStore(Db db, TimeProvider clock) : IMailCodeStore
{
    /// <summary>
    /// After the fifth miss attempts is 5, and even the right code is refused until a new one is
    /// issued.
    /// </summary>
    private const int MaxAttempts = 5;

    private DateTime Now => clock.GetUtcNow().UtcDateTime;

    public string IssueVerification(string userId) => Issue(userId, Verify, Secrets.NewToken(), TimeSpan.FromDays(2));

    public string IssueReset(string userId) => Issue(userId, Reset, Secrets.NewSixDigitCode(), TimeSpan.FromMinutes(15));

    public string? UseVerification(string token)
    {
        var now = Now;
        return db.Write((c, tx) =>
        {
            var row = Db.Query(c, tx, "SELECT user_id, expires FROM mail_codes WHERE hash=$h AND kind=$k",
                r => (User: r.GetString(0), Expires: r.GetString(1)), ("$h", Digest("", Verify, token)), ("$k", Verify)).FirstOrDefault();
            // With no match FirstOrDefault gives a default tuple, whose User is null.
            if (row.User is null) return null;
            Db.Exec(c, tx, "DELETE FROM mail_codes WHERE user_id=$u AND kind=$k", ("$u", row.User), ("$k", Verify));
            // The row is already deleted here, so an expired token is used up as well.
            return Expired(row.Expires, now) ? null : row.User;
        });
    }

    /// <summary>
    /// With consume false a right code stays valid, so it can be checked first and spent in a later
    /// call.
    /// </summary>
    public bool CheckReset(string userId, string code, bool consume)
    {
        var now = Now;
        return db.Write((c, tx) =>
        {
            var rows = Db.Query(c, tx, "SELECT hash, expires, attempts FROM mail_codes WHERE user_id=$u AND kind=$k",
                r => (Hash: r.GetString(0), Expires: r.GetString(1), Attempts: r.GetInt32(2)), ("$u", userId), ("$k", Reset));
            var live = rows.Where(r => !Expired(r.Expires, now) && r.Attempts < MaxAttempts).ToList();
            var wanted = Digest(userId, Reset, code);
            if (live.Any(r => Secrets.SameText(r.Hash, wanted)))
            {
                if (consume) Db.Exec(c, tx, "DELETE FROM mail_codes WHERE user_id=$u AND kind=$k", ("$u", userId), ("$k", Reset));
                return true;
            }
            Db.Exec(c, tx, "UPDATE mail_codes SET attempts = attempts + 1 WHERE user_id=$u AND kind=$k", ("$u", userId), ("$k", Reset));
            return false;
        });
    }

    private string Issue(string userId, string kind, string code, TimeSpan lifetime)
    {
        var expires = Api.Iso(Now + lifetime);
        db.Write((c, tx) =>
        {
            Db.Exec(c, tx, "DELETE FROM mail_codes WHERE user_id=$u AND kind=$k", ("$u", userId), ("$k", kind));
            Db.Exec(c, tx, "INSERT INTO mail_codes (hash, user_id, kind, expires) VALUES ($h,$u,$k,$e)",
                ("$h", Digest(kind == Verify ? "" : userId, kind, code)), ("$u", userId), ("$k", kind), ("$e", expires));
        });
        return code;
    }

    /// <summary>
    /// Reset codes are six digits, so two users can hold the same one; the user id in the text
    /// keeps their digests, and so the primary keys, apart. Verification leaves the id out because
    /// the user isn't known at lookup.
    /// </summary>
    private static string Digest(string userId, string kind, string code) => Secrets.Digest($"{kind}:{userId}:{code}");

    /// <summary>
    /// Parsed to UTC to match Now; a code is still good at the exact moment it expires.
    /// </summary>
    private static bool Expired(string expires, DateTime now) =>
        now > DateTime.Parse(expires, null, System.Globalization.DateTimeStyles.AdjustToUniversal);
}
