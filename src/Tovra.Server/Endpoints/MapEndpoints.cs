/*
 * Creates, reads, changes and deletes maps, and looks up published ones by anchor or code. Owner
 * routes work on s.Maps and make their changes inside Mutate, whose callback returns null to
 * accept or a refusal to reject. ByAnchor and ByCode read from s.PublicMaps instead, check the
 * call limit first, and share one prepared answer per cached map. Metadata and the content
 * document are written by separate routes, Update and SaveContent, so neither overwrites the
 * other's part.
 */
using System.Globalization;
using Tovra.Server.Auth;
using Tovra.Server.Data;
using Tovra.Server.Wire;
using static Tovra.Server.Data.MapDocuments;

namespace Tovra.Server.Endpoints;

public static class MapEndpoints
{
    public const string NotAvailable = "Map not available";
    /// <summary>
    /// Sent as bare text by ByAnchor and inside the usual error answer by ByCode. Clients compare
    /// the text, so its wording must not change.
    /// </summary>
    public const string LimitExceeded = "api calls limit exceeds";

    public static void MapMapEndpoints(this IEndpointRouteBuilder app)
    {
        // The empty prefix adds nothing to the paths; the group exists to put the sign-in rule on
        // every route mapped through it.
        var signedIn = app.MapGroup("").RequireAuthorization();
        signedIn.MapPost("/v2/map/", Create);
        signedIn.MapGet("/v2/map/{mapId}", Details);
        signedIn.MapPut("/v1/map/{mapId}", Update);
        signedIn.MapDelete("/v1/map/{mapId}", Delete);
        signedIn.MapGet("/v3/map/", MapList.List);
        signedIn.MapGet("/v1/map/mapbyanchor/{anchorId}", (string anchorId, HttpContext ctx, ServerServices s) => ByAnchor(s, anchorId, ctx.SignedIn()));
        signedIn.MapPut("/v1/mapdata/{mapCode}", SaveContent);
        // Shares ByAnchor with the signed-in route but passes no user, so a draft is a 404 here
        // even for its owner.
        app.MapGet("/v1/public/mapbyanchor/{anchorId}", (string anchorId, ServerServices s) => ByAnchor(s, anchorId, null));
        app.MapGet("/v1/public/map/{mapCode}", ByCode);
    }

    private static async Task<IResult> Create(HttpContext ctx, ServerServices s)
    {
        var user = ctx.SignedIn();
        // Links to this server's files are kept in the form that outlives its port, in every field and document.
        var (given, error) = await Body.Read<MapCreateRequest>(ctx.Request, BodySize.Record, MapAccess.Origin(ctx));
        if (given is null) return error!;
        if (given.MapName.Length == 0) return Api.Error(400, "\"mapName\" is required");
        if (given.Anchors is null) return Api.Error(400, "Every anchor needs an id");
        Metadata.InVenue(given.Anchors, given.Floors, s.Settings.VenueExtent);
        // A null map comes with the reason in clash, which becomes the answer.
        var (map, clash) = s.Maps.Create(user.Id, user.AccountId, given.ToMetadata(), Mapdata.Empty);
        if (map is null) return Api.Refused(clash!);
        return Api.Created(new MapCreatedAnswer(map.OwnerId, map.Metadata, map.Id), "Map created");
    }

    private static IResult Details(string mapId, HttpContext ctx, ServerServices s)
    {
        var user = ctx.SignedIn();
        var map = s.Maps.ById(mapId);
        // Missing, deleted and unreadable maps share one answer, so a stranger cannot tell that a
        // draft exists.
        if (map is null || map.IsDeleted || !MapAccess.CanRead(map, user)) return Api.Error(404, "Map not found");
        return Api.Ok(map.ToDetailsData());
    }

