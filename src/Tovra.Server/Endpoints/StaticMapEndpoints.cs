/*
 * Draws a PNG for each request from the numbers in the path alone, with no stored map behind it.
 * Draw checks the token, the point and the size in that order, then projects the point to pixels
 * and lays out streets as offsets from the image centre. Street turns those offsets by the bearing
 * and hands them to the Raster. The marker is drawn last so that it covers the streets.
 */
using System.Globalization;
using Tovra.Server.Auth;
using Tovra.Server.Imaging;
using Tovra.Server.Wire;

namespace Tovra.Server.Endpoints;

/// <summary>
/// The stand-in static map-image service: a street-map-like picture for a point, zoom, bearing
/// and size. The streets are a grid anchored to the coordinates, so nearby points share streets.
/// </summary>
public static class StaticMapEndpoints
{
    private const int MaxSide = 1280;

    public static void MapStaticMapEndpoints(this IEndpointRouteBuilder app) =>
        app.MapGet("/styles/v1/{owner}/{style}/static/{point}/{size}", Draw);

    private static IResult Draw(string point, string size, string? access_token, ServerServices s)
    {
        if (!Secrets.SameText(access_token ?? "", s.Settings.StaticMapToken)) return Api.Error(401, "Not Authorized - Invalid Token");
        var parts = point.Split(',');
        // A part that does not parse becomes NaN, so the single finiteness test below refuses bad
        // text and infinities alike.
        var numbers = parts.Select(p => double.TryParse(p, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : double.NaN).ToArray();
        if (numbers.Length != 4 || numbers.Any(v => !double.IsFinite(v))) return Api.Error(422, "Point must be lon,lat,zoom,bearing");
        var (lon, lat, zoom, bearing) = (numbers[0], numbers[1], numbers[2], numbers[3]);
        if (Math.Abs(lat) > 90 || Math.Abs(lon) > 180 || zoom < 0 || zoom > 22) return Api.Error(422, "Point is out of range");
        var dims = size.Split('x');
        if (dims.Length != 2 || !int.TryParse(dims[0], out var w) || !int.TryParse(dims[1], out var h) || w is < 1 or > MaxSide || h is < 1 or > MaxSide)
            return Api.Error(422, "Size must be WIDTHxHEIGHT, each 1 to 1280");

        var r = new Raster(w, h, 0xEFE9DC);
        // Web-mercator pixels at this zoom, so streets move with the point.
        var scale = 256 * Math.Pow(2, zoom);
        // Longitude 0 and latitude 0 at zoom 0 give a scale of 256 and px = py = 128, the middle
        // of the world square.
        var px = (lon + 180) / 360 * scale;
        var py = (1 - Math.Log(Math.Tan(Math.PI / 4 + lat * Math.PI / 360)) / Math.PI) / 2 * scale;
        var spacing = 120.0;
        var angle = -bearing * Math.PI / 180;
        var (cos, sin) = (Math.Cos(angle), Math.Sin(angle));
        // The image diagonal, so the streets still reach the corners at any bearing. For 300 by
        // 400 it is 500, and k runs from -6 to 6.
        var reach = Math.Sqrt(w * w + h * h);
        for (var k = -(int)(reach / spacing) - 2; k <= (int)(reach / spacing) + 2; k++)
        {
            // The remainder slides the grid as the point moves: px = 128 leaves 8, which puts the
            // street of k = 0 8 pixels left of the centre before turning.
            var offsetX = k * spacing - (px % spacing);
            var offsetY = k * spacing - (py % spacing);
            Street(r, offsetX, -reach, offsetX, reach, cos, sin, k % 4 == 0 ? 14 : 8);
            Street(r, -reach, offsetY, reach, offsetY, cos, sin, k % 4 == 0 ? 14 : 8);
        }
        r.Disc(w / 2.0, h / 2.0, 9, 0xD23C32);
        r.Disc(w / 2.0, h / 2.0, 4, 0xFFFFFF);
        return Results.Bytes(r.ToPng(), "image/png");
    }

    private static void Street(Raster r, double x0, double y0, double x1, double y1, double cos, double sin, double width)
    {
        double cx = r.Width / 2.0, cy = r.Height / 2.0;
        r.Line(cx + x0 * cos - y0 * sin, cy + x0 * sin + y0 * cos, cx + x1 * cos - y1 * sin, cy + x1 * sin + y1 * cos, width, 0xFFFFFF);
    }
}
