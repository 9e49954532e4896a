/*
 * Paints one floor of the venue as a PNG and tells how that image lies on the floor. The
 * constructor derives the image size and its north-west corner from the outline, and both stay
 * fixed afterwards. Draw, Pose and the callers that place pins and pegs rely on that same corner
 * and scale, so a change to either must keep Pixel and Pose in step. Draw paints in layers, each
 * covering the ones before it.
 */
using Newtonsoft.Json.Linq;
using Tovra.Server.Geometry;
using Tovra.Server.Imaging;
using Tovra.Server.Wire;

namespace Tovra.Server.Seed;

/// <summary>
/// Draws a floor of the venue file as its floor plan: floor light, walls, obstacles, stairs and
/// everything outside the outline dark, at a fixed 20 pixels per metre with a one-metre margin.
/// Image-up is north (+z) and image-right east (+x), so the plan's stored pose has no rotation.
/// </summary>
public sealed class PlanRenderer
{
    public const double PixelsPerMetre = 20;
    private const double Margin = 1;
    private const uint Outside = 0x585858, Floor = 0xF2F0EC, Wall = 0x202020, Obstacle = 0x6A6A6A, Stairs = 0x4A4A4A;

    /// <summary>
    /// Venue x of the image's left edge and venue z of its top edge, margin included.
    /// </summary>
    private readonly double _x0, _z1;

