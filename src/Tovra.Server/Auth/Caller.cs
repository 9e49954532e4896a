using Tovra.Server.Data;
using Tovra.Server.Wire;

namespace Tovra.Server.Auth;

/// <summary>Who sent a request, from its bearer token.</summary>
public static class Caller
{
    /// <summary>The account of a valid bearer access token, else null.</summary>
    public static UserRecord? Of(HttpContext ctx, ServerServices s)
    {
        var header = ctx.Request.Headers.Authorization.ToString();
        const string prefix = "Bearer ";
        if (!header.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) return null;
        var userId = s.Tokens.UserOf(header[prefix.Length..].Trim());
        if (userId is null) return null;
        var user = s.Users.ById(userId);
        return user is { Active: true } ? user : null;
    }

    public static bool IsLoopback(HttpContext ctx) =>
        ctx.Connection.RemoteIpAddress is { } ip && System.Net.IPAddress.IsLoopback(ip);

    /// <summary>The scheme and host the client used, for links it can follow back.</summary>
    public static string BaseUrl(HttpContext ctx) => Api.Origin(ctx);
}
