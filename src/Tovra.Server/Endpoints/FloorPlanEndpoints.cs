/*
 * Stores the floor plan of a map its caller owns, and on request computes how the plan image lies
 * on the floor. Put first decides between aligning and saving, then checks ownership, reads the
 * body and, when aligning, calls Fit before anything is stored, so pegs that cannot be fitted
 * change nothing. The fit goes back in the answer and is not written to the map.
 */
using Tovra.Server.Geometry;
using Tovra.Server.Wire;
using static Tovra.Server.Data.MapDocuments;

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
        // The last route segment is free text, so anything but true or false, in any case, is
        // treated as an unknown address.
        if (!shouldAlign && !align.Equals("false", StringComparison.OrdinalIgnoreCase)) return Api.Error(404, "Not found");
        var (owned, refused) = MapAccess.Owned(ctx, s, mapId);
        if (owned is null) return refused!;
        var (body, error) = await Body.Read<FloorPlanRequest>(ctx.Request, BodySize.Record, MapAccess.Origin(ctx));
        if (body is null) return error!;
        var record = body.Plan;
        record.InVenue(s.Settings.VenueExtent);
        AlignedFit? aligned = null;
        if (shouldAlign)
        {
            aligned = Fit(record.Pegs);
            if (aligned is null) return Api.Error(400, "\"pegs\" needs at least two pegs with distinct positions");
            if (!aligned.IsFinite) return Api.Error(400, "\"pegs\" give no finite fit");
        }
        var (map, failed) = s.Maps.Mutate(owned.Id, m =>
        {
            var floors = m.Floors.ToList();
            // The last floor with the record's id is chosen. If none matches, the last floor in
            // the list is used, and a map without floors gets the record added: with three floors
            // and an unknown id, index 2 is written.
            var index = floors.FindLastIndex(f => f.Id == record.Id);
            if (index < 0) index = floors.Count - 1;
            if (index < 0) floors.Add(record);
            else if (shouldAlign) floors[index] = floors[index] with { Pegs = record.Pegs };
            else floors[index] = record;
            m.Metadata = m.Metadata with { Floors = floors };
            return null;
        });
        if (map is null) return Api.Refused(failed!);
        // Overwrites whatever AlignedResponse the client sent: with the new fit when aligning,
        // with null when saving.
        return Api.Ok(record with { AlignedResponse = aligned }, shouldAlign ? "Floor plan aligned" : "Floor plan saved");
    }

    /// <summary>The `AlignedResponse` for the pegs, or null when they do not fix a similarity.</summary>
    public static AlignedFit? Fit(IReadOnlyList<Peg> pegs)
    {
        var a = new List<(double, double)>();
        var b = new List<(double, double)>();
        foreach (var peg in pegs)
        {
            // The image's vertical coordinate is negated, so a peg at (3, 4) enters the fit as (3,
            // -4). Its floor point is taken from X and Z, leaving the height out.
            a.Add((peg.Position2D.PosX, -peg.Position2D.PosY));
            b.Add((peg.Position.PosX, peg.Position.PosZ));
        }
        // Pegs sharing one image point cannot fix a rotation or scale, however many there are.
        if (a.Distinct().Count() < 2) return null;
        if (SimilarityFit.Fit(a, b) is not { } fit) return null;
        // Rotation, scale and shift are laid out in rows: with an angle of 0, scales of 2 and a
        // shift of (5, 1), the image point (1, 0) lands on (7, 1).
        var (cos, sin) = (Math.Cos(fit.Theta), Math.Sin(fit.Theta));
        return new AlignedFit
        {
            TranslationX = fit.Tx, TranslationY = fit.Ty,
            TransformedMatrix =
            [
                new(fit.ScaleX * cos, -fit.ScaleY * sin, 0, fit.Tx), new(fit.ScaleX * sin, fit.ScaleY * cos, 0, fit.Ty),
                new(0, 0, 1, 0), new(0, 0, 0, 1),
            ],
            RotTheta = fit.Theta, ScaleX = fit.ScaleX, ScaleY = fit.ScaleY,
        };
    }
}
