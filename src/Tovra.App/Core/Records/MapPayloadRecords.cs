namespace Tovra.App.Core;

/// <summary>Body of a map edit or publish, written with the full JSON library.</summary>
public class MapUpdatePayload
{
    public MapDetails? metadata;
}

/// <summary>
/// Body of a map create, written pretty-printed by the simple serializer: unset texts go out
/// empty, unset lists as [] and unset records as records of zeros.
/// </summary>
public class MapPayload
{
    public string? mapName;
    public string? description;
    public bool isPublicMap;
    public string? mapVisual;
    public string? thumbnailImage;
    public double latitude;
    public double longitude;
    public List<string>? anchorIds;
    public List<Anchor>? anchors;
    public string? anchorType;
    public List<FloorPlan>? floors;
}

/// <summary>A floor plan attached when a map is created.</summary>
public class FloorPlan
{
    public string? id;
    public string? link;
    public string? name;
}

/// <summary>The answer of a map create.</summary>
public class CreateMapResponse
{
    public string? status;
    public string? message;
    public DataJson? data;
}

public class DataJson
{
    public string? userId;
    public MapDetails? metadata;
    public string? id;
}
