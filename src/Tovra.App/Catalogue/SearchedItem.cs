using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Catalogue;

/// <summary>A row of the name search's results; a tap opens its map or venue on the details page.</summary>
public sealed class SearchedItem : ScriptBehaviour
{
    public Text? icon;
    public string mapIcon = "", buildingIcon = "";
    public SearchedMap? searchedMap;

    public void SetTypeIcon(bool isBuilding)
    {
        if (icon.IsAlive()) icon.text = isBuilding ? buildingIcon : mapIcon;
    }

    public void GetSearchedMapInfo()
    {
        if (searchedMap is null || MapsInfoManager.Instance is not { } page) return;
        if (searchedMap.isBuilding) page.GetSelectedBuildingInfo(searchedMap.id ?? "", null);
        else page.FetchMapInfoById(searchedMap.id ?? "");
    }
}
