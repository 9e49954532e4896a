using Newtonsoft.Json.Linq;
using Tovra.Server.Data;
using Tovra.Server.Geometry;
using Tovra.Server.Wire;

namespace Tovra.Server.Endpoints;

/// <summary>
/// Floor-plan alignment. "True" fits the pegs: image point (u, −v) to floor point (x, z), answered
/// with the pegs echoed and the fit; the pegs are kept. "False" stores the whole record the app
/// sends back with its pose.
/// </summary>
public static class FloorPlanEndpoints
{
    public static void MapFloorPlanEndpoints(this IEndpointRouteBuilder app) =>
        app.MapGroup("/v1/floorplan").RequireAuthorization().MapPut("/{mapId}/{align}", Put);

    private static async Task<IResult> Put(string mapId, string align, HttpContext ctx, ServerServices s)
    {
        var shouldAlign = align.Equals("true", StringComparison.OrdinalIgnoreCase);
        if (!shouldAlign && !align.Equals("false", StringComparison.OrdinalIgnoreCase)) return Api.Error(404, "Not found");
        var (owned, refused) = MapAccess.Owned(ctx, s, mapId);
        if (owned is null) return refused!;
        var (body, error) = await Body.ReadObject(ctx.Request, BodySize.Record);
        if (body is null) return error!;
        Links.ToStored(body, MapAccess.Origin(ctx));
        var record = MapDocuments.FloorPlan(body);
        MapDocuments.InVenue(null, new JArray(record), s.Settings.VenueExtent);
        JObject? aligned = null;
        if (shouldAlign)
        {
            aligned = Fit((JArray)record["pegs"]!);
            if (aligned is null) return Api.Error(400, "\"pegs\" needs at least two pegs with distinct positions");
            if (aligned.Descendants().OfType<JValue>().Any(v => v.Value is double d && !double.IsFinite(d)))
                return Api.Error(400, "\"pegs\" give no finite fit");
        }
        var (map, failed) = s.Maps.Mutate(owned.Id, m =>
        {
            var floors = m.Floors;
            var index = -1;
            for (var i = 0; i < floors.Count; i++)
                if (floors[i] is JObject f && f.Text("id") == record.Text("id")) index = i;
            if (index < 0) index = floors.Count - 1;
            if (index < 0) { floors.Add(record); return null; }
            if (shouldAlign) ((JObject)floors[index])["pegs"] = record["pegs"]!.DeepClone();
            else floors[index] = record;
            return null;
        });
        if (map is null) return Api.Refused(failed!);
        var data = (JObject)record.DeepClone();
        if (aligned is not null) data["alignedResponse"] = aligned;
        return Api.Ok(data, shouldAlign ? "Floor plan aligned" : "Floor plan saved");
    }

    /// <summary>The `AlignedResponse` for the pegs, or null when they do not fix a similarity.</summary>
    public static JObject? Fit(JArray pegs)
    {
        var a = new List<(double, double)>();
        var b = new List<(double, double)>();
        foreach (var peg in pegs.OfType<JObject>())
        {
            var p2 = peg.Obj("position2D");
            var p = peg.Obj("position");
            a.Add((p2.Number("posX"), -p2.Number("posY")));
            b.Add((p.Number("posX"), p.Number("posZ")));
        }
        if (a.Distinct().Count() < 2) return null;
        if (SimilarityFit.Fit(a, b) is not { } fit) return null;
        var (cos, sin) = (Math.Cos(fit.Theta), Math.Sin(fit.Theta));
        static JObject Row(double x, double y, double z, double w) => new() { ["x"] = x, ["y"] = y, ["z"] = z, ["w"] = w };
        return new JObject
        {
            ["translation_x"] = fit.Tx, ["translation_y"] = fit.Ty,
            ["transformed_matrix"] = new JArray(
                Row(fit.ScaleX * cos, -fit.ScaleY * sin, 0, fit.Tx), Row(fit.ScaleX * sin, fit.ScaleY * cos, 0, fit.Ty),
                Row(0, 0, 1, 0), Row(0, 0, 0, 1)),
            ["rot_theta"] = fit.Theta, ["scale_x"] = fit.ScaleX, ["scale_y"] = fit.ScaleY,
        };
    }
}
