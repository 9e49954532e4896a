namespace Tovra.Engine;

/// <summary>
/// Triangle geometry: per-vertex positions, normals, texture coordinates and colours, and one
/// index list per sub-mesh. Front faces wind clockwise as seen by the viewer. Arrays handed
/// out are copies; change the mesh through the setters so that <see cref="Version"/> moves and
/// the backend uploads it again.
/// </summary>
public sealed class Mesh : Object
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Color[] _colors = [];
    private int[][] _subMeshes = [[]];

    public Mesh() { }

    public Mesh(string name) => this.name = name;

    /// <summary>Counts every change; the desktop backend compares it to what it uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>The box around the vertices in the mesh's own space; set by <see cref="RecalculateBounds"/>.</summary>
    public Bounds bounds { get; set; }

    public int vertexCount => _vertices.Length;

    public Vector3[] vertices
    {
        get => (Vector3[])_vertices.Clone();
        set
        {
            _vertices = (Vector3[])(value ?? []).Clone();
            // Data that no longer fits the new vertices is dropped rather than left to index past them.
            if (_normals.Length != _vertices.Length) _normals = [];
            if (_uv.Length != _vertices.Length) _uv = [];
            if (_colors.Length != _vertices.Length) _colors = [];
            for (var i = 0; i < _subMeshes.Length; i++)
                if (_subMeshes[i].Any(index => index >= _vertices.Length)) _subMeshes[i] = [];
            Changed();
        }
    }

    /// <summary>One per vertex, or empty.</summary>
    public Vector3[] normals
    {
        get => (Vector3[])_normals.Clone();
        set => _normals = CheckPerVertex(value, nameof(normals));
    }

    /// <summary>Texture coordinates, v = 0 at the bottom of the texture; one per vertex, or empty.</summary>
    public Vector2[] uv
    {
        get => (Vector2[])_uv.Clone();
        set => _uv = CheckPerVertex(value, nameof(uv));
    }

    /// <summary>Vertex colours multiplied into the material colour; one per vertex, or empty.</summary>
    public Color[] colors
    {
        get => (Color[])_colors.Clone();
        set => _colors = CheckPerVertex(value, nameof(colors));
    }

    /// <summary>The indices of every sub-mesh, one after another; setting them makes a single sub-mesh.</summary>
    public int[] triangles
    {
        get => _subMeshes.SelectMany(s => s).ToArray();
        set
        {
            _subMeshes = [CheckIndices(value)];
            Changed();
        }
    }

    public int subMeshCount
    {
        get => _subMeshes.Length;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "A mesh has at least one sub-mesh.");
            var resized = new int[value][];
            for (var i = 0; i < value; i++) resized[i] = i < _subMeshes.Length ? _subMeshes[i] : [];
            _subMeshes = resized;
            Changed();
        }
    }

    public void SetVertices(IReadOnlyList<Vector3> positions) => vertices = [.. positions];

    public void SetNormals(IReadOnlyList<Vector3> values) => normals = [.. values];

    public void SetUVs(int channel, IReadOnlyList<Vector2> values)
    {
        if (channel != 0) throw new ArgumentOutOfRangeException(nameof(channel), channel, "Only texture coordinate channel 0 is kept.");
        uv = [.. values];
    }

    public void SetColors(IReadOnlyList<Color> values) => colors = [.. values];

    public void SetTriangles(IReadOnlyList<int> indices, int subMesh)
    {
        if (subMesh < 0 || subMesh >= _subMeshes.Length)
            throw new ArgumentOutOfRangeException(nameof(subMesh), subMesh, $"The mesh has {_subMeshes.Length} sub-meshes.");
        _subMeshes[subMesh] = CheckIndices([.. indices]);
        Changed();
    }

    public int[] GetTriangles(int subMesh)
    {
        if (subMesh < 0 || subMesh >= _subMeshes.Length)
            throw new ArgumentOutOfRangeException(nameof(subMesh), subMesh, $"The mesh has {_subMeshes.Length} sub-meshes.");
        return (int[])_subMeshes[subMesh].Clone();
    }

    /// <summary>Empties the mesh down to one empty sub-mesh.</summary>
    public void Clear()
    {
        _vertices = [];
        _normals = [];
        _uv = [];
        _colors = [];
        _subMeshes = [[]];
        bounds = default;
        Changed();
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            bounds = default;
            return;
        }
        Vector3 lo = _vertices[0], hi = _vertices[0];
        foreach (var v in _vertices)
        {
            lo = Vector3.Min(lo, v);
            hi = Vector3.Max(hi, v);
        }
        var b = new Bounds();
        b.SetMinMax(lo, hi);
        bounds = b;
    }

    /// <summary>Area-weighted face normals averaged at each vertex; faces wind clockwise towards the viewer.</summary>
    public void RecalculateNormals()
    {
        var sums = new Vector3[_vertices.Length];
        foreach (var indices in _subMeshes)
        {
            for (var t = 0; t + 2 < indices.Length; t += 3)
            {
                int a = indices[t], b = indices[t + 1], c = indices[t + 2];
                // Left-handed: clockwise a→b→c seen from the front gives (b − a) × (c − a) towards the viewer.
                var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                sums[a] += face;
                sums[b] += face;
                sums[c] += face;
            }
        }
        for (var i = 0; i < sums.Length; i++) sums[i] = sums[i].normalized;
        _normals = sums;
        Changed();
    }

    /// <summary>The arrays themselves, for readers inside the engine that must not copy per frame.</summary>
    internal ReadOnlySpan<Vector3> VertexSpan => _vertices;
    internal ReadOnlySpan<Vector3> NormalSpan => _normals;
    internal ReadOnlySpan<Vector2> UvSpan => _uv;
    internal ReadOnlySpan<Color> ColorSpan => _colors;
    internal ReadOnlySpan<int> IndexSpan(int subMesh) => _subMeshes[subMesh];

    private T[] CheckPerVertex<T>(T[]? values, string what)
    {
        values ??= [];
        if (values.Length != 0 && values.Length != _vertices.Length)
            throw new ArgumentException($"The mesh has {_vertices.Length} vertices but {values.Length} {what} were given.", what);
        Changed();
        return (T[])values.Clone();
    }

    private int[] CheckIndices(int[]? indices)
    {
        indices ??= [];
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Triangle indices come in threes; {indices.Length} were given.", nameof(indices));
        foreach (var i in indices)
        {
            if (i < 0 || i >= _vertices.Length)
                throw new ArgumentOutOfRangeException(nameof(indices), i, $"A triangle index must name one of the {_vertices.Length} vertices.");
        }
        return (int[])indices.Clone();
    }

    private void Changed() => Version++;

    internal override Object CloneAsset()
    {
        var copy = new Mesh(name + "(Clone)") { vertices = _vertices, normals = _normals, uv = _uv, colors = _colors, bounds = bounds };
        copy._subMeshes = _subMeshes.Select(s => (int[])s.Clone()).ToArray();
        return copy;
    }
}
