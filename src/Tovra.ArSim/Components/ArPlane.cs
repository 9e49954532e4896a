using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>
/// A detected plane. Its object sits in session space (under the plane manager's object) with
/// +Y along the normal; <see cref="boundary"/> is its outline in the object's x, z plane. A
/// mesh filter on the object, when present, is given the outline as a flat mesh.
/// </summary>
public sealed class ArPlane : ScriptBehaviour
{
    public TrackableId trackableId { get; internal set; }
    public PlaneAlignment alignment { get; internal set; }
    public IReadOnlyList<Vector2> boundary { get; private set; } = [];
    public Vector2 size { get; private set; }
    public TrackingState trackingState { get; internal set; } = TrackingState.Tracking;

    /// <summary>The plane that swallowed this one when two patches of a surface joined.</summary>
    public ArPlane? subsumedBy { get; internal set; }

    public Vector3 center => transform.position;
    public Vector3 normal => transform.up;

    public event Action<ArPlane>? boundaryChanged;

    internal void Apply(SimulatedPlane plane, Pose sessionPose)
    {
        transform.localPosition = sessionPose.position;
        transform.localRotation = sessionPose.rotation;
        boundary = plane.boundary;
        size = plane.size;
        if (GetComponent<MeshFilter>() is { } filter) filter.sharedMesh = BuildMesh(filter.sharedMesh);
        boundaryChanged?.Invoke(this);
    }

    private Mesh BuildMesh(Mesh? mesh)
    {
        mesh ??= new Mesh("Plane " + trackableId);
        mesh.Clear();
        var vertices = new Vector3[boundary.Count + 1];
        var uvs = new Vector2[vertices.Length];
        for (var i = 0; i < boundary.Count; i++)
        {
            vertices[i + 1] = new Vector3(boundary[i].x, 0, boundary[i].y);
            uvs[i + 1] = boundary[i];
        }
        var triangles = new List<int>(boundary.Count * 3);
        // The outline runs counter-clockwise seen from +Y; front faces turn the other way.
        for (var i = 0; i < boundary.Count; i++) triangles.AddRange([0, (i + 1) % boundary.Count + 1, i + 1]);
        mesh.vertices = vertices;
        mesh.uv = uvs;
        mesh.triangles = triangles.ToArray();
        mesh.normals = vertices.Select(_ => Vector3.up).ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }
}

public readonly record struct ArPlanesChangedEventArgs(IReadOnlyList<ArPlane> added, IReadOnlyList<ArPlane> updated, IReadOnlyList<ArPlane> removed);
