using System.Text;

namespace Tovra.Engine.Tests.Fixtures;

/// <summary>
/// A small red tetrahedron in each model format, written into a folder of its own. In the
/// files' right-handed space it spans x 0..2, y 0..1, z 0..3 and sits 1 m along x, so in the
/// engine's space it spans x 1..3, y 0..1, z −3..0.
/// </summary>
internal static class ModelFixtures
{
    public static readonly Vector3 Min = new(1, 0, -3);
    public static readonly Vector3 Max = new(3, 1, 0);

    private static readonly float[] Positions = [0, 0, 0, 2, 0, 0, 0, 1, 0, 0, 0, 3];

    // Counter-clockwise from outside, as glTF and OBJ wind front faces.
    private static readonly ushort[] Indices = [0, 2, 1, 0, 1, 3, 0, 3, 2, 1, 2, 3];

    public static string Folder() => Directory.CreateTempSubdirectory("tovra-models-").FullName;

    private static byte[] Buffer()
    {
        var bytes = new byte[Positions.Length * 4 + Indices.Length * 2];
        System.Buffer.BlockCopy(Positions, 0, bytes, 0, Positions.Length * 4);
        System.Buffer.BlockCopy(Indices, 0, bytes, Positions.Length * 4, Indices.Length * 2);
        return bytes;
    }

    private static string Json(string? bufferUri) =>
        $$"""
        {
          "asset": { "version": "2.0" },
          "scene": 0,
          "scenes": [ { "nodes": [ 0 ] } ],
          "nodes": [ { "name": "Tetra", "mesh": 0, "translation": [ 1, 0, 0 ] } ],
          "meshes": [ { "name": "Tetra", "primitives": [ { "attributes": { "POSITION": 0 }, "indices": 1, "material": 0 } ] } ],
          "materials": [ { "name": "Red", "pbrMetallicRoughness": { "baseColorFactor": [ 1, 0, 0, 1 ] } } ],
          "accessors": [
            { "bufferView": 0, "componentType": 5126, "count": 4, "type": "VEC3", "min": [ 0, 0, 0 ], "max": [ 2, 1, 3 ] },
            { "bufferView": 1, "componentType": 5123, "count": 12, "type": "SCALAR" }
          ],
          "bufferViews": [
            { "buffer": 0, "byteOffset": 0, "byteLength": 48, "target": 34962 },
            { "buffer": 0, "byteOffset": 48, "byteLength": 24, "target": 34963 }
          ],
          "buffers": [ { {{(bufferUri is null ? "" : $"\"uri\": \"{bufferUri}\", ")}}"byteLength": 72 } ]
        }
        """;

    public static byte[] Glb()
    {
        var json = Pad(Encoding.UTF8.GetBytes(Json(null)), (byte)' ');
        var bin = Pad(Buffer(), 0);
        using var s = new MemoryStream();
        using var w = new BinaryWriter(s);
        w.Write("glTF"u8);
        w.Write(2u);
        w.Write((uint)(12 + 8 + json.Length + 8 + bin.Length));
        w.Write((uint)json.Length);
        w.Write("JSON"u8);
        w.Write(json);
        w.Write((uint)bin.Length);
        w.Write("BIN\0"u8);
        w.Write(bin);
        w.Flush();
        return s.ToArray();
    }

    /// <summary>glTF text with its buffer inside it as a data link.</summary>
    public static string EmbeddedGltf() => Json("data:application/octet-stream;base64," + Convert.ToBase64String(Buffer()));

    /// <summary>glTF text whose buffer is the named file; writes that file beside it.</summary>
    public static string GltfBeside(string folder, string bufferName)
    {
        File.WriteAllBytes(Path.Combine(folder, "tetra.bin"), Buffer());
        return Json(bufferName);
    }

    public static string Obj() =>
        """
        # a tetrahedron
        mtllib tetra.mtl
        o Tetra
        v 1 0 0
        v 3 0 0
        v 1 1 0
        v 1 0 3
        usemtl Red
        f 1 3 2
        f 1 2 4
        f 1 4 3
        f 2 3 4
        """;

    public const string Mtl = "newmtl Red\nKd 1 0 0\n";

    public static string Write(string folder, string name, string text)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    public static string Write(string folder, string name, byte[] data)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, data);
        return path;
    }

    private static byte[] Pad(byte[] data, byte with)
    {
        var padded = new byte[(data.Length + 3) / 4 * 4];
        Array.Fill(padded, with);
        data.CopyTo(padded, 0);
        return padded;
    }
}
