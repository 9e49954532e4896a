using System.Collections.Concurrent;

namespace Tovra.Server.Routing;

/// <summary>
/// Occupancy grids by the floor plan they were built from. The key holds the plan's file and its
/// stored pose, so a re-aligned or replaced plan builds a new grid and the old one is dropped.
/// </summary>
public sealed class GridCache
{
    private readonly ConcurrentDictionary<string, Lazy<FloorGrid?>> _grids = new();

    public FloorGrid? Get(string mapId, string key, Func<FloorGrid?> build)
    {
        var entry = _grids.GetOrAdd(mapId + "|" + key, _ => new Lazy<FloorGrid?>(build));
        foreach (var stale in _grids.Keys.Where(k => k.StartsWith(mapId + "|", StringComparison.Ordinal) && k != mapId + "|" + key))
            _grids.TryRemove(stale, out _);
        return entry.Value;
    }
}
