using System.Collections;
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.Pins;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Navigation;

/// <summary>
/// A route across floors: at this floor's connector the change-level panel names the connector and
/// the floor to go to and asks for the closest access point's scan there. The scan relocalizes on the
/// new floor's map and loads it; once its pins are in, the held route continues from that floor's
/// part, or a fresh one is asked for when the visitor stands 4 m or more from its start, or the
/// visitor is told the route does not lead through this floor.
/// </summary>
public sealed partial class RouteNavigation
{
    public const int ChangeLevelPanel = 9;
    public const string WrongLevelTitle = "It looks like you're on a Wrong level!";

    /// <summary>Metres from the new floor's first node at which the held route is given up for a fresh one.</summary>
    public const float NearCameraDistance = 4;

    /// <summary>The visitor arrived at this floor's connector and the route waits for the next floor.</summary>
    public bool reachedConnectorPin;

    /// <summary>The next run start continues the route on a new floor.</summary>
    public bool isContinuingNavOnNewFloor;

    /// <summary>The pending wait for the new floor's pins; none when idle.</summary>
    public Coroutine? DelayQR;

    public RawImage? m_changeLevelIcon;
    public Text? m_changeLevelHeader, m_changeLevelDescription;
    public GameObject? m_newFloorPopup;
    public Text? m_newFloorPopupTitle;

    /// <summary>The pin panel's registered pin of an id: its floor's names and the connector's picture.</summary>
    public Func<string?, LocationPinItem?> registeredPin = id =>
        id is null ? null : LocationPinViewHandler.Instance?.m_locationItems.Find(i => i.locationPin.id == id);

    /// <summary>True once the current map's pins are loaded.</summary>
    public Func<bool> pinsLoaded = () => ContentStorageManager.Instance?.locationpinsLoaded == true;

    private ContentStorageManager? _listening;

    /// <summary>Listens to the content store's map changes while a route runs; once, however often a run starts.</summary>
    private void ListenToMapChanges()
    {
        var store = ContentStorageManager.Instance;
        if (ReferenceEquals(store, _listening)) return;
        StopListeningToMapChanges();
        if (store is null) return;
        store.OnMapChange += QRScanSuccess;
        _listening = store;
    }

    private void StopListeningToMapChanges()
    {
        if (_listening is not null) _listening.OnMapChange -= QRScanSuccess;
        _listening = null;
    }

    /// <summary>The map changed (<paramref name="newMap"/>: a new floor's content has loaded); only the last of several notifications is followed.</summary>
    public void QRScanSuccess(bool newMap)
    {
        if (!LocalizeQRCodeAnchor.isMultiMapTour) return;
        if (DelayQR is not null)
        {
            StopCoroutine(DelayQR);
            DelayQR = null;
        }
        DelayQR = StartCoroutine(DelayQRSuccess(newMap));
    }

    /// <summary>Follows a map change: the same floor shows the change-level panel again; a new one continues the route once its pins are in.</summary>
    public IEnumerator DelayQRSuccess(bool newMap)
    {
        if (!newMap)
        {
            if (reachedConnectorPin) ChangeLevel();
            yield break;
        }
        // Scanned on another floor before reaching the connector: this floor's guidance ends, the route stays.
        if (!reachedConnectorPin) Navigation3DController.Instance?.EndDestinationPinNavigation(false);
        reachedConnectorPin = false;
        while (!pinsLoaded()) yield return new WaitForSeconds(0.5f);
        UpdateRoute(TovraMapController.m_CurrentMap?.data?.id ?? "", selectedPath);
    }

    /// <summary>Continues the held route of <paramref name="pathType"/> on the map <paramref name="mapId"/>, the other type's route when it has no part there.</summary>
    public void UpdateRoute(string mapId, int pathType)
    {
        ShowSubPanel(NavigationPanel);
        isContinuingNavOnNewFloor = true;
        if (pathType is not (RouteChoice.AllAccess or RouteChoice.Walkable)) return;
        var other = pathType == RouteChoice.Walkable ? RouteChoice.AllAccess : RouteChoice.Walkable;
        foreach (var type in (int[])[pathType, other])
        {
            var points = Route(type)?.Find(p => p.mapId == mapId) is { } part ? FindTurnPoints.Points(part) : [];
            if (points.Count == 0) continue;
            var camera = Navigation3DController.MapPosition() ?? Vector3.zero;
            // Along the floor, as every distance of the run: the eye's height is not a way to walk.
            StartRouteNearCamera(type, points.Count > 2 ? Level(camera, points[1]) : 100);
            return;
        }
        StartCoroutine(ChangeLevel(true));
        reachedConnectorPin = true;
    }

