using System.Globalization;
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.Shell;
using Tovra.Engine;

namespace Tovra.App.Navigation;

/// <summary>
/// The route side of the pin panel: asks for the routes to the chosen pin, offers the all-access
/// and the walkable route as cards, and runs the chosen one on the visitor's floor frame by frame:
/// the distance and time left, the arrival clock, the step reached and its spoken sentence, the
/// cue before a turn, and the arrival panel at the pin.
/// </summary>
public sealed partial class RouteNavigation : ScriptBehaviour
{
    public const string PanelName = "View Location Pin Panel";
    public const int RouteSelectionPanel = 2;
    public const int NavigationPanel = 3;
    public const int ArrivalPanel = 6;

    /// <summary>Arrival at this floor's pin: metres left.</summary>
    public const float ArrivalDistance = 2;
    /// <summary>Metres from a node at which it counts as walked into.</summary>
    public const float NodeReach = 1.2f;

    public static RouteNavigation? Instance { get; private set; }

    public RouteUi ui = new();

    /// <summary>The pin the visitor asked for.</summary>
    public Destination3d? m_selectedLocationPin;

    /// <summary>The last route answer, the chosen route's floor parts from this floor on, and the chosen type.</summary>
    public PathSearchData? NavigationData;
    public List<PathByMap> remainingmapdata = [];
    public int selectedPath = -1;

    /// <summary>The pins of the map or venue by id, for connector kinds and this floor's end pin.</summary>
    public Func<string?, Destination3d?> pinById = _ => null;

    public readonly FindTurnPoints turns = new();
    public readonly List<RouteNode> nodes = [];
    public PathPooling? pool;

    public bool forceDefault;
    public bool IsPathFound;
    public float distanceLeft;
    public float smoothDistance;
    public float smoothTotalDistance;
    public int m_currentTurnIndex = -1;
    public int m_indexOfTurn = -1;
    public string eta = "";

    public bool isMute;
    public bool IsHapticRequired;
    public string ttsString = "";

    /// <summary>True while a route request is in flight; a second one waits for it to end.</summary>
    public bool isRequesting { get; private set; }

    /// <summary>Where this floor's part ends, in map coordinates.</summary>
    public Vector3 m_destinationOnThisFloor;

    /// <summary>Raised when the route run changes which points the minimap should show: this floor's points, or none.</summary>
    public event Action<IReadOnlyList<Vector3>>? RouteShown;

    /// <summary>Metres from the next node beyond which new routes are asked for.</summary>
    public float m_RecalculateRouteThreshold = 10;

    /// <summary>Seconds since a run without path nodes last asked for a route.</summary>
    public float m_refreshPathTime;

    /// <summary>Seconds between the route refreshes of a run without path nodes.</summary>
    public const float RefreshInterval = 15;

    private RouteChoice.Choice? _choice;
    private NavigationStyle _style;
    // This floor's points, read once when its run starts rather than every frame.
    private List<Vector3> _points = [];

    private static readonly List<TurnDirectionList> NoSteps = [];

    // The navigation panel's texts, made again only when what they show changes.
    private readonly ChangingText<long> _timeLeftText = new(whole => NavigationTexts.TimeLeft(whole));
    private readonly ChangingText<(int Shown, bool InMetres)> _toTurnText = new(d => NavigationTexts.Distance(d.Shown, d.InMetres));
    private readonly ChangingText<(int Shown, bool InMetres, long ClockTicks, CultureInfo Culture)> _totalText =
        new(t => NavigationTexts.Distance(t.Shown, t.InMetres) + " | " + new DateTime(t.ClockTicks).ToString("t", t.Culture));
    private double _cueAt = double.PositiveInfinity;

    protected override void Awake() => Instance = Singleton.Claim(Instance, this);

    protected override void OnDestroy()
    {
        StopListeningToMapChanges();
        Instance = Singleton.Release(Instance, this);
    }

    /// <summary>Lengths are shown in metres unless the visitor prefers feet (the pin panel's preferences).</summary>
    public static bool m_distInMeters => Pins.LocationPinViewHandler.m_distInMeters;

    private static float WalkingSpeed => Navigation3DController.Instance?.walkingSpeed ?? 1;

