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

    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<int> _triangles = [];

    internal void Apply(SimulatedPlane plane, Pose sessionPose)
    {
        transform.localPosition = sessionPose.position;
        transform.localRotation = sessionPose.rotation;
        // An update that left the outline as it was (cells seen inside it) keeps the mesh.
        var reshaped = !ReferenceEquals(boundary, plane.boundary);
        boundary = plane.boundary;
        size = plane.size;
        if (GetComponent<MeshFilter>() is { } filter && (reshaped || filter.sharedMesh is null)) filter.sharedMesh = BuildMesh(filter.sharedMesh);
        boundaryChanged?.Invoke(this);
    }

    private Mesh BuildMesh(Mesh? mesh)
    {
        mesh ??= new Mesh("Plane " + trackableId);
        mesh.Clear();
        // Written through lists the plane keeps, so that a growing outline rewrites the mesh in place.
        _vertices.Clear();
        _uvs.Clear();
        _normals.Clear();
        _triangles.Clear();
        _vertices.Add(Vector3.zero);
        _uvs.Add(Vector2.zero);
        for (var i = 0; i < boundary.Count; i++)
        {
            _vertices.Add(new Vector3(boundary[i].x, 0, boundary[i].y));
            _uvs.Add(boundary[i]);
        }
        for (var i = 0; i < _vertices.Count; i++) _normals.Add(Vector3.up);
        // The outline runs counter-clockwise seen from +Y; front faces turn the other way.
        for (var i = 0; i < boundary.Count; i++)
        {
            _triangles.Add(0);
            _triangles.Add((i + 1) % boundary.Count + 1);
            _triangles.Add(i + 1);
        }
        mesh.SetVertices(_vertices);
        mesh.SetUVs(0, _uvs);
        mesh.SetTriangles(_triangles, 0);
        mesh.SetNormals(_normals);
        mesh.RecalculateBounds();
        return mesh;
    }
}

public readonly record struct ArPlanesChangedEventArgs(IReadOnlyList<ArPlane> added, IReadOnlyList<ArPlane> updated, IReadOnlyList<ArPlane> removed);
