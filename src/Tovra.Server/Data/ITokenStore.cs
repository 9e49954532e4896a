namespace Tovra.Server.Data;

/// <summary>
/// Access and refresh tokens; only digests are kept. Each sign-in starts a family. A refresh
/// retires the refresh token it was given and answers a new one of the same family, which expires
/// when the family's first one does; a retired token presented again means two holders of one
/// session, so the whole family is revoked, its access tokens with it.
/// </summary>
public interface ITokenStore
{
    /// <summary>A fresh pair in a new family.</summary>
    TokenPair IssuePair(string userId);

    /// <summary>The next pair of the refresh token's family; null when it is unknown, expired or retired (and then the family is revoked).</summary>
    TokenPair? RefreshPair(string refreshToken);

    /// <summary>Revokes the family of a refresh token, retired or not; false when the token is unknown.</summary>
    bool Revoke(string refreshToken);

    /// <summary>The user id a bearer access token stands for, when it is known and not expired.</summary>
    string? UserOf(string accessToken);

    void RevokeAll(string userId);
}

public sealed record IssuedToken(string Token, DateTime Expires);

public sealed record TokenPair(IssuedToken Access, IssuedToken Refresh);
