namespace Tovra.Engine.UI;

/// <summary>A corner of a drawn quad: where it is (world space; screen pixels on overlay canvases), its texture point and colour.</summary>
public struct UIVertex
{
    public Vector3 position;
    public Vector2 uv;
    public Color32 color;

    public UIVertex(Vector3 position, Vector2 uv, Color32 color)
    {
        this.position = position;
        this.uv = uv;
        this.color = color;
    }
}

/// <summary>
/// A glyph to draw: its baseline origin and the world vectors of one local unit across and up,
/// so that scaled and turned text draws right. The backend looks the glyph up in its atlas.
/// </summary>
public struct UIGlyph
{
    public Font font;
    public int codepoint;
    public float size;
    public Vector3 origin;
    public Vector3 axisX;
    public Vector3 axisY;
    public Color32 color;
}

/// <summary>The textures the toolkit draws shapes with; the backend makes them.</summary>
public sealed class ShapeTexture
{
    private ShapeTexture(string name) => this.name = name;

    public string name { get; }

    /// <summary>A disc filling the texture, with a smooth edge: rounded rectangles are nine-sliced from it.</summary>
    public static readonly ShapeTexture Disc = new("Disc");

    /// <summary>A disc whose alpha falls off smoothly from the centre to the edge: soft shadows.</summary>
    public static readonly ShapeTexture SoftDisc = new("SoftDisc");

    public override string ToString() => name;
}

public enum DrawCommandKind { Quads, Glyphs, PushClip, PopClip }

/// <summary>
/// One step of drawing a canvas: a run of quads sharing a texture (an engine texture or a
/// <see cref="ShapeTexture"/>), a run of glyphs, or a change of the clip rectangle.
/// </summary>
public readonly record struct DrawCommand(DrawCommandKind Kind, object? Texture, int First, int Count, Rect Clip);
