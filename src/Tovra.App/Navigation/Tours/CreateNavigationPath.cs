using System.Collections;
using System.Globalization;
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.Engine;

namespace Tovra.App.Navigation;

/// <summary>
/// Records a walked tour: the start marker is dropped before the author, way-point markers follow
/// the author's walk, every <see cref="m_distanceBetweenWayPoints"/> metres, and the end marker
/// closes the tour. Each marker becomes a <see cref="WayPoint"/> of the record, posed in the map's
/// space. The markers are the recording's own: once the record is handed on or the recording is
/// cancelled, they and their parent object go.
/// </summary>
public sealed class CreateNavigationPath : ScriptBehaviour
{
    /// <summary>Start and end markers stand this far ahead of the camera (its level forward) and this far below it.</summary>
    public const float MarkerAhead = 0.5f, MarkerBelow = 1f;

    /// <summary>The record holds this many points when the tour may be ended.</summary>
    public const int PointsBeforeEnd = 3;

    public static CreateNavigationPath? Instance { get; private set; }

    /// <summary>The map's space; the store's when not set.</summary>
    public GameObject? m_ARSpace;

    public GameObject? m_startPoint, m_pathPoint, m_endPoint;
    public GameObject? m_startingPoint, m_destinationPoint, m_wayPointsParent;

    public Waypoint3d wayPoint3d = new();
    public float m_distanceBetweenWayPoints = 0.7f;
    public bool m_isCreatingPath;
    public string m_currentPathName = "", m_currentPathColor = "";
    public Transform? m_cameraTransform;

    /// <summary>Raised with the number of points each time one is recorded.</summary>
    public event Action<int>? PointRecorded;

    private readonly List<GameObject> _markers = [];
    private string _title = "", _description = "";
    private Coroutine? _recording;

    protected override void Awake() => Instance = Singleton.Claim(Instance, this);

    protected override void Start()
    {
        m_isCreatingPath = false;
        m_cameraTransform = Camera.main?.transform;
    }

    protected override void OnDestroy() => Instance = Singleton.Release(Instance, this);

    private Transform? CameraTransform => m_cameraTransform.IsAlive() ? m_cameraTransform : m_cameraTransform = Camera.main?.transform;

    private GameObject? Space => m_ARSpace.IsAlive() ? m_ARSpace : ContentStorageManager.Instance?.m_ARSpace;

    /// <summary>The points recorded so far.</summary>
    public int Count => wayPoint3d.waypoints?.Count ?? 0;

    /// <summary>
    /// Names the tour, drops its start marker before the camera and starts recording the walk.
    /// False, and nothing done, when the title or the description is blank or there is no map space yet.
    /// </summary>
    public bool DropStartPoint(string title, string description, string pathColor)
    {
        if (string.IsNullOrWhiteSpace(title) || string.IsNullOrWhiteSpace(description)) return false;
        if (Space is not { } space || CameraTransform is not { } camera) return false;
        Discard();
        (_title, _description, m_currentPathColor) = (title, description, pathColor);
        m_currentPathName = NewId("pathName_");
        m_wayPointsParent = new GameObject(m_currentPathName);
        m_wayPointsParent.transform.SetParent(space.transform, false);
        m_wayPointsParent.transform.localPosition = Vector3.zero;
        m_wayPointsParent.transform.localRotation = Quaternion.identity;
        var (at, facing) = MarkerPose(camera);
        m_startingPoint = Make(m_startPoint, at, facing, NewId("wayPointStart_"));
        AddPoint(m_startingPoint, m_startingPoint.name);
        // A recording holds the session as a tour does: the relocalization prompts wait until it ends.
        LocalizeQRCodeAnchor.isTourRunning = true;
        m_isCreatingPath = true;
        _recording = StartCoroutine(CreatePath());
        return true;
    }

    /// <summary>Stops recording, drops the end marker before the camera and gives the finished record; null when no recording runs.</summary>
    public Waypoint3d? DropEndPoint()
    {
        if (!m_wayPointsParent.IsAlive() || CameraTransform is not { } camera) return null;
        StopRecording();
        var (at, facing) = MarkerPose(camera);
        m_destinationPoint = Make(m_endPoint, at, facing, NewId("wayPointDestination_"));
        AddPoint(m_destinationPoint, m_destinationPoint.name);
        var record = wayPoint3d;
        Discard();
        LocalizeQRCodeAnchor.isTourRunning = false;
        return record;
    }

    /// <summary>Stops recording and removes every marker with the tour's own object; the placement flow ends.</summary>
    public void CancelPathCreation()
    {
        StopRecording();
        Discard();
        LocalizeQRCodeAnchor.isTourRunning = false;
        ARPlacementHandler.Instance?.OnDiscardChanges();
    }

