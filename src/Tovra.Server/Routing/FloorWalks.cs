using System.Collections.Concurrent;

namespace Tovra.Server.Routing;

/// <summary>
/// The walks on one floor plan's grid, with what is kept of them for as long as the grid lives: a
/// map edit or a pin change reads the floor again but keeps its grid, and with it these. Both are
/// bounded; a full store is emptied and filled again by the searches that follow.
/// </summary>
public sealed class FloorWalks(FloorGrid grid, double reach)
{
    // The corners of a cell path depend only on its end cells, and visitors start from the same few
    // places (the placards they scanned), so they are kept by end cells.
    private const int MaxKeptCellPaths = 4096;

    // Walks between fixed points (connectors and pins), by both end points.
    private const int MaxKeptWalks = 4096;

    private readonly ConcurrentDictionary<((int, int), (int, int)), List<(double X, double Z)>?> _corners = new();
    private readonly ConcurrentDictionary<(double, double, double, double), Walk?> _kept = new();

    public FloorGrid Grid { get; } = grid;

    /// <summary>Where a route from a position starts: see <see cref="RouteFloor.Start"/>.</summary>
    public (double X, double Z)? Start((double X, double Z) position)
    {
        if (Grid.Join(position, reach) is not { } cell) return null;
        return Grid.WalkableAt(position.X, position.Z) ? position : Grid.CellCentre(cell.I, cell.J);
    }

    /// <summary>The walk between two points, or null when the end cannot be reached.</summary>
    public Walk? Walk((double X, double Z) from, (double X, double Z) to)
    {
        var a = Grid.Join(from, reach);
        var b = Grid.Join(to, reach);
        if (a is null || b is null) return null;
        var corners = Corners(a.Value, b.Value);
        return corners is null ? null : Routing.Walk.Of(PathShaper.Shape(Grid, from, corners, to));
    }

    /// <summary>The same walk, kept for the next search between the same two points.</summary>
    public Walk? KeptWalk((double X, double Z) from, (double X, double Z) to)
    {
        var key = (from.X, from.Z, to.X, to.Z);
        if (_kept.TryGetValue(key, out var kept)) return kept;
        var walk = Walk(from, to);
        return Keep(_kept, key, walk, MaxKeptWalks);
    }

    private List<(double X, double Z)>? Corners((int, int) from, (int, int) to)
    {
        if (_corners.TryGetValue((from, to), out var kept)) return kept;
        var cells = AStar.Find(Grid, from, to);
        var corners = cells is null ? null : PathShaper.Corners(Grid, cells);
        return Keep(_corners, (from, to), corners, MaxKeptCellPaths);
    }

    private static TValue Keep<TKey, TValue>(ConcurrentDictionary<TKey, TValue> store, TKey key, TValue value, int most) where TKey : notnull
    {
        if (store.Count >= most) store.Clear();
        return store.GetOrAdd(key, value);
    }
}
