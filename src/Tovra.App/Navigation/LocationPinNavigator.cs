using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Navigation;

/// <summary>
/// Drives a location-pin navigation frame by frame: marks the route nodes the visitor walks
/// into, lets the route run update its distances and texts, and draws the chosen style: the 3D
/// arrow turned towards the way ahead, or the road band rebuilt on the floor from the node
/// reached last to the pin. After arrival it times the stay at the destination.
/// </summary>
public sealed class LocationPinNavigator : ScriptBehaviour
{
    public static LocationPinNavigator? Instance { get; private set; }

    /// <summary>The user stays at the destination and the stay is being timed.</summary>
    public bool stopwatch;

    /// <summary>Seconds of that stay.</summary>
    public float m_timeSpentAtDestination;

    public float m_nearDestinationThresholdDistance = 3;

    /// <summary>The style drawn now; the run falls back to the arrow where the road has nothing to show.</summary>
    public NavigationStyle navigationStyle;

    /// <summary>The point index of the node the visitor reached last; 0 at the start.</summary>
    public int m_currentIndexInPath;

    /// <summary>The 3D arrow of the default style, a child of the camera.</summary>
    public GameObject? m_defaultArrow;

    public NavigationPathCreator? pathCreator;

    /// <summary>Metres from the first node from which the arrow leads to it whatever the style.</summary>
    public const float FirstNodeArrowDistance = 3;

    private readonly List<Vector3> _road = [];

    protected override void Awake() => Instance = Singleton.Claim(Instance, this);

    protected override void OnDestroy() => Instance = Singleton.Release(Instance, this);

    public void ResetNav()
    {
        stopwatch = false;
        m_timeSpentAtDestination = 0;
    }

    public void StartDestinationNavigation()
    {
        m_currentIndexInPath = 0;
        var run = RouteNavigation.Instance;
        if (run is null || !run.IsPathFound) navigationStyle = NavigationStyle.Default;
        ResetNav();
        ShowStyle();
    }

    /// <summary>Hides the arrow and the road, as a navigation ends.</summary>
    public void HideGuides()
    {
        m_defaultArrow?.SetActive(false);
        pathCreator?.Hide();
    }

    protected override void Update()
    {
        var run = RouteNavigation.Instance;
        if (Navigation3DController.isNavigatingDestinationPin && run is not null && Navigation3DController.MapPosition() is { } camera)
        {
            foreach (var node in run.nodes)
                if (!node.reached && node.indexInPath > m_currentIndexInPath && Level(camera, node.position) < RouteNavigation.NodeReach)
                    m_currentIndexInPath = run.Reached(node);
            run.UpdateDistanceLeft(m_currentIndexInPath);
            if (Navigation3DController.isNavigatingDestinationPin) Draw(run, camera);
        }
        if (stopwatch) Dwell();
    }

    private void Draw(RouteNavigation run, Vector3 camera)
    {
        // Past the last node the style has nothing to stand on, so the last stretch is shown by the arrow,
        // and so is the way to the first node from 3 m or more; the minimap over the view hides it.
        var next = run.NextNode(m_currentIndexInPath);
        var style = next is null || (m_currentIndexInPath == 0 && Level(camera, next.position) >= FirstNodeArrowDistance) ? NavigationStyle.Default : navigationStyle;
        if (run.isFullScreenMinimapOpen)
        {
            m_defaultArrow?.SetActive(false);
            return;
        }
        m_defaultArrow?.SetActive(style == NavigationStyle.Default);
        if (style == NavigationStyle.GlowingStripes)
        {
            _road.Clear();
            _road.Add(new Vector3(camera.x, 0, camera.z));
            foreach (var node in run.nodes)
                if (!node.reached) _road.Add(node.position);
            _road.Add(run.m_destinationOnThisFloor);
            pathCreator?.FindPath(_road);
        }
        else
        {
            pathCreator?.Hide();
            TurnArrow(run);
        }
    }

    private void TurnArrow(RouteNavigation run)
    {
        if (!m_defaultArrow.IsAlive() || ContentStorageManager.Instance?.m_ARSpace is not { } space || !space) return;
        // Two nodes ahead, so the arrow already leans into a coming bend.
        var ahead = SecondUnreached(run.nodes) ?? run.m_destinationOnThisFloor;
        var target = space.transform.TransformPoint(ahead);
        var direction = target - m_defaultArrow!.transform.position;
        direction.y = 0;
        if (direction.sqrMagnitude < 1e-10f) return;
        m_defaultArrow.transform.rotation = Quaternion.Lerp(m_defaultArrow.transform.rotation, Quaternion.LookRotation(direction), Mathf.Clamp01(Time.deltaTime * 10));
    }

    /// <summary>The position of the second node not reached yet, if there is one.</summary>
    private static Vector3? SecondUnreached(List<RouteNode> nodes)
    {
        var seen = 0;
        foreach (var node in nodes)
            if (!node.reached && ++seen == 2) return node.position;
        return null;
    }

    private void ShowStyle()
    {
        m_defaultArrow?.SetActive(navigationStyle == NavigationStyle.Default);
        if (navigationStyle != NavigationStyle.GlowingStripes) pathCreator?.Hide();
    }

    private void Dwell()
    {
        m_timeSpentAtDestination += Time.deltaTime;
        var controller = Navigation3DController.Instance;
        if (controller is null || Navigation3DController.MapPosition() is not { } camera) return;
        if (Level(camera, controller.m_destinationPin) < m_nearDestinationThresholdDistance) return;
        ContentStorageManager.Instance?.AddLocation(m_timeSpentAtDestination, controller.timeTaken);
        ResetNav();
    }

    private static float Level(Vector3 a, Vector3 b) => Vector3.Distance(new Vector3(a.x, 0, a.z), new Vector3(b.x, 0, b.z));
}
