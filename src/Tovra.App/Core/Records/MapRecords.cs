namespace Tovra.App.Core;

/// <summary>
/// The map answer (by anchor, and by map code), read with the full JSON library. The map-by-code
/// answer is a superset that also reads as <see cref="MapDetailsJSON_V2"/>.
/// </summary>
public class TovraMap
{
    public string? status;
    public string? message;
    public PublicMapData? data;
}

public class PublicMapData
{
    public string? userId;
    public string? accountId;
    public MapDetails? metadata;
    public string? id;
    public bool isDelete;
    public Mapdata? mapdata = new();
    public List<Report>? reports;
}

/// <summary>A content report filed on a map.</summary>
public class Report
{
    public string? _id;
    public string? reportType;
    public string? reportDescription;
    public string? reportContentType;
    public string? contentLink;
    public string? contentId;
    public DateTime? reportedOn;
}

/// <summary>A map's metadata; the whole record as received travels back in the map-edit body.</summary>
public class MapDetails
{
    public string? mapId;
    public int sessiongroup;
    public string? mapName;
    public long mapCode;
    public string? description;
    public bool isPublicMap;
    public string? mapVisual;
    public List<MapVisual>? mapVisuals;
    public string? thumbnailImage;
    public List<string>? anchorIds;
    public List<Anchor>? anchors;
    public GpsCoordinates? gpsCoordinates;
    public DateTime? createdOn;
    public DateTime? modifiedOn;
    public bool isPublished;
    public bool isMapDataEmpty;
    public bool occlusion;
    public bool indicator;
    public string? anchorType;
    public bool isActive;
    public List<MapConnection>? mapConnections;
    public List<FloorPlanAR>? floors = new();
    public string? domain;
    public string? buildingId;
}

public class MapVisual
{
    public string? mapvisual;
    public int sessiongroup;
}

/// <summary>A map connected to this one.</summary>
public class MapConnection
{
    public string? mapId;
    public string? mapName;
    public int order;
}

/// <summary>The map-details answer (by id, and by map code), read with the full JSON library.</summary>
public class MapDetailsJSON_V2
{
    public string? status;
    public string? message;
    public MapDetailsData_V2? data;
}

public class MapDetailsData_V2
{
    public string? userId;
    public string? accountId;
    public MapDetails? metadata;
    public string? id;
}
