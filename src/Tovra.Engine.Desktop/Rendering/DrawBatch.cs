using System.Runtime.InteropServices;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Tovra.Engine.Desktop;

/// <summary>
/// Joins small surfaces that draw alike (one texture, one way of blending) into one GPU draw:
/// their triangles go in world space (or the target's pixels, for the overlay UI), with the
/// material's colour and texture placement applied to the vertices, into a buffer that is sent
/// up and drawn once. The buffers are unmanaged,
/// made once and reused; each draw of a frame takes a fresh one from the pool, so that the GPU
/// never waits for a buffer it is still reading.
/// </summary>
internal sealed unsafe class DrawBatch : IDisposable
{
    /// <summary>Meshes up to this many vertices are joined; bigger ones draw on their own.</summary>
    public const int MaxJoinedVertices = 1024;

    // Small enough that a pool of them stays light, large enough that a draw holds hundreds of surfaces.
    private const int Capacity = 8192;

    private readonly List<RlMesh> _pool = [];
    private int _used;
    private RlMesh _open;
    private bool _isOpen;
    private int _vertices, _indices;

    // Surfaces not drawn for this many frames let go of their placed vertices.
    private const int KeptFrames = 600;
    private readonly Dictionary<Surface, PlacedMesh> _placed = [];
    private readonly List<Surface> _stale = [];
    private int _frame;

    public uint Texture { get; private set; }

    /// <summary>True when nothing waits to be drawn.</summary>
    public bool IsEmpty => _vertices == 0;

    /// <summary>Starts collecting for a texture; what was collected before must have been drawn.</summary>
    public void Begin(uint texture)
    {
        Texture = texture;
        _vertices = _indices = 0;
    }

    /// <summary>Whether a mesh of this size still fits before a <see cref="Flush"/>.</summary>
    public bool Fits(int vertices, int indices) => _vertices + vertices <= Capacity && _indices + indices <= Capacity * 3;

    /// <summary>
    /// Adds a sub-mesh under a pose, tinted, with its texture coordinates moved by <paramref name="placement"/>.
    /// The mesh's vertices as placed are kept for <paramref name="owner"/> (the renderer that draws it) and the sub-mesh:
    /// while its mesh, pose, tint and placement stay as they were, the next frames copy them instead
    /// of placing every vertex again, so that content standing still in the world costs a copy.
    /// </summary>
    public void Add(object owner, Engine.Mesh mesh, int subMesh, Matrix4x4 pose, Color tint, Matrix4x4 placement)
    {
        Open();
        var placed = Placed(new Surface(owner, subMesh), mesh, pose, tint, placement);
        var count = placed.Count;
        var first = _vertices;
        placed.Positions.AsSpan(0, count * 3).CopyTo(new Span<float>(_open.Vertices + first * 3, count * 3));
        placed.Uvs.AsSpan(0, count * 2).CopyTo(new Span<float>(_open.TexCoords + first * 2, count * 2));
        placed.Colours.AsSpan(0, count * 4).CopyTo(new Span<byte>(_open.Colors + first * 4, count * 4));
        _vertices += count;
        var indices = mesh.IndexSpan(subMesh);
        var into = _open.Indices + _indices;
        for (var i = 0; i < indices.Length; i++) into[i] = (ushort)(first + indices[i]);
        _indices += indices.Length;
    }

    /// <summary>The vertices of <paramref name="mesh"/> as <paramref name="owner"/> draws it now: the kept ones when nothing changed, else placed afresh.</summary>
    private PlacedMesh Placed(Surface owner, Engine.Mesh mesh, Matrix4x4 pose, Color tint, Matrix4x4 placement)
    {
        if (!_placed.TryGetValue(owner, out var kept)) _placed[owner] = kept = new PlacedMesh();
        kept.LastFrame = _frame;
        if (ReferenceEquals(kept.Mesh, mesh) && kept.Version == mesh.Version && Same(kept.Pose, pose) && Same(kept.Placement, placement) && Same(kept.Tint, tint))
            return kept;
        var positions = mesh.VertexSpan;
        var uvs = mesh.UvSpan;
        var colours = mesh.ColorSpan;
        var count = positions.Length;
        if (kept.Positions.Length < count * 3)
        {
            kept.Positions = new float[count * 3];
            kept.Uvs = new float[count * 2];
            kept.Colours = new byte[count * 4];
        }
        var moved = !placement.isIdentity;
        for (var v = 0; v < count; v++)
        {
            var p = pose.MultiplyPoint3x4(positions[v]);
            kept.Positions[v * 3] = p.x;
            kept.Positions[v * 3 + 1] = p.y;
            kept.Positions[v * 3 + 2] = p.z;
            var uv = uvs.Length > v ? uvs[v] : Vector2.zero;
            if (moved) uv = placement.MultiplyPoint3x4(new Vector3(uv.x, uv.y, 0));
            kept.Uvs[v * 2] = uv.x;
            kept.Uvs[v * 2 + 1] = uv.y;
            var c = (Color32)(colours.Length > v ? colours[v] * tint : tint);
            kept.Colours[v * 4] = c.r;
            kept.Colours[v * 4 + 1] = c.g;
            kept.Colours[v * 4 + 2] = c.b;
            kept.Colours[v * 4 + 3] = c.a;
        }
        (kept.Mesh, kept.Version, kept.Pose, kept.Placement, kept.Tint, kept.Count) = (mesh, mesh.Version, pose, placement, tint, count);
        return kept;
    }

