/*
 * Checks the built-in primitive shapes and the rules Mesh keeps between its vertices, indices and
 * other vertex data. Triangles wind clockwise as seen from their front, so the cross product of
 * the two edges leaving the first corner points outwards in this left-handed space. Indices must
 * refer to existing vertices, and replacing the vertices with fewer can empty data that depended
 * on the old ones.
 */
using Tovra.Engine.Tests.Math;

namespace Tovra.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Full extents, not half: the cylinder and capsule are 2 tall, while the plane and quad are
    /// flat and have a zero on one axis.
    /// </summary>
    public static TheoryData<PrimitiveType, Vector3> Sizes => new()
    {
        { PrimitiveType.Cube, new Vector3(1, 1, 1) },
        { PrimitiveType.Sphere, new Vector3(1, 1, 1) },
        { PrimitiveType.Cylinder, new Vector3(1, 2, 1) },
        { PrimitiveType.Capsule, new Vector3(1, 2, 1) },
        { PrimitiveType.Plane, new Vector3(10, 0, 10) },
        { PrimitiveType.Quad, new Vector3(1, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void PrimitivesHaveTheirSizeAndEveryFaceWindsTowardsItsNormal(PrimitiveType type, Vector3 size)
    {
        var mesh = PrimitiveMeshes.Create(type);

        Approx.Equal(size, mesh.bounds.size, 1e-3f);
        Approx.Equal(Vector3.zero, mesh.bounds.center, 1e-3f);
        var v = mesh.vertices;
        var n = mesh.normals;
        var t = mesh.triangles;
        Assert.NotEmpty(t);
        for (var i = 0; i < t.Length; i += 3)
        {
            // Compares the winding with the sum of the three corner normals, so a curved surface
            // passes although no single corner normal need match the flat face.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0, $"{type} triangle {i / 3} faces inwards");
        }
    }

    [Fact]
    public void RecalculatedNormalsPointTheWayClockwiseFacesFace()
    {
        var mesh = new Mesh { vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)], triangles = [0, 1, 2] };

        mesh.RecalculateNormals();

        // Clockwise as seen from −z, so the face looks towards −z.
        Assert.All(mesh.normals, normal => Approx.Equal(Vector3.back, normal));
    }

    [Fact]
    public void BadIndicesAndMismatchedDataAreRefusedAndShrinkingDropsWhatNoLongerFits()
    {
        var mesh = new Mesh { vertices = [Vector3.zero, Vector3.up, Vector3.right] };

        // With three vertices the valid indices are 0 to 2. Assert.Throws wants the exact
        // exception type, so a bad index and a bad count have to stay distinct: two indices make
        // no whole triangle, and one uv does not match three vertices.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.triangles = [0, 1, 3]);
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.triangles = [0, -1, 2]);
        // A bad index deep in a long list, where the check runs over whole blocks of indices at once.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.triangles = [.. Enumerable.Repeat(1, 61), 3, 2]);
        Assert.Throws<ArgumentException>(() => mesh.triangles = [0, 1]);
        Assert.Throws<ArgumentException>(() => mesh.uv = [Vector2.zero]);
        mesh.triangles = [0, 1, 2];
        mesh.uv = [Vector2.zero, Vector2.up, Vector2.right];
        // Index 2 and the third uv have lost their vertex; both lists are emptied whole rather
        // than trimmed.
        mesh.vertices = [Vector3.zero, Vector3.up];
        Assert.Empty(mesh.triangles);
        Assert.Empty(mesh.uv);
    }

    [Fact]
    public void SubMeshesKeepTheirOwnIndices()
    {
        // The sub-mesh count is set first so that slot 1 exists when it is filled. The triangles
        // property then reads all slots joined in order.
        var mesh = new Mesh { vertices = [Vector3.zero, Vector3.up, Vector3.right, Vector3.one], subMeshCount = 2 };
        mesh.SetTriangles([0, 1, 2], 0);
        mesh.SetTriangles([1, 3, 2], 1);

        Assert.Equal([1, 3, 2], mesh.GetTriangles(1));
        Assert.Equal([0, 1, 2, 1, 3, 2], mesh.triangles);
    }

    [Fact]
    public void AMeshRewrittenLongerAndShorterReadsBackOnlyWhatWasLastWritten()
    {
        var mesh = new Mesh();
        // The fourth point lies far out on purpose. If it lingered after the shorter write, the
        // bounds would reach 10 instead of measuring 1 on each axis.
        var positions = new List<Vector3> { Vector3.zero, Vector3.up, Vector3.right, Vector3.one * 10 };
        mesh.SetVertices(positions);
        mesh.SetTriangles([0, 1, 2, 1, 3, 2], 0);
        positions[0] = Vector3.back;

        mesh.SetVertices(positions.GetRange(0, 3));
        Assert.Equal([Vector3.back, Vector3.up, Vector3.right], mesh.vertices);
        // Indices past the shorter vertices are dropped, and the bounds take only what is there now.
        Assert.Empty(mesh.triangles);
        mesh.RecalculateBounds();
        Assert.Equal(Vector3.one, mesh.bounds.size);
        mesh.SetTriangles([0, 1, 2], 0);
        // Growing the vertex list leaves the triangles alone, since their indices still fit.
        mesh.SetVertices([Vector3.zero, Vector3.up, Vector3.right, Vector3.one, Vector3.forward]);
        Assert.Equal(5, mesh.vertexCount);
        Assert.Equal([0, 1, 2], mesh.triangles);
        mesh.Clear();
        Assert.Equal(0, mesh.vertexCount);
        Assert.Empty(mesh.triangles);
    }
}
