using Newtonsoft.Json.Linq;
using Tovra.Server.Data;
using Tovra.Server.Wire;

namespace Tovra.Server.Auth;

/// <summary>
/// Access and refresh tokens. Only digests are stored. A refresh token is not rotated: it stays
/// valid until it expires, because the app refreshes from several requests at once with one token.
/// </summary>
public sealed class TokenService(Db db, ServerSettings settings)
{
    private const string Access = "access";
    private const string Refresh = "refresh";

    private DateTime Now => settings.Clock.GetUtcNow().UtcDateTime;

    /// <summary>A fresh pair, as the `Tokens` record.</summary>
    public JObject IssuePair(string userId)
    {
        var (access, accessExpires) = Issue(userId, Access, settings.AccessTokenLifetime);
        var (refresh, refreshExpires) = Issue(userId, Refresh, settings.RefreshTokenLifetime);
        return Tokens(access, accessExpires, refresh, refreshExpires);
    }

    /// <summary>A new access token beside the same refresh token; null when the refresh token is unknown or expired.</summary>
    public JObject? RefreshPair(string refreshToken)
    {
        var found = Find(refreshToken, Refresh);
        if (found is null) return null;
        var (access, accessExpires) = Issue(found.Value.UserId, Access, settings.AccessTokenLifetime);
        return Tokens(access, accessExpires, refreshToken, found.Value.Expires);
    }

    /// <summary>The user id a bearer access token stands for, when it is known and not expired.</summary>
    public string? UserOf(string accessToken) => Find(accessToken, Access)?.UserId;

    public void RevokeAll(string userId) =>
        db.Write((c, tx) => Db.Exec(c, tx, "DELETE FROM tokens WHERE user_id=$u", ("$u", userId)));

    private (string Token, DateTime Expires) Issue(string userId, string kind, TimeSpan lifetime)
    {
        var token = Secrets.NewToken();
        var expires = Now + lifetime;
        var now = Now;
        db.Write((c, tx) =>
        {
            Db.Exec(c, tx, "DELETE FROM tokens WHERE expires < $now", ("$now", Api.Iso(now)));
            Db.Exec(c, tx, "INSERT INTO tokens (hash, user_id, kind, expires) VALUES ($h,$u,$k,$e)",
                ("$h", Secrets.Digest(token)), ("$u", userId), ("$k", kind), ("$e", Api.Iso(expires)));
        });
        return (token, expires);
    }

    private (string UserId, DateTime Expires)? Find(string token, string kind)
    {
        if (string.IsNullOrEmpty(token)) return null;
        var row = db.Read(c => Db.Query(c, null, "SELECT user_id, expires FROM tokens WHERE hash=$h AND kind=$k",
            r => (r.GetString(0), DateTime.Parse(r.GetString(1), null, System.Globalization.DateTimeStyles.AdjustToUniversal)),
            ("$h", Secrets.Digest(token)), ("$k", kind)).FirstOrDefault());
        if (row.Item1 is null || Now > row.Item2) return null;
        return row;
    }

    private static JObject Tokens(string access, DateTime accessExpires, string refresh, DateTime refreshExpires) => new()
    {
        ["access"] = new JObject { ["token"] = access, ["expires"] = Api.Iso(accessExpires) },
        ["refresh"] = new JObject { ["token"] = refresh, ["expires"] = Api.Iso(refreshExpires) },
    };
}
