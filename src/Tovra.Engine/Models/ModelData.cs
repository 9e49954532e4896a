namespace Tovra.Engine;

/// <summary>
/// A model as read from its file, before it becomes scene objects: plain data, made on a
/// worker thread, already in the engine's conventions (left-handed, texture v = 0 at the
/// bottom, clockwise front faces).
/// </summary>
internal sealed class ModelData
{
    public List<ModelNode> Roots { get; } = [];
    public List<ModelMaterial> Materials { get; } = [];
    public List<DecodedImage?> Images { get; } = [];

    public bool HasGeometry => Roots.Any(HasTriangles);

    private static bool HasTriangles(ModelNode node) =>
        node.Mesh is { } m && m.SubMeshes.Any(s => s.Indices.Length > 0) || node.Children.Any(HasTriangles);
}

internal sealed class ModelNode(string name)
{
    public string Name { get; } = name;
    public Vector3 Position { get; set; }
    public Quaternion Rotation { get; set; } = Quaternion.identity;
    public Vector3 Scale { get; set; } = Vector3.one;
    public ModelMesh? Mesh { get; set; }
    public List<ModelNode> Children { get; } = [];
}

internal sealed class ModelMesh(string name)
{
    public string Name { get; } = name;
    public List<Vector3> Positions { get; } = [];
    public List<Vector3> Normals { get; } = [];
    public List<Vector2> Uvs { get; } = [];
    public List<Color> Colors { get; } = [];
    public List<(int[] Indices, int Material)> SubMeshes { get; } = [];
}

/// <summary>A material: base colour, an index into the images (−1 for none), blending and sidedness.</summary>
internal sealed record ModelMaterial(string Name, Color Color, int Image, bool Blend, bool DoubleSided);

/// <summary>The file formats models are read from.</summary>
public enum ModelFormat
{
    /// <summary>Decided from the data (glTF binary starts "glTF", glTF text with "{") or else from the name.</summary>
    Unknown,
    Glb,
    Gltf,
    Obj,
}