    /// <summary>The held route continues when its first node is within 4 m of the visitor; from farther a fresh route is asked for.</summary>
    public void StartRouteNearCamera(int pathType, float distance)
    {
        if (distance >= NearCameraDistance)
        {
            ReCalculateRoute.m_refreshingRoute = false;
            ReCalculateRoute.Instance?.RefreshRoute();
            return;
        }
        StartRoute(pathType);
    }

    /// <summary>Shows the change-level panel.</summary>
    public void ChangeLevel() => StartCoroutine(ChangeLevel(false));

    /// <summary>The change-level panel, after the wrong-floor message for 1.5 s when <paramref name="showError"/>.</summary>
    public IEnumerator ChangeLevel(bool showError)
    {
        var wrongFloor = FillChangeLevel();
        if (showError)
        {
            ReCalculateRoute.Instance?.UserOnWrongFloor(wrongFloor, WrongLevelTitle);
            yield return new WaitForSeconds(1.5f);
            WindowManager.Instance?.CloseErrorPanel();
        }
        ShowSubPanel(ChangeLevelPanel);
    }

    /// <summary>Fills the change-level panel from this floor's connector and the next floor's first pin; gives the wrong-floor text, "" when they cannot be read.</summary>
    private string FillChangeLevel()
    {
        try
        {
            var connector = registeredPin(remainingmapdata[0].destinationPin) ?? throw new KeyNotFoundException("no registered pin " + remainingmapdata[0].destinationPin);
            var arrival = registeredPin(remainingmapdata[1].sourcePin) ?? throw new KeyNotFoundException("no registered pin " + remainingmapdata[1].sourcePin);
            var kind = connector.locationPin.connectorType is { Length: > 0 } type ? char.ToUpperInvariant(type[0]) + type[1..] : throw new InvalidOperationException("the connector has no kind");
            var floor = GetFullFloorIndicatorName(arrival.floorIndicator, arrival.mapNamingType);
            RouteUi.Set(m_changeLevelHeader, "Take the " + kind + " and proceed to " + floor);
            RouteUi.Set(m_changeLevelDescription, "Scan the closest Access Point after exiting the " + kind + " to continue the navigation.");
            if (!string.IsNullOrEmpty(connector.imageURL))
            {
                var url = connector.imageURL;
                TextureLoader.Load(url, answer =>
                {
                    if (answer.texture is not null && m_changeLevelIcon.IsAlive()) m_changeLevelIcon!.texture = answer.texture;
                });
            }
            return "Take the " + kind + " to " + floor + "!";
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or ArgumentException or NullReferenceException)
        {
            Debug.LogError("ChangeLevelPopup failed: " + e.Message + "\n" + e.StackTrace);
            return "";
        }
    }

    /// <summary>The change-level panel's scan action: the visitor's QR scanner.</summary>
    public void ScanAccessPointForNewLevel() => TovraMapController.Instance?.m_ScannerUI?.ActivteScannerUI(true);

    /// <summary>"You've reached Floor 2" for 2 s, as the run on a new floor starts.</summary>
    public void ShowNewFloorPopup()
    {
        var pin = remainingmapdata.Count > 0 ? registeredPin(remainingmapdata[0].destinationPin) : null;
        RouteUi.Set(m_newFloorPopupTitle, "You've reached " + GetFullFloorIndicatorName(pin?.floorIndicator, pin?.mapNamingType));
        if (!m_newFloorPopup.IsAlive()) return;
        m_newFloorPopup!.SetActive(true);
        StartCoroutine(HideAfter(m_newFloorPopup, 2));
    }

    /// <summary>A floor's display name from its short name and naming word: F2 with floors gives Floor 2, Z3 with zone Zone 3; "" without a short name.</summary>
    public static string GetFullFloorIndicatorName(string? floorIndicator, string? namingWord)
    {
        if (string.IsNullOrWhiteSpace(floorIndicator)) return "";
        var word = namingWord ?? "";
        var rest = word.Length > 1 ? word[1..] : "";
        if (rest.EndsWith('s')) rest = rest[..^1];
        return (word.Length == 0 ? "" : char.ToUpperInvariant(word[0]) + rest) + " " + floorIndicator[1..];
    }

    private List<PathByMap>? Route(int pathType) => pathType == RouteChoice.Walkable ? NavigationData?.wakable : NavigationData?.allAccess;

    private static IEnumerator HideAfter(GameObject shown, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (shown.IsAlive()) shown.SetActive(false);
    }
}
