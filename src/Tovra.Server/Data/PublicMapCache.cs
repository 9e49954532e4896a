using System.Collections.Concurrent;
using Tovra.Server.Wire;

namespace Tovra.Server.Data;

/// <summary>
/// The public answer of each map (`PublicMapData` with its newest reports, as JSON text), kept until
/// that map or its reports change, because visitors read the same few maps by anchor and by code
/// far more often than anyone edits them. Each entry carries the write counts of its map and its
/// reports taken before it was read, so a write makes stale only the entries of its own map.
/// Lookups that find nothing are not kept.
/// </summary>
public sealed class PublicMapCache(IMapStore maps, IReportStore reports, int reportsInAnswer, int reportBytesInAnswer) : IPublicMapCache
{
    // Whole documents are kept, so only so many: past that, answers are built for each read.
    private const int MaxKeptMaps = 1024;

    private readonly ConcurrentDictionary<string, PublicMap> _maps = new();
    private readonly ConcurrentDictionary<string, string> _anchors = new();
    private readonly ConcurrentDictionary<long, string> _codes = new();

    public PublicMap? ByAnchor(string anchorId)
    {
        if (_anchors.TryGetValue(anchorId, out var id) && Fresh(id) is { } kept && kept.Anchors.Contains(anchorId)) return kept;
        var entry = maps.IdOfAnchor(anchorId) is { } mapId ? Load(mapId) : null;
        if (entry is null || !entry.Anchors.Contains(anchorId)) return null;
        if (_maps.ContainsKey(entry.MapId)) _anchors[anchorId] = entry.MapId;
        return entry;
    }

    public PublicMap? ByCode(long code)
    {
        if (_codes.TryGetValue(code, out var id) && Fresh(id) is { } kept) return kept;
        var entry = maps.IdOfCode(code) is { } mapId ? Load(mapId) : null;
        if (entry is null || entry.Code != code) return null;
        if (_maps.ContainsKey(entry.MapId)) _codes[code] = entry.MapId;
        return entry;
    }

    private PublicMap? Fresh(string mapId) =>
        _maps.TryGetValue(mapId, out var e) && e.MapStamp == maps.Changes.Of(mapId) && e.ReportStamp == reports.Changes.Of(e.ReportKey) ? e : null;

    /// <summary>Reads the map and keeps its answer; each count is taken before what it covers is read.</summary>
    private PublicMap? Load(string mapId)
    {
        var mapStamp = maps.Changes.Of(mapId);
        var map = maps.ById(mapId);
        if (map is null || map.IsDeleted)
        {
            _maps.TryRemove(mapId, out _);
            return null;
        }
        var reportStamp = reports.Changes.Of(ReportKey.Of(map.Code));
        var json = Api.Write(map.ToPublicData(reports.Latest(map.Code, reportsInAnswer, reportBytesInAnswer)));
        var anchors = map.Metadata.AnchorIds.ToHashSet();
        var entry = new PublicMap(map.Id, map.Code, map.OwnerId, map.IsPublished, json, anchors, mapStamp, reportStamp);
        if (_maps.Count < MaxKeptMaps || _maps.ContainsKey(map.Id)) _maps[map.Id] = entry;
        return entry;
    }
}
