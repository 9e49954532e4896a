using System.Globalization;
using Tovra.Engine;

namespace Tovra.App.Core;

public static partial class Utils
{
    /// <summary>The recent-maps cache, in the app's persistent data folder.</summary>
    public const string RecentMapListFile = "RecentMapList.cache";

    /// <summary>Forgets the recently opened maps, as a change of user does; a file that cannot be removed is logged.</summary>
    public static void ForgetRecentMaps()
    {
        var path = Path.Combine(AppPaths.PersistentDataPath, RecentMapListFile);
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("The recent maps could not be forgotten: " + e.Message);
        }
    }

    /// <summary>Records a visit of a map; <paramref name="accountId"/> is the map owner's account.</summary>
    public static void UpdateRecentListForMap(MapDetails mapMetadata, string accountId)
    {
        ArgumentNullException.ThrowIfNull(mapMetadata);
        UpdateRecentList(new RecentMap
        {
            mapId = mapMetadata.mapId ?? "",
            mapCode = mapMetadata.mapCode.ToString(CultureInfo.InvariantCulture),
            mapName = mapMetadata.mapName ?? "",
            thumbnailImage = mapMetadata.thumbnailImage ?? "",
            isBuilding = false,
            isOwnMap = IsOwnAccount(accountId),
        });
    }

    /// <summary>Records a visit of a venue.</summary>
    public static void UpdateRecentListForBuilding(BuildingData building)
    {
        ArgumentNullException.ThrowIfNull(building);
        UpdateRecentList(new RecentMap
        {
            mapId = building.id ?? "",
            mapCode = "",
            mapName = building.name ?? "",
            thumbnailImage = building.thumbnail ?? "",
            isBuilding = true,
            isOwnMap = IsOwnAccount(building.accountId),
        });
    }

    /// <summary>
    /// Counts a visit in the recent-maps cache: an entry with the same id gets one more view and
    /// the new name and thumbnail, in its place; otherwise the visit is appended with one view.
    /// A cache file whose text is no list is replaced by a new list with this visit; one that
    /// cannot be read at all (locked, not permitted) is left as it is and the visit not counted.
    /// </summary>
    public static void UpdateRecentList(RecentMap recentMap)
    {
        ArgumentNullException.ThrowIfNull(recentMap);
        RecentMapList? list = null;
        if (File.Exists(Path.Combine(Application.persistentDataPath, RecentMapListFile)))
        {
            if (!FileManager.TryLoadFromFile(RecentMapListFile, out var text)) return;
            list = ReadRecentList(text);
        }
        list ??= new RecentMapList();
        var known = list.recentMaps.FirstOrDefault(m => m.mapId == recentMap.mapId);
        if (known is not null)
        {
            known.viewCount++;
            known.mapName = recentMap.mapName;
            known.thumbnailImage = recentMap.thumbnailImage;
        }
        else
        {
            recentMap.viewCount = 1;
            list.recentMaps.Add(recentMap);
        }
        if (!FileManager.WriteToFile(RecentMapListFile, SimpleJson.ToJson(list, prettyPrint: true)))
            Debug.LogError("Recent maps file couldn't save!");
    }

    private static RecentMapList? ReadRecentList(string text)
    {
        try
        {
            return SimpleJson.FromJson<RecentMapList>(text);
        }
        catch (ArgumentException e)
        {
            Debug.LogWarning($"The recent maps file could not be read and is started again: {e.Message}");
            return null;
        }
    }

    private static bool IsOwnAccount(string? accountId) => accountId == AppSettings.AccountId.Get();
}
