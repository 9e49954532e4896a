namespace Tovra.Engine;

/// <summary>
/// Triangle geometry: per-vertex positions, normals, texture coordinates and colours, and one
/// index list per sub-mesh. Front faces wind clockwise as seen by the viewer. Arrays handed
/// out are copies, and arrays handed in are copied; change the mesh through the setters so that
/// <see cref="Version"/> moves and the backend uploads it again.
/// </summary>
public sealed class Mesh : Object
{
    // Each buffer may be longer than its data, so that a mesh rebuilt with a few more or fewer
    // vertices (a growing plane, a line) is written in place; the counts say how much is data.
    private Vector3[] _vertices = [];
    private int _vertexCount;
    private Vector3[] _normals = [];
    private int _normalCount;
    private Vector2[] _uv = [];
    private int _uvCount;
    private Color[] _colors = [];
    private int _colorCount;
    private int[][] _subMeshes = [[]];
    private int[] _indexCounts = [0];

    public Mesh() { }

    public Mesh(string name) => this.name = name;

    /// <summary>Counts every change; the desktop backend compares it to what it uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>The box around the vertices in the mesh's own space; set by <see cref="RecalculateBounds"/>.</summary>
    public Bounds bounds { get; set; }

    public int vertexCount => _vertexCount;

    public Vector3[] vertices
    {
        get => VertexSpan.ToArray();
        set => SetVertices((ReadOnlySpan<Vector3>)value);
    }

    /// <summary>One per vertex, or empty.</summary>
    public Vector3[] normals
    {
        get => NormalSpan.ToArray();
        set => SetPerVertex(ref _normals, ref _normalCount, value, nameof(normals));
    }

    /// <summary>Texture coordinates, v = 0 at the bottom of the texture; one per vertex, or empty.</summary>
    public Vector2[] uv
    {
        get => UvSpan.ToArray();
        set => SetPerVertex(ref _uv, ref _uvCount, value, nameof(uv));
    }

    /// <summary>Vertex colours multiplied into the material colour; one per vertex, or empty.</summary>
    public Color[] colors
    {
        get => ColorSpan.ToArray();
        set => SetPerVertex(ref _colors, ref _colorCount, value, nameof(colors));
    }

    /// <summary>The indices of every sub-mesh, one after another; setting them makes a single sub-mesh.</summary>
    public int[] triangles
    {
        get
        {
            var all = new int[_indexCounts.Sum()];
            for (int s = 0, at = 0; s < _subMeshes.Length; at += _indexCounts[s], s++) IndexSpan(s).CopyTo(all.AsSpan(at));
            return all;
        }
        set
        {
            CheckIndices(value);
            if (_subMeshes.Length != 1) (_subMeshes, _indexCounts) = ([[]], [0]);
            Store(ref _subMeshes[0], ref _indexCounts[0], value);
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
            var counts = new int[value];
            for (var i = 0; i < value; i++) (resized[i], counts[i]) = i < _subMeshes.Length ? (_subMeshes[i], _indexCounts[i]) : ([], 0);
            (_subMeshes, _indexCounts) = (resized, counts);
            Changed();
        }
    }

    public void SetVertices(IReadOnlyList<Vector3> positions) => SetVertices(Span(positions));

    /// <summary>Sets the positions, written into the mesh's own buffer when it is long enough.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> positions)
    {
        Store(ref _vertices, ref _vertexCount, positions);
        // Data that no longer fits the new vertices is dropped rather than left to index past them.
        if (_normalCount != _vertexCount) _normalCount = 0;
        if (_uvCount != _vertexCount) _uvCount = 0;
        if (_colorCount != _vertexCount) _colorCount = 0;
        for (var i = 0; i < _subMeshes.Length; i++)
            if (IndexSpan(i).IndexOfAnyExceptInRange(0, _vertexCount - 1) >= 0) _indexCounts[i] = 0;
        Changed();
    }

    public void SetNormals(IReadOnlyList<Vector3> values) => SetNormals(Span(values));

    public void SetNormals(ReadOnlySpan<Vector3> values) => SetPerVertex(ref _normals, ref _normalCount, values, nameof(normals));

    public void SetUVs(int channel, IReadOnlyList<Vector2> values) => SetUVs(channel, Span(values));

    public void SetUVs(int channel, ReadOnlySpan<Vector2> values)
    {
        if (channel != 0) throw new ArgumentOutOfRangeException(nameof(channel), channel, "Only texture coordinate channel 0 is kept.");
        SetPerVertex(ref _uv, ref _uvCount, values, nameof(uv));
    }

    public void SetColors(IReadOnlyList<Color> values) => SetPerVertex(ref _colors, ref _colorCount, Span(values), nameof(colors));

    public void SetTriangles(IReadOnlyList<int> indices, int subMesh) => SetTriangles(Span(indices), subMesh);

