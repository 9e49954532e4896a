using Newtonsoft.Json.Linq;
using Tovra.Server.Data;
using Tovra.Server.Wire;

namespace Tovra.Server.Endpoints;

/// <summary>A map's QR codes and image access points. Anchor ids are unique across all maps.</summary>
public static class AnchorEndpoints
{
    public static void MapAnchorEndpoints(this IEndpointRouteBuilder app)
    {
        var g = app.MapGroup("/v1/map/anchor").RequireAuthorization();
        g.MapPost("/{mapId}", (string mapId, HttpContext ctx, ServerServices s) => Write(mapId, ctx, s, adding: true));
        g.MapPut("/{mapId}", (string mapId, HttpContext ctx, ServerServices s) => Write(mapId, ctx, s, adding: false));
        g.MapDelete("/{mapId}", Remove);
    }

    private static async Task<IResult> Write(string mapId, HttpContext ctx, ServerServices s, bool adding)
    {
        var (owned, refused) = MapAccess.Owned(ctx, s, mapId);
        if (owned is null) return refused!;
        var (body, error) = await Body.ReadObject(ctx.Request, BodySize.Record);
        if (body is null) return error!;
        Links.ToStored(body, MapAccess.Origin(ctx));
        var anchor = MapDocuments.Anchor(body);
        if (anchor is null) return Api.Error(400, "\"id\" is required");
        MapDocuments.InVenue(anchor["position"], "position", s.Settings.VenueExtent);
        var id = (string)anchor["id"]!;
        if (adding && s.Maps.AnchorTaken(id)) return Api.Error(400, "Anchor id already exists");
        var (map, failed) = s.Maps.Mutate(mapId, m =>
        {
            var index = IndexOf(m.Anchors, id);
            if (adding)
            {
                if (index >= 0) return Refusal.Invalid("Anchor id already exists");
                m.Anchors.Add(anchor);
            }
            else
            {
                if (index < 0) return Refusal.NotFound("Anchor not found");
                m.Anchors[index] = anchor;
            }
            return null;
        });
        return map is null ? Api.Refused(failed!) : Api.Ok(anchor, adding ? "Anchor added" : "Anchor updated");
    }

    private static async Task<IResult> Remove(string mapId, HttpContext ctx, ServerServices s)
    {
        var (owned, refused) = MapAccess.Owned(ctx, s, mapId);
        if (owned is null) return refused!;
        var (removal, error) = await Body.Read<AnchorIdRequest>(ctx.Request, BodySize.Record);
        if (removal is null) return error!;
        var (map, failed) = s.Maps.Mutate(mapId, m =>
        {
            var index = IndexOf(m.Anchors, removal.Id);
            if (index < 0) return Refusal.NotFound("Anchor not found");
            m.Anchors.RemoveAt(index);
            return null;
        });
        return map is null ? Api.Refused(failed!) : Api.Ok(null, "Anchor deleted");
    }

    private static int IndexOf(JArray anchors, string id)
    {
        for (var i = 0; i < anchors.Count; i++)
            if (anchors[i] is JObject a && a.Text("id") == id) return i;
        return -1;
    }
}
