using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;
using Tovra.Server.Data;
using Tovra.Server.Wire;

namespace Tovra.Server.Auth;

/// <summary>
/// Access and refresh tokens; only digests are stored. Each sign-in starts a family. A refresh
/// retires the refresh token it was given and answers a new one of the same family, which expires
/// when the family's first one does; a retired token presented again means two holders of one
/// session, so the whole family is revoked, its access tokens with it. Logout revokes a family.
/// </summary>
public sealed class TokenService(Db db, ServerSettings settings)
{
    private const string Access = "access";
    private const string Refresh = "refresh";

    private DateTime Now => settings.Clock.GetUtcNow().UtcDateTime;

    /// <summary>A fresh pair in a new family, as the `Tokens` record.</summary>
    public JObject IssuePair(string userId) => db.Write((c, tx) =>
    {
        var family = Secrets.NewToken();
        var (access, accessExpires) = Issue(c, tx, userId, family, Access, Now + settings.AccessTokenLifetime);
        var (refresh, refreshExpires) = Issue(c, tx, userId, family, Refresh, Now + settings.RefreshTokenLifetime);
        return Tokens(access, accessExpires, refresh, refreshExpires);
    });

    /// <summary>
    /// The next pair of the refresh token's family; null when the token is unknown, expired or
    /// retired, and for a retired one the family is revoked.
    /// </summary>
    public JObject? RefreshPair(string refreshToken)
    {
        if (string.IsNullOrEmpty(refreshToken)) return null;
        return db.Write((c, tx) =>
        {
            var row = Row(c, tx, refreshToken, Refresh);
            if (row is not { } found || Now > found.Expires) return null;
            if (found.Retired)
            {
                Db.Exec(c, tx, "DELETE FROM tokens WHERE family=$f", ("$f", found.Family));
                return null;
            }
            Db.Exec(c, tx, "UPDATE tokens SET retired=1 WHERE hash=$h", ("$h", Secrets.Digest(refreshToken)));
            var (access, accessExpires) = Issue(c, tx, found.UserId, found.Family, Access, Now + settings.AccessTokenLifetime);
            var (refresh, refreshExpires) = Issue(c, tx, found.UserId, found.Family, Refresh, found.Expires);
            return Tokens(access, accessExpires, refresh, refreshExpires);
        });
    }

    /// <summary>Revokes the family of a refresh token, retired or not; false when the token is unknown.</summary>
    public bool Revoke(string refreshToken) => !string.IsNullOrEmpty(refreshToken) && db.Write((c, tx) =>
        Row(c, tx, refreshToken, Refresh) is { } found && Db.Exec(c, tx, "DELETE FROM tokens WHERE family=$f", ("$f", found.Family)) > 0);

    /// <summary>The user id a bearer access token stands for, when it is known and not expired.</summary>
    public string? UserOf(string accessToken)
    {
        if (string.IsNullOrEmpty(accessToken)) return null;
        var row = db.Read(c => Row(c, null, accessToken, Access));
        return row is { } found && Now <= found.Expires ? found.UserId : null;
    }

    public void RevokeAll(string userId) =>
        db.Write((c, tx) => Db.Exec(c, tx, "DELETE FROM tokens WHERE user_id=$u", ("$u", userId)));

    private (string Token, DateTime Expires) Issue(SqliteConnection c, SqliteTransaction tx, string userId, string family, string kind, DateTime expires)
    {
        var token = Secrets.NewToken();
        Db.Exec(c, tx, "DELETE FROM tokens WHERE expires < $now", ("$now", Api.Iso(Now)));
        Db.Exec(c, tx, "INSERT INTO tokens (hash, user_id, kind, expires, family) VALUES ($h,$u,$k,$e,$f)",
            ("$h", Secrets.Digest(token)), ("$u", userId), ("$k", kind), ("$e", Api.Iso(expires)), ("$f", family));
        return (token, expires);
    }

    private static (string UserId, DateTime Expires, string Family, bool Retired)? Row(SqliteConnection c, SqliteTransaction? tx, string token, string kind)
    {
        var rows = Db.Query(c, tx, "SELECT user_id, expires, family, retired FROM tokens WHERE hash=$h AND kind=$k",
            r => (r.GetString(0), DateTime.Parse(r.GetString(1), null, System.Globalization.DateTimeStyles.AdjustToUniversal), r.GetString(2), r.GetInt64(3) != 0),
            ("$h", Secrets.Digest(token)), ("$k", kind));
        return rows.Count == 0 ? null : rows[0];
    }

    private static JObject Tokens(string access, DateTime accessExpires, string refresh, DateTime refreshExpires) => new()
    {
        ["access"] = new JObject { ["token"] = access, ["expires"] = Api.Iso(accessExpires) },
        ["refresh"] = new JObject { ["token"] = refresh, ["expires"] = Api.Iso(refreshExpires) },
    };
}
