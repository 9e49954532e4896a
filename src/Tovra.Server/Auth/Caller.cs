using Tovra.Server.Data;
using Tovra.Server.Wire;

namespace Tovra.Server.Auth;

/// <summary>Who sent a request, from its bearer token, looked up once per request.</summary>
public static class Caller
{
    private static readonly object Key = new();

    /// <summary>The account of a valid bearer access token, else null.</summary>
    public static UserRecord? Of(HttpContext ctx)
    {
        if (ctx.Items.TryGetValue(Key, out var kept)) return (UserRecord?)kept;
        var user = Lookup(ctx);
        ctx.Items[Key] = user;
        return user;
    }

    /// <summary>The signed-in account of an endpoint that requires authorization, which has let only such callers in.</summary>
    public static UserRecord SignedIn(this HttpContext ctx) =>
        Of(ctx) ?? throw new InvalidOperationException($"{ctx.Request.Path} reads its caller without requiring authorization");

    private static UserRecord? Lookup(HttpContext ctx)
    {
        var header = ctx.Request.Headers.Authorization.ToString();
        const string prefix = "Bearer ";
        if (!header.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) return null;
        var s = ctx.RequestServices.GetRequiredService<ServerServices>();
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
