namespace Tovra.Engine;

/// <summary>Collects vertices and triangles, winding each triangle so that it faces a given way.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uv = [];
    private readonly List<int> _indices = [];

    public int Count => _positions.Count;

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uv.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle seen from the side its vertex normals point to; slivers of no area are left out.</summary>
    public void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (face.sqrMagnitude < 1e-14f) return;
        var outward = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(face, outward) >= 0f) _indices.AddRange([a, b, c]);
        else _indices.AddRange([a, c, b]);
    }

    /// <summary>Two triangles over four corners given around the quad in either direction.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(_positions);
        mesh.SetNormals(_normals);
        mesh.SetUVs(0, _uv);
        mesh.SetTriangles(_indices, 0);
        mesh.RecalculateBounds();
        return mesh;
    }
}
