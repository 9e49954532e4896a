namespace Tovra.Engine;

/// <summary>
/// A rectangle of a texture drawn as an image, with a pivot and a border for nine-slicing.
/// Rectangle, pivot and border are in texture pixels, measured from the texture's bottom-left.
/// </summary>
public sealed class Sprite
{
    private Sprite(Texture2D texture, float x, float y, float width, float height, float pivotX, float pivotY, float pixelsPerUnit,
        float borderLeft, float borderBottom, float borderRight, float borderTop)
    {
        this.texture = texture;
        rectX = x; rectY = y; rectWidth = width; rectHeight = height;
        this.pivotX = pivotX; this.pivotY = pivotY;
        this.pixelsPerUnit = pixelsPerUnit;
        this.borderLeft = borderLeft; this.borderBottom = borderBottom; this.borderRight = borderRight; this.borderTop = borderTop;
    }

    public string name { get; set; } = "";

    public Texture2D texture { get; }

    public float rectX { get; }
    public float rectY { get; }
    public float rectWidth { get; }
    public float rectHeight { get; }

    /// <summary>The pivot in pixels from the rectangle's bottom-left corner.</summary>
    public float pivotX { get; }
    public float pivotY { get; }

    public float pixelsPerUnit { get; }

    /// <summary>The edges kept unscaled when the sprite is drawn sliced.</summary>
    public float borderLeft { get; }
    public float borderBottom { get; }
    public float borderRight { get; }
    public float borderTop { get; }

    /// <summary>
    /// A sprite of the given rectangle of <paramref name="texture"/>. The pivot is given as a
    /// fraction of the rectangle (0.5, 0.5 = centre); the rectangle must lie inside the texture
    /// and the borders inside the rectangle.
    /// </summary>
    public static Sprite Create(Texture2D texture, float x, float y, float width, float height,
        float pivotX = 0.5f, float pivotY = 0.5f, float pixelsPerUnit = 100f,
        float borderLeft = 0f, float borderBottom = 0f, float borderRight = 0f, float borderTop = 0f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!(x >= 0 && y >= 0 && width > 0 && height > 0 && x + width <= texture.width && y + height <= texture.height))
            throw new ArgumentException($"The rectangle ({x}, {y}, {width} × {height}) does not lie inside the {texture.width} × {texture.height} texture.");
        if (!(pixelsPerUnit > 0) || float.IsInfinity(pixelsPerUnit))
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Pixels per unit must be positive.");
        if (!(borderLeft >= 0 && borderBottom >= 0 && borderRight >= 0 && borderTop >= 0
              && borderLeft + borderRight <= width && borderBottom + borderTop <= height))
            throw new ArgumentException("The borders must be non-negative and fit inside the rectangle.");
        if (!float.IsFinite(pivotX) || !float.IsFinite(pivotY))
            throw new ArgumentException("The pivot must be a finite point.");
        return new Sprite(texture, x, y, width, height, pivotX * width, pivotY * height, pixelsPerUnit,
            borderLeft, borderBottom, borderRight, borderTop);
    }
}
