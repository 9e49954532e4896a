/*
 * Builds a whole binary glTF file in memory from a list of triangles. Box and Pyramid only choose
 * corners and their order, and Write does the encoding for both. The binary part holds all
 * positions and then all normals, and the JSON part describes that layout by offsets and counts,
 * so the two must change together. Pad brings both parts to the four-byte multiple the format
 * demands.
 */
using System.Text;
using Newtonsoft.Json.Linq;

namespace Tovra.Server.Imaging;

/// <summary>Small flat-shaded models as uncompressed binary glTF 2.0, for seeded content and the model catalogue.</summary>
public static class GlbWriter
{
    /// <summary>A mesh of triangles (each three corners), one colour (r, g, b in 0..1).</summary>
    public static byte[] Write(IReadOnlyList<(float X, float Y, float Z)[]> triangles, (float R, float G, float B) colour)
    {
        var positions = new List<float>();
        var normals = new List<float>();
        // Corners are not shared between triangles: each triangle writes its own three with one
        // common normal, which gives the flat shading and makes an index buffer unnecessary.
        foreach (var t in triangles)
        {
            var (ux, uy, uz) = (t[1].X - t[0].X, t[1].Y - t[0].Y, t[1].Z - t[0].Z);
            var (vx, vy, vz) = (t[2].X - t[0].X, t[2].Y - t[0].Y, t[2].Z - t[0].Z);
            // The cross product of two edges, so the corner order decides the direction: (0,0,0),
            // (1,0,0), (0,1,0) gives (0,0,1), and swapping the last two gives (0,0,-1).
            var (nx, ny, nz) = (uy * vz - uz * vy, uz * vx - ux * vz, ux * vy - uy * vx);
            var length = MathF.Sqrt(nx * nx + ny * ny + nz * nz);
            foreach (var p in t)
            {
                positions.AddRange([p.X, p.Y, p.Z]);
                normals.AddRange([nx / length, ny / length, nz / length]);
            }
        }
        var count = positions.Count / 3;
        // Two lists of equal length at four bytes a float. A box has 12 triangles, so 36 corners,
        // 108 floats a list and 864 bytes, with the normals starting at 432, which is the count *
        // 12 in the JSON below.
        var bin = new byte[positions.Count * 8];
        Buffer.BlockCopy(positions.ToArray(), 0, bin, 0, positions.Count * 4);
        Buffer.BlockCopy(normals.ToArray(), 0, bin, positions.Count * 4, normals.Count * 4);
        // The format requires these bounds for positions. The list is flat x, y, z, so the index
        // modulo 3 picks the axis. Min throws on an empty sequence, so at least one triangle is
        // needed.
        var min = new JArray(Enumerable.Range(0, 3).Select(k => positions.Where((_, i) => i % 3 == k).Min()));
        var max = new JArray(Enumerable.Range(0, 3).Select(k => positions.Where((_, i) => i % 3 == k).Max()));
        var json = new JObject
        {
            ["asset"] = new JObject { ["version"] = "2.0", ["generator"] = "Tovra server" },
            ["scene"] = 0,
            ["scenes"] = new JArray(new JObject { ["nodes"] = new JArray(0) }),
            ["nodes"] = new JArray(new JObject { ["mesh"] = 0 }),
            ["meshes"] = new JArray(new JObject
            {
                ["primitives"] = new JArray(new JObject { ["attributes"] = new JObject { ["POSITION"] = 0, ["NORMAL"] = 1 }, ["material"] = 0 }),
            }),
            ["materials"] = new JArray(new JObject
            {
                ["pbrMetallicRoughness"] = new JObject { ["baseColorFactor"] = new JArray(colour.R, colour.G, colour.B, 1f), ["metallicFactor"] = 0f, ["roughnessFactor"] = 0.8f },
            }),
            ["buffers"] = new JArray(new JObject { ["byteLength"] = bin.Length }),
            ["bufferViews"] = new JArray(
                new JObject { ["buffer"] = 0, ["byteOffset"] = 0, ["byteLength"] = count * 12, ["target"] = 34962 },
                new JObject { ["buffer"] = 0, ["byteOffset"] = count * 12, ["byteLength"] = count * 12, ["target"] = 34962 }),
            ["accessors"] = new JArray(
                new JObject { ["bufferView"] = 0, ["componentType"] = 5126, ["count"] = count, ["type"] = "VEC3", ["min"] = min, ["max"] = max },
                new JObject { ["bufferView"] = 1, ["componentType"] = 5126, ["count"] = count, ["type"] = "VEC3" }),
        };
        // Spaces after the JSON leave it valid to a parser, which zero bytes would not.
        var jsonBytes = Pad(Encoding.UTF8.GetBytes(json.ToString(Newtonsoft.Json.Formatting.None)), (byte)' ');
        var binBytes = Pad(bin, 0);
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write(0x46546C67u);
        w.Write(2u);
        // The length of the whole file: the 12-byte header, an 8-byte heading for each of the two
        // chunks, and their padded contents. The chunk lengths written below count the padding
        // too.
        w.Write((uint)(12 + 8 + jsonBytes.Length + 8 + binBytes.Length));
        w.Write((uint)jsonBytes.Length);
        w.Write(0x4E4F534Au);
        w.Write(jsonBytes);
        w.Write((uint)binBytes.Length);
        w.Write(0x004E4942u);
        w.Write(binBytes);
        w.Flush();
        return stream.ToArray();
    }

