using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Catalogue;

/// <summary>
/// A card of the recent-maps row. A venue and an own map open by id; another author's map, and
/// any map for a guest (who has no session to open one by id), is looked up by its code.
/// </summary>
public sealed class RecentListCard : ScriptBehaviour
{
    public RecentMap? recentMap;

    public void Bind(RecentMap entry) => recentMap = entry;

    public void GetRecentMapInfo()
    {
        if (recentMap is null) return;
        if (recentMap.isBuilding)
        {
            if (MapsInfoManager.Instance.IsAlive()) MapsInfoManager.Instance.GetSelectedBuildingInfo(recentMap.mapId, null);
        }
        else if (recentMap.isOwnMap && AppSettings.IsGuestView.Get() != 1)
        {
            AppSettings.MapId.Set(recentMap.mapId);
            if (MapsInfoManager.Instance.IsAlive()) MapsInfoManager.Instance.FetchMapInfoById(recentMap.mapId);
        }
        else
        {
            AppSettings.MapCode.Set(recentMap.mapCode);
            if (MapSearchManager.Instance.IsAlive()) MapSearchManager.Instance.GetMapDetailsByMapCode(recentMap.mapCode);
        }
    }
}
