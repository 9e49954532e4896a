/*
 * Issues, refreshes and revokes access and refresh tokens, storing only their digests. IssuePair
 * starts a family, and RefreshPair adds to it while marking the used refresh token as retired.
 * Issue writes each token and clears out expired ones, and Row looks one up by digest and kind.
 * The tokens of one sign-in share a family, so a single DELETE ends them together.
 */
using Microsoft.Data.Sqlite;
using Tovra.Server.Auth;
using Tovra.Server.Wire;

namespace Tovra.Server.Data;

/// <summary>The token families of <see cref="ITokenStore"/> in SQLite, each write one transaction.</summary>
public sealed class SqliteTokenStore(Db db, ServerSettings settings, TimeProvider clock) : ITokenStore
{
    private const string Access = "access";
    private const string Refresh = "refresh";

    private DateTime Now => clock.GetUtcNow().UtcDateTime;

    public TokenPair IssuePair(string userId) => db.Write((c, tx) =>
    {
        var family = Secrets.NewToken();
        var (access, accessExpires) = Issue(c, tx, userId, family, Access, Now + settings.AccessTokenLifetime);
        var (refresh, refreshExpires) = Issue(c, tx, userId, family, Refresh, Now + settings.RefreshTokenLifetime);
        return Tokens(access, accessExpires, refresh, refreshExpires);
    });

    public TokenPair? RefreshPair(string refreshToken)
    {
        if (string.IsNullOrEmpty(refreshToken)) return null;
        return db.Write((c, tx) =>
        {
            var row = Row(c, tx, refreshToken, Refresh);
            if (row is not { } found || Now > found.Expires) return null;
            // Retired tokens are kept rather than deleted so that a second use can be told from an
            // unknown token. That use removes the whole family, including access tokens still in
            // date.
            if (found.Retired)
            {
                Db.Exec(c, tx, "DELETE FROM tokens WHERE family=$f", ("$f", found.Family));
                return null;
            }
            Db.Exec(c, tx, "UPDATE tokens SET retired=1 WHERE hash=$h", ("$h", Secrets.Digest(refreshToken)));
            var (access, accessExpires) = Issue(c, tx, found.UserId, found.Family, Access, Now + settings.AccessTokenLifetime);
            // The new refresh token inherits the old expiry, so refreshing never extends a
            // sign-in: with a 30-day lifetime, a refresh on day 20 gives a token good for 10 more
            // days.
            var (refresh, refreshExpires) = Issue(c, tx, found.UserId, found.Family, Refresh, found.Expires);
            return Tokens(access, accessExpires, refresh, refreshExpires);
        });
    }

    /// <summary>
    /// False for an empty or unknown token and for an access token; an expired refresh token still
    /// revokes its family while its row is there.
    /// </summary>
    public bool Revoke(string refreshToken) => !string.IsNullOrEmpty(refreshToken) && db.Write((c, tx) =>
        Row(c, tx, refreshToken, Refresh) is { } found && Db.Exec(c, tx, "DELETE FROM tokens WHERE family=$f", ("$f", found.Family)) > 0);

    public string? UserOf(string accessToken)
    {
        if (string.IsNullOrEmpty(accessToken)) return null;
        var row = db.Read(c => Row(c, null, accessToken, Access));
        // Expiry is checked here because expired rows stay until the next Issue clears them.
        return row is { } found && Now <= found.Expires ? found.UserId : null;
    }

    public void RevokeAll(string userId) =>
        db.Write((c, tx) => Db.Exec(c, tx, "DELETE FROM tokens WHERE user_id=$u", ("$u", userId)));

    private (string Token, DateTime Expires) Issue(SqliteConnection c, SqliteTransaction tx, string userId, string family, string kind, DateTime expires)
    {
        var token = Secrets.NewToken();
        // Both sides are text from Api.Iso, so the comparison relies on that format sorting in
        // time order.
        Db.Exec(c, tx, "DELETE FROM tokens WHERE expires < $now", ("$now", Api.Iso(Now)));
        Db.Exec(c, tx, "INSERT INTO tokens (hash, user_id, kind, expires, family) VALUES ($h,$u,$k,$e,$f)",
            ("$h", Secrets.Digest(token)), ("$u", userId), ("$k", kind), ("$e", Api.Iso(expires)), ("$f", family));
        return (token, expires);
    }

    /// <summary>
    /// The kind is part of the match, so an access token can't be used to refresh, nor a refresh
    /// token for access.
    /// </summary>
    private static (string UserId, DateTime Expires, string Family, bool Retired)? Row(SqliteConnection c, SqliteTransaction? tx, string token, string kind)
    {
        var rows = Db.Query(c, tx, "SELECT user_id, expires, family, retired FROM tokens WHERE hash=$h AND kind=$k",
            r => (r.GetString(0), DateTime.Parse(r.GetString(1), null, System.Globalization.DateTimeStyles.AdjustToUniversal), r.GetString(2), r.GetInt64(3) != 0),
            ("$h", Secrets.Digest(token)), ("$k", kind));
        return rows.Count == 0 ? null : rows[0];
    }

    private static TokenPair Tokens(string access, DateTime accessExpires, string refresh, DateTime refreshExpires) =>
        new(new IssuedToken(access, accessExpires), new IssuedToken(refresh, refreshExpires));
}
