using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.MiniMap;
using Tovra.App.Shell;
using Tovra.App.Tracking;
using Tovra.Engine;

namespace Tovra.App.Content;

/// <summary>
/// The minimap's other floors of a venue: a floor's plan, access points and pins fetched by its map
/// code and drawn in the temporary space while the live one waits; the way back to the floor the
/// user stands on; stepping through the floors of a route; the floor's short name over the plan.
/// </summary>
public sealed partial class ContentStorageManager
{
    /// <summary>The floors of the route being shown, one part per floor, set by the route side; none without a route.</summary>
    public List<PathByMap> routeFloors = [];

    /// <summary>Which of <see cref="routeFloors"/> the minimap shows; -1 for none.</summary>
    public int loaded2dMap = -1;

    /// <summary>The map the minimap shows now (the current map's id when it shows the live floor).</summary>
    public string shownMapId = "";

    /// <summary>Template of a route line on the minimap, set by the route side; without one no line is drawn.</summary>
    public GameObject? minimapLineTemplate;

    private static string CurrentMapId => TovraMapController.m_CurrentMap?.data?.id ?? "";

    private static BuildingMap? VenueFloor(string mapId) =>
        TovraMapController.Instance is { isVenueMap: true } session ? session.m_CurrentVenueMap?.data?.maps?.FirstOrDefault(m => m.mapId == mapId) : null;

    /// <summary>
    /// Shows the floor <paramref name="mapId"/> on the minimap: another floor of the venue is fetched
    /// and drawn in the temporary space; the current map brings the live floor back with the user.
    /// Whatever fails, the loaders end.
    /// </summary>
    public void GetMapDetailsById(string mapId)
    {
        try
        {
            ShowLoader(true);
            if (mapId.Length > 0 && mapId != CurrentMapId)
            {
                WindowManager.Instance?.Player.Show(false);
                if (VenueFloor(mapId) is not { } record)
                {
                    Debug.LogError("failed to find mapId: '" + mapId + "' in m_CurrentVenueMap");
                    ShowLoader(false);
                    return;
                }
                var url = ApiUrl.Of("/v1/public/map", record.mapCode.ToString(System.Globalization.CultureInfo.InvariantCulture));
                TovraHttpClient.CallWebAPI(url, "GET", "", (ok, body, code) => OnFloorDetails(mapId, url, ok, body, code), false);
                return;
            }
            if (m_2DTempSpace is { activeSelf: true } && CurrentPlan is { } plan)
            {
                PlanFloor(plan);
                LoadFloorplan(plan, TovraMapController.m_CurrentMap?.data?.metadata?.anchors ?? [], true);
            }
            else ShowLoader(false);
            shownMapId = CurrentMapId;
            m_2DLiveSpace.Show(true);
            m_2DTempSpace.Show(false);
            FloorCamera?.Reset2dCam();
            if (WindowManager.Instance?.Player is { } player && player)
            {
                player.SetActive(true);
                if (player.transform.childCount >= 2)
                {
                    player.transform.GetChild(0).gameObject.SetActive(!TrackingCheck.isResetActive);
                    player.transform.GetChild(1).gameObject.SetActive(TrackingCheck.isResetActive);
                }
            }
            loaded2dMap = routeFloors.FindIndex(f => f.mapId == mapId);
            SetLevelIndicator(mapId);
        }
        catch (Exception e) when (e is NullReferenceException or InvalidOperationException or ArgumentException)
        {
            ShowLoader(false);
            Debug.LogError("GetMapDetailsbyID failed: " + e.Message);
        }
    }

