using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Tovra.Engine.Desktop;

/// <summary>
/// The GPU copies of engine meshes, one or more per sub-mesh (Raylib's indices are 16-bit, so
/// big sub-meshes are split into pieces of at most 65,535 vertices). Uploaded again when the
/// mesh's version moves; freed when unused for a while or destroyed.
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    private const int KeepUnusedFrames = 300;
    private const int MaxVertices = ushort.MaxValue;

    private sealed class Entry
    {
        public int Version;
        public long LastUsed;
        public List<RlMesh>[] SubMeshes = [];
    }

    private readonly Dictionary<Engine.Mesh, Entry> _entries = [];
    private long _frame;

    /// <summary>The pieces that draw one sub-mesh.</summary>
    public IReadOnlyList<RlMesh> Get(Engine.Mesh mesh, int subMesh)
    {
        if (!_entries.TryGetValue(mesh, out var entry) || entry.Version != mesh.Version)
        {
            if (entry is not null) Unload(entry);
            _entries[mesh] = entry = Upload(mesh);
        }
        entry.LastUsed = _frame;
        return subMesh < entry.SubMeshes.Length ? entry.SubMeshes[subMesh] : [];
    }

    private static Entry Upload(Engine.Mesh mesh)
    {
        var entry = new Entry { Version = mesh.Version, SubMeshes = new List<RlMesh>[mesh.subMeshCount] };
        for (var s = 0; s < mesh.subMeshCount; s++)
        {
            entry.SubMeshes[s] = [];
            var indices = mesh.IndexSpan(s);
            var start = 0;
            while (start < indices.Length)
            {
                var remap = new Dictionary<int, int>();
                var end = start;
                // Whole triangles only, until the piece holds as many vertices as 16-bit indices reach.
                while (end < indices.Length && remap.Count <= MaxVertices - 3)
                {
                    for (var k = 0; k < 3; k++) remap.TryAdd(indices[end + k], remap.Count);
                    end += 3;
                }
                entry.SubMeshes[s].Add(Piece(mesh, indices[start..end], remap));
                start = end;
            }
        }
        return entry;
    }

    private static unsafe RlMesh Piece(Engine.Mesh mesh, ReadOnlySpan<int> indices, Dictionary<int, int> remap)
    {
        var count = remap.Count;
        var gpu = new RlMesh { VertexCount = count, TriangleCount = indices.Length / 3 };
        gpu.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        gpu.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        gpu.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        gpu.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort)));
        var positions = mesh.VertexSpan;
        var uvs = mesh.UvSpan;
        var colours = mesh.ColorSpan;
        foreach (var (source, target) in remap)
        {
            var p = positions[source];
            gpu.Vertices[target * 3] = p.x;
            gpu.Vertices[target * 3 + 1] = p.y;
            gpu.Vertices[target * 3 + 2] = p.z;
            var uv = uvs.Length > 0 ? uvs[source] : Vector2.zero;
            gpu.TexCoords[target * 2] = uv.x;
            gpu.TexCoords[target * 2 + 1] = uv.y;
            Color32 c = colours.Length > 0 ? colours[source] : Color.white;
            gpu.Colors[target * 4] = c.r;
            gpu.Colors[target * 4 + 1] = c.g;
            gpu.Colors[target * 4 + 2] = c.b;
            gpu.Colors[target * 4 + 3] = c.a;
        }
        for (var i = 0; i < indices.Length; i++) gpu.Indices[i] = (ushort)remap[indices[i]];
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    /// <summary>Called once a frame: frees what has gone unused or whose mesh was destroyed.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        foreach (var (mesh, entry) in _entries.Where(p => p.Key == null || _frame - p.Value.LastUsed > KeepUnusedFrames).ToList())
        {
            Unload(entry);
            _entries.Remove(mesh);
        }
    }

    private static void Unload(Entry entry)
    {
        foreach (var pieces in entry.SubMeshes)
            foreach (var piece in pieces) Raylib.UnloadMesh(piece);
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Unload(entry);
        _entries.Clear();
    }
}
