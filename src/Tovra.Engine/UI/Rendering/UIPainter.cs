namespace Tovra.Engine.UI;

/// <summary>
/// Turns a graphic's shapes, given in its own rectangle's coordinates, into quads and glyphs
/// of a canvas draw list: through the object's world matrix, with the alpha of the canvas
/// groups over it.
/// </summary>
public sealed class UIPainter
{
    private static readonly Vector2 Solid = new(0.5f, 0.5f);
    private Matrix4x4 _matrix;

    public CanvasDrawList drawList { get; private set; } = new();

    /// <summary>The alpha that multiplies everything drawn (canvas groups and cross-fades).</summary>
    public float alpha { get; set; } = 1f;

    internal void Begin(CanvasDrawList list) => drawList = list;

    internal void SetTransform(in Matrix4x4 localToWorld) => _matrix = localToWorld;

    private Vector3 World(float x, float y) => _matrix.MultiplyPoint3x4(new Vector3(x, y, 0));

    private Color32 Tint(Color c) => new Color(c.r, c.g, c.b, c.a * alpha);

    /// <summary>A quad with its own texture points.</summary>
    public void Quad(object texture, Rect r, Rect uv, Color color)
    {
        var c = Tint(color);
        drawList.AddQuad(texture,
            new UIVertex(World(r.xMin, r.yMin), new Vector2(uv.xMin, uv.yMin), c),
            new UIVertex(World(r.xMin, r.yMax), new Vector2(uv.xMin, uv.yMax), c),
            new UIVertex(World(r.xMax, r.yMax), new Vector2(uv.xMax, uv.yMax), c),
            new UIVertex(World(r.xMax, r.yMin), new Vector2(uv.xMax, uv.yMin), c));
    }

    /// <summary>A quad of any four local corners (bottom-left, top-left, top-right, bottom-right).</summary>
    public void Quad(object texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, Color color)
    {
        var c = Tint(color);
        drawList.AddQuad(texture,
            new UIVertex(World(p0.x, p0.y), uv0, c), new UIVertex(World(p1.x, p1.y), uv1, c),
            new UIVertex(World(p2.x, p2.y), uv2, c), new UIVertex(World(p3.x, p3.y), uv3, c));
    }

    /// <summary>A rectangle whose colour blends between its corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void Gradient(Rect r, Color bl, Color tl, Color tr, Color br)
    {
        drawList.AddQuad(ShapeTexture.Disc,
            new UIVertex(World(r.xMin, r.yMin), Solid, Tint(bl)), new UIVertex(World(r.xMin, r.yMax), Solid, Tint(tl)),
            new UIVertex(World(r.xMax, r.yMax), Solid, Tint(tr)), new UIVertex(World(r.xMax, r.yMin), Solid, Tint(br)));
    }

    public void Rectangle(Rect r, Color color) => Quad(ShapeTexture.Disc, r, new Rect(Solid, Vector2.zero), color);

    /// <summary>A rectangle with round corners, nine-sliced from the disc texture so its edges stay smooth.</summary>
    public void RoundedRectangle(Rect r, float radius, Color color)
    {
        radius = MathF.Min(radius, MathF.Min(r.width, r.height) * 0.5f);
        if (radius <= 0.5f) { Rectangle(r, color); return; }
        NineSlice(ShapeTexture.Disc, r, radius, color);
    }

    /// <summary>A soft shadow under a rounded rectangle: the rectangle grown by the blur, faded at its edge.</summary>
    public void Shadow(Rect r, float radius, float blur, Vector2 offset, Color color)
    {
        if (blur <= 0) return;
        var grown = new Rect(r.x - blur + offset.x, r.y - blur + offset.y, r.width + 2 * blur, r.height + 2 * blur);
        NineSlice(ShapeTexture.SoftDisc, grown, MathF.Min(radius + blur, MathF.Min(grown.width, grown.height) * 0.5f), color);
    }

    /// <summary>A disc (or an ellipse) filling the rectangle.</summary>
    public void Disc(Rect r, Color color) => Quad(ShapeTexture.Disc, r, new Rect(0, 0, 1, 1), color);

    private void NineSlice(ShapeTexture texture, Rect r, float corner, Color color)
    {
        Span<float> xs = [r.xMin, r.xMin + corner, r.xMax - corner, r.xMax];
        Span<float> ys = [r.yMin, r.yMin + corner, r.yMax - corner, r.yMax];
        Span<float> us = [0f, 0.5f, 0.5f, 1f];
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
            {
                if (xs[col + 1] <= xs[col] || ys[row + 1] <= ys[row]) continue;
                Quad(texture, Rect.MinMaxRect(xs[col], ys[row], xs[col + 1], ys[row + 1]),
                    Rect.MinMaxRect(us[col], us[row], us[col + 1], us[row + 1]), color);
            }
    }

    /// <summary>A sprite nine-sliced by its borders into a rectangle (the middle stretches, the borders keep their size).</summary>
    public void SlicedSprite(Sprite sprite, Rect r, Color color, float pixelsPerUnitScale = 1f)
    {
        var tex = sprite.texture;
        float tw = tex.width, th = tex.height;
        float bl = sprite.borderLeft * pixelsPerUnitScale, br = sprite.borderRight * pixelsPerUnitScale;
        float bb = sprite.borderBottom * pixelsPerUnitScale, bt = sprite.borderTop * pixelsPerUnitScale;
        // Borders larger than the rectangle shrink together so that they still meet.
        var sx = bl + br > r.width && bl + br > 0 ? r.width / (bl + br) : 1f;
        var sy = bb + bt > r.height && bb + bt > 0 ? r.height / (bb + bt) : 1f;
        Span<float> xs = [r.xMin, r.xMin + bl * sx, r.xMax - br * sx, r.xMax];
        Span<float> ys = [r.yMin, r.yMin + bb * sy, r.yMax - bt * sy, r.yMax];
        Span<float> us = [sprite.rectX / tw, (sprite.rectX + sprite.borderLeft) / tw, (sprite.rectX + sprite.rectWidth - sprite.borderRight) / tw, (sprite.rectX + sprite.rectWidth) / tw];
        Span<float> vs = [sprite.rectY / th, (sprite.rectY + sprite.borderBottom) / th, (sprite.rectY + sprite.rectHeight - sprite.borderTop) / th, (sprite.rectY + sprite.rectHeight) / th];
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
            {
                if (xs[col + 1] <= xs[col] || ys[row + 1] <= ys[row]) continue;
                Quad(tex, Rect.MinMaxRect(xs[col], ys[row], xs[col + 1], ys[row + 1]),
                    Rect.MinMaxRect(us[col], vs[row], us[col + 1], vs[row + 1]), color);
            }
    }

    /// <summary>The glyphs of a layout, whose coordinates start at the rectangle's bottom-left corner.</summary>
    public void Glyphs(TextLayout layout, Rect r, Color color, int firstChar = 0, int charCount = int.MaxValue)
    {
        var c = Tint(color);
        var axisX = _matrix.MultiplyVector(new Vector3(1, 0, 0));
        var axisY = _matrix.MultiplyVector(new Vector3(0, 1, 0));
        var end = charCount == int.MaxValue ? int.MaxValue : firstChar + charCount;
        var glyphs = layout.Glyphs;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.CharIndex < firstChar || g.CharIndex >= end) continue;
            drawList.AddGlyph(new UIGlyph
            {
                font = g.Font, codepoint = g.Codepoint, size = g.Size, color = c,
                origin = World(r.xMin + g.X, r.yMin + g.Baseline), axisX = axisX, axisY = axisY,
            });
        }
    }
}
