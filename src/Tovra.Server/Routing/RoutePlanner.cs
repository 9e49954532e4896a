using Newtonsoft.Json.Linq;
using Tovra.Server.Data;
using Tovra.Server.Geometry;
using Tovra.Server.Imaging;
using Tovra.Server.Wire;

namespace Tovra.Server.Routing;

/// <summary>
/// Routes from a position on one floor to a pin, possibly on another floor of the same venue,
/// through a pair of connector pins of one connector group. The accessible route may use only
/// wheelchair-accessible connectors; the walking route any (lifts only when asked).
/// </summary>
public sealed class RoutePlanner(ServerServices s)
{
    private const double LiftTransferCost = 15;
    private const double StairsTransferCost = 8;

    public sealed record Leg(string MapId, string SourcePin, string DestinationPin, List<(double X, double Y, double Z)> Path);

    public (List<Leg> AllAccess, List<Leg> Walkable) Plan(MapRecord startMap, (double X, double Z) start, JObject target, bool liftsOnly)
    {
        var targetMapId = target.Text("mapId");
        var targetPoint = Point(target);
        if (targetMapId == startMap.Id)
        {
            var path = Walk(startMap, start, targetPoint, target.Obj("position").Number("posY"));
            var legs = path is null ? [] : new List<Leg> { new(startMap.Id, "", target.Text("id"), path) };
            return (legs, legs);
        }
        var targetMap = s.Maps.ById(targetMapId);
        if (targetMap is null || targetMap.IsDeleted || startMap.BuildingId.Length == 0 || targetMap.BuildingId != startMap.BuildingId)
            return ([], []);

        var here = Connectors(startMap.Id);
        var there = Connectors(targetMap.Id);
        var candidates = new List<(double Cost, bool Accessible, bool Lift, Leg First, Leg Second)>();
        foreach (var a in here)
            foreach (var b in there.Where(b => b.Text("connectorGroupId") == a.Text("connectorGroupId")))
            {
                var lift = IsLift(a) && IsLift(b);
                if (liftsOnly && !lift) continue;
                var first = Walk(startMap, start, Point(a), a.Obj("position").Number("posY"));
                if (first is null) continue;
                var second = Walk(targetMap, Point(b), targetPoint, target.Obj("position").Number("posY"));
                if (second is null) continue;
                var cost = Length(first) + Length(second) + (lift ? LiftTransferCost : StairsTransferCost);
                var accessible = a.Flag("wheelchairAccessible") && b.Flag("wheelchairAccessible");
                candidates.Add((cost, accessible, lift,
                    new Leg(startMap.Id, "", a.Text("id"), first), new Leg(targetMap.Id, b.Text("id"), target.Text("id"), second)));
            }
        List<Leg> Best(IEnumerable<(double Cost, bool Accessible, bool Lift, Leg First, Leg Second)> options) =>
            options.OrderBy(o => o.Cost).Select(o => new List<Leg> { o.First, o.Second }).FirstOrDefault() ?? [];
        return (Best(candidates.Where(c => c.Accessible)), Best(candidates));
    }

    private List<JObject> Connectors(string mapId) =>
        s.Pins.ByMaps([mapId]).Where(p => p.Text("pinType") == "connector" && p.Text("connectorGroupId").Length > 0).ToList();

    private static bool IsLift(JObject pin) => pin.Text("connectorType").ToLowerInvariant() is "elevator" or "lift";

    private static (double X, double Z) Point(JObject pin) => (pin.Obj("position").Number("posX"), pin.Obj("position").Number("posZ"));

    /// <summary>The walk on one floor at constant height, or null when the end cannot be reached.</summary>
    private List<(double X, double Y, double Z)>? Walk(MapRecord map, (double X, double Z) from, (double X, double Z) to, double height)
    {
        var grid = GridOf(map);
        List<(double X, double Z)> points;
        if (grid is null)
        {
            // Without an aligned plan there are no walls to go round: the straight line, in steps.
            points = Straight(from, to);
        }
        else
        {
            var a = grid.NearestClear(from.X, from.Z);
            var b = grid.NearestClear(to.X, to.Z);
            if (a is null || b is null) return null;
            var cells = AStar.Find(grid, a.Value, b.Value);
            if (cells is null) return null;
            points = PathShaper.Shape(grid, from, cells, to);
        }
        return points.Select(p => (p.X, height, p.Z)).ToList();
    }

    private static List<(double X, double Z)> Straight((double X, double Z) from, (double X, double Z) to)
    {
        var length = PathShaper.Distance(from, to);
        var n = Math.Max(1, (int)Math.Round(length / PathShaper.Step));
        return Enumerable.Range(0, n + 1).Select(i => (from.X + (to.X - from.X) * i / n, from.Z + (to.Z - from.Z) * i / n)).ToList();
    }

    /// <summary>The grid of the map's floor plan (the last entry, as every reader takes it), when it is aligned and stored here.</summary>
    public FloorGrid? GridOf(MapRecord map)
    {
        if (map.Floors.OfType<JObject>().LastOrDefault() is not { } floor || !floor.Flag("alignmentStatus")) return null;
        var link = floor.Text("link");
        var key = link + "|" + floor["position"] + floor["rotation"] + floor["scale"];
        return s.Grids.Get(map.Id, key, () =>
        {
            var pose = PlanPose.From(floor);
            if (!pose.IsUsable || pose.PixelSize <= 0 || Links.FileName(link) is not { } name || s.Files.Open(name) is not { } file) return null;
            var (rgba, w, h) = Raster.Decode(File.ReadAllBytes(file.Path));
            return FloorGrid.FromImage(rgba, w, h, pose);
        });
    }

    private static double Length(List<(double X, double Y, double Z)> path)
    {
        double sum = 0;
        for (var i = 1; i < path.Count; i++) sum += PathShaper.Distance((path[i - 1].X, path[i - 1].Z), (path[i].X, path[i].Z));
        return sum;
    }
}
