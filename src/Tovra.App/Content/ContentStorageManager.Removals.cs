using System.Collections;
using Tovra.App.Core;

namespace Tovra.App.Content;

/// <summary>
/// Removals wait here until a save carries them. A save the server refuses for good (a 4xx that
/// no retry will change) brings the removed items back into their lists and the scene, as the
/// server still holds them; a save that fails for a passing reason keeps them removed for the next try.
/// </summary>
public sealed partial class ContentStorageManager
{
    public const string RemovalRefusedMessage = "The server refused to delete this item; it is back in the map.";

    private sealed record Removal(IList List, int Index, object Record);

    private readonly List<Removal> _removals = [];

    /// <summary>
    /// A refusal no retry will change: any 4xx but an expired session (401), a time-out (408) and
    /// too many requests (429), which pass.
    /// </summary>
    public static bool IsRefusedForGood(long code) => code is >= 400 and < 500 and not (401 or 408 or 429);

    /// <summary>After a save of the removals made before it: kept ones are done with, refused ones come back, and a passing failure waits for the next save.</summary>
    private bool SettleRemovals(Removal[] carried, bool saved, long code)
    {
        if (carried.Length == 0 || !(saved || IsRefusedForGood(code))) return false;
        foreach (var removal in carried) _removals.Remove(removal);
        if (saved) return false;
        // Back in reverse order, so that each index is the one it had when it went.
        foreach (var removal in carried.Reverse()) Restore(removal);
        return true;
    }

    private void Restore(Removal removal)
    {
        var id = IdOf(removal.Record);
        foreach (var record in removal.List)
            if (IdOf(record!) == id) return;
        removal.List.Insert(Math.Min(removal.Index, removal.List.Count), removal.Record);
        if (VisibleOf(removal.Record)) Rebuild(removal.Record);
    }

    private static bool VisibleOf(object record) => record switch
    {
        Text3D t => t.visible,
        MepMarker m => m.visible,
        Video3D v => v.visible,
        Image3D i => i.visible,
        Model3D m => m.visible,
        VoiceMemo a => a.visible,
        Hotspot h => h.visible,
        _ => false,
    };

    /// <summary>Makes a record's object again, as the map's load made it.</summary>
    private void Rebuild(object record)
    {
        switch (record)
        {
            case Text3D t: LoadItem<TextContent, TextContentInfo, Text3D>("LoadTextData", _3DText, t, t.scale); break;
            case MepMarker m: LoadItem<MapMarkerContent, MapMarkerContentInfo, MepMarker>("LoadMapMarkerData", _MapMarkerPrefab, m, m.scale); break;
            case Video3D v: LoadItem<VideoContent, VideoContentInfo, Video3D>("LoadVideo", _videoPrefab, v, v.scale); break;
            case Image3D i: LoadItem<ImageContent, ImageContentInfo, Image3D>("LoadImage", _imagePrefab, i, i.scale); break;
            case Model3D m: LoadItem<ModelContent, ModelContentInfo, Model3D>("LoadModel", _modelPrefab, m, m.scale); break;
            case VoiceMemo a: LoadItem<Media.AudioContent, AudioContentInfo, VoiceMemo>("LoadAudio", _audioPrefab, a, a.scale); break;
            case Hotspot h: LoadItem<HotspotContent, HotspotContentInfo, Hotspot>("LoadHotspot", _hotspotPrefab, h, h.scale); break;
        }
    }
}