    /// <summary>
    /// The directions action: asks for the routes from where the visitor stands to <paramref name="pin"/>
    /// and offers them, or starts arrow-only navigation. A second ask while one is in flight is ignored.
    /// </summary>
    public void OpenLocationPathInMinimap(Destination3d pin)
    {
        if (isRequesting) return;
        if (Navigation3DController.isNavigatingDestinationPin) Navigation3DController.Instance?.EndDestinationPinNavigation();
        m_selectedLocationPin = pin;
        var windows = WindowManager.Instance;
        windows?.ActivateDeactivateBlocker(true);
        var started = CalculateRoute(ui, autoStart: false, (result, message) =>
        {
            windows?.ActivateDeactivateBlocker(false);
            if (result == NavigationResult.FailedNavigation) NoPathFound(message);
        });
        if (!started) windows?.ActivateDeactivateBlocker(false);
    }

    /// <summary>
    /// Asks for the routes from where the visitor stands to the selected pin and hands the answer to
    /// <paramref name="cards"/> (<see cref="UpdateUI(PathSearchData, RouteUi, bool)"/>); <paramref name="done"/>
    /// gets the result and, when there is no route, the message to show. Without <paramref name="autoStart"/>
    /// the loading panel shows while the request is in flight. False when nothing was asked: a request
    /// is already in flight (<paramref name="done"/> is not called), or there is no pin or no place to
    /// start from (<paramref name="done"/> was told there is no route).
    /// </summary>
    public bool CalculateRoute(RouteUi cards, bool autoStart, Action<NavigationResult, string> done)
    {
        if (isRequesting) return false;
        var pin = m_selectedLocationPin;
        var mapId = TovraMapController.m_CurrentMap?.data?.metadata?.mapId;
        if (pin is null || string.IsNullOrEmpty(pin.id) || string.IsNullOrEmpty(mapId) || Navigation3DController.MapPosition() is not { } start)
        {
            done(NavigationResult.FailedNavigation, RouteSearch.NoRouteMessage);
            return false;
        }
        isRequesting = true;
        cards.HideCards();
        if (!autoStart) WindowManager.Instance?.ShowLoadingPanel(true, LocalizedString.GetLocalizeByKey("CalculatingRoutes"));
        RouteSearch.Search(mapId!, pin.id!, start, Pins.LocationPinViewHandler.m_useElevators, answer => OnRouteAnswer(answer, cards, autoStart, done));
        return true;
    }

    private void OnRouteAnswer(RouteAnswer answer, RouteUi cards, bool autoStart, Action<NavigationResult, string> done)
    {
        var result = NavigationResult.FailedNavigation;
        var message = answer.Message;
        try
        {
            WindowManager.Instance?.ShowLoadingPanel(false, "");
            if (!this) return;
            if (answer.Found)
            {
                NavigationData = answer.Data;
                result = UpdateUI(answer.Data!, cards, autoStart);
                if (result == NavigationResult.FailedNavigation) message = RouteSearch.NoRouteMessage;
            }
        }
        catch (Exception e) when (e is NullReferenceException or InvalidOperationException or ArgumentException or IndexOutOfRangeException or KeyNotFoundException)
        {
            Debug.Log("Error in LocationPinViewHandler > UpdateUI() > " + e.Message);
            (result, message) = (NavigationResult.FailedNavigation, RouteSearch.UnreadableMessage);
        }
        finally
        {
            isRequesting = false;
        }
        if (this) done(result, message);
    }

    /// <summary>Offers the route cards of <paramref name="data"/> on the pin panel, or starts arrow-only navigation when the map has no aligned plan.</summary>
    public NavigationResult UpdateUI(PathSearchData data) => UpdateUI(data, ui, autoStart: false);

    /// <summary>
    /// Fills <paramref name="cards"/> from <paramref name="data"/>, or starts arrow-only navigation when the map
    /// has no aligned plan. With <paramref name="autoStart"/> the route starts at once: the all-access one when
    /// both are offered. The pin panel's own cards open over the plan, which shows the route.
    /// </summary>
    public NavigationResult UpdateUI(PathSearchData data, RouteUi cards, bool autoStart)
    {
        var floors = TovraMapController.m_CurrentMap?.data?.metadata?.floors;
        var aligned = floors is { Count: > 0 } && floors[^1].alignmentStatus;
        _choice = RouteChoice.Choose(data, aligned, m_distInMeters, WalkingSpeed);
        switch (_choice.Result)
        {
            case NavigationResult.ForceDefault:
                forceDefault = true;
                remainingmapdata = [];
                m_destinationOnThisFloor = PinPosition(m_selectedLocationPin) ?? Vector3.zero;
                StartRouteNavigation(withNodes: false);
                break;
            case NavigationResult.PathNavigation:
                cards.ShowCards(_choice, m_selectedLocationPin?.name ?? "");
                if (autoStart)
                {
                    StartRoute((_choice.AllAccessCard ?? _choice.WalkableCard)!.PathType);
                    break;
                }
                if (cards != ui) break;
                var first = (_choice.Cards.FirstOrDefault(c => c.Best) ?? _choice.Cards.First()).Route;
                // The plan behind the cards shows the route, with the visitor's place on it.
                ContentStorageManager.Instance?.LoadCurrentMap();
                RouteShown?.Invoke(FindTurnPoints.Points(first[0]));
                ShowSubPanel(RouteSelectionPanel);
                WindowManager.Instance?.floorCam.Show(true);
                break;
        }
        return _choice.Result;
    }

