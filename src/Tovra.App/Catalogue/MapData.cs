namespace Tovra.App.Catalogue;

/// <summary>One item of a map grid: a map or a venue.</summary>
public sealed class MapData(string mapId, long mapCode, string mapName, string thumbnailUrl, DateTime? modifiedOn, bool isBuilding)
{
    /// <summary>The code that means "open by id" (own maps and venues).</summary>
    public const long ById = -1;

    /// <summary>The map id, or the venue id for a venue.</summary>
    public readonly string mapId = mapId ?? "";

    /// <summary>The map's 12-digit code; <see cref="ById"/> opens the item by its id.</summary>
    public readonly long mapCode = mapCode;

    public readonly string mapName = mapName ?? "";
    public readonly string thumbnailUrl = thumbnailUrl ?? "";

    /// <summary>The last change, the key the lists sort by.</summary>
    public readonly DateTime? modifiedOn = modifiedOn;

    public readonly bool isBuilding = isBuilding;
}

/// <summary>What the cells of one grid share: the selected item, -1 for none.</summary>
public sealed class Context
{
    public int SelectedIndex = -1;
}

/// <summary>Where a grid brings an item it scrolls to.</summary>
public enum Alignment
{
    Upper = 0,
    Middle = 1,
    Lower = 2,
}