    /// <summary>An axis-aligned box centred on the origin, outward-facing for a left-handed y-up viewer.</summary>
    public static byte[] Box(float width, float height, float depth, (float R, float G, float B) colour)
    {
        float x = width / 2, y = height / 2, z = depth / 2;
        (float, float, float)[] c = [(-x, -y, -z), (x, -y, -z), (x, y, -z), (-x, y, -z), (-x, -y, z), (x, -y, z), (x, y, z), (-x, y, z)];
        // Indices into c, where 0 to 3 are the corners at -z and 4 to 7 the same corners at +z.
        int[][] faces = [[0, 3, 2, 1], [4, 5, 6, 7], [0, 4, 7, 3], [1, 2, 6, 5], [3, 7, 6, 2], [0, 1, 5, 4]];
        var triangles = new List<(float, float, float)[]>();
        foreach (var f in faces)
        {
            // Splits the face along the diagonal from its first to its third corner and takes the
            // corners against the listed order. Face 0, 3, 2, 1 becomes 0, 2, 3 and 0, 1, 2; both
            // turn the same way and so get the same normal.
            triangles.Add([c[f[0]], c[f[2]], c[f[1]]]);
            triangles.Add([c[f[0]], c[f[3]], c[f[2]]]);
        }
        return Write(triangles, colour);
    }

    /// <summary>A square pyramid standing on the origin.</summary>
    public static byte[] Pyramid(float size, float height, (float R, float G, float B) colour)
    {
        var h = size / 2;
        (float, float, float) top = (0, height, 0);
        (float, float, float)[] b = [(-h, 0, -h), (h, 0, -h), (h, 0, h), (-h, 0, h)];
        var triangles = new List<(float, float, float)[]> { new[] { b[0], b[1], b[2] }, new[] { b[0], b[2], b[3] } };
        // One side for each base edge; the modulo closes the ring, so i = 3 joins the last corner
        // to the first.
        for (var i = 0; i < 4; i++) triangles.Add([b[i], top, b[(i + 1) % 4]]);
        return Write(triangles, colour);
    }

    /// <summary>
    /// Rounds the length up to a multiple of four, so 5 bytes become 8 and 8 stay 8. The filler
    /// goes in first and the content over it, which leaves filler only at the end.
    /// </summary>
    private static byte[] Pad(byte[] bytes, byte with)
    {
        var padded = new byte[(bytes.Length + 3) / 4 * 4];
        Array.Fill(padded, with);
        bytes.CopyTo(padded, 0);
        return padded;
    }
}
