using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Catalogue;

/// <summary>A card of a map to activate, named after the map's id; a tap opens the map's details page.</summary>
public sealed class MapListCard : ScriptBehaviour
{
    public void GetMapInfo()
    {
        AppSettings.MapId.Set(name);
        if (MapsInfoManager.Instance.IsAlive()) MapsInfoManager.Instance.FetchMapInfoById(name);
    }
}