    // Bit for bit: the same bits place the vertices the same way.
    private static bool Same<T>(in T a, in T b) where T : unmanaged =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in a)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in b)));

    /// <summary>A renderer's sub-mesh, told apart by the renderer's identity.</summary>
    private readonly struct Surface(object owner, int subMesh) : IEquatable<Surface>
    {
        private readonly object _owner = owner;
        private readonly int _subMesh = subMesh;

        public bool Equals(Surface other) => ReferenceEquals(_owner, other._owner) && _subMesh == other._subMesh;
        public override bool Equals(object? obj) => obj is Surface other && Equals(other);
        public override int GetHashCode() => HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(_owner), _subMesh);
    }

    /// <summary>One surface's mesh as last placed, and what it was placed with.</summary>
    private sealed class PlacedMesh
    {
        public Engine.Mesh? Mesh;
        public int Version, Count, LastFrame;
        public Matrix4x4 Pose, Placement;
        public Color Tint;
        public float[] Positions = [], Uvs = [];
        public byte[] Colours = [];
    }

    /// <summary>Adds triangles already in world space.</summary>
    public void Add(List<Vector3> positions, List<Vector2> uvs, List<Color> colours, List<int> indices, Color tint)
    {
        Open();
        var first = _vertices;
        for (var v = 0; v < positions.Count; v++) Put(positions[v], uvs[v], colours[v] * tint);
        for (var i = 0; i < indices.Count; i++) _open.Indices[_indices++] = (ushort)(first + indices[i]);
    }

    /// <summary>Adds a quad, its corners in order around it, positions as the GPU takes them.</summary>
    public void AddQuad(in Engine.UI.UIVertex a, in Engine.UI.UIVertex b, in Engine.UI.UIVertex c, in Engine.UI.UIVertex d)
    {
        Open();
        var first = (ushort)_vertices;
        Put(a.position, a.uv, a.color);
        Put(b.position, b.uv, b.color);
        Put(c.position, c.uv, c.color);
        Put(d.position, d.uv, d.color);
        var indices = _open.Indices;
        indices[_indices++] = first;
        indices[_indices++] = (ushort)(first + 1);
        indices[_indices++] = (ushort)(first + 2);
        indices[_indices++] = first;
        indices[_indices++] = (ushort)(first + 2);
        indices[_indices++] = (ushort)(first + 3);
    }

    private void Put(Vector3 p, Vector2 uv, Color colour) => Put(p, uv, (Color32)colour);

    private void Put(Vector3 p, Vector2 uv, Color32 c)
    {
        var v = _vertices++;
        _open.Vertices[v * 3] = p.x;
        _open.Vertices[v * 3 + 1] = p.y;
        _open.Vertices[v * 3 + 2] = p.z;
        _open.TexCoords[v * 2] = uv.x;
        _open.TexCoords[v * 2 + 1] = uv.y;
        _open.Colors[v * 4] = c.r;
        _open.Colors[v * 4 + 1] = c.g;
        _open.Colors[v * 4 + 2] = c.b;
        _open.Colors[v * 4 + 3] = c.a;
    }

    private void Open()
    {
        if (_isOpen) return;
        if (_used == _pool.Count) _pool.Add(Make());
        _open = _pool[_used];
        _isOpen = true;
    }

    /// <summary>Draws what was collected with <paramref name="material"/> (its colour white), in world space.</summary>
    public void Flush(RlMaterial material)
    {
        if (_vertices == 0) return;
        var mesh = _open;
        Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, _vertices * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, 1, mesh.TexCoords, _vertices * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, _vertices * 4, 0);
        Raylib.UpdateMeshBuffer(mesh, 6, mesh.Indices, _indices * sizeof(ushort), 0);
        mesh.VertexCount = _vertices;
        mesh.TriangleCount = _indices / 3;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Raylib_cs.Texture2D { Id = Texture, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        Raylib.DrawMesh(mesh, material, System.Numerics.Matrix4x4.Identity);
        _used++;
        _isOpen = false;
        _vertices = _indices = 0;
    }

    /// <summary>Called once a frame: the buffers drawn from may be filled again.</summary>
    public void EndFrame()
    {
        if (++_frame % KeptFrames == 0) LetGoOfStale();
        _used = 0;
        _isOpen = false;
        _vertices = _indices = 0;
    }

    private void LetGoOfStale()
    {
        foreach (var (owner, kept) in _placed)
            if (_frame - kept.LastFrame > KeptFrames) _stale.Add(owner);
        foreach (var owner in _stale) _placed.Remove(owner);
        _stale.Clear();
    }

    private static RlMesh Make()
    {
        var mesh = new RlMesh { VertexCount = Capacity, TriangleCount = Capacity };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(Capacity * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(Capacity * 2 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(Capacity * 4));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(Capacity * 3 * sizeof(ushort)));
        Raylib.UploadMesh(ref mesh, true);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in _pool) Raylib.UnloadMesh(mesh);
        _pool.Clear();
        _placed.Clear();
    }
}