    /// <summary>The route card of <paramref name="pathType"/> was tapped: that route starts.</summary>
    public void SelectRoute(int pathType) => StartRoute(pathType);

    /// <summary>Runs the route of <paramref name="pathType"/> from the visitor's floor.</summary>
    public void StartRoute(int pathType)
    {
        var data = NavigationData;
        var chosen = pathType == RouteChoice.Walkable ? data?.wakable : data?.allAccess;
        var currentMap = TovraMapController.m_CurrentMap?.data?.id;
        var from = chosen?.FindIndex(p => p.mapId == currentMap) ?? -1;
        if (chosen is null || chosen.Count == 0)
        {
            NoPathFound(RouteSearch.NoRouteMessage);
            return;
        }
        remainingmapdata = chosen.GetRange(Math.Max(0, from), chosen.Count - Math.Max(0, from));
        selectedPath = pathType;
        forceDefault = false;
        var part = remainingmapdata[0];
        var points = FindTurnPoints.Points(part);
        // The part's end pin is where the server's path ends; a pin missing from the loaded ones
        // leaves the last point of the path, and a part with neither cannot be run.
        if (PinPosition(pinById(part.destinationPin)) is { } pin) m_destinationOnThisFloor = pin;
        else if (points.Count > 0) m_destinationOnThisFloor = points[^1];
        else
        {
            Debug.LogWarning("The route's end pin " + part.destinationPin + " is not among the loaded pins and the route has no points");
            Navigation3DController.Instance?.EndDestinationPinNavigation();
            NoPathFound(RouteSearch.UnreadableMessage);
            return;
        }
        LocalizeQRCodeAnchor.isMultiMapTour = remainingmapdata.Count > 1;
        StartRouteNavigation(withNodes: true);
        ListenToMapChanges();
    }

    /// <summary>Starts the run on this floor: the nodes on the part's inner points, the steps and the AR guidance.</summary>
    public void StartRouteNavigation(bool withNodes)
    {
        TearDownRoute();
        var style = _style = Pins.LocationPinViewHandler.m_defaultNavStyle ? NavigationStyle.Default : StyleOf(m_selectedLocationPin);
        var part = remainingmapdata.Count > 0 ? remainingmapdata[0] : null;
        var points = part is null ? [] : FindTurnPoints.Points(part);
        _points = points;
        if (withNodes)
            for (var i = 1; i < points.Count - 1; i++)
                nodes.Add(new RouteNode { indexInPath = i, position = points[i], visual = TakeVisual(points[i]) });
        IsPathFound = nodes.Count > 0;
        var camera = Navigation3DController.MapPosition() ?? Vector3.zero;
        turns.pinById = pinById;
        turns.venueFloors = TovraMapController.Instance?.m_CurrentVenueMap?.data?.maps ?? [];
        turns.ParseVenueMapPath(remainingmapdata, camera, IsPathFound ? nodes[0].position : null);
        turns.AddFloorChangeSteps(remainingmapdata);
        if (!IsPathFound) turns.m_totalPathDistance = Level(camera, m_destinationOnThisFloor);
        if (m_selectedLocationPin is { } pin)
        {
            AppSettings.DestinationId.Set(pin.id ?? "");
            AppSettings.DestinationName.Set(pin.name ?? "");
        }
        ResetNavData();
        ui.ShowRun(this);
        RouteShown?.Invoke(points);
        ShowRouteFloors();
        ShowSubPanel(NavigationPanel);
        HideFloatingIndicator();
        if (isContinuingNavOnNewFloor)
        {
            isContinuingNavOnNewFloor = false;
            ShowNewFloorPopup();
        }
        else m_newFloorPopup?.SetActive(false);
        WindowManager.Instance?.floorCam.Show(false);
        WindowManager.Instance?.ActivateDeactivateBlocker(false);
        for (var k = 0; k < nodes.Count; k++) nodes[k].SetUpPath(style, k + 1 < nodes.Count ? nodes[k + 1].position : null);
        Navigation3DController.Instance?.StartDestinationPinNavigation(style, m_destinationOnThisFloor, newDestination: true);
        UpdateDistanceLeft(0);
    }

