namespace Tovra.App.Core;

/// <summary>
/// Body of a location report, written compact by the simple serializer so that a report without a
/// destination still carries every key (empty texts and zeros).
/// </summary>
public class LocationAnalytics
{
    public string? sessionId;
    public string? mapId;
    public Position? position;
    public LocationPinData? location;
}

/// <summary>The destination reached: seconds spent there and the navigation's seconds.</summary>
public class LocationPinData
{
    public string? locationId;
    public string? locationName;
    public float duration;
    public float totalDuration;
}

/// <summary>Body of a pin-search report, written compact by the simple serializer.</summary>
public class LocationSearchAnalytics
{
    public string? mapId;
    public string? term;
}
