using Tovra.App.Content;
using Tovra.Engine;

namespace Tovra.App.Navigation;

/// <summary>
/// The road band of a navigation on one holder, "Location Pin Path", kept in the map's space just
/// above its floor (map height 0), so the band lies on the floor wherever the map was placed. The
/// curve, the vertex path, the band and the mesh are kept and refilled on every rebuild.
/// </summary>
public sealed class NavigationPathCreator : ScriptBehaviour
{
    /// <summary>Half the band's width, metres.</summary>
    public float roadWidth = 0.4f;

    /// <summary>Metres above the floor, so the band is not lost in the floor's own surface.</summary>
    public float lift = 0.02f;

    public Material? locationPinMaterial;

    public GameObject? meshHolder { get; private set; }

    /// <summary>Metres between the band's samples: a bend of a route stays round at walking distance.</summary>
    public const float SampleSpacing = 0.2f;

    private readonly CentripetalSpline _curve = new();
    private readonly VertexPath _path = new(SampleSpacing);
    private readonly RoadBand _band = new();
    private Mesh? _mesh;
    private Vector3[] _points = new Vector3[16];

    /// <summary>Rebuilds the band through <paramref name="waypoints"/> (map coordinates); with two points or fewer the band keeps its last shape.</summary>
    public void FindPath(IReadOnlyList<Vector3> waypoints)
    {
        if (waypoints.Count > 2)
        {
            if (_points.Length < waypoints.Count) _points = new Vector3[waypoints.Count * 2];
            for (var i = 0; i < waypoints.Count; i++) _points[i] = new Vector3(waypoints[i].x, lift, waypoints[i].z);
            _curve.Set(_points.AsSpan(0, waypoints.Count));
        }
        PathUpdated();
    }

    public void Hide() => meshHolder?.SetActive(false);

    private void PathUpdated()
    {
        if (!PrepareHolder()) return;
        _path.Build(_curve);
        _band.Build(_path, roadWidth);
        _band.WriteTo(_mesh!);
        meshHolder!.SetActive(_path.NumPoints > 1);
    }

    private bool PrepareHolder()
    {
        var space = ContentStorageManager.Instance?.m_ARSpace;
        if (!space.IsAlive()) return false;
        if (!meshHolder.IsAlive())
        {
            meshHolder = new GameObject("Location Pin Path");
            _mesh = new Mesh("Location Pin Path");
            meshHolder.AddComponent<MeshFilter>().sharedMesh = _mesh;
            var renderer = meshHolder.AddComponent<MeshRenderer>();
            if (locationPinMaterial is not null) renderer.sharedMaterial = locationPinMaterial;
        }
        if (meshHolder!.transform.parent != space!.transform) meshHolder.transform.SetParent(space.transform, false);
        meshHolder.transform.localPosition = Vector3.zero;
        meshHolder.transform.localRotation = Quaternion.identity;
        return true;
    }
}
