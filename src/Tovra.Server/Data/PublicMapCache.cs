using System.Collections.Concurrent;
using Newtonsoft.Json;

namespace Tovra.Server.Data;

/// <summary>
/// The public answer of each map (`PublicMapData` with its reports, as JSON text), kept until a
/// map or a report changes, because visitors read the same few maps by anchor and by code far more
/// often than anyone edits them. Lookups that find nothing are not kept.
/// </summary>
public sealed class PublicMapCache(MapStore maps, ReportStore reports)
{
    /// <summary>What the readers check before answering, and the answer's data.</summary>
    public sealed record Entry(string MapId, string OwnerId, bool IsPublished, string Json);

    private sealed class Kept
    {
        public ConcurrentDictionary<string, Entry> Maps { get; } = new();
        public ConcurrentDictionary<string, string> Anchors { get; } = new();
        public ConcurrentDictionary<long, string> Codes { get; } = new();
    }

    private const int MaxKeptMaps = 1024;

    private readonly KeptUntilChanged<Kept> _kept = new(() => new Kept(), maps.Changes, reports.Changes);

    /// <summary>The live map holding the anchor.</summary>
    public Entry? ByAnchor(string anchorId)
    {
        var kept = _kept.Current;
        if (kept.Anchors.TryGetValue(anchorId, out var id) && kept.Maps.TryGetValue(id, out var entry)) return entry;
        return maps.ByAnchor(anchorId) is { } map ? Keep(kept, map, () => kept.Anchors[anchorId] = map.Id) : null;
    }

    /// <summary>The live map with the code.</summary>
    public Entry? ByCode(long code)
    {
        var kept = _kept.Current;
        if (kept.Codes.TryGetValue(code, out var id) && kept.Maps.TryGetValue(id, out var entry)) return entry;
        return maps.ByCode(code) is { } map ? Keep(kept, map, () => kept.Codes[code] = map.Id) : null;
    }

    private Entry Keep(Kept kept, MapRecord map, Action index)
    {
        Entry Build() => new(map.Id, map.OwnerId, map.IsPublished, map.ToPublicData(reports.ByCode(map.Code)).ToString(Formatting.None));
        // Whole documents are kept, so only so many: past that, answers are built for each read.
        if (kept.Maps.Count >= MaxKeptMaps && !kept.Maps.ContainsKey(map.Id)) return Build();
        var entry = kept.Maps.GetOrAdd(map.Id, _ => Build());
        index();
        return entry;
    }
}
