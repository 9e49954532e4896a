/*
 * Turns glTF bytes into ModelData by letting SharpGLTF parse them and then copying out what the
 * engine draws. Read opens the data and fetches named resources through Neighbour; Convert then
 * fills images, materials and nodes, with NodeOf recursing through children and MeshOf flattening
 * each mesh. Materials and submeshes refer to images and materials by glTF logical index, so those
 * two lists must keep the file's order and length. Positions, normals, rotations and triangle
 * order all pass through Handedness, and must do so together to stay consistent.
 */
using SharpGLTF.Schema2;
using Numerics = System.Numerics;

namespace Tovra.Engine;

/// <summary>Reads glTF (binary or text, with embedded or neighbouring resources) into <see cref="ModelData"/>, unlit: base colour and texture.</summary>
internal static class GltfReader
{
    /// <summary>Reads the model; <paramref name="folder"/> is where a text file's neighbouring files are, or null when it has none.</summary>
    public static ModelData Read(byte[] data, string? folder)
    {
        var context = ReadContext.Create(name => Neighbour(folder, name));
        context.Validation = SharpGLTF.Validation.ValidationMode.TryFix;
        using var stream = new MemoryStream(data, writable: false);
        var root = context.ReadSchema2(stream);
        return Convert(root);
    }

    /// <summary>A file next to the model; only plain names and sub-folders of the model's folder are read.</summary>
    private static ArraySegment<byte> Neighbour(string? folder, string name)
    {
        // Bytes that came without a folder, such as a download, can only use embedded resources;
        // any outside reference throws and so ends the load.
        if (folder is null) throw new FileNotFoundException($"The model refers to the file \"{name}\", which was not supplied with it.");
        // Names in glTF are percent-encoded URIs, so "my%20skin.png" becomes "my skin.png".
        // Decoding comes before the folder check so that an encoded ".." is resolved by
        // GetFullPath too.
        var decoded = Uri.UnescapeDataString(name);
        var baseFolder = Path.GetFullPath(folder);
        var full = Path.GetFullPath(Path.Combine(baseFolder, decoded));
        // The separator added to the base matters: without it "/models/car2/a.bin" would pass as
        // lying inside "/models/car". Path.Combine returns a rooted name unchanged, so absolute
        // paths are tested here as well.
        if (!full.StartsWith(baseFolder.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new UnauthorizedAccessException($"The model refers to \"{name}\", outside its own folder.");
        return File.ReadAllBytes(full);
    }

    private static ModelData Convert(ModelRoot root)
    {
        var model = new ModelData();
        // Adds one entry per image, null included, so that a position in the list equals the
        // image's LogicalIndex used in MaterialOf.
        foreach (var image in root.LogicalImages)
            model.Images.Add(ImageCodec.Decode(image.Content.Content.ToArray()));
        foreach (var m in root.LogicalMaterials) model.Materials.Add(MaterialOf(m));
        // Falls back from the default scene to the first scene, and with no scenes at all to every
        // node that has no parent.
        var scene = root.DefaultScene ?? (root.LogicalScenes.Count > 0 ? root.LogicalScenes[0] : null);
        var nodes = scene?.VisualChildren ?? root.LogicalNodes.Where(n => n.VisualParent is null);
        foreach (var node in nodes) model.Roots.Add(NodeOf(node, model));
        return model;
    }

    private static ModelMaterial MaterialOf(SharpGLTF.Schema2.Material m)
    {
        var channel = m.FindChannel("BaseColor");
        // A material without a base colour channel becomes plain white with image -1.
        var c = channel?.Color ?? Numerics.Vector4.One;
        var image = channel?.Texture?.PrimaryImage?.LogicalIndex ?? -1;
        // Both other alpha modes, masked and blended, set the Blend flag; no cutoff is carried
        // over.
        return new ModelMaterial(m.Name ?? "", new Color(c.X, c.Y, c.Z, c.W), image, m.Alpha != AlphaMode.OPAQUE, m.DoubleSided);
    }

    private static ModelNode NodeOf(Node node, ModelData model)
    {
        var result = new ModelNode(node.Name ?? "Node");
        // When the matrix cannot be split into scale, rotation and translation, the node keeps the
        // ModelNode defaults (origin, identity, scale one) and its mesh and children are still
        // read.
        if (Numerics.Matrix4x4.Decompose(node.LocalMatrix, out var s, out var r, out var t))
        {
            result.Position = Handedness.Point(t.X, t.Y, t.Z);
            result.Rotation = Handedness.Rotation(r.X, r.Y, r.Z, r.W);
            // Scale needs no conversion, because mirroring z before and after a scaling along the
            // axes cancels out.
            result.Scale = new Vector3(s.X, s.Y, s.Z);
        }
        if (node.Mesh is { } mesh) result.Mesh = MeshOf(mesh, model);
        foreach (var child in node.VisualChildren) result.Children.Add(NodeOf(child, model));
        return result;
    }

    private static ModelMesh MeshOf(SharpGLTF.Schema2.Mesh mesh, ModelData model)
    {
        var result = new ModelMesh(mesh.Name ?? "Mesh");
        foreach (var primitive in mesh.Primitives)
        {
            var positions = primitive.GetVertexAccessor("POSITION")?.AsVector3Array();
            if (positions is null || positions.Count == 0) continue;
            // All primitives share one vertex list, so each one's indices are shifted by the
            // vertices already there: after a primitive of 24 vertices, the next one's index 0
            // becomes 24.
            var first = result.Positions.Count;
            var normals = primitive.GetVertexAccessor("NORMAL")?.AsVector3Array();
            var uvs = primitive.GetVertexAccessor("TEXCOORD_0")?.AsVector2Array();
            var colors = primitive.GetVertexAccessor("COLOR_0")?.AsColorArray(1f);
            for (var i = 0; i < positions.Count; i++)
            {
                var p = positions[i];
                result.Positions.Add(Handedness.Point(p.X, p.Y, p.Z));
                // Missing attributes are filled in so that the four lists stay the same length. A
                // zero normal marks "none": if every normal is zero the list is cleared below, but
                // one primitive with real normals keeps the whole list, zeros included.
                var n = normals is not null && i < normals.Count ? normals[i] : Numerics.Vector3.Zero;
                result.Normals.Add(Handedness.Point(n.X, n.Y, n.Z));
                // glTF counts v from the top of the image.
                var uv = uvs is not null && i < uvs.Count ? uvs[i] : Numerics.Vector2.Zero;
                // Flips v to the engine's bottom-up convention, so 0.25 from the top becomes 0.75
                // from the bottom.
                result.Uvs.Add(new Vector2(uv.X, 1f - uv.Y));
                var c = colors is not null && i < colors.Count ? colors[i] : Numerics.Vector4.One;
                result.Colors.Add(new Color(c.X, c.Y, c.Z, c.W));
            }
            var indices = new List<int>();
            foreach (var (a, b, c) in primitive.GetTriangleIndices())
                Handedness.AddTriangle(indices, first + a, first + b, first + c);
            // A primitive that yields no triangles adds no submesh, though its vertices stay in
            // the lists and later offsets count them.
            if (indices.Count == 0) continue;
            var material = primitive.Material?.LogicalIndex ?? -1;
            // An index beyond the material list is stored as -1, which ModelBuilder draws with its
            // fallback material.
            result.SubMeshes.Add(([.. indices], material < model.Materials.Count ? material : -1));
        }
        // Without normals in the file they are worked out when the mesh is built.
        if (result.Normals.All(n => n.sqrMagnitude == 0f)) result.Normals.Clear();
        return result;
    }
}
