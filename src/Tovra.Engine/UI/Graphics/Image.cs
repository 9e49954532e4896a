namespace Tovra.Engine.UI;

/// <summary>
/// A sprite or a plain colour in a rectangle: drawn whole, nine-sliced by the sprite's borders,
/// or filled part-way (across, up or round a corner, an edge or the centre). A plain colour
/// can have round corners, an outline and a soft shadow.
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    public enum Type { Simple, Sliced, Filled }

    public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }

    /// <summary>Fill origins: for Horizontal 0 left, 1 right; Vertical 0 bottom, 1 top; Radial90 the corner 0 bottom-left, 1 top-left, 2 top-right, 3 bottom-right; Radial180 the edge 0 bottom, 1 left, 2 top, 3 right; Radial360 the start 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin { get; set; }

    private float _fillAmount = 1f;

    public Sprite? sprite { get; set { field = value; LayoutChanges.Touch(); } }

    /// <summary>Shown in place of <see cref="sprite"/> while set (sprite-swap transitions use it).</summary>
    public Sprite? overrideSprite { get; set { field = value; LayoutChanges.Touch(); } }

    public Sprite? activeSprite => overrideSprite ?? sprite;

    public Type type { get; set; }

    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathf.Clamp01(value);
    }

    public bool fillClockwise { get; set; } = true;

    public bool preserveAspect { get; set; }

    /// <summary>Corner radius of a plain-colour image; one of half the shorter side or more rounds the ends fully.</summary>
    public float cornerRadius { get; set; }

    public float outlineWidth { get; set; }

    public Color outlineColor { get; set; } = new(213 / 255f, 217 / 255f, 227 / 255f, 1);

    /// <summary>The blur of a soft shadow under the image; 0 for none.</summary>
    public float shadowSize { get; set; }

    public Color shadowColor { get; set; } = new(0.08f, 0.10f, 0.18f, 0.16f);

    protected internal override void Populate(UIPainter painter)
    {
        var r = rectTransform.rect;
        if (r.width <= 0 || r.height <= 0) return;
        var c = drawColor;
        var s = activeSprite;
        if (s is null || s.texture is null || s.texture.IsDestroyed)
        {
            if (shadowSize > 0) painter.Shadow(r, cornerRadius, shadowSize, new Vector2(0, -shadowSize * 0.35f), shadowColor * new Color(1, 1, 1, c.a));
            if (type == Type.Filled && _fillAmount < 1f) { ImageFill.Fill(painter, ShapeTexture.Disc, r, new Rect(0.5f, 0.5f, 0, 0), c, this); return; }
            if (outlineWidth > 0)
            {
                painter.RoundedRectangle(r, cornerRadius, outlineColor * new Color(1, 1, 1, c.a));
                var w = outlineWidth;
                var inner = new Rect(r.x + w, r.y + w, r.width - 2 * w, r.height - 2 * w);
                if (c.a > 0) painter.RoundedRectangle(inner, MathF.Max(0, MathF.Min(cornerRadius, MathF.Min(r.width, r.height) * 0.5f) - w), c);
                return;
            }
            painter.RoundedRectangle(r, cornerRadius, c);
            return;
        }
        if (preserveAspect && type != Type.Sliced) r = FitAspect(r, s.rectWidth / s.rectHeight);
        var tex = s.texture;
        var uv = Rect.MinMaxRect(s.rectX / tex.width, s.rectY / tex.height, (s.rectX + s.rectWidth) / tex.width, (s.rectY + s.rectHeight) / tex.height);
        switch (type)
        {
            case Type.Sliced when s.borderLeft + s.borderRight + s.borderTop + s.borderBottom > 0:
                painter.SlicedSprite(s, r, c, 100f / s.pixelsPerUnit);
                break;
            case Type.Filled when _fillAmount < 1f:
                ImageFill.Fill(painter, tex, r, uv, c, this);
                break;
            default:
                painter.Quad(tex, r, uv, c);
                break;
        }
    }

    private static Rect FitAspect(Rect r, float aspect)
    {
        if (!(aspect > 0)) return r;
        if (r.width / r.height > aspect)
        {
            var w = r.height * aspect;
            return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
        }
        var h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }

    protected internal override bool HitsLocalPoint(Vector2 local)
    {
        if (!rectTransform.rect.Contains(local)) return false;
        if (cornerRadius <= 0 || activeSprite is not null) return true;
        // Round corners do not take taps outside their curve, so that a round button is round to the finger too.
        var r = rectTransform.rect;
        var radius = MathF.Min(cornerRadius, MathF.Min(r.width, r.height) * 0.5f);
        var cx = Mathf.Clamp(local.x, r.xMin + radius, r.xMax - radius);
        var cy = Mathf.Clamp(local.y, r.yMin + radius, r.yMax - radius);
        var dx = local.x - cx; var dy = local.y - cy;
        return dx * dx + dy * dy <= radius * radius;
    }

    public override void SetNativeSize()
    {
        if (activeSprite is not { } s) return;
        var scale = 100f / s.pixelsPerUnit;
        rectTransform.anchorMax = rectTransform.anchorMin;
        rectTransform.sizeDelta = new Vector2(s.rectWidth * scale, s.rectHeight * scale);
    }

    public float minWidth => 0;
    public float preferredWidth => activeSprite is { } s ? s.rectWidth * 100f / s.pixelsPerUnit : 0;
    public float flexibleWidth => -1;
    public float minHeight => 0;
    public float preferredHeight => activeSprite is { } s ? s.rectHeight * 100f / s.pixelsPerUnit : 0;
    public float flexibleHeight => -1;
    public int layoutPriority => 0;
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
}