    public PlanRenderer(JArray outline)
    {
        var xs = outline.Select(p => (double)p[0]!).ToList();
        var zs = outline.Select(p => (double)p[1]!).ToList();
        _x0 = xs.Min() - Margin;
        _z1 = zs.Max() + Margin;
        // An outline 30 m wide gives (30 + 2) * 20 = 640 pixels; rounding up keeps the far margin
        // whole.
        Width = (int)Math.Ceiling((xs.Max() + Margin - _x0) * PixelsPerMetre);
        Height = (int)Math.Ceiling((_z1 - (zs.Min() - Margin)) * PixelsPerMetre);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Where the app lays this plan: its stored, already aligned pose.</summary>
    public PlanPose Pose
    {
        get
        {
            var s = 1 / PixelsPerMetre;
            // The position is that of the image's centre pixel, found by whole-number halving, and
            // the scale is 0.05 m per pixel.
            return PlanPose.Aligned(_x0 + s * (Width / 2), _z1 - s * (Height / 2), 0, s, s);
        }
    }

    /// <summary>
    /// V grows downwards while z grows north, hence the subtraction. The outline's westmost x and
    /// northmost z land on pixel (20, 20).
    /// </summary>
    public (double U, double V) Pixel(double x, double z) => ((x - _x0) * PixelsPerMetre, (_z1 - z) * PixelsPerMetre);

    public byte[] Draw(JObject floor, IEnumerable<JObject> stairs)
    {
        var r = new Raster(Width, Height, Outside);
        r.FillPolygon(Points((JArray)floor["outline"]!), Floor);
        foreach (var room in floor.Arr("rooms")?.OfType<JObject>() ?? [])
            r.FillPolygon(Points((JArray)room["polygon"]!), Tint(room.Text("floorColor")));
        // Openings come after the rooms so that they cut through the room colours, and before
        // stairs, obstacles and walls, which stay visible on top.
        foreach (var opening in floor.Arr("openings")?.OfType<JArray>() ?? []) r.FillPolygon(Points(opening), Outside);
        foreach (var connector in stairs)
        {
            foreach (var flight in connector.Arr("flights")?.OfType<JObject>() ?? [])
            {
                var (a, b) = (Pixel((double)flight["from"]![0]!, (double)flight["from"]![1]!), Pixel((double)flight["to"]![0]!, (double)flight["to"]![1]!));
                r.Line(a.U, a.V, b.U, b.V, (double)flight["width"]! * PixelsPerMetre, Stairs);
            }
            foreach (var landing in connector.Arr("landings")?.OfType<JObject>() ?? []) r.FillPolygon(Points((JArray)landing["polygon"]!), Stairs);
        }
        foreach (var o in floor.Arr("obstacles")?.OfType<JObject>() ?? []) r.FillPolygon(Footprint(o), Obstacle);
        foreach (var wall in floor.Arr("walls")?.OfType<JObject>() ?? []) DrawWall(r, wall);
        return r.ToPng();
    }

    /// <summary>
    /// Draws the wall as the pieces left between its doors. A 10 m wall with a 1 m door at offset 4
    /// gives the pieces 0 to 4 and 5 to 10.
    /// </summary>
    private void DrawWall(Raster r, JObject wall)
    {
        double ax = (double)wall["from"]![0]!, az = (double)wall["from"]![1]!, bx = (double)wall["to"]![0]!, bz = (double)wall["to"]![1]!;
        var length = Math.Sqrt((bx - ax) * (bx - ax) + (bz - az) * (bz - az));
        // Thin walls still get 2 pixels, so they don't vanish from the plan.
        var thickness = Math.Max(2, wall.Number("thickness") * PixelsPerMetre);
        // The sweep below only moves forward, so the doors must be sorted by where they start.
        var cuts = (wall.Arr("doors") ?? []).OfType<JObject>().Select(d => (Start: d.Number("offset"), End: d.Number("offset") + d.Number("width"))).OrderBy(c => c.Start);
        var at = 0.0;
        // The added empty cut at the wall's end makes the loop draw the last piece as well.
        foreach (var (start, end) in cuts.Append((length, length)))
        {
            if (start > at)
            {
                var (p, q) = (Pixel(ax + (bx - ax) * at / length, az + (bz - az) * at / length), Pixel(ax + (bx - ax) * start / length, az + (bz - az) * start / length));
                // Extend each piece by half the thickness so corners close.
                var ext = thickness / 2;
                // Dividing by the piece's length in pixels gives a unit direction.
                var (dx, dy) = ((q.U - p.U) / ((start - at) * PixelsPerMetre), (q.V - p.V) / ((start - at) * PixelsPerMetre));
                // Only the wall's own ends grow; edges at a door stay where they are, so the
                // doorway keeps its width.
                var grow0 = at == 0 ? ext : 0;
                var grow1 = start >= length ? ext : 0;
                r.Line(p.U - dx * grow0, p.V - dy * grow0, q.U + dx * grow1, q.V + dy * grow1, thickness, Wall);
            }
            // Max keeps the position from moving back when one door lies inside another.
            at = Math.Max(at, end);
        }
    }

    private List<(double X, double Y)> Points(JArray polygon) =>
        polygon.Select(p => Pixel((double)p[0]!, (double)p[1]!)).Select(p => (p.U, p.V)).ToList();

    private List<(double X, double Y)> Footprint(JObject o)
    {
        // Centre and size are [x, y, z] lists; the height at index 1 plays no part, and the sizes
        // are halved to reach the corners.
        double cx = (double)o["center"]![0]!, cz = (double)o["center"]![2]!, w = (double)o["size"]![0]! / 2, d = (double)o["size"]![2]! / 2;
        var yaw = o.Number("yaw") * Math.PI / 180;
        var (cos, sin) = (Math.Cos(yaw), Math.Sin(yaw));
        // Yaw turns clockwise seen from above: local +x (east) towards -z.
        return new[] { (-w, -d), (w, -d), (w, d), (-w, d) }
            .Select(c => Pixel(cx + c.Item1 * cos + c.Item2 * sin, cz - c.Item1 * sin + c.Item2 * cos)).Select(p => (p.U, p.V)).ToList();
    }

    /// <summary>Room colours stay light so the floor reads as walkable whatever the venue file says.</summary>
    private static uint Tint(string hex)
    {
        // Only "#RRGGBB" is read; other text falls back to the plain floor colour.
        if (hex.Length != 7 || hex[0] != '#' || !uint.TryParse(hex[1..], System.Globalization.NumberStyles.HexNumber, null, out var rgb)) return Floor;
        // Each channel is raised to at least 0xB0, so #FF0000 becomes #FFB0B0.
        uint Lift(uint c) => Math.Max(c, 0xB0);
        return (Lift(rgb >> 16 & 0xFF) << 16) | (Lift(rgb >> 8 & 0xFF) << 8) | Lift(rgb & 0xFF);
    }
}
