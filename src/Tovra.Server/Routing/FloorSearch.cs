using System.Numerics;

namespace Tovra.Server.Routing;

/// <summary>
/// The shortest route from a start on one floor of a venue to a pin on any of its floors: walks on
/// each floor joined by connector rides, any number of them, for a total of the walked lengths and
/// a fixed cost per ride. A route never comes back to a floor it has left (the app finds a floor's
/// part by its map id), and a ride goes straight to the floor where the route steps out, so floors
/// passed inside a lift are not listed. A walk is found only when the search reaches it; until then
/// it counts as its straight-line length, which no walk is shorter than.
/// </summary>
public sealed class FloorSearch
{
    public const double LiftRideCost = 15;
    public const double StairsRideCost = 8;

    private const int StartNode = 0;
    private const int TargetNode = 1;

    /// <summary>Where the route ends: a pin on one of the venue's floors.</summary>
    public sealed record Goal(string PinId, string MapId, (double X, double Z) At, double Height);

    /// <summary>A step of a route: a walk that ends at a node (an estimate until the walk is found), or a ride that arrives at one.</summary>
    private sealed record Label(double Cost, int Node, BigInteger Floors, Label? Previous, Walk? Walk, bool Estimate);

    private readonly IReadOnlyList<RouteFloor> _floors;
    private readonly int _startFloor;
    private readonly (double X, double Z) _start;
    private readonly Goal _goal;
    private readonly int _goalFloor;
    private readonly List<(Connector Stop, int Floor)> _stops = [];
    private readonly List<int>[] _stopsOn;
    private readonly Dictionary<string, List<int>> _groups = [];
    private readonly Dictionary<int, Walk?> _startWalks = [];

    public FloorSearch(IReadOnlyList<RouteFloor> floors, RouteFloor startFloor, (double X, double Z) start, Goal goal)
    {
        _floors = floors;
        _start = start;
        _goal = goal;
        _startFloor = IndexOf(startFloor.MapId);
        _goalFloor = IndexOf(goal.MapId);
        _stopsOn = new List<int>[floors.Count];
        for (var f = 0; f < floors.Count; f++)
        {
            _stopsOn[f] = [];
            foreach (var stop in floors[f].Connectors)
            {
                if (!_groups.TryGetValue(stop.GroupId, out var members)) _groups[stop.GroupId] = members = [];
                members.Add(_stops.Count);
                _stopsOn[f].Add(_stops.Count);
                _stops.Add((stop, f));
            }
        }
    }

    /// <summary>The best route riding only where <paramref name="mayRide"/> allows (departure, arrival); empty when there is none.</summary>
    public Route Best(Func<Connector, Connector, bool> mayRide)
    {
        if (_startFloor < 0 || _goalFloor < 0) return Route.None;
        var open = new PriorityQueue<Label, double>();
        var settled = new HashSet<(int, BigInteger)>();
        open.Enqueue(new Label(0, StartNode, BigInteger.One << _startFloor, null, null, false), 0);
        while (open.TryDequeue(out var label, out _))
        {
            if (settled.Contains((label.Node, label.Floors))) continue;
            if (label.Estimate)
            {
                if (WalkTo(label) is { } walk) Push(open, label with { Cost = label.Previous!.Cost + walk.Length, Walk = walk, Estimate = false });
                continue;
            }
            settled.Add((label.Node, label.Floors));
            if (label.Node == TargetNode) return RouteTo(label);
            if (IsDeparture(label.Node)) Ride(open, label, mayRide);
            else WalkOn(open, label, mayRide);
        }
        return Route.None;
    }

    /// <summary>From the start or a connector arrived at: to the goal on its floor, else to the floor's other connectors.</summary>
    private void WalkOn(PriorityQueue<Label, double> open, Label from, Func<Connector, Connector, bool> mayRide)
    {
        var floor = FloorOf(from.Node);
        if (floor == _goalFloor)
        {
            // Leaving the goal's floor cannot pay: the route could never come back to it.
            Push(open, Estimate(from, TargetNode, _goal.At));
            return;
        }
        var arrivedBy = from.Node == StartNode ? null : _stops[StopOf(from.Node)].Stop.GroupId;
        foreach (var index in _stopsOn[floor])
        {
            var stop = _stops[index].Stop;
            if (stop.GroupId == arrivedBy || !CanLeave(index, from.Floors, mayRide)) continue;
            Push(open, Estimate(from, Departure(index), stop.At));
        }
    }

