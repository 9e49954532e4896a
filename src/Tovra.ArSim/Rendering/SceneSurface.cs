using Tovra.Engine;

namespace Tovra.ArSim;

public enum SurfaceKind { Floor, Ceiling, Wall, Obstacle, TableTop, Placard, Poster, Print, Connector }

/// <summary>
/// One flat, textured piece of the venue in the venue frame, as triangles (three vertices each)
/// with texture coordinates. Pictures carry the id of the placard, poster or print they show.
/// </summary>
public sealed class SceneSurface
{
    internal SceneSurface(SurfaceKind kind, int floorIndex, Vector3 normal, Vector3[] vertices, Vector2[] uvs,
        SurfaceTexture texture, Color tint, float texelsPerMetre, int planeGroup, string? pictureId, float depthBias)
    {
        this.kind = kind;
        this.floorIndex = floorIndex;
        this.normal = normal.normalized;
        this.vertices = vertices;
        this.uvs = uvs;
        this.texture = texture;
        this.tint = tint;
        this.texelsPerMetre = texelsPerMetre;
        this.planeGroup = planeGroup;
        this.pictureId = pictureId;
        this.depthBias = depthBias;
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        bounds = new Bounds((min + max) * 0.5f, max - min);
    }

    public SurfaceKind kind { get; }
    public int floorIndex { get; }

    /// <summary>The side the surface shows; it is invisible from behind.</summary>
    public Vector3 normal { get; }

    public IReadOnlyList<Vector3> vertices { get; }
    public IReadOnlyList<Vector2> uvs { get; }
    public SurfaceTexture texture { get; }

    /// <summary>Colour and light folded together; multiplies the texture.</summary>
    public Color tint { get; }

    public float texelsPerMetre { get; }

    /// <summary>The plane the surface lies on for plane detection, or −1 for none.</summary>
    public int planeGroup { get; }

    public string? pictureId { get; }

    /// <summary>How far towards the camera the surface wins depth ties, in metres (pictures over walls).</summary>
    public float depthBias { get; }

    public Bounds bounds { get; }
}