    public void SetTriangles(ReadOnlySpan<int> values, int subMesh)
    {
        if (subMesh < 0 || subMesh >= _subMeshes.Length)
            throw new ArgumentOutOfRangeException(nameof(subMesh), subMesh, $"The mesh has {_subMeshes.Length} sub-meshes.");
        CheckIndices(values);
        Store(ref _subMeshes[subMesh], ref _indexCounts[subMesh], values);
        Changed();
    }

    public int[] GetTriangles(int subMesh)
    {
        if (subMesh < 0 || subMesh >= _subMeshes.Length)
            throw new ArgumentOutOfRangeException(nameof(subMesh), subMesh, $"The mesh has {_subMeshes.Length} sub-meshes.");
        return IndexSpan(subMesh).ToArray();
    }

    /// <summary>Empties the mesh down to one empty sub-mesh; its buffers are kept for what is written next.</summary>
    public void Clear()
    {
        (_vertexCount, _normalCount, _uvCount, _colorCount) = (0, 0, 0, 0);
        if (_subMeshes.Length != 1) (_subMeshes, _indexCounts) = ([_subMeshes[0]], [0]);
        _indexCounts[0] = 0;
        bounds = default;
        Changed();
    }

    public void RecalculateBounds()
    {
        var vertices = VertexSpan;
        if (vertices.Length == 0)
        {
            bounds = default;
            return;
        }
        Vector3 lo = vertices[0], hi = vertices[0];
        foreach (var v in vertices)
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
        var vertices = VertexSpan;
        var sums = new Vector3[vertices.Length];
        for (var s = 0; s < _subMeshes.Length; s++)
        {
            var indices = IndexSpan(s);
            for (var t = 0; t + 2 < indices.Length; t += 3)
            {
                int a = indices[t], b = indices[t + 1], c = indices[t + 2];
                // Left-handed: clockwise a→b→c seen from the front gives (b − a) × (c − a) towards the viewer.
                var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
                sums[a] += face;
                sums[b] += face;
                sums[c] += face;
            }
        }
        for (var i = 0; i < sums.Length; i++) sums[i] = sums[i].normalized;
        (_normals, _normalCount) = (sums, sums.Length);
        Changed();
    }

    /// <summary>The data itself, for readers inside the engine that must not copy per frame.</summary>
    internal ReadOnlySpan<Vector3> VertexSpan => _vertices.AsSpan(0, _vertexCount);
    internal ReadOnlySpan<Vector3> NormalSpan => _normals.AsSpan(0, _normalCount);
    internal ReadOnlySpan<Vector2> UvSpan => _uv.AsSpan(0, _uvCount);
    internal ReadOnlySpan<Color> ColorSpan => _colors.AsSpan(0, _colorCount);
    internal ReadOnlySpan<int> IndexSpan(int subMesh) => _subMeshes[subMesh].AsSpan(0, _indexCounts[subMesh]);

    /// <summary>A list's items without a copy when it is an array or a list; else copied once.</summary>
    private static ReadOnlySpan<T> Span<T>(IReadOnlyList<T>? values) => values switch
    {
        null => [],
        T[] array => array,
        List<T> list => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list),
        _ => values.ToArray(),
    };

    private void SetPerVertex<T>(ref T[] buffer, ref int count, ReadOnlySpan<T> values, string what)
    {
        if (values.Length != 0 && values.Length != _vertexCount)
            throw new ArgumentException($"The mesh has {_vertexCount} vertices but {values.Length} {what} were given.", what);
        Store(ref buffer, ref count, values);
        Changed();
    }

    /// <summary>Copies the values into the buffer, replacing it only when it is too short (by one that grows by halves, for data that keeps growing).</summary>
    private static void Store<T>(ref T[] buffer, ref int count, ReadOnlySpan<T> values)
    {
        if (buffer.Length < values.Length) buffer = new T[buffer.Length == 0 ? values.Length : Math.Max(values.Length, buffer.Length * 3 / 2)];
        values.CopyTo(buffer);
        count = values.Length;
    }

    private void CheckIndices(ReadOnlySpan<int> indices)
    {
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Triangle indices come in threes; {indices.Length} were given.", nameof(indices));
        // Vectorised: the band and the floor plans write tens of thousands of indices a frame.
        var bad = indices.IndexOfAnyExceptInRange(0, _vertexCount - 1);
        if (bad >= 0)
            throw new ArgumentOutOfRangeException(nameof(indices), indices[bad], $"A triangle index must name one of the {_vertexCount} vertices.");
    }

    private void Changed() => Version++;

    internal override Object CloneAsset()
    {
        var copy = new Mesh(name + "(Clone)") { vertices = vertices, normals = normals, uv = uv, colors = colors, bounds = bounds };
        copy._subMeshes = [.. Enumerable.Range(0, _subMeshes.Length).Select(s => IndexSpan(s).ToArray())];
        copy._indexCounts = [.. _indexCounts];
        return copy;
    }
}
