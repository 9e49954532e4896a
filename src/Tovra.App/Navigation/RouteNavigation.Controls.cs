using Tovra.App.Content;
using Tovra.App.MiniMap;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Navigation;

/// <summary>
/// The controls of a running route: the options panel swiped up and down, the floating indicator
/// that points to this floor's destination on screen or at the screen's edge, the floor-plan minimap
/// full screen (with the route's floors stepped through) and the way to the map preview.
/// </summary>
public sealed partial class RouteNavigation
{
    public const int MinimapPanel = 5, RelocateMinimapPanel = 7;

    /// <summary>The options panel's two anchored heights: lowered to its bar, and raised.</summary>
    public const float navigationOptionsPanelY1 = -1360, navigationOptionsPanelY2 = 0;

    /// <summary>Metres of route left above which the floating indicator shows.</summary>
    public const float FloatingIndicatorDistance = 3.5f;

    public RectTransform? m_navigationOptionsPanel;
    public SwipeChecker? swipeChecker;

    public GameObject? m_floatingIndicatorHolder;
    public RectTransform? m_floatingIndicator;
    public RectTransform? parentRectTransform;
    public GameObject? m_floatingLeftArrow, m_floatingDownArrow, m_floatingRightArrow;

    /// <summary>The indicator's last target point in the holder's rectangle.</summary>
    public Vector2 localPosition;

    public bool isFullScreenMinimapOpen;

    /// <summary>The default arrow was showing when the minimap opened.</summary>
    public bool isDefaultArrowActive;

    public GameObject? m_defaultArrowBackground;

    private Coroutine? _panelMove;

    /// <summary>After a swipe on the options panel: down lowers it to its bar, up raises it; sideways and short swipes leave it.</summary>
    public void AdjustNavigationOptionsPanelHeight()
    {
        if (!swipeChecker.IsAlive() || !m_navigationOptionsPanel.IsAlive()) return;
        if (DetailsCardSlide.Target(swipeChecker!.direction, navigationOptionsPanelY1, navigationOptionsPanelY2) is { } y)
            MoveOptionsPanel(y);
    }

    /// <summary>Glides the options panel to the height <paramref name="y"/>; a new move replaces one under way.</summary>
    public void MoveOptionsPanel(float y)
    {
        if (!m_navigationOptionsPanel.IsAlive()) return;
        if (_panelMove is not null) StopCoroutine(_panelMove);
        _panelMove = StartCoroutine(DetailsCardSlide.Slide(m_navigationOptionsPanel!, y));
    }

    /// <summary>
    /// Where the floating indicator goes in its holder: over the destination's place on screen while it
    /// lies within 90° of the view, else at the edge of its side, keeping its height. The arrow shown
    /// points the way: left or right at an edge, down otherwise.
    /// </summary>
    public Vector2 WorldToUISpace()
    {
        if (!parentRectTransform.IsAlive() && m_floatingIndicatorHolder.IsAlive()) parentRectTransform = m_floatingIndicatorHolder!.GetComponent<RectTransform>();
        var camera = Camera.main;
        var space = ContentStorageManager.Instance?.m_ARSpace;
        if (!parentRectTransform.IsAlive() || !camera.IsAlive() || !space.IsAlive()) return localPosition;
        var rect = parentRectTransform!.rect;
        var eye = camera!.transform;
        var target = space!.transform.TransformPoint(m_destinationOnThisFloor);
        var angle = IndicatorAngle(eye.forward, target - eye.position, eye.up);
        if (angle > 90) localPosition.x = rect.xMax;
        else if (angle < -90) localPosition.x = rect.xMin;
        else localPosition = ScreenToHolder(camera.WorldToScreenPoint(target), rect);
        localPosition = new Vector2(Mathf.Clamp(localPosition.x, rect.xMin, rect.xMax), Mathf.Clamp(localPosition.y, rect.yMin, rect.yMax));
        m_floatingLeftArrow?.SetActive(localPosition.x <= rect.xMin);
        m_floatingRightArrow?.SetActive(localPosition.x >= rect.xMax);
        m_floatingDownArrow?.SetActive(localPosition.x > rect.xMin && localPosition.x < rect.xMax);
        return localPosition;
    }

