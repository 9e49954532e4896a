namespace Tovra.App.Core;

/// <summary>Body of a route search, written compact by the full JSON library.</summary>
public class PathSearchRequest
{
    public string? locationId;
    public Position? startPosition;
    public string? pathType;
    public bool isElevator;

    public PathSearchRequest() { }

    public PathSearchRequest(string? locationId, Position? startPosition, string? pathType, bool isElevator)
    {
        this.locationId = locationId;
        this.startPosition = startPosition;
        this.pathType = pathType;
        this.isElevator = isElevator;
    }
}

/// <summary>The route answer, read by the simple serializer.</summary>
public class PathSearchResponce
{
    public string? status;
    public string? message;
    public PathSearchData? data = new();
}

/// <summary>The two alternative routes, each split into one part per map in walking order.</summary>
public class PathSearchData
{
    public List<PathByMap>? allAccess = new();
    public List<PathByMap>? wakable = new();
}

/// <summary>The part of a route on one map, from one pin to the next.</summary>
public class PathByMap
{
    public string? mapId;
    public string? sourcePin;
    public string? destinationPin;
    public List<PathPoint>? path = new();
}

/// <summary>A route point relative to its map's origin.</summary>
public class PathPoint
{
    public Position? position;
    public int width;
}
