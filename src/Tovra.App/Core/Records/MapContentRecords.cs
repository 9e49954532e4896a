namespace Tovra.App.Core;

/// <summary>
/// The map's AR content document. Read with the full JSON library inside every map answer; saved
/// pretty-printed by the simple serializer under the single key <c>mapdata</c>, so every key of every
/// item is present (absent texts empty, absent lists []).
/// </summary>
public class Mapdata
{
    public string? createdBy;
    public string? mapAddress;
    public MapContent? mapContent = new();
}

/// <summary>The nine content lists, all empty in a new document.</summary>
public class MapContent
{
    public List<Model3D>? models = new();
    public List<Image3D>? images = new();
    public List<Text3D>? texts = new();
    public List<Video3D>? videos = new();
    public List<TextNote3D>? textNote3Ds = new();
    public List<VoiceMemo>? voiceMemos = new();
    public List<Hotspot>? hotspots = new();
    public List<Waypoint3d>? waypoints3ds = new();
    public List<MepMarker>? marker = new();
}