    private void OnFloorDetails(string mapId, string url, bool ok, string body, long code)
    {
        if (!this.IsAlive()) return;
        if (!ok || new JsonSerializationOption().Deserialize<MapDetailsJSON_V2>(body)?.data?.metadata is not { floors: { Count: > 0 } floors } details)
        {
            if (!ok) Debug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} failed with {1}", url, code));
            ShowLoader(false);
            return;
        }
        if (m_2DTempSpace.IsAlive())
            for (var i = m_2DTempSpace!.transform.childCount - 1; i >= 0; i--) Destroy(m_2DTempSpace.transform.GetChild(i).gameObject);
        PlanFloor(floors[^1]);
        LoadFloorplan(floors[^1], details.anchors ?? [], false);
        shownMapId = mapId;
        m_2DLiveSpace.Show(false);
        m_2DTempSpace.Show(true);
        FloorCamera?.Reset2dCam();
        // That floor's pins, on its plan.
        LocationpinApiCall(details.mapId ?? mapId, false, (pinsOk, pinsBody, _) =>
        {
            if (!this.IsAlive() || shownMapId != mapId || !pinsOk || Read(pinsBody) is not { } pins) return;
            Load2DPinData(pins, false);
        });
        loaded2dMap = routeFloors.FindIndex(f => f.mapId == mapId);
        if (loaded2dMap >= 0) LoadLine(routeFloors, loaded2dMap, Color.white, 1.6f);
        SetLevelIndicator(mapId);
    }

    /// <summary>The floor object for <paramref name="plan"/>'s format: the one shown when it is of that format, else a new one.</summary>
    private void PlanFloor(FloorPlanAR plan)
    {
        var old = FloorPlanPlacement.IsOld(plan);
        if (floor.IsAlive() && isOldFloor == old) return;
        var template = old ? _floorPrefabOld : _floorPrefab;
        if (!template.IsAlive() || !m_2DParentSpace.IsAlive()) return;
        if (floor.IsAlive()) Destroy(floor!);
        floor = Instantiate(template!, m_2DParentSpace!.transform);
        floor.SetActive(true);
    }

    /// <summary>Draws part <paramref name="index"/> of <paramref name="paths"/> as a line in the temporary space with its floor connectors, and brings its ends into view.</summary>
    public void LoadLine(List<PathByMap> paths, int index, Color colour, float focusFactor)
    {
        if (index < 0 || index >= paths.Count || !m_2DTempSpace.IsAlive()) return;
        var holder = new GameObject("Route Line") { layer = FloorMapTemplates.Layer };
        holder.transform.SetParent(m_2DTempSpace!.transform, false);
        // The line lies in the holder's space, the floor's map space; the camera frames its ends in the world.
        var local = (paths[index].path ?? []).Where(p => p?.position is not null).Select(p => Utils.getPose(p.position!)).ToList();
        var points = local.Select(holder.transform.TransformPoint).ToList();
        if (minimapLineTemplate.IsAlive() && local.Count > 1)
        {
            var line = Instantiate(minimapLineTemplate!, holder.transform);
            line.SetActive(true);
            if (line.GetComponent<LineRenderer>() is { } drawn)
            {
                drawn.useWorldSpace = false;
                drawn.positionCount = local.Count;
                drawn.SetPositions([.. local.Select(p => new Vector3(p.x, MiniMapRoute.Lift, p.z))]);
                drawn.startColor = drawn.endColor = colour;
            }
        }
        AddNavConnector(paths[index], holder.transform);
        if (points.Count > 0) FloorCamera?.FocusTwoPoints(points[0], points[^1], focusFactor);
    }

    /// <summary>Marks the floor connectors at the ends of a route's part (the pins it leaves from and arrives at) under <paramref name="parent"/>.</summary>
    public void AddNavConnector(PathByMap part, Transform parent)
    {
        foreach (var id in (string?[])[part.sourcePin, part.destinationPin])
        {
            if (string.IsNullOrEmpty(id) || KnownPin(id) is not { } pin || string.IsNullOrWhiteSpace(pin.connectorType)) continue;
            if (Load2dPin(pin) is { } mark) mark.transform.SetParent(parent, true);
        }
    }

    private Destination3d? KnownPin(string id) =>
        destination3dList.Find(p => p.id == id) ?? Pins.LocationPinViewHandler.Instance?.m_locationItems.Find(i => i.locationPin.id == id)?.locationPin;

    /// <summary>Shows the next floor of the route (after the last, the first again); without a route, the next floor of the venue.</summary>
    public void LoadNextMap()
    {
        var floors = routeFloors.Count > 0
            ? routeFloors.Select(f => f.mapId ?? "").ToList()
            : (TovraMapController.Instance?.m_CurrentVenueMap?.data?.maps ?? []).OrderBy(m => m.order).Select(m => m.mapId ?? "").ToList();
        if (floors.Count == 0) return;
        var at = routeFloors.Count > 0 ? Math.Max(loaded2dMap, 0) : Math.Max(floors.IndexOf(shownMapId.Length > 0 ? shownMapId : CurrentMapId), 0);
        var next = (at + 1) % floors.Count;
        loaded2dMap = routeFloors.Count > 0 ? next : loaded2dMap;
        GetMapDetailsById(floors[next]);
    }

    /// <summary>The floor's short name over the minimap ("F2"), for a floor of a venue; hidden otherwise.</summary>
    public void SetLevelIndicator(string mapId)
    {
        var indicator = MiniMapPreviewManager.Instance?.floorIndicator;
        if (!indicator.IsAlive()) return;
        var record = VenueFloor(mapId);
        if (record is not null && indicator!.transform.GetChild(0).GetComponent<Tovra.Engine.UI.Text>() is { } label) label.text = TovraMapController.ShortLabel(record);
        indicator!.SetActive(record is not null);
    }
}
