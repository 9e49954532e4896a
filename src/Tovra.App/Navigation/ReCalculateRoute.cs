using Tovra.App.Core;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Navigation;

/// <summary>
/// The visitor away from the route: the dialog "RecalculateRoute" asks to head back beyond 8 m from
/// the next node, and beyond the recalculation threshold new routes are asked for from where the
/// visitor stands and offered on the dialog's own cards. It also refreshes a route silently (asked
/// for and started by itself) when a floor has no path, when the visitor stands far from the start
/// of the next floor's part, and after the AR session was reset during a pin navigation. The same
/// dialog tells a visitor who scanned on a floor the route does not go through.
/// </summary>
public sealed class ReCalculateRoute : ScriptBehaviour
{
    public const string DialogName = "RecalculateRoute";
    public const int HeadBackView = 0, RecalculatingView = 1, ChooseRouteView = 2, UpdatedView = 3;

    /// <summary>Metres from the next node beyond which the visitor is asked to head back.</summary>
    public const float HeadBackDistance = 8;
    /// <summary>Metres from the next node within which the visitor is back on the path.</summary>
    public const float BackOnPathDistance = 2;

    /// <summary>Heights of the dialog's background with both new route cards and with one.</summary>
    public const float TwoCardsHeight = 1344, OneCardHeight = 960;

    public static ReCalculateRoute? Instance { get; private set; }

    /// <summary>The head-back dialog is open; cleared once the visitor is back within 2 m, by a route update and a reset.</summary>
    public static bool m_missedTurn { get; set; }

    /// <summary>New routes were asked for and not yet chosen.</summary>
    public static bool m_recalculatingNewRoute { get; set; }

    /// <summary>A silent refresh is in flight (or, for an arrow-only answer, was made once).</summary>
    public static bool m_refreshingRoute { get; set; }

    /// <summary>The dialog's picture and its two looks: off the route, and new routes.</summary>
    public Text? m_routeSelectIcon;
    public string m_offRouteIcon = Icons.Warning, m_newRouteIcon = Icons.Directions;

    public Text? m_wrongRouteTitle, m_wrongRouteInfo, m_newRouteTitle, m_newRouteInfo;

    /// <summary>The texts of the last view: the route updated, or why it was not.</summary>
    public Text? m_updatedTitle, m_updatedInfo;

    /// <summary>The dialog's background; its height follows the number of route cards.</summary>
    public RectTransform? m_holderBackground;

    /// <summary>The dialog's own two route cards.</summary>
    public RouteUi newRouteUI = new();

    /// <summary>Where the first shown route card stands in its view, and how far below it the second.</summary>
    public float m_firstCardY = -560, m_cardStep = -300;

    /// <summary>The background's height for the head-back, recalculating and updated views.</summary>
    public float m_messageHeight = 620;

    protected override void Awake()
    {
        Instance = Singleton.Claim(Instance, this);
        // A new scene starts with no dialog episode, whatever the last one left.
        if (Instance == this) ResetData();
    }

    protected override void OnDestroy() => Instance = Singleton.Release(Instance, this);

    private static RouteNavigation? Run => RouteNavigation.Instance;

    /// <summary>Asks the visitor, <paramref name="distance"/> metres from the next node, to head back; the distance follows every frame.</summary>
    public void MissedATurn(float distance, bool metres)
    {
        if (!m_missedTurn)
        {
            m_missedTurn = true;
            Open(HeadBackView);
            SetIcon(m_offRouteIcon);
        }
        RouteUi.Set(m_wrongRouteTitle, "It looks like you're not on the path!");
        var n = NavigationTexts.Shown(distance, metres).ToString(System.Globalization.CultureInfo.InvariantCulture);
        RouteUi.Set(m_wrongRouteInfo, "Head back " + n + (metres ? " metres" : " feet") + " to follow the navigation path");
    }

    /// <summary>
    /// New routes from where the visitor stands, to choose from. The run goes on by straight distance
    /// meanwhile. The recalculating view replaces the dialog's view only while the dialog is open; a
    /// call with no dialog open (the preferences were saved) shows the loading panel alone.
    /// </summary>
    public void ReCalculateNewRoute()
    {
        if (m_recalculatingNewRoute || Run is not { } run) return;
        run.IsPathFound = false;
        m_recalculatingNewRoute = true;
        if (IsOpen) WindowManager.Instance!.OpenErrorSubPanel(RecalculatingView);
        var asked = run.CalculateRoute(newRouteUI, autoStart: false, (result, message) =>
        {
            // Called off meanwhile (the visitor arrived, left the navigation or the session was reset): nothing to offer.
            if (!m_recalculatingNewRoute) return;
            if (result == NavigationResult.PathNavigation) ChooseNewRoute();
            else if (result == NavigationResult.FailedNavigation) NoRouteFound(message);
        });
        // Another request is in flight: a later frame asks again.
        if (!asked && run.isRequesting) m_recalculatingNewRoute = false;
    }