    /// <summary>The signed angle in degrees from <paramref name="forward"/> to <paramref name="toTarget"/> about <paramref name="up"/>, right positive; 0 when either is zero.</summary>
    public static float IndicatorAngle(Vector3 forward, Vector3 toTarget, Vector3 up) =>
        forward.sqrMagnitude < 1e-12f || toTarget.sqrMagnitude < 1e-12f ? 0 : Vector3.SignedAngle(forward, toTarget, up);

    /// <summary>A screen point as a point of a full-screen holder's rectangle (the canvas is the screen's size).</summary>
    private static Vector2 ScreenToHolder(Vector3 screen, Rect rect) =>
        new(rect.xMin + screen.x / Math.Max(1, Screen.width) * rect.width, rect.yMin + screen.y / Math.Max(1, Screen.height) * rect.height);

    /// <summary>Moves the indicator towards its target while more than 3.5 m of route are left, and hides it from there on.</summary>
    private void UpdateFloatingIndicator()
    {
        if (!m_floatingIndicatorHolder.IsAlive()) return;
        var shown = distanceLeft > FloatingIndicatorDistance;
        m_floatingIndicatorHolder!.SetActive(shown);
        if (!shown || !m_floatingIndicator.IsAlive()) return;
        var target = WorldToUISpace();
        var at = m_floatingIndicator!.anchoredPosition;
        m_floatingIndicator.anchoredPosition = at + (target - at) * Mathf.Clamp01(7 * Time.deltaTime);
    }

    private void HideFloatingIndicator() => m_floatingIndicatorHolder?.SetActive(false);

    /// <summary>The navigation panel's minimap button.</summary>
    public void OpenCloseFullScreenMinimap(bool open) => OpenCloseNavigationMinimap(open, false);

    /// <summary>
    /// Opens the floor-plan minimap over the navigation (sub-panel 7 from the recalculation dialog, else 5)
    /// with the current floor and the route, the default arrow hidden meanwhile; closing goes back to the
    /// navigation and brings the arrow back when it showed before or the style is the arrow.
    /// </summary>
    public void OpenCloseNavigationMinimap(bool open, bool relocate)
    {
        var windows = WindowManager.Instance;
        var driver = LocationPinNavigator.Instance;
        if (open)
        {
            ShowSubPanel(relocate ? RelocateMinimapPanel : MinimapPanel);
            isDefaultArrowActive = m_defaultArrowBackground.IsAlive() && m_defaultArrowBackground!.activeSelf;
            m_defaultArrowBackground?.SetActive(false);
            driver?.m_defaultArrow?.SetActive(false);
            ContentStorageManager.Instance?.LoadCurrentMap();
            ShowRouteFloors();
        }
        else
        {
            ShowSubPanel(NavigationPanel);
            if (isDefaultArrowActive || _style == NavigationStyle.Default || driver?.navigationStyle == NavigationStyle.Default)
            {
                m_defaultArrowBackground?.SetActive(true);
                driver?.m_defaultArrow?.SetActive(true);
            }
        }
        isFullScreenMinimapOpen = open;
        windows?.floorCam.Show(open);
        windows?.ActivateDeactivateBlocker(open);
    }

    /// <summary>Closes the minimap opened from the recalculation dialog and goes back to its route choice.</summary>
    public void CloseReCalculateMinimap()
    {
        OpenCloseNavigationMinimap(false, true);
        ReCalculateRoute.Instance?.BackToNavigation();
    }

    /// <summary>The minimap's next-floor button: the route's next floor.</summary>
    public void LoadNextMap() => ContentStorageManager.Instance?.LoadNextMap();

    /// <summary>Back to the map preview; the navigation keeps running.</summary>
    public void OpenPreviewWithForceClose()
    {
        var windows = WindowManager.Instance;
        windows?.CloseAllSubPanels();
        windows?.OpenPanel("PreviewMap");
    }

    /// <summary>Hands the route's floors from this one on to the minimap, which draws another floor's part when it shows that floor.</summary>
    private void ShowRouteFloors()
    {
        if (ContentStorageManager.Instance is not { } store) return;
        store.routeFloors = [.. remainingmapdata];
        store.loaded2dMap = remainingmapdata.Count > 0 ? 0 : -1;
    }
}
