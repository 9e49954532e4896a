/*
 * Draws the visible part of a partly filled image, choosing by the image's fillMethod between one
 * quad cut from the rectangle and a fan of triangles round a centre. Image.Populate calls Fill
 * with a rectangle of positive size, which matters because the texture mapping divides by its
 * width and height. Each drawn point gets the texture coordinate it would have in the whole image,
 * so a changing amount uncovers the picture instead of squashing it. Nothing is kept between
 * calls.
 */
namespace Tovra.Engine.UI;

/// <summary>The geometry of a part-filled image: a strip for linear fills, a fan for radial ones.</summary>
internal static class ImageFill
{
    public static void Fill(UIPainter painter, object texture, Rect r, Rect uv, Color color, Image image)
    {
        var amount = image.fillAmount;
        if (amount <= 0) return;
        switch (image.fillMethod)
        {
            case Image.FillMethod.Horizontal:
            {
                var w = r.width * amount;
                var fromRight = image.fillOrigin == 1;
                var part = fromRight ? new Rect(r.xMax - w, r.y, w, r.height) : new Rect(r.x, r.y, w, r.height);
                painter.Quad(texture, part, Sub(r, uv, part), color);
                break;
            }
            case Image.FillMethod.Vertical:
            {
                var h = r.height * amount;
                var fromTop = image.fillOrigin == 1;
                var part = fromTop ? new Rect(r.x, r.yMax - h, r.width, h) : new Rect(r.x, r.y, r.width, h);
                painter.Quad(texture, part, Sub(r, uv, part), color);
                break;
            }
            default:
                Radial(painter, texture, r, uv, color, image);
                break;
        }
    }

    /// <summary>
    /// With a width of 200, an amount of 0.25 from the right and uv 0..1, the part starts at 150
    /// and maps to 0.75..1. The zero-size uv that Image passes for a plain colour stays at its one
    /// point.
    /// </summary>
    private static Rect Sub(Rect r, Rect uv, Rect part) => Rect.MinMaxRect(
        uv.xMin + (part.xMin - r.xMin) / r.width * uv.width, uv.yMin + (part.yMin - r.yMin) / r.height * uv.height,
        uv.xMin + (part.xMax - r.xMin) / r.width * uv.width, uv.yMin + (part.yMax - r.yMin) / r.height * uv.height);

    private static void Radial(UIPainter painter, object texture, Rect r, Rect uv, Color color, Image image)
    {
        // Centre, start angle (degrees, counter-clockwise from +x) and sweep of the fill.
        var (centre, start, sweep) = image.fillMethod switch
        {
            Image.FillMethod.Radial90 => image.fillOrigin switch
            {
                1 => (new Vector2(r.xMin, r.yMax), 270f, 90f),
                2 => (new Vector2(r.xMax, r.yMax), 180f, 90f),
                3 => (new Vector2(r.xMax, r.yMin), 90f, 90f),
                _ => (new Vector2(r.xMin, r.yMin), 0f, 90f),
            },
            Image.FillMethod.Radial180 => image.fillOrigin switch
            {
                1 => (new Vector2(r.xMin, r.center.y), 270f, 180f),
                2 => (new Vector2(r.center.x, r.yMax), 180f, 180f),
                3 => (new Vector2(r.xMax, r.center.y), 90f, 180f),
                _ => (new Vector2(r.center.x, r.yMin), 0f, 180f),
            },
            _ => (r.center, image.fillOrigin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f }, 360f),
        };
        // Quarter and half fills sweep towards the inside of the rectangle when counter-clockwise.
        var clockwise = image.fillClockwise;
        if (image.fillMethod != Image.FillMethod.Radial360)
        {
            // A clockwise fill begins at the far end and runs back: Radial90 from the bottom-left
            // goes from 90 degrees down to 0. A full turn needs no shift, since adding 360 gives
            // the same direction.
            if (clockwise) start += sweep;
        }
        var total = sweep * image.fillAmount;
        var direction = clockwise ? -1f : 1f;
        // Fan boundaries: every 15 degrees, plus the rectangle's corners so the fan keeps them.
        Span<float> cuts = stackalloc float[32];
        var n = 0;
        // A full turn gives 24 steps; with up to four corners and the end that makes at most 29 of
        // the 32 slots.
        for (var a = 0f; a < total && n < 26; a += 15f) cuts[n++] = a;
        for (var k = 0; k < 4; k++)
        {
            var corner = new Vector2(k is 1 or 2 ? r.xMax : r.xMin, k >= 2 ? r.yMax : r.yMin);
            var offset = corner - centre;
            // A corner that is itself the centre, as in Radial90, has no direction to cut at.
            if (offset.sqrMagnitude < 1e-6f) continue;
            var angle = MathF.Atan2(offset.y, offset.x) * Mathf.Rad2Deg;
            // Degrees travelled from the start in the fill's own direction, the same measure as
            // the steps.
            var param = Mathf.Repeat((angle - start) * direction, 360f);
            if (param > 0 && param < total) cuts[n++] = param;
        }
        cuts[n++] = total;
        // Corners were added after the steps, and the fan joins neighbouring cuts, so they must be
        // in order.
        cuts[..n].Sort();
        var uvCentre = Map(r, uv, centre);
        for (var i = 0; i + 1 < n; i++)
        {
            // A corner can fall on a step, such as 45 degrees in a square, and would give an empty
            // triangle.
            if (cuts[i + 1] - cuts[i] < 1e-4f) continue;
            var p0 = Edge(r, centre, start + direction * cuts[i]);
            var p1 = Edge(r, centre, start + direction * cuts[i + 1]);
            // The last corner is repeated, which turns the quad into a triangle.
            painter.Quad(texture, centre, p0, p1, p1, uvCentre, Map(r, uv, p0), Map(r, uv, p1), Map(r, uv, p1), color);
        }
    }

    /// <summary>Where a ray from the centre at an angle leaves the rectangle.</summary>
    private static Vector2 Edge(Rect r, Vector2 c, float degrees)
    {
        var rad = degrees * Mathf.Deg2Rad;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var t = float.MaxValue;
        // The nearest side in the ray's direction wins. The threshold drops the tiny cosine left
        // at 90 degrees, which would otherwise stop a ray running along the left side at length 0.
        if (d.x > 1e-6f) t = MathF.Min(t, (r.xMax - c.x) / d.x);
        if (d.x < -1e-6f) t = MathF.Min(t, (r.xMin - c.x) / d.x);
        if (d.y > 1e-6f) t = MathF.Min(t, (r.yMax - c.y) / d.y);
        if (d.y < -1e-6f) t = MathF.Min(t, (r.yMin - c.y) / d.y);
        if (t == float.MaxValue || t < 0) t = 0;
        return new Vector2(Mathf.Clamp(c.x + d.x * t, r.xMin, r.xMax), Mathf.Clamp(c.y + d.y * t, r.yMin, r.yMax));
    }

    private static Vector2 Map(Rect r, Rect uv, Vector2 p) =>
        new(uv.xMin + (p.x - r.xMin) / r.width * uv.width, uv.yMin + (p.y - r.yMin) / r.height * uv.height);
}
