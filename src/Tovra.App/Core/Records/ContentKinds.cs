namespace Tovra.App.Core;

/// <summary>Kinds of AR content; stored and compared by number, so the values never move.</summary>
public enum ContentType
{
    None = 0,
    Image = 1,
    Text = 2,
    Audio = 3,
    Model = 4,
    Navigation = 5,
    TextNote = 6,
    Hotspot = 7,
    Video = 8,
    destinationPin = 9,
    pathNode = 10,
    AssetBundle = 11,
}

/// <summary>What the placement flow is placing; the values are fixed for the same reason.</summary>
public enum PlacementType
{
    None = 0,
    TextContent = 1,
    AudioContent = 2,
    ImageContent = 3,
    VideoContent = 4,
    ModelContent = 5,
    HotSpotContent = 6,
    LocationPin = 7,
    NavigationPathContent = 8,
    MapMarker = 9,
}
