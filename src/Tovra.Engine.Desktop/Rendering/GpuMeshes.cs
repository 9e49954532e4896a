using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Tovra.Engine.Desktop;

/// <summary>
/// The GPU copies of engine meshes, one or more per sub-mesh (Raylib's indices are 16-bit, so
/// big sub-meshes are split into pieces of at most 65,535 vertices). When a mesh's version
/// moves and its shape (vertex and index counts) is the same, its buffers are rewritten in
/// place; otherwise it is uploaded again. Freed when unused for a while or destroyed.
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    // A minute: a venue's pieces out of view while the phone looks elsewhere are not sent up again.
    private const int KeepUnusedFrames = 3600;
    private const int MaxVertices = ushort.MaxValue;

    /// <summary>One piece: its GPU mesh and, per GPU vertex, the engine vertex it holds.</summary>
    private sealed class Piece(RlMesh gpu, int[] sources, int start, int end)
    {
        public RlMesh Gpu = gpu;
        public readonly int[] Sources = sources;
        public readonly int Start = start, End = end;
    }

    private sealed class Entry
    {
        public int Version;
        public long LastUsed;
        public int VertexCount;
        public bool Normals;
        public int[] IndexCounts = [];
        public List<Piece>[] SubMeshes = [];
        public List<RlMesh>[] Drawn = [];
    }

    private readonly Dictionary<Engine.Mesh, Entry> _entries = [];
    private readonly List<Engine.Mesh> _gone = [];
    private readonly Dictionary<int, int> _remap = [];
    private long _frame;

    /// <summary>The pieces that draw one sub-mesh.</summary>
    public IReadOnlyList<RlMesh> Get(Engine.Mesh mesh, int subMesh)
    {
        if (!_entries.TryGetValue(mesh, out var entry) || entry.Version != mesh.Version)
        {
            if (entry is not null && SameShape(entry, mesh)) entry = Rewrite(entry, mesh);
            else
            {
                if (entry is not null) Unload(entry);
                _entries[mesh] = entry = Upload(mesh);
            }
        }
        entry.LastUsed = _frame;
        return subMesh < entry.Drawn.Length ? entry.Drawn[subMesh] : [];
    }

    private static bool SameShape(Entry entry, Engine.Mesh mesh)
    {
        if (entry.VertexCount != mesh.vertexCount || entry.IndexCounts.Length != mesh.subMeshCount || entry.Normals != mesh.NormalSpan.Length > 0) return false;
        for (var s = 0; s < mesh.subMeshCount; s++)
            if (entry.IndexCounts[s] != mesh.IndexSpan(s).Length) return false;
        return true;
    }

    private Entry Upload(Engine.Mesh mesh)
    {
        var entry = new Entry
        {
            Version = mesh.Version,
            VertexCount = mesh.vertexCount,
            Normals = mesh.NormalSpan.Length > 0,
            IndexCounts = new int[mesh.subMeshCount],
            SubMeshes = new List<Piece>[mesh.subMeshCount],
            Drawn = new List<RlMesh>[mesh.subMeshCount],
        };
        for (var s = 0; s < mesh.subMeshCount; s++)
        {
            entry.SubMeshes[s] = [];
            entry.Drawn[s] = [];
            var indices = mesh.IndexSpan(s);
            entry.IndexCounts[s] = indices.Length;
            var start = 0;
            while (start < indices.Length)
            {
                _remap.Clear();
                var end = start;
                // Whole triangles only, until the piece holds as many vertices as 16-bit indices reach.
                while (end < indices.Length && _remap.Count <= MaxVertices - 3)
                {
                    for (var k = 0; k < 3; k++) _remap.TryAdd(indices[end + k], _remap.Count);
                    end += 3;
                }
                var sources = new int[_remap.Count];
                foreach (var (source, target) in _remap) sources[target] = source;
                var piece = new Piece(Allocate(sources.Length, end - start, entry.Normals), sources, start, end);
                Fill(piece, mesh, indices);
                Raylib.UploadMesh(ref piece.Gpu, true);
                entry.SubMeshes[s].Add(piece);
                entry.Drawn[s].Add(piece.Gpu);
                start = end;
            }
        }
        return entry;
    }

    /// <summary>
    /// New contents in the old shape: the pieces keep their vertices where the new indices still
    /// fit them, and are sent up again into the same buffers.
    /// </summary>
    private Entry Rewrite(Entry entry, Engine.Mesh mesh)
    {
        entry.Version = mesh.Version;
        for (var s = 0; s < mesh.subMeshCount; s++)
        {
            var indices = mesh.IndexSpan(s);
            foreach (var piece in entry.SubMeshes[s])
            {
                if (!Refit(piece, indices))
                {
                    // The triangles now reach other vertices than the piece holds: upload the mesh anew.
                    Unload(entry);
                    return _entries[mesh] = Upload(mesh);
                }
                Fill(piece, mesh, indices);
                unsafe
                {
                    var gpu = piece.Gpu;
                    Raylib.UpdateMeshBuffer(gpu, 0, gpu.Vertices, gpu.VertexCount * 3 * sizeof(float), 0);
                    Raylib.UpdateMeshBuffer(gpu, 1, gpu.TexCoords, gpu.VertexCount * 2 * sizeof(float), 0);
                    if (gpu.Normals != null) Raylib.UpdateMeshBuffer(gpu, 2, gpu.Normals, gpu.VertexCount * 3 * sizeof(float), 0);
                    Raylib.UpdateMeshBuffer(gpu, 3, gpu.Colors, gpu.VertexCount * 4, 0);
                    Raylib.UpdateMeshBuffer(gpu, 6, gpu.Indices, gpu.TriangleCount * 3 * sizeof(ushort), 0);
                }
            }
        }
        return entry;
    }

    /// <summary>Whether every index of the piece's range names a vertex the piece already holds.</summary>
    private bool Refit(Piece piece, ReadOnlySpan<int> indices)
    {
        _remap.Clear();
        for (var i = 0; i < piece.Sources.Length; i++) _remap[piece.Sources[i]] = i;
        for (var i = piece.Start; i < piece.End; i++)
            if (!_remap.ContainsKey(indices[i])) return false;
        return true;
    }

    /// <summary>A GPU mesh's memory; normals only for meshes that have them (a set-back depth needs them).</summary>
    private static unsafe RlMesh Allocate(int vertices, int indices, bool normals)
    {
        var gpu = new RlMesh { VertexCount = vertices, TriangleCount = indices / 3 };
        gpu.Vertices = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float)));
        if (normals) gpu.Normals = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float)));
        gpu.TexCoords = (float*)Raylib.MemAlloc((uint)(vertices * 2 * sizeof(float)));
        gpu.Colors = (byte*)Raylib.MemAlloc((uint)(vertices * 4));
        gpu.Indices = (ushort*)Raylib.MemAlloc((uint)(indices * sizeof(ushort)));
        return gpu;
    }

    /// <summary>Copies the piece's vertices and indices out of the mesh; <see cref="_remap"/> maps engine vertices to the piece's.</summary>
    private unsafe void Fill(Piece piece, Engine.Mesh mesh, ReadOnlySpan<int> indices)
    {
        var gpu = piece.Gpu;
        var positions = mesh.VertexSpan;
        var uvs = mesh.UvSpan;
        var colours = mesh.ColorSpan;
        var normals = mesh.NormalSpan;
        for (var target = 0; target < piece.Sources.Length; target++)
        {
            var source = piece.Sources[target];
            var p = positions[source];
            gpu.Vertices[target * 3] = p.x;
            gpu.Vertices[target * 3 + 1] = p.y;
            gpu.Vertices[target * 3 + 2] = p.z;
            if (gpu.Normals != null)
            {
                var n = normals.Length > source ? normals[source] : Vector3.zero;
                gpu.Normals[target * 3] = n.x;
                gpu.Normals[target * 3 + 1] = n.y;
                gpu.Normals[target * 3 + 2] = n.z;
            }
            var uv = uvs.Length > 0 ? uvs[source] : Vector2.zero;
            gpu.TexCoords[target * 2] = uv.x;
            gpu.TexCoords[target * 2 + 1] = uv.y;
            Color32 c = colours.Length > 0 ? colours[source] : Color.white;
            gpu.Colors[target * 4] = c.r;
            gpu.Colors[target * 4 + 1] = c.g;
            gpu.Colors[target * 4 + 2] = c.b;
            gpu.Colors[target * 4 + 3] = c.a;
        }
        for (var i = piece.Start; i < piece.End; i++) gpu.Indices[i - piece.Start] = (ushort)_remap[indices[i]];
    }

    /// <summary>Called once a frame: frees what has gone unused or whose mesh was destroyed.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        foreach (var (mesh, entry) in _entries)
            if (mesh.IsDestroyed || _frame - entry.LastUsed > KeepUnusedFrames) _gone.Add(mesh);
        foreach (var mesh in _gone)
        {
            Unload(_entries[mesh]);
            _entries.Remove(mesh);
        }
        _gone.Clear();
    }

    private static void Unload(Entry entry)
    {
        foreach (var pieces in entry.SubMeshes)
            foreach (var piece in pieces) Raylib.UnloadMesh(piece.Gpu);
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Unload(entry);
        _entries.Clear();
    }
}
