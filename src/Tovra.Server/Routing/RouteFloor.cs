namespace Tovra.Server.Routing;

/// <summary>
/// One floor as route search sees it: who may read it, its extent, the walks on its occupancy grid
/// (none without an aligned plan) and its connector stops. Walks go only between points inside the
/// extent. A floor is replaced as a whole when its map or pins change; its grid, and the walks kept
/// on it, stay while the plan and its pose do.
/// </summary>
public sealed class RouteFloor(string mapId, string buildingId, string ownerId, bool isPublished, Extent extent, FloorWalks? walks, IReadOnlyList<Connector> connectors)
{
    public string MapId { get; } = mapId;
    public string BuildingId { get; } = buildingId;
    public FloorGrid? Grid => walks?.Grid;
    public IReadOnlyList<Connector> Connectors { get; } = connectors;
    public string OwnerId { get; } = ownerId;
    public bool IsPublished { get; } = isPublished;
    public Extent Extent { get; } = extent;

    /// <summary>
    /// Where a route from a position starts: the position itself on the floor; from a wall, an
    /// obstacle or outside, the nearest place with room that it reaches without crossing a wall.
    /// Null when there is no such place within the reach.
    /// </summary>
    public (double X, double Z)? Start((double X, double Z) position) => walks is null ? position : walks.Start(position);

    /// <summary>The walk between two points, or null when the end cannot be reached.</summary>
    public Walk? Walk((double X, double Z) from, (double X, double Z) to)
    {
        if (!Extent.Contains(from) || !Extent.Contains(to)) return null;
        // Without an aligned plan there are no walls to go round: the straight line, in steps.
        return walks is null ? Routing.Walk.Of(Straight(from, to)) : walks.Walk(from, to);
    }

    /// <summary>The same walk, kept for the next search between the same two points (a connector and a pin, or two connectors).</summary>
    public Walk? KeptWalk((double X, double Z) from, (double X, double Z) to)
    {
        if (!Extent.Contains(from) || !Extent.Contains(to)) return null;
        return walks is null ? Routing.Walk.Of(Straight(from, to)) : walks.KeptWalk(from, to);
    }

    private static List<(double X, double Z)> Straight((double X, double Z) from, (double X, double Z) to)
    {
        var length = PathShaper.Distance(from, to);
        var n = Math.Max(1, (int)Math.Round(length / PathShaper.Step));
        return Enumerable.Range(0, n + 1).Select(i => (from.X + (to.X - from.X) * i / n, from.Z + (to.Z - from.Z) * i / n)).ToList();
    }
}
