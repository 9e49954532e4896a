/*
 * Adds, replaces and removes the anchors kept in a map's metadata, for signed-in callers who pass
 * the ownership check. Each request checks ownership, then reads its body, then changes the map
 * inside Maps.Mutate. The callback there returns a Refusal to reject the change or null to accept
 * it, and that outcome decides the answer.
 */
using Tovra.Server.Data;
using Tovra.Server.Wire;

namespace Tovra.Server.Endpoints;

/// <summary>A map's QR codes and image access points. Anchor ids are unique across all maps.</summary>
public static class AnchorEndpoints
{
    public static void MapAnchorEndpoints(this IEndpointRouteBuilder app)
    {
        var g = app.MapGroup("/v1/map/anchor").RequireAuthorization();
        // POST and PUT share Write: adding demands that the id is new, updating that it is already
        // on this map.
        g.MapPost("/{mapId}", (string mapId, HttpContext ctx, ServerServices s) => Write(mapId, ctx, s, adding: true));
        g.MapPut("/{mapId}", (string mapId, HttpContext ctx, ServerServices s) => Write(mapId, ctx, s, adding: false));
        g.MapDelete("/{mapId}", Remove);
    }

    private static async Task<IResult> Write(string mapId, HttpContext ctx, ServerServices s, bool adding)
    {
        // Comes before the body is read, so a caller without rights to the map is refused whatever
        // was sent.
        var (owned, refused) = MapAccess.Owned(ctx, s, mapId);
        if (owned is null) return refused!;
        var (body, error) = await Body.Read<AnchorRequest>(ctx.Request, BodySize.Record, MapAccess.Origin(ctx));
        if (body is null) return error!;
        if (body.Anchor is not { } anchor) return Api.Error(400, "\"id\" is required");
        anchor.Position.InVenue("position", s.Settings.VenueExtent);
        // Looks across all maps, which the test inside the callback cannot do, as it sees this
        // map's list alone. An update skips it because its id must already exist.
        if (adding && s.Maps.AnchorTaken(anchor.Id)) return Api.Error(400, "Anchor id already exists");
        var (map, failed) = s.Maps.Mutate(mapId, m =>
        {
            // Works on a copy, so a refusal leaves the map's own list as it was; the change takes
            // hold only when Metadata is assigned.
            var anchors = m.Anchors.ToList();
            var index = anchors.FindIndex(a => a.Id == anchor.Id);
            if (adding)
            {
                if (index >= 0) return Refusal.Invalid("Anchor id already exists");
                anchors.Add(anchor);
            }
            else
            {
                // FindIndex gives -1 when no anchor has the id; without this test the assignment
                // below would throw.
                if (index < 0) return Refusal.NotFound("Anchor not found");
                anchors[index] = anchor;
            }
            m.Metadata = m.Metadata with { Anchors = anchors };
            return null;
        });
        // A null map means that the change was refused, and then failed holds the reason.
        return map is null ? Api.Refused(failed!) : Api.Ok(anchor, adding ? "Anchor added" : "Anchor updated");
    }

    private static async Task<IResult> Remove(string mapId, HttpContext ctx, ServerServices s)
    {
        var (owned, refused) = MapAccess.Owned(ctx, s, mapId);
        if (owned is null) return refused!;
        var (removal, error) = await Body.Read<AnchorIdRequest>(ctx.Request, BodySize.Record);
        if (removal is null) return error!;
        // Same pattern as in Write: copy the list, change the copy, assign it through new
        // metadata. An id that is not on this map is refused, even if another map has it.
        var (map, failed) = s.Maps.Mutate(mapId, m =>
        {
            var anchors = m.Anchors.ToList();
            var index = anchors.FindIndex(a => a.Id == removal.Id);
            if (index < 0) return Refusal.NotFound("Anchor not found");
            anchors.RemoveAt(index);
            m.Metadata = m.Metadata with { Anchors = anchors };
            return null;
        });
        return map is null ? Api.Refused(failed!) : Api.Ok(null, "Anchor deleted");
    }
}
