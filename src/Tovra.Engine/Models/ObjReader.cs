/*
 * Parses OBJ text in one pass. Positions, texture points and normals collect in lists for the
 * whole file, because face numbers count across groups, while each Builder copies the corners its
 * own faces use into a separate mesh. "usemtl" is resolved when it is met, so the "mtllib" that
 * defines the name must come earlier. At the end every builder that has vertices becomes a root
 * node; no hierarchy is made.
 */
using System.Globalization;

namespace Tovra.Engine;

/// <summary>
/// Reads Wavefront OBJ text: positions, texture points, normals, polygon faces (fanned into
/// triangles), objects and groups as separate nodes, and "usemtl" materials from the "mtllib"
/// files next to it (diffuse colour, opacity, diffuse texture).
/// </summary>
internal static class ObjReader
{
    public static ModelData Read(string text, string name, string? folder)
    {
        var model = new ModelData();
        var materials = new Dictionary<string, int>(StringComparer.Ordinal);
        var positions = new List<Vector3>();
        var uvs = new List<Vector2>();
        var normals = new List<Vector3>();
        // The current builder must be the last entry of the list, since an empty one is replaced
        // through that position.
        var current = new Builder(name);
        var builders = new List<Builder> { current };
        var material = -1;
        var lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            // Counted before blank lines and comments are skipped, so error messages give the
            // file's own line numbers.
            lineNumber++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            // Keywords not listed, and listed ones with too few fields such as "v 1 2", match no
            // case and are ignored.
            switch (parts[0])
            {
                case "v" when parts.Length >= 4:
                    positions.Add(Handedness.Point(Number(parts[1], lineNumber), Number(parts[2], lineNumber), Number(parts[3], lineNumber)));
                    break;
                case "vt" when parts.Length >= 3:
                    // OBJ already counts v from the bottom, so it is not flipped as it is for
                    // glTF.
                    uvs.Add(new Vector2(Number(parts[1], lineNumber), Number(parts[2], lineNumber)));
                    break;
                case "vn" when parts.Length >= 4:
                    normals.Add(Handedness.Point(Number(parts[1], lineNumber), Number(parts[2], lineNumber), Number(parts[3], lineNumber)));
                    break;
                case "o" or "g":
                    var groupName = parts.Length > 1 ? string.Join(' ', parts[1..]) : name;
                    // Replacing a builder that has no vertices avoids empty nodes: "o Car"
                    // directly followed by "g Body" leaves one node named Body. The material in
                    // force carries over to the new group.
                    if (current.Mesh.Positions.Count == 0) current = builders[^1] = new Builder(groupName);
                    else builders.Add(current = new Builder(groupName));
                    break;
                case "usemtl":
                    // An unknown or missing name gives -1, which is drawn with the fallback
                    // material.
                    material = parts.Length > 1 && materials.TryGetValue(string.Join(' ', parts[1..]), out var m) ? m : -1;
                    break;
                // Without a folder, as with downloaded bytes, libraries are skipped and every face
                // keeps material -1.
                case "mtllib" when folder is not null:
                    foreach (var library in parts[1..]) MtlReader.Read(folder, library, model, materials);
                    break;
                case "f" when parts.Length >= 4:
                    var corners = new int[parts.Length - 1];
                    for (var i = 1; i < parts.Length; i++)
                        corners[i - 1] = current.Corner(parts[i], positions, uvs, normals, lineNumber);
                    var list = current.ListFor(material);
                    // Fans around the first corner, which suits convex faces: corners 0 1 2 3 give
                    // triangles 0 1 2 and 0 2 3, each then reversed by AddTriangle.
                    for (var i = 1; i + 1 < corners.Length; i++) Handedness.AddTriangle(list, corners[0], corners[i], corners[i + 1]);
                    break;
            }
        }
        foreach (var b in builders.Where(b => b.Mesh.Positions.Count > 0)) model.Roots.Add(b.Finish());
        return model;
    }

    /// <summary>
    /// Also used by MtlReader. The invariant culture keeps "0.5" readable under any system locale,
    /// and NaN or infinity is refused like text, failing the load.
    /// </summary>
    internal static float Number(string text, int line)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
            throw new InvalidDataException($"Line {line} has \"{text}\" where a number belongs.");
        return value;
    }

    /// <summary>One object or group: its own vertices, one per distinct corner, and its triangles per material.</summary>
    private sealed class Builder(string name)
    {
        /// <summary>
        /// Maps a corner's position, texture and normal indices, with -1 for an absent one, to its
        /// vertex in this mesh.
        /// </summary>
        private readonly Dictionary<(int, int, int), int> _corners = [];
        private readonly Dictionary<int, List<int>> _byMaterial = [];
        private bool _anyNormal;

        public ModelMesh Mesh { get; } = new(name);

        /// <summary>
        /// Returns the live list, created on first use, so triangles the caller adds land in this
        /// material's submesh; -1 is a valid key.
        /// </summary>
        public List<int> ListFor(int material)
        {
            if (!_byMaterial.TryGetValue(material, out var list)) _byMaterial[material] = list = [];
            return list;
        }

        /// <summary>
        /// "3//2" becomes position 2, texture -1, normal 1. Corners share a vertex only when all
        /// three match, so a cube with 8 positions and one normal per face ends up with 24
        /// vertices.
        /// </summary>
        public int Corner(string text, List<Vector3> positions, List<Vector2> uvs, List<Vector3> normals, int line)
        {
            var fields = text.Split('/');
            var p = Index(fields[0], positions.Count, line);
            var t = fields.Length > 1 && fields[1].Length > 0 ? Index(fields[1], uvs.Count, line) : -1;
            var n = fields.Length > 2 && fields[2].Length > 0 ? Index(fields[2], normals.Count, line) : -1;
            if (_corners.TryGetValue((p, t, n), out var existing)) return existing;
            // The four lists grow together, with defaults for what the corner lacks, so one index
            // addresses them all.
            Mesh.Positions.Add(positions[p]);
            Mesh.Uvs.Add(t >= 0 ? uvs[t] : Vector2.zero);
            Mesh.Normals.Add(n >= 0 ? normals[n] : Vector3.zero);
            Mesh.Colors.Add(Color.white);
            _anyNormal |= n >= 0;
            return _corners[(p, t, n)] = Mesh.Positions.Count - 1;
        }

        /// <summary>OBJ counts from 1, and negative numbers count back from the latest.</summary>
        private static int Index(string text, int count, int line)
        {
            if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i) || i == 0)
                throw new InvalidDataException($"Line {line} has the face corner \"{text}\", which is not a vertex number.");
            // With 8 positions defined, both "8" and "-1" give index 7. The count is the one at
            // this line, so a face can only refer to entries already read.
            var index = i > 0 ? i - 1 : count + i;
            if (index < 0 || index >= count)
                throw new InvalidDataException($"Line {line} refers to vertex {i}, but only {count} are defined before it.");
            return index;
        }

        /// <summary>
        /// To be called once, after the last line: it appends the submeshes, so a second call would
        /// add them again.
        /// </summary>
        public ModelNode Finish()
        {
            foreach (var (material, indices) in _byMaterial)
                if (indices.Count > 0) Mesh.SubMeshes.Add(([.. indices], material));
            // With no normals at all the list is cleared and ModelBuilder computes them; if any
            // corner had one, the others keep zero.
            if (!_anyNormal) Mesh.Normals.Clear();
            return new ModelNode(Mesh.Name) { Mesh = Mesh };
        }
    }
}