    /// <summary>The per-frame work of a running pin navigation; <paramref name="i"/> is the point index of the node reached last.</summary>
    public void UpdateDistanceLeft(int i)
    {
        if (!Navigation3DController.isNavigatingDestinationPin || Navigation3DController.MapPosition() is not { } camera) return;
        var next = IsPathFound ? NextNode(i) : null;
        var fromWaypoint = next is { } node ? Level(camera, node.position) : Level(camera, m_destinationOnThisFloor);
        distanceLeft = next is not null ? fromWaypoint + FindTurnPoints.Length(_points, next.indexInPath, _points.Count - 1) : fromWaypoint;
        // Standing at the pin is arriving, whichever nodes were passed on the way.
        if (Level(camera, m_destinationOnThisFloor) < ArrivalDistance) distanceLeft = Level(camera, m_destinationOnThisFloor);
        if (EndNavigation()) return;
        if (IsPathFound) WatchThePath(fromWaypoint);
        else RefreshWithoutPath();

        var steps = turns.m_venueTurnDirections.Count > 0 ? turns.m_venueTurnDirections[0].turnDirections : NoSteps;
        var reached = false;
        for (var j = 0; j < steps.Count; j++)
        {
            if (steps[j].turnIndex != i || i == m_indexOfTurn || steps[j].turnDirectionSprite is TurnArrow.Connector or TurnArrow.ScanAccessPoint) continue;
            m_currentTurnIndex = j;
            m_indexOfTurn = i;
            ui.ShowStep(steps, j, m_distInMeters);
            reached = true;
            break;
        }

        var nextStep = m_currentTurnIndex + 1 < steps.Count && steps[m_currentTurnIndex + 1].turnDirectionSprite is not (TurnArrow.Connector or TurnArrow.ScanAccessPoint)
            ? steps[m_currentTurnIndex + 1] : null;
        var turnPoint = nextStep is not null && nextStep.turnIndex < _points.Count ? _points[nextStep.turnIndex] : m_destinationOnThisFloor;
        var dt = Mathf.Clamp01(3 * Time.deltaTime);
        // A step just reached starts from the whole distance to its end rather than easing up to it
        // from the last step's, so that its card and its sentence give the same number.
        var toTurn = Level(camera, turnPoint);
        smoothDistance = reached ? toTurn : smoothDistance + (toTurn - smoothDistance) * dt;
        var shownToTurn = NavigationTexts.Shown(smoothDistance, m_distInMeters);
        if (reached)
        {
            try
            {
                SpeechEvents(shownToTurn);
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
            {
                Debug.LogError("Error in LocationPinViewHandler > SpeechEvents() - " + e.Message);
            }
        }
        if (IsHapticRequired && Time.unscaledTimeAsDouble >= _cueAt && smoothDistance < 2) HapticEvents();

        var total = distanceLeft;
        for (var k = 1; k < turns.m_venueTurnDirections.Count; k++) total += turns.m_venueTurnDirections[k].distanceInMap;
        var seconds = total / MathF.Max(0.5f, WalkingSpeed);
        eta = _timeLeftText.For(NavigationTexts.WholeSeconds(seconds));
        smoothTotalDistance += (total - smoothTotalDistance) * dt;
        // The clock's text changes with its minute (with its second where the short time shows seconds).
        var culture = CultureInfo.CurrentCulture;
        var unit = culture.DateTimeFormat.ShortTimePattern.Contains('s') ? TimeSpan.TicksPerSecond : TimeSpan.TicksPerMinute;
        var clock = NavigationTexts.ArrivalClock(DateTime.Now, seconds).Ticks / unit * unit;
        ui.ShowProgress(_toTurnText.For((shownToTurn, m_distInMeters)), eta,
            _totalText.For((NavigationTexts.Shown(smoothTotalDistance, m_distInMeters), m_distInMeters, clock, culture)));
        UpdateFloatingIndicator();
    }

    /// <summary>
    /// The visitor <paramref name="fromWaypoint"/> metres from the next node: beyond the threshold new routes
    /// are asked for; beyond 8 m, and while that dialog is open, the visitor is asked to head back; back
    /// within 2 m the dialog closes.
    /// </summary>
    private void WatchThePath(float fromWaypoint)
    {
        if (ReCalculateRoute.Instance is not { } recalculate) return;
        if (fromWaypoint > m_RecalculateRouteThreshold) recalculate.ReCalculateNewRoute();
        else if (fromWaypoint > ReCalculateRoute.HeadBackDistance || ReCalculateRoute.m_missedTurn) recalculate.MissedATurn(fromWaypoint, m_distInMeters);
        if (fromWaypoint < ReCalculateRoute.BackOnPathDistance && ReCalculateRoute.m_missedTurn && !ReCalculateRoute.m_recalculatingNewRoute)
        {
            ReCalculateRoute.m_missedTurn = false;
            WindowManager.Instance?.CloseErrorPanel();
        }
    }

    /// <summary>A run without path nodes asks for a route every 15 s, the clock held while a refresh is in flight.</summary>
    private void RefreshWithoutPath()
    {
        if (ReCalculateRoute.m_refreshingRoute)
        {
            m_refreshPathTime = 0;
            return;
        }
        m_refreshPathTime += Time.deltaTime;
        if (m_refreshPathTime < RefreshInterval) return;
        m_refreshPathTime = 0;
        ReCalculateRoute.Instance?.RefreshRoute();
    }

    /// <summary>The visitor walked into <paramref name="node"/>: it hides, and stays listed until the route is torn down.</summary>
    public int Reached(RouteNode node)
    {
        node.reached = true;
        node.visual?.SetActive(false);
        return node.indexInPath;
    }

    /// <summary>True when the visitor is within 2 m of this floor's pin and the floor's run was ended.</summary>
    public bool EndNavigation()
    {
        if (distanceLeft >= ArrivalDistance) return false;
        var controller = Navigation3DController.Instance;
        ResetNavData();
        ReCalculateRoute.CallOff();
        HideFloatingIndicator();
        if (remainingmapdata.Count > 1)
        {
            // This floor ends at its connector: the route waits for the scan on the next floor.
            ChangeLevel();
            controller?.EndDestinationPinNavigation(false);
            reachedConnectorPin = true;
        }
        else
        {
            ui.ShowArrival("You have arrived", m_selectedLocationPin?.name ?? "");
            ShowSubPanel(ArrivalPanel);
            controller?.EndDestinationPinNavigation();
        }
        WindowManager.Instance?.ActivateDeactivateBlocker(false);
        return true;
    }

    /// <summary>The exit action of the navigation panel: the navigation ends and the AR view shows again.</summary>
    public void ExitNavigation()
    {
        Navigation3DController.Instance?.EndDestinationPinNavigation();
        WindowManager.Instance?.OpenPanel("PreviewMap");
    }

    /// <summary>Forgets the route: its answer, its floor parts and its steps.</summary>
    public void ClearRoute()
    {
        NavigationData = null;
        remainingmapdata = [];
        turns.m_venueTurnDirections = [];
        turns.m_totalPathDistance = 0;
        IsHapticRequired = false;
        SpeechController.OnClickStopSpeak();
        reachedConnectorPin = isContinuingNavOnNewFloor = false;
        if (DelayQR is not null) StopCoroutine(DelayQR);
        DelayQR = null;
        StopListeningToMapChanges();
        ReCalculateRoute.ResetData();
        if (ContentStorageManager.Instance is { } store)
        {
            store.routeFloors = [];
            store.loaded2dMap = -1;
        }
    }

    /// <summary>Gives every node back to the pool and takes the route off the minimap.</summary>
    public void TearDownRoute()
    {
        foreach (var node in nodes)
            if (node.visual is { } v) pool?.AddToPool(v);
        nodes.Clear();
        IsPathFound = false;
        RouteShown?.Invoke([]);
    }

    public void ResetNavData()
    {
        distanceLeft = 0;
        m_refreshPathTime = 0;
        m_currentTurnIndex = -1;
        m_indexOfTurn = -1;
        smoothDistance = 0;
        smoothTotalDistance = 0;
    }

    /// <summary>
    /// The route failed: the alert says so, and the visitor can pick a pin again. No route from here names
    /// the pin's floor, where an access point can be scanned; an answer that did not come or could not
    /// be read says that instead.
    /// </summary>
    public void NoPathFound(string message)
    {
        var windows = WindowManager.Instance;
        windows?.ShowLoadingPanel(false, "");
        var pin = m_selectedLocationPin;
        string text;
        if (pin is null) text = message;
        else if (message is RouteSearch.NoAnswerMessage or RouteSearch.UnreadableMessage) text = "<b>" + pin.name + "</b>: " + message;
        else
        {
            var floor = TovraMapController.Instance?.m_CurrentVenueMap?.data?.maps?.FirstOrDefault(f => f.mapId == pin.mapId);
            var indicator = floor is null ? "" : Pins.LocationPinViewHandler.FloorIndicator(floor.mapNamingType, floor.identifier);
            text = "<b>" + pin.name + "</b> " + LocalizedString.GetLocalizeByKey("NoPathErrorDescription_Part1") + " " + indicator + ". "
                + LocalizedString.GetLocalizeByKey("NoPathErrorDescription_Part2") + " " + indicator;
        }
        windows?.ShowAlertPopup(LocalizedString.GetLocalizeByKey("NoPathErrorTitle"), text);
    }

    /// <summary>The mute button: the voice goes quiet at once, or speaks again from the next step.</summary>
    public void MuteAudio()
    {
        isMute = !isMute;
        if (isMute) SpeechController.OnClickStopSpeak();
        ui.ShowMute(isMute);
    }

    /// <summary>
    /// The sentence of the step just reached, unless muted or the visitor turned spoken directions off;
    /// <paramref name="shownToTurn"/> is the distance to the step's end as its card shows it.
    /// </summary>
    public void SpeechEvents(int shownToTurn)
    {
        var steps = turns.m_venueTurnDirections[0].turnDirections;
        if (isMute || !Pins.LocationPinViewHandler.m_playAudioDir) return;
        var (sentence, armsCue) = SpokenGuidance.Sentence(steps, m_currentTurnIndex, shownToTurn, remainingmapdata.Count > 1, m_distInMeters);
        if (armsCue)
        {
            IsHapticRequired = true;
            _cueAt = Time.unscaledTimeAsDouble + 1;
        }
        ttsString = sentence;
        SpeechController.Speak(sentence, false);
    }

    /// <summary>The cue before the next step: its text, spoken with a vibration, once.</summary>
    public void HapticEvents()
    {
        IsHapticRequired = false;
        _cueAt = double.PositiveInfinity;
        var steps = turns.m_venueTurnDirections[0].turnDirections;
        if (m_currentTurnIndex + 1 >= steps.Count || isMute || !Pins.LocationPinViewHandler.m_playAudioDir) return;
        ttsString = steps[m_currentTurnIndex + 1].turnDirectionText;
        SpeechController.Speak(ttsString, true);
    }

    /// <summary>Opens sub-panel <paramref name="index"/> of the pin panel, as a sub-panel when that panel is the current one.</summary>
    private static void ShowSubPanel(int index)
    {
        var windows = WindowManager.Instance;
        if (windows is null) return;
        if (windows.CurrentActivePanel() == PanelName) windows.OpenSubPanel(index);
        else windows.OpenPanel(PanelName, index);
    }

    /// <summary>Points of this floor's part.</summary>
    public int PointCount => remainingmapdata.Count > 0 ? remainingmapdata[0].path?.Count ?? 0 : 0;

    /// <summary>The first node not yet walked into after point <paramref name="i"/>, or null past the last.</summary>
    public RouteNode? NextNode(int i)
    {
        foreach (var node in nodes)
            if (node.indexInPath > i && !node.reached) return node;
        return null;
    }

    private GameObject? TakeVisual(Vector3 at)
    {
        var space = ContentStorageManager.Instance?.m_ARSpace;
        if (pool is null || !space.IsAlive()) return null;
        var visual = pool.GetPooledObject();
        visual.transform.SetParent(space!.transform, false);
        visual.transform.localPosition = at;
        return visual;
    }

    private static NavigationStyle StyleOf(Destination3d? pin) =>
        Enum.TryParse<NavigationStyle>(pin?.navigationStyle, ignoreCase: true, out var style) ? style : NavigationStyle.Default;

    private static Vector3? PinPosition(Destination3d? pin) => pin?.position is { } p ? Utils.getPose(p) : null;

    private static float Level(Vector3 a, Vector3 b) => Vector3.Distance(new Vector3(a.x, 0, a.z), new Vector3(b.x, 0, b.z));
}
