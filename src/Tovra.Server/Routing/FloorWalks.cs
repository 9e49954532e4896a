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

    // Each is found once: searches that ask for one while it is being found wait for it.
    private readonly ConcurrentDictionary<((int, int), (int, int)), Lazy<List<(double X, double Z)>?>> _corners = new();
    private readonly ConcurrentDictionary<(double, double, double, double), Lazy<Walk?>> _kept = new();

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
    public Walk? KeptWalk((double X, double Z) from, (double X, double Z) to) =>
        Kept(_kept, (from.X, from.Z, to.X, to.Z), MaxKeptWalks, () => Walk(from, to));

    private List<(double X, double Z)>? Corners((int, int) from, (int, int) to) =>
        Kept(_corners, (from, to), MaxKeptCellPaths, () => AStar.Find(Grid, from, to) is { } cells ? PathShaper.Corners(Grid, cells) : null);

    private static TValue Kept<TKey, TValue>(ConcurrentDictionary<TKey, Lazy<TValue>> store, TKey key, int most, Func<TValue> find) where TKey : notnull
    {
        if (store.TryGetValue(key, out var kept)) return kept.Value;
        if (store.Count >= most) store.Clear();
        return store.GetOrAdd(key, _ => new Lazy<TValue>(find)).Value;
    }
}
