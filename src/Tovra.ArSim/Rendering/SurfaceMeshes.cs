using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>The venue's surfaces as engine meshes, for drawing the camera feed and the venue's depth on the GPU.</summary>
internal static class SurfaceMeshes
{
    /// <summary>
    /// The surface moved <paramref name="lift"/> metres along its normal. Both windings: the
    /// surfaces' triangles do not share one; their normal says which side shows.
    /// </summary>
    public static Mesh Of(SceneSurface surface, float lift, string name)
    {
        var offset = surface.normal * lift;
        var mesh = new Mesh(name)
        {
            vertices = surface.vertices.Select(v => v + offset).ToArray(),
            uv = [.. surface.uvs],
            normals = surface.vertices.Select(_ => surface.normal).ToArray(),
            triangles = Enumerable.Range(0, surface.vertices.Count / 3).SelectMany(t => new[] { 3 * t, 3 * t + 1, 3 * t + 2, 3 * t, 3 * t + 2, 3 * t + 1 }).ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Pictures and signs lie flat on a wall or floor, whose own depth already hides what is behind them.</summary>
    public static bool Occludes(SceneSurface surface) => surface.kind is not (SurfaceKind.Placard or SurfaceKind.Poster or SurfaceKind.Print or SurfaceKind.Sign);
}
