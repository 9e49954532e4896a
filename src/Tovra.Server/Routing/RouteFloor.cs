using System.Collections.Concurrent;

namespace Tovra.Server.Routing;

/// <summary>
/// One floor as route search sees it: who may read it, its extent, its occupancy grid (none
/// without an aligned plan) and its connector stops. Walks go only between points inside the extent. Walks that start at a fixed point (a connector) are kept, keyed by both end
/// points, because every search through that connector walks the same way; a floor is replaced
/// as a whole when its map or pins change, which drops them.
/// </summary>
public sealed class RouteFloor(string mapId, string buildingId, string ownerId, bool isPublished, Extent extent, FloorGrid? grid, IReadOnlyList<Connector> connectors, double reach)
{
    // The corners of a cell path depend only on its end cells, and visitors start from the same few
    // places (the placards they scanned), so they are kept by end cells, up to a bound.
    private const int MaxKeptCellPaths = 4096;

    private readonly ConcurrentDictionary<(double, double, double, double), Walk?> _kept = new();
    private readonly ConcurrentDictionary<((int, int), (int, int)), List<(double X, double Z)>?> _corners = new();

    public string MapId { get; } = mapId;
    public string BuildingId { get; } = buildingId;
    public FloorGrid? Grid { get; } = grid;
    public IReadOnlyList<Connector> Connectors { get; } = connectors;
    public string OwnerId { get; } = ownerId;
    public bool IsPublished { get; } = isPublished;
    public Extent Extent { get; } = extent;

    /// <summary>
    /// Where a route from a position starts: the position itself on the floor; from a wall, an
    /// obstacle or outside, the nearest place with room that it reaches without crossing a wall.
    /// Null when there is no such place within the reach.
    /// </summary>
    public (double X, double Z)? Start((double X, double Z) position)
    {
        if (Grid is null) return position;
        if (Grid.Join(position, reach) is not { } cell) return null;
        return Grid.WalkableAt(position.X, position.Z) ? position : Grid.CellCentre(cell.I, cell.J);
    }

    /// <summary>The walk between two points, or null when the end cannot be reached.</summary>
    public Walk? Walk((double X, double Z) from, (double X, double Z) to)
    {
        if (!Extent.Contains(from) || !Extent.Contains(to)) return null;
        // Without an aligned plan there are no walls to go round: the straight line, in steps.
        if (Grid is null) return Routing.Walk.Of(Straight(from, to));
        var a = Grid.Join(from, reach);
        var b = Grid.Join(to, reach);
        if (a is null || b is null) return null;
        var corners = Corners(a.Value, b.Value);
        return corners is null ? null : Routing.Walk.Of(PathShaper.Shape(Grid, from, corners, to));
    }

    private List<(double X, double Z)>? Corners((int, int) from, (int, int) to)
    {
        if (_corners.TryGetValue((from, to), out var kept)) return kept;
        var cells = AStar.Find(Grid!, from, to);
        var corners = cells is null ? null : PathShaper.Corners(Grid!, cells);
        return _corners.Count < MaxKeptCellPaths ? _corners.GetOrAdd((from, to), corners) : corners;
    }

    /// <summary>The same walk, kept for the next search that starts from the same point.</summary>
    public Walk? KeptWalk((double X, double Z) from, (double X, double Z) to) =>
        _kept.GetOrAdd((from.X, from.Z, to.X, to.Z), _ => Walk(from, to));

    private static List<(double X, double Z)> Straight((double X, double Z) from, (double X, double Z) to)
    {
        var length = PathShaper.Distance(from, to);
        var n = Math.Max(1, (int)Math.Round(length / PathShaper.Step));
        return Enumerable.Range(0, n + 1).Select(i => (from.X + (to.X - from.X) * i / n, from.Z + (to.Z - from.Z) * i / n)).ToList();
    }
}
