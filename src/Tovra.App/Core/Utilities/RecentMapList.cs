namespace Tovra.App.Core;

/// <summary>The recent-maps cache: every map and venue the user opened, in the order they were first opened.</summary>
public class RecentMapList
{
    public List<RecentMap> recentMaps = new();
}

/// <summary>One opened map or venue and how often it was opened.</summary>
public class RecentMap
{
    /// <summary>The map id, or the venue id for a venue.</summary>
    public string mapId = "";

    /// <summary>The map code in decimal digits; empty for a venue.</summary>
    public string mapCode = "";

    public string mapName = "";
    public string thumbnailImage = "";
    public int viewCount;
    public bool isBuilding;

    /// <summary>The map or venue belongs to the user's account.</summary>
    public bool isOwnMap;
}
