using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Localization;

public sealed partial class TovraMapController
{
    /// <summary>The short label of a floor: the naming type's first letter in upper case and the identifier ("F2").</summary>
    public static string ShortLabel(BuildingMap floor) =>
        (string.IsNullOrEmpty(floor.mapNamingType) ? "" : char.ToUpperInvariant(floor.mapNamingType[0]).ToString()) + floor.identifier;

    /// <summary>The floor toggle's label: the short label, " - " and the floor's map name.</summary>
    public static string LongLabel(BuildingMap floor) => ShortLabel(floor) + " - " + floor.mapName;

    /// <summary>Builds one floor toggle per floor of the venue, in floor order (floors of equal order keep their list order).</summary>
    public void ParseVenueMap()
    {
        if (m_floorListHolder != null)
            for (var i = m_floorListHolder.childCount - 1; i >= 0; i--)
                if (m_floorListHolder.GetChild(i).gameObject != m_floorTogglePrefab) Destroy(m_floorListHolder.GetChild(i).gameObject);
        m_venueLevels = [];
        foreach (var floor in (m_CurrentVenueMap?.data?.maps ?? []).OrderBy(f => f.order))
        {
            if (m_floorTogglePrefab == null || m_floorListHolder == null) break;
            var item = Instantiate(m_floorTogglePrefab, m_floorListHolder);
            item.SetActive(true);
            item.transform.localScale = Vector3.one;
            item.name = LongLabel(floor);
            var toggle = item.GetComponent<VenueLevelToggle>()!;
            toggle.Bind(floor, LongLabel(floor));
            m_venueLevels.Add(toggle);
        }
        try
        {
            ResetFloorIndicators();
        }
        catch (Exception e)
        {
            Debug.LogError("Something wrong at TovraMapController > ResetFloorIndicators");
            Debug.LogException(e);
            throw;
        }
        if (m_CurrentVenueMap?.data is { } venue) Utils.UpdateRecentListForBuilding(venue);
    }

    /// <summary>Marks the current map's floor: its toggle on, both indicators showing its short label, the map-view button by its alignment.</summary>
    public void ResetFloorIndicators()
    {
        if (m_CurrentMap?.data?.metadata?.mapId is not { } mapId) return;
        foreach (var level in m_venueLevels.Where(l => l.m_mapData?.mapId == mapId))
        {
            level.isOn = true;
            m_selectedMapInVenue ??= level.m_mapData;
            ShowIndicator(m_currentFloorIndicator, level.m_mapData!);
            ShowIndicator(m_selectedFloorIndicator, level.m_mapData!);
            if (ContentStorageManager.Instance?.m_mapViewButton is { } button)
                button.SetActive(string.Equals(level.m_mapData!.isFloorAligned, "true", StringComparison.OrdinalIgnoreCase));
        }
    }

    /// <summary>Fetches the venue by its id (or by one of its maps' ids).</summary>
    public void GetVenueMapAnchors(string id, bool isBuildingID)
    {
        var url = ApiUrl.Of("/v1/building", id).With("type", isBuildingID ? "building" : "map");
        TovraHttpClient.CallWebAPI(url, Method.GET.ToString(), "", GetVenueMapAnchorsCallback, false);
    }

    private void GetVenueMapAnchorsCallback(bool success, string data, long responseCode)
    {
        if (!this) return;
        try
        {
            if (!success)
            {
                isVenueMap = false;
                return;
            }
            isVenueMap = true;
            m_CurrentVenueMap = Json.Deserialize<BuildingJson>(data);
            ParseVenueMap();
        }
        catch (Exception e)
        {
            CrashReports.Report("TovraMapController > GetVenueMapAnchorsCallback - ", e);
        }
    }

    /// <summary>Opens the floor selector with the picked floor switched on, or else the current one.</summary>
    public void OpenLevelSelector(bool toggleSelectedMap)
    {
        WindowManager.Instance?.OpenPanel("Level Selection");
        var mapId = toggleSelectedMap && !string.IsNullOrWhiteSpace(m_selectedMapInVenue?.mapId)
            ? m_selectedMapInVenue!.mapId
            : m_CurrentMap?.data?.metadata?.mapId;
        if (m_venueLevels.FirstOrDefault(l => l.m_mapData?.mapId == mapId) is { } level) level.isOn = true;
    }

    /// <summary>Shows the picked floor on the minimap, unless the floor is known to have no aligned plan.</summary>
    public void OpenInMinimap()
    {
        if (m_selectedMapInVenue is not { } floor) return;
        if (floor.isFloorAligned == "false")
        {
            WindowManager.Instance?.ShowAlertPopup(LocalizedString.GetLocalizeByKey("NoFloorPlanErrorTitle"), LocalizedString.GetLocalizeByKey("NoFloorPlanErrorDescription"));
            return;
        }
        WindowManager.Instance?.OpenPanel(MiniMap.MiniMapPreviewManager.PanelName);
        ContentStorageManager.Instance?.GetMapDetailsById(floor.mapId ?? "");
        ShowIndicator(m_selectedFloorIndicator, floor);
    }

    private static void ShowIndicator(GameObject? indicator, BuildingMap floor)
    {
        if (!indicator) return;
        indicator!.SetActive(true);
        if (indicator.transform.GetChild(0).GetComponentInChildren<Text>(true) is { } label) label.text = ShortLabel(floor);
    }
}