    /// <summary>The new routes are offered on the dialog's cards.</summary>
    public void ChooseNewRoute()
    {
        SetIcon(m_newRouteIcon);
        RouteUi.Set(m_newRouteTitle, "Please select a route");
        RouteUi.Set(m_newRouteInfo, "Your routes have been updated. Please select a route to continue the navigation.");
        Open(ChooseRouteView);
        if (m_holderBackground.IsAlive())
            m_holderBackground!.sizeDelta = new Vector2(m_holderBackground.sizeDelta.x, newRouteUI.BothCardsShown ? TwoCardsHeight : OneCardHeight);
        newRouteUI.StackShownCards(m_firstCardY, m_cardStep);
    }

    /// <summary>A new route card was tapped: that route runs.</summary>
    public void SelectRoute(int routeType)
    {
        Run?.StartRoute(routeType);
        RouteUpdated();
    }

    /// <summary>The route was replaced: the flags clear, and "Route updated" shows for 3 s.</summary>
    public void RouteUpdated() => ShowOutcome("Route updated", "Follow the new path to your destination.");

    /// <summary>
    /// The recalculation found no route: the dialog says so for 3 s instead of "Route updated", and the
    /// run goes on by straight distance, asking again every 15 s.
    /// </summary>
    public void NoRouteFound(string message) =>
        ShowOutcome("No route found", string.IsNullOrEmpty(message) ? RouteSearch.NoRouteMessage : message);

    private void ShowOutcome(string title, string info)
    {
        ResetData();
        RouteUi.Set(m_updatedTitle, title);
        RouteUi.Set(m_updatedInfo, info);
        Open(UpdatedView);
        WindowManager.Instance?.CloseErrorPanelAfterDelay(3);
    }

    /// <summary>A silent new route from where the visitor stands, started by itself; a failure shows nothing.</summary>
    public void RefreshRoute()
    {
        if (m_recalculatingNewRoute || Run is not { } run) return;
        m_refreshingRoute = true;
        var asked = run.CalculateRoute(newRouteUI, autoStart: true, (result, _) =>
        {
            if (result == NavigationResult.PathNavigation) RouteUpdated();
            else if (result == NavigationResult.FailedNavigation) m_refreshingRoute = false;
        });
        if (!asked && run.isRequesting) m_refreshingRoute = false;
    }

    /// <summary>The AR session was reset during a pin navigation: the route to the same pin is asked for again.</summary>
    public void RouteAfterReset()
    {
        RefreshRoute();
        var windows = WindowManager.Instance;
        if (windows is null) return;
        if (windows.CurrentActivePanel() == RouteNavigation.PanelName) windows.OpenSubPanel(RouteNavigation.NavigationPanel);
        else windows.OpenPanel(RouteNavigation.PanelName, RouteNavigation.NavigationPanel);
    }

    /// <summary>The visitor scanned on a floor the route does not lead through.</summary>
    public void UserOnWrongFloor(string text, string title)
    {
        Open(HeadBackView);
        SetIcon(m_offRouteIcon);
        RouteUi.Set(m_wrongRouteTitle, title);
        RouteUi.Set(m_wrongRouteInfo, text);
    }

    /// <summary>Off the route, offered a new one.</summary>
    public void UserNotOnPath()
    {
        SetIcon(m_offRouteIcon);
        RouteUi.Set(m_newRouteTitle, "You've gone off the route!");
        RouteUi.Set(m_newRouteInfo, "Head back to reach your destination or take a new route.");
    }

    /// <summary>The new routes on the minimap: the dialog closes while it shows.</summary>
    public void ViewRouteInMiniMap()
    {
        WindowManager.Instance?.CloseErrorPanel();
        Run?.OpenCloseNavigationMinimap(true, true);
    }

    /// <summary>Back from that minimap to the route choice.</summary>
    public void BackToNavigation() => Open(ChooseRouteView);

    /// <summary>Clears the three flags: a run was reset or the pin navigation ended.</summary>
    public static void ResetData() => m_missedTurn = m_recalculatingNewRoute = m_refreshingRoute = false;

    /// <summary>The navigation ended (the visitor arrived): the episode ends, and its dialog goes if it is open.</summary>
    public static void CallOff()
    {
        ResetData();
        if (IsOpen) WindowManager.Instance!.CloseErrorPanel();
    }

    /// <summary>True while this dialog is the error panel in front and shown.</summary>
    public static bool IsOpen =>
        WindowManager.Instance is { } windows && windows.DialogBox.Count > windows.currentErrorPanel
        && windows.DialogBox[windows.currentErrorPanel] is { windowName: DialogName, windowObject: { } dialog } && dialog.activeSelf;

    private void Open(int view)
    {
        WindowManager.Instance?.OpenErrorPanel(DialogName, view);
        if (view != ChooseRouteView && m_holderBackground.IsAlive())
            m_holderBackground!.sizeDelta = new Vector2(m_holderBackground.sizeDelta.x, m_messageHeight);
    }

    private void SetIcon(string icon) => RouteUi.Set(m_routeSelectIcon, icon);
}
