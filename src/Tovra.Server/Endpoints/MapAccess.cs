using Tovra.Server.Auth;
using Tovra.Server.Data;
using Tovra.Server.Wire;

namespace Tovra.Server.Endpoints;

/// <summary>The ownership rule every write shares: a signed-in caller, an existing map, and the caller owns it.</summary>
public static class MapAccess
{
    /// <summary>The map, when the signed-in caller owns it; else the 404 or 403 answer.</summary>
    public static (MapRecord? Map, IResult? Error) Owned(HttpContext ctx, ServerServices s, string mapId)
    {
        var user = ctx.SignedIn();
        var map = s.Maps.ById(mapId);
        if (map is null || map.IsDeleted) return (null, Api.Error(404, "Map not found"));
        return map.OwnerId == user.Id ? (map, null) : (null, Api.Forbidden());
    }

    public static bool CanRead(MapRecord map, UserRecord? user) => CanRead(map.IsPublished, map.OwnerId, user);

    public static bool CanRead(bool isPublished, string ownerId, UserRecord? user) => isPublished || (user is not null && user.Id == ownerId);

    /// <summary>The same rule, looking at the caller's token only for a draft.</summary>
    public static bool CanRead(bool isPublished, string ownerId, HttpContext ctx, ServerServices s) =>
        isPublished || Caller.Of(ctx)?.Id == ownerId;

    public static string Origin(HttpContext ctx) => Caller.BaseUrl(ctx);
}