    private static async Task<IResult> Update(string mapId, HttpContext ctx, ServerServices s)
    {
        // Ownership is settled before the body is read, so a caller without rights gets the 404 or
        // 403 whatever was sent.
        var (owned, refused) = MapAccess.Owned(ctx, s, mapId);
        if (owned is null) return refused!;
        var (update, error) = await Body.Read<MapUpdateRequest>(ctx.Request, BodySize.Record, MapAccess.Origin(ctx));
        if (update is null) return error!;
        if (update.Edit is not { } edit) return Api.Error(400, "\"metadata\" is required");
        Metadata.InVenue(edit.Anchors, edit.Floors, s.Settings.VenueExtent);
        if (edit.AnchorWithoutId) return Api.Error(400, "Every anchor needs an id");
        var (map, failed) = s.Maps.Mutate(mapId, m =>
        {
            // The edit is applied to the metadata Mutate hands in, not to the copy read before the
            // body arrived, so a change saved in between is not undone by stale data.
            var changed = edit.Applied(m.Metadata);
            // The merged name is tested, not the sent one. Refusing before the assignment leaves
            // the stored metadata as it was.
            if (changed.MapName.Trim().Length == 0) return Refusal.Invalid("\"mapName\" is required");
            m.Metadata = changed;
            return null;
        });
        return map is null ? Api.Refused(failed!) : Api.Ok(map.ToDetailsData(), "Map updated");
    }

    private static IResult Delete(string mapId, HttpContext ctx, ServerServices s)
    {
        // Owned treats a deleted map as missing, so deleting the same map twice gives a 404 the
        // second time.
        var (map, refused) = MapAccess.Owned(ctx, s, mapId);
        if (map is null) return refused!;
        s.Maps.Delete(map.Id);
        return Api.Ok(null, "Map deleted");
    }

    /// <summary>
    /// A published map for anyone; the owner also reaches a draft. The quota answer is the bare text
    /// the map session compares against.
    /// </summary>
    private static IResult ByAnchor(ServerServices s, string anchorId, UserRecord? user)
    {
        // Checked before the lookup, so a used-up limit gives the same answer whether or not the
        // anchor exists.
        if (AppEndpoints.ApiLimitExceeded(s)) return Results.Text(LimitExceeded, "text/plain", statusCode: 400);
        var map = s.PublicMaps.ByAnchor(anchorId);
        if (map is null || !MapAccess.CanRead(map.IsPublished, map.OwnerId, user)) return Api.Error(404, NotAvailable);
        return Answer(map);
    }

    /// <summary>Published maps only; the answer reads both as `TovraMap` and as `MapDetailsJSON_V2`.</summary>
    private static IResult ByCode(string mapCode, ServerServices s)
    {
        if (AppEndpoints.ApiLimitExceeded(s)) return Api.Error(400, LimitExceeded);
        // Letters, signs and numbers too large for a long give the same 404 as an unknown code.
        // Spaces around the code are trimmed first.
        if (!long.TryParse(mapCode.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var code)) return Api.Error(404, NotAvailable);
        var map = s.PublicMaps.ByCode(code);
        if (map is null || !map.IsPublished) return Api.Error(404, NotAvailable);
        return Answer(map);
    }

    // The answer of each kept map, its bytes kept with it for the origin last asked for; it goes when the cache lets go of the map.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<PublicMap, IResult> Answers = [];

    /// <summary>
    /// The table compares keys by reference, so an answer is built once per PublicMap object and
    /// reused. Changed content shows only when the cache supplies a new object; altering one in
    /// place would keep serving the old answer.
    /// </summary>
    private static IResult Answer(PublicMap map) => Answers.GetValue(map, m => Api.OkJson(m.Json));

    /// <summary>The whole content document is replaced by the one sent.</summary>
    private static async Task<IResult> SaveContent(string mapCode, HttpContext ctx, ServerServices s)
    {
        var user = ctx.SignedIn();
        if (!long.TryParse(mapCode, NumberStyles.None, CultureInfo.InvariantCulture, out var code)) return Api.Error(404, "Map not found");
        var target = s.Maps.ByCode(code);
        if (target is null) return Api.Error(404, "Map not found");
        if (target.OwnerId != user.Id) return Api.Forbidden();
        var (save, error) = await Body.Read<ContentSaveRequest>(ctx.Request, BodySize.Content, MapAccess.Origin(ctx));
        if (save is null) return error!;
        // Required because the save replaces the whole document; a body without it must not count
        // as an empty one.
        if (save.Mapdata is not { } mapdata) return Api.Error(400, "\"mapdata\" is required");
        var (map, failed) = s.Maps.Mutate(target.Id, m => { m.Mapdata = mapdata; return null; });
        if (map is null) return Api.Refused(failed!);
        // The first value is where an upload puts its file link; it is empty because no file was
        // stored.
        return Api.Ok(new UploadAnswer("", "mapdata", map.Id), "Map data saved");
    }
}
