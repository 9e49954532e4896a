using Newtonsoft.Json.Linq;
using Tovra.Server.Wire;

namespace Tovra.Server.Routing;

/// <summary>
/// Routes from a position on one floor to a pin on that floor or on another floor of the same
/// venue. The accessible route rides only wheelchair-accessible connectors; the walking route any.
/// Asked for lifts only, both ride lifts alone.
/// </summary>
public sealed class RoutePlanner(IRouteFloors floors)
{
    public (Route AllAccess, Route Walkable) Plan(RouteFloor startFloor, (double X, double Z) start, JObject target, bool liftsOnly)
    {
        var position = target.Obj("position");
        var goal = new FloorSearch.Goal(target.Text("id"), target.Text("mapId"), (position.Number("posX"), position.Number("posZ")), position.Number("posY"));
        var search = new FloorSearch(floors.Venue(startFloor), startFloor, start, goal);
        bool Lifts(Connector a, Connector b) => !liftsOnly || (a.IsLift && b.IsLift);
        bool Accessible(Connector a, Connector b) => a.Accessible && b.Accessible && Lifts(a, b);
        var walkable = search.Best(Lifts);
        // The accessible routes are among the walking ones, so the best walk is also the best accessible route when it is one.
        var allAccess = walkable.Rides.All(r => Accessible(r.From, r.To)) ? walkable : search.Best(Accessible);
        return (allAccess, walkable);
    }
}