    /// <summary>Records <paramref name="point"/> as the tour's next way point, posed in the map's space, and anchors it.</summary>
    public void AddPoint(GameObject point, string wayPointId)
    {
        var local = m_wayPointsParent.IsAlive() ? m_wayPointsParent!.transform : point.transform.parent;
        var position = local is null ? point.transform.position : local.InverseTransformPoint(point.transform.position);
        var rotation = local is null ? point.transform.rotation : Quaternion.Inverse(local.rotation) * point.transform.rotation;
        (wayPoint3d.waypoints ??= []).Add(new WayPoint
        {
            id = wayPointId, name = _title, description = _description, visible = true,
            pathName = m_currentPathName, pathColor = m_currentPathColor,
            position = Utils.setPose(position), rotation = Utils.setRot(rotation), scale = Utils.setScale(point.transform.localScale),
        });
        point.AddComponent<Tovra.ArSim.ArAnchor>();
        _markers.Add(point);
        PointRecorded?.Invoke(Count);
    }

    /// <summary>A new empty record; the recording's objects go.</summary>
    public void EmptyNavigation3DObject()
    {
        wayPoint3d = new Waypoint3d { waypoints = [] };
        _markers.Clear();
        m_startingPoint = m_destinationPoint = null;
        m_wayPointsParent = null;
    }

    /// <summary>A random number from 10000 to 99998.</summary>
    public static int GetNewIndex() => System.Random.Shared.Next(ContentStorageManager.IdMin, ContentStorageManager.IdEnd);

    /// <summary>
    /// The recording routine: every 0.25 × spacing seconds, a way point 1 m below the camera once
    /// both the camera and that point are farther than the spacing from the last marker.
    /// </summary>
    public IEnumerator CreatePath()
    {
        var wait = new WaitForSeconds(0.25f * m_distanceBetweenWayPoints);
        while (m_isCreatingPath)
        {
            if (_markers.Count > 0 && _markers[^1].IsAlive() && CameraTransform is { } camera)
            {
                var last = _markers[^1].transform.position;
                var eye = camera.position;
                var below = new Vector3(eye.x, eye.y - MarkerBelow, eye.z);
                if (Vector3.Distance(eye, last) > m_distanceBetweenWayPoints && Vector3.Distance(below, last) > m_distanceBetweenWayPoints)
                {
                    var point = Make(m_pathPoint, below, Facing(camera), NewId("wayPoint_"));
                    AddPoint(point, point.name);
                }
            }
            yield return wait;
        }
    }

    /// <summary>Where a start or end marker goes: ahead along the camera's level forward, 1 m below it, facing back at the author.</summary>
    public static (Vector3 At, Quaternion Facing) MarkerPose(Transform camera)
    {
        var forward = camera.forward;
        var eye = camera.position;
        return (new Vector3(eye.x + forward.x * MarkerAhead, eye.y - MarkerBelow, eye.z + forward.z * MarkerAhead), Facing(camera));
    }

    private static Quaternion Facing(Transform camera) => Quaternion.Euler(0, camera.eulerAngles.y + 180, 0);

    private void StopRecording()
    {
        m_isCreatingPath = false;
        if (_recording is not null) StopCoroutine(_recording);
        _recording = null;
    }

    /// <summary>Destroys the recording's objects, the tour's parent with them, and starts a new empty record.</summary>
    private void Discard()
    {
        foreach (var marker in _markers)
            if (marker.IsAlive()) Destroy(marker);
        if (m_wayPointsParent.IsAlive()) Destroy(m_wayPointsParent!);
        EmptyNavigation3DObject();
    }

    private GameObject Make(GameObject? template, Vector3 at, Quaternion facing, string id)
    {
        var marker = template.IsAlive() ? Instantiate(template!) : new GameObject();
        marker.name = id;
        marker.SetActive(true);
        marker.transform.SetPositionAndRotation(at, facing);
        marker.transform.SetParent(m_wayPointsParent!.transform, true);
        return marker;
    }

    /// <summary>An id of <paramref name="prefix"/> and a number that no content of the map nor of this recording has.</summary>
    private string NewId(string prefix)
    {
        string id;
        do id = ContentStorageManager.Instance is { } store ? store.NewContentId(prefix) : prefix + GetNewIndex().ToString(CultureInfo.InvariantCulture);
        while (id == m_currentPathName || (wayPoint3d.waypoints ?? []).Exists(w => w.id == id));
        return id;
    }
}
