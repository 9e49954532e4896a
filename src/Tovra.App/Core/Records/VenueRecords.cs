namespace Tovra.App.Core;

/// <summary>
/// The venue answer, read with the full JSON library; kept under "BuildingJson" by the simple
/// serializer while a venue is open.
/// </summary>
public class BuildingJson
{
    public string? status;
    public string? message;
    public BuildingData? data;
}

/// <summary>A venue: a multi-floor building whose floors are maps.</summary>
public class BuildingData
{
    public string? id;
    public string? name;
    public string? description;
    public string? thumbnail;
    public string? file;
    public string? mobile;
    public string? email;
    public string? website;
    public string? namingConvention;
    public bool isDefaultIAPEnabled;
    public GpsCoordinates? gpsCoordinates;
    public Location? location;
    public string? defaultIAP;
    public bool isPublished;
    public bool isActive;
    public DateTime? createdOn;
    public DateTime? modifiedOn;
    public string? accountId;
    public List<BuildingMap>? maps;
}

/// <summary>A venue's address.</summary>
public class Location
{
    public string? country;
    public string? region;
    public string? city;
}

/// <summary>One map (floor) of a venue.</summary>
public class BuildingMap
{
    public string? _id;
    public string? mapId;
    public string? mapName;
    public long mapCode;
    public string? thumbnailImage;
    public string? mapNamingType;
    public int order;
    public string? identifier;
    public DateTime? createdOn;
    public DateTime? modifiedOn;
    public List<string>? anchorIds;
    public string? isFloorAligned;

    /// <summary>The singular label of the naming key ("floors" gives "Floor"); any other key, null included, is returned as it is.</summary>
    public string? GetMapNamingType() => mapNamingType switch
    {
        "floors" => "Floor",
        "levels" => "Level",
        "zones" => "Zone",
        "areas" => "Area",
        "sections" => "Section",
        _ => mapNamingType,
    };
}

/// <summary>Body of a venue edit, written with the full JSON library.</summary>
public class VenueMapPayload
{
    public string? name;
    public string? description;
    public string? thumbnail;
    public string? file;
    public string? mobile;
    public string? email;
    public string? website;
    public string? namingConvention;
    public bool isDefaultIAPEnabled;
    public string? defaultIAP;
    public List<ConnectedMapPayload>? maps;
}

/// <summary>A venue floor as the venue edit sends it.</summary>
public class ConnectedMapPayload
{
    public string? _id;
    public string? mapId;
    public string? mapName;
    public string? mapNamingType;
    public int order;
    public string? identifier;
}

/// <summary>Body of a venue publish, written with the full JSON library.</summary>
public class PublishPayload
{
    public bool isPublish;
}
