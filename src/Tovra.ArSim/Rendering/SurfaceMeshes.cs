using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>The venue's surfaces as engine meshes, for drawing the camera feed and the venue's depth on the GPU.</summary>
internal static class SurfaceMeshes
{
    /// <summary>
    /// One mesh of many surfaces, each moved <paramref name="lift"/> metres along its normal and
    /// coloured by its tint (light included). Both windings: the surfaces' triangles do not share
    /// one; their normal says which side shows.
    /// </summary>
    public static Mesh Of(IReadOnlyList<SceneSurface> surfaces, Func<SceneSurface, float> lift, string name)
    {
        var count = 0;
        foreach (var s in surfaces) count += s.vertices.Count;
        var vertices = new Vector3[count];
        var uvs = new Vector2[count];
        var normals = new Vector3[count];
        var colours = new Color[count];
        var triangles = new int[count * 2];
        int at = 0, index = 0;
        foreach (var s in surfaces)
        {
            var offset = s.normal * lift(s);
            for (var i = 0; i < s.vertices.Count; i++)
            {
                vertices[at + i] = s.vertices[i] + offset;
                uvs[at + i] = s.uvs[i];
                normals[at + i] = s.normal;
                colours[at + i] = s.tint;
            }
            for (var t = at; t + 2 < at + s.vertices.Count; t += 3)
            {
                ReadOnlySpan<int> both = [t, t + 1, t + 2, t, t + 2, t + 1];
                both.CopyTo(triangles.AsSpan(index));
                index += 6;
            }
            at += s.vertices.Count;
        }
        var mesh = new Mesh(name) { vertices = vertices, uv = uvs, normals = normals, colors = colours, triangles = triangles[..index] };
        mesh.RecalculateBounds();
        return mesh;
    }
}
