using System.Collections.Concurrent;

namespace Tovra.Server.Routing;

/// <summary>
/// The occupancy grid of each map's floor plan, with the walks kept on it. The key holds the plan's
/// file and its stored pose, so a re-aligned or replaced plan builds a new grid and the map's old
/// one is dropped.
/// </summary>
public sealed class GridCache
{
    private readonly ConcurrentDictionary<string, (string Key, Lazy<FloorWalks?> Grid)> _grids = new();

    public FloorWalks? Get(string mapId, string key, Func<FloorWalks?> build) =>
        _grids.AddOrUpdate(mapId,
            _ => (key, new Lazy<FloorWalks?>(build)),
            (_, old) => old.Key == key ? old : (key, new Lazy<FloorWalks?>(build))).Grid.Value;
}
