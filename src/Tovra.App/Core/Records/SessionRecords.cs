namespace Tovra.App.Core;

/// <summary>
/// The login answer and the stored session. The answer is read with the full JSON library; the session
/// under "Authorization" is written and read by the simple serializer, so every key is kept.
/// </summary>
public class LoginResponse
{
    public User? user;
    public Tokens? tokens;
}

public class User
{
    public bool acceptedLicense;
    public string? role;
    public string? accountId;
    public string? name;
    public string? email;
    public string? company;
    public string? id;
    public string? accountGroup;
}

/// <summary>The token pair; a refresh answer is this record alone, read with the simple serializer.</summary>
public class Tokens
{
    public Access? access;
    public Refresh? refresh;
}

/// <summary>The access token; <c>expires</c> is the server's date-time text, parsed when checked.</summary>
public class Access
{
    public string? token;
    public string? expires;
}

/// <summary>The refresh token; <c>expires</c> as in <see cref="Access"/>.</summary>
public class Refresh
{
    public string? token;
    public string? expires;
}

/// <summary>Body of the token refresh, written compact by the simple serializer.</summary>
public class RefreshTokenPayload
{
    public string? refreshToken;
}
