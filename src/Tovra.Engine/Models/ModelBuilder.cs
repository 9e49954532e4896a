/*
 * Builds the scene objects in dependency order: textures first, then materials that pick textures
 * by index, then a recursive walk in which Add makes one object per node and ToMesh fills its
 * mesh. Image and material indices from the model are checked against these lists, so an index out
 * of range means no texture or the shared fallback material. BoundsOf is independent of the build;
 * ModelLoadOperation calls it afterwards to measure the result.
 */
namespace Tovra.Engine;

/// <summary>Turns read model data into scene objects under a root, on the main thread: one object per node, meshes drawn unlit.</summary>
internal static class ModelBuilder
{
    /// <summary>Set on materials drawn from both sides, as model files may ask; the backend reads it.</summary>
    internal const string TwoSidedProperty = "_TwoSided";

    public static void Build(ModelData model, GameObject root)
    {
        // An image that is null keeps its place as a null texture; dropping it would shift the
        // indices that materials hold.
        var textures = model.Images.Select(ToTexture).ToList();
        var materials = model.Materials.Select(m => ToMaterial(m, textures)).ToList();
        var fallback = new Material(Shader.Find(Shader.GltfUnlitName)!) { name = "Default" };
        // The root's layer is handed down to each created object.
        foreach (var node in model.Roots) Add(node, root.transform, materials, fallback, root.layer);
    }

    private static Texture2D? ToTexture(DecodedImage? image)
    {
        if (image is null) return null;
        var texture = new Texture2D(1, 1) { name = "Model texture" };
        texture.Load(image, readable: true);
        return texture;
    }

    private static Material ToMaterial(ModelMaterial m, List<Texture2D?> textures)
    {
        var material = new Material(Shader.Find(Shader.GltfUnlitName)!)
        {
            name = m.Name,
            color = m.Color,
            mainTexture = m.Image >= 0 && m.Image < textures.Count ? textures[m.Image] : null,
        };
        if (m.Blend) material.SetFloat(Material.BlendProperty, 1f);
        if (m.DoubleSided) material.SetFloat(TwoSidedProperty, 1f);
        return material;
    }

    private static void Add(ModelNode node, Transform parent, List<Material> materials, Material fallback, int layer)
    {
        var go = new GameObject(node.Name) { layer = layer };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = node.Position;
        go.transform.localRotation = node.Rotation;
        go.transform.localScale = node.Scale;
        // A node without submeshes still becomes an object, because its transform positions the
        // children below it.
        if (node.Mesh is { SubMeshes.Count: > 0 } data)
        {
            go.AddComponent<MeshFilter>().sharedMesh = ToMesh(data);
            // Renderer materials are matched to submeshes by position, so this list must have one
            // entry per submesh in the same order. With submesh materials 1, -1, 0 it holds
            // materials[1], fallback, materials[0].
            go.AddComponent<MeshRenderer>().sharedMaterials =
                [.. data.SubMeshes.Select(s => s.Material >= 0 && s.Material < materials.Count ? materials[s.Material] : fallback)];
        }
        foreach (var child in node.Children) Add(child, go.transform, materials, fallback, layer);
    }

    private static Mesh ToMesh(ModelMesh data)
    {
        var mesh = new Mesh(data.Name);
        mesh.SetVertices(data.Positions);
        mesh.SetUVs(0, data.Uvs);
        mesh.SetColors(data.Colors);
        // The count is set first, as the loop then fills slots 0 to count - 1.
        mesh.subMeshCount = data.SubMeshes.Count;
        for (var i = 0; i < data.SubMeshes.Count; i++) mesh.SetTriangles(data.SubMeshes[i].Indices, i);
        // Both readers clear the normals when the file has none, so the counts differ and normals
        // are computed instead. That needs the positions and triangles, hence its place after
        // them.
        if (data.Normals.Count == data.Positions.Count) mesh.SetNormals(data.Normals);
        else mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>The world box around every renderer at or below the root, or an empty box at its position.</summary>
    public static Bounds BoundsOf(GameObject root)
    {
        // Starting from null lets the first renderer set the box. Growing an empty box at the
        // origin would stretch a model spanning x 5 to 6 into 0 to 6.
        Bounds? box = null;
        foreach (var r in root.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            if (box is { } b)
            {
                b.Encapsulate(r.bounds);
                // The pattern variable is a copy of the nullable's value, so the grown box has to
                // be stored back.
                box = b;
            }
            else box = r.bounds;
        }
        return box ?? new Bounds(root.transform.position, Vector3.zero);
    }
}
