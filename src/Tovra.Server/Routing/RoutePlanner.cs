using static Tovra.Server.Data.PinDocuments;

namespace Tovra.Server.Routing;

/// <summary>
/// Routes from a position on one floor to a pin on that floor or on another floor of the same
/// venue. The accessible route rides only wheelchair-accessible connectors; the walking route any.
/// Asked for lifts only, both ride lifts alone.
/// </summary>
public sealed class RoutePlanner(IRouteFloors floors)
{
    public (Route AllAccess, Route Walkable) Plan(RouteFloor startFloor, (double X, double Z) start, Pin target, bool liftsOnly)
    {
        var position = target.Position;
        var goal = new FloorSearch.Goal(target.Id, target.MapId, (position.PosX, position.PosZ), position.PosY);
        var search = new FloorSearch(floors.Venue(startFloor), startFloor, start, goal);
        bool Lifts(Connector a, Connector b) => !liftsOnly || (a.IsLift && b.IsLift);
        bool Accessible(Connector a, Connector b) => a.Accessible && b.Accessible && Lifts(a, b);
        var walkable = search.Best(Lifts);
        // The accessible routes are among the walking ones, so the best walk is also the best accessible route when it is one.
        var allAccess = walkable.Rides.All(r => Accessible(r.From, r.To)) ? walkable : search.Best(Accessible);
        return (allAccess, walkable);
    }
}
