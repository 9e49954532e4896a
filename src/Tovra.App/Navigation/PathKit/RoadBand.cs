using Tovra.Engine;

namespace Tovra.App.Navigation;

/// <summary>
/// The flat road band along a vertex path: eight vertices a sample (the top pair facing up, the
/// underside pair facing down and the two side pairs facing out, all on the band's two edges) and
/// three sub-meshes, the top, the underside and the sides. Faces wind clockwise seen from the side
/// they face, as the renderer expects, so the top is seen from above. The buffers are kept and
/// refilled, so a band rebuilt every frame allocates only when the path grows.
/// </summary>
public sealed class RoadBand
{
    public const int VerticesPerSample = 8;
    private static readonly int[] Top = [0, 8, 1, 1, 8, 9];
    private static readonly int[] Under = [11, 10, 3, 3, 10, 2];
    private static readonly int[] Sides = [4, 6, 14, 12, 4, 14, 5, 15, 7, 13, 15, 5];

    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uvs = [];
    private int[] _top = [];
    private int[] _under = [];
    private int[] _sides = [];
    private int _samples;

    public ReadOnlySpan<Vector3> vertices => _vertices.AsSpan(0, _samples * VerticesPerSample);
    public ReadOnlySpan<Vector3> normals => _normals.AsSpan(0, _samples * VerticesPerSample);
    public ReadOnlySpan<Vector2> uvs => _uvs.AsSpan(0, _samples * VerticesPerSample);
    public ReadOnlySpan<int> TopIndices => _top.AsSpan(0, Segments * Top.Length);
    public ReadOnlySpan<int> UndersideIndices => _under.AsSpan(0, Segments * Under.Length);
    public ReadOnlySpan<int> SideIndices => _sides.AsSpan(0, Segments * Sides.Length);

    private int Segments => Math.Max(0, _samples - 1);

    /// <summary>
    /// Lays the band along <paramref name="path"/>, <paramref name="halfWidth"/> to each side (its sign
    /// does not matter). With <paramref name="flatten"/> the path's up is taken as the band's up and the
    /// right-hand side from it, instead of the samples' own normals.
    /// </summary>
    public void Build(VertexPath path, float halfWidth, bool flatten = false)
    {
        var w = MathF.Abs(halfWidth);
        _samples = path.NumPoints;
        var n = _samples;
        Grow(ref _vertices, n * VerticesPerSample);
        Grow(ref _normals, n * VerticesPerSample);
        Grow(ref _uvs, n * VerticesPerSample);
        for (var k = 0; k < n; k++)
        {
            var p = path.GetPoint(k);
            var t = path.GetTangent(k);
            Vector3 up, right;
            if (flatten)
            {
                up = path.up;
                right = Vector3.Cross(up, t).normalized;
            }
            else
            {
                right = path.GetNormal(k);
                up = Vector3.Cross(t, right);
            }
            var b = k * VerticesPerSample;
            Vector3 left = p - right * w, edge = p + right * w;
            var time = path.times[k];
            Set(b + 0, left, up, new Vector2(0, time));
            Set(b + 1, edge, up, new Vector2(1, time));
            Set(b + 2, left, -up, Vector2.zero);
            Set(b + 3, edge, -up, Vector2.zero);
            Set(b + 4, left, -right, Vector2.zero);
            Set(b + 5, edge, right, Vector2.zero);
            Set(b + 6, left, -right, Vector2.zero);
            Set(b + 7, edge, right, Vector2.zero);
        }
        var segments = Segments;
        Grow(ref _top, segments * Top.Length);
        Grow(ref _under, segments * Under.Length);
        Grow(ref _sides, segments * Sides.Length);
        for (var k = 0; k < segments; k++)
        {
            var b = k * VerticesPerSample;
            for (var i = 0; i < Top.Length; i++) _top[k * Top.Length + i] = b + Top[i];
            for (var i = 0; i < Under.Length; i++) _under[k * Under.Length + i] = b + Under[i];
            for (var i = 0; i < Sides.Length; i++) _sides[k * Sides.Length + i] = b + Sides[i];
        }
    }

    /// <summary>Writes the band into <paramref name="mesh"/>: vertices, normals, texture coordinates, three sub-meshes and the bounds.</summary>
    public void WriteTo(Mesh mesh)
    {
        // Written over the mesh's own buffers (no clear), so the sub-meshes keep their index arrays;
        // the mesh copies from these spans, so a rebuild allocates nothing.
        mesh.SetVertices(vertices);
        mesh.SetNormals(normals);
        mesh.SetUVs(0, uvs);
        if (mesh.subMeshCount != 3) mesh.subMeshCount = 3;
        mesh.SetTriangles(TopIndices, 0);
        mesh.SetTriangles(UndersideIndices, 1);
        mesh.SetTriangles(SideIndices, 2);
        mesh.RecalculateBounds();
    }

    private void Set(int i, Vector3 position, Vector3 normal, Vector2 uv)
    {
        _vertices[i] = position;
        _normals[i] = normal;
        _uvs[i] = uv;
    }

    private static void Grow<T>(ref T[] array, int count)
    {
        if (array.Length < count) Array.Resize(ref array, Math.Max(count, array.Length * 2));
    }
}