    private void Ride(PriorityQueue<Label, double> open, Label from, Func<Connector, Connector, bool> mayRide)
    {
        var departure = _stops[StopOf(from.Node)].Stop;
        foreach (var index in _groups[departure.GroupId])
        {
            var (arrival, floor) = _stops[index];
            if (!Rideable(departure, arrival, floor, from.Floors, mayRide)) continue;
            var cost = departure.IsLift && arrival.IsLift ? LiftRideCost : StairsRideCost;
            Push(open, new Label(from.Cost + cost, Arrival(index), from.Floors | BigInteger.One << floor, from, null, false));
        }
    }

    private bool CanLeave(int index, BigInteger floors, Func<Connector, Connector, bool> mayRide)
    {
        var departure = _stops[index].Stop;
        return _groups[departure.GroupId].Any(i => Rideable(departure, _stops[i].Stop, _stops[i].Floor, floors, mayRide));
    }

    private static bool Rideable(Connector departure, Connector arrival, int floor, BigInteger floors, Func<Connector, Connector, bool> mayRide) =>
        arrival.MapId != departure.MapId && (floors >> floor).IsEven && mayRide(departure, arrival);

    private Label Estimate(Label from, int node, (double X, double Z) to) =>
        new(from.Cost + PathShaper.Distance(PointOf(from.Node), to), node, from.Floors, from, null, true);

    /// <summary>The walk a label estimates; from the start it depends on the request, from a connector it is kept by the floor.</summary>
    private Walk? WalkTo(Label label)
    {
        var from = label.Previous!.Node;
        var floor = _floors[FloorOf(label.Node)];
        if (from != StartNode) return floor.KeptWalk(PointOf(from), PointOf(label.Node));
        if (!_startWalks.TryGetValue(label.Node, out var walk)) _startWalks[label.Node] = walk = floor.Walk(_start, PointOf(label.Node));
        return walk;
    }

    private static void Push(PriorityQueue<Label, double> open, Label label) => open.Enqueue(label, label.Cost);

    /// <summary>One part per floor: each walk ends one, from the connector arrived at (none on the first floor).</summary>
    private Route RouteTo(Label end)
    {
        var steps = new List<Label>();
        for (var l = end; l is not null; l = l.Previous) steps.Add(l);
        steps.Reverse();
        var route = new Route([], []);
        Connector? arrival = null;
        foreach (var step in steps)
        {
            if (step.Walk is { } walk)
            {
                var (pin, height) = step.Node == TargetNode ? (_goal.PinId, _goal.Height) : (_stops[StopOf(step.Node)].Stop.PinId, _stops[StopOf(step.Node)].Stop.Height);
                route.Legs.Add(new Route.Leg(_floors[FloorOf(step.Node)].MapId, arrival?.PinId ?? "", pin, walk, height));
            }
            else if (step.Node != StartNode)
            {
                arrival = _stops[StopOf(step.Node)].Stop;
                route.Rides.Add((_stops[StopOf(step.Previous!.Node)].Stop, arrival));
            }
        }
        return route;
    }

    private int IndexOf(string mapId)
    {
        for (var f = 0; f < _floors.Count; f++)
            if (_floors[f].MapId == mapId) return f;
        return -1;
    }

    // Nodes: the start, the goal, then a departure and an arrival node for each connector stop.
    private static int Departure(int stop) => 2 + 2 * stop;
    private static int Arrival(int stop) => 3 + 2 * stop;
    private static bool IsDeparture(int node) => node >= 2 && node % 2 == 0;
    private static int StopOf(int node) => (node - 2) / 2;

    private int FloorOf(int node) => node switch
    {
        StartNode => _startFloor,
        TargetNode => _goalFloor,
        _ => _stops[StopOf(node)].Floor,
    };

    private (double X, double Z) PointOf(int node) => node switch
    {
        StartNode => _start,
        TargetNode => _goal.At,
        _ => _stops[StopOf(node)].Stop.At,
    };
}
