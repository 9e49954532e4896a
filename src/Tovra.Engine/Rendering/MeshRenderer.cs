namespace Tovra.Engine;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on its object with its materials.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The mesh drawn, or null without a filter or mesh.</summary>
    internal Mesh? Mesh
    {
        get
        {
            var filter = GetComponent<MeshFilter>();
            return filter is null ? null : filter.sharedMesh;
        }
    }

    public override Bounds bounds
    {
        get
        {
            var mesh = Mesh;
            var pose = transform.localToWorldMatrix;
            return mesh is null ? new Bounds(pose.MultiplyPoint3x4(Vector3.zero), Vector3.zero) : Transformed(mesh.bounds, pose);
        }
    }
}
