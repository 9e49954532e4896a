using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Navigation;

/// <summary>The picture of a guidance step.</summary>
public enum TurnArrow
{
    Forward,
    SlightLeft,
    Left,
    SlightRight,
    Right,
    NoDirection,
    ScanAccessPoint,
    Connector,
}

/// <summary>One guidance step: where it applies, what it says and how far it is to the next one.</summary>
public sealed class TurnDirectionList
{
    public Vector3 turnPosition;
    public TurnArrow turnDirectionSprite;
    public string turnDirectionText = "";
    public float pathLength;
    public int turnDirectionAngle;
    public int turnIndex;

    public override string ToString() => $"{turnDirectionText} @{turnIndex} ({pathLength:F2} m)";
}

/// <summary>The steps of one floor's part of a route.</summary>
public sealed class VenueTurnList
{
    public List<TurnDirectionList> turnDirections = [];
    public string mapId = "";
    public string floorIndicator = "";
    public float distanceInMap;
}

/// <summary>
/// Turns a route's floor parts into guidance steps: "Move towards path" first, then a step one
/// point before every bend of 30° or more ("Slight …" below 60°, "Turn …" from 60°), a "Move
/// towards path" two points after a turn that is followed by a long stretch, and the floor-change
/// steps at a connector. Also the lengths of each step, each floor and the whole route.
/// </summary>
public sealed class FindTurnPoints
{
    public const string MoveTowardsPath = "Move towards path";

    public float m_slightTurnAngleThreshold = 30;
    public float m_majorTurnAngleThreshold = 60;
    public float m_maximumTurnDistance = 2;

    /// <summary>The steps of every floor still ahead, entry 0 the floor the visitor stands on.</summary>
    public List<VenueTurnList> m_venueTurnDirections = [];

    /// <summary>Metres of every floor's part added up.</summary>
    public float m_totalPathDistance;

    /// <summary>The pins of the map or venue by id, for the floor-change steps.</summary>
    public Func<string?, Destination3d?> pinById = _ => null;

    /// <summary>The venue's floors, for the floor indicators and which way a connector goes.</summary>
    public IReadOnlyList<BuildingMap> venueFloors = [];

    /// <summary>
    /// Builds the steps of <paramref name="remaining"/>. <paramref name="camera"/> is the visitor's
    /// place in the current floor's map coordinates and <paramref name="firstNode"/> the first route node
    /// still shown on this floor (null when there is none): the approach to it counts to this floor's length.
    /// </summary>
    public List<VenueTurnList> ParseVenueMapPath(IReadOnlyList<PathByMap>? remaining, Vector3 camera, Vector3? firstNode)
    {
        m_venueTurnDirections = [];
        m_totalPathDistance = 0;
        if (remaining is null) return m_venueTurnDirections;
        foreach (var part in remaining)
        {
            var floor = venueFloors.FirstOrDefault(f => f.mapId == part.mapId);
            m_venueTurnDirections.Add(new VenueTurnList { mapId = part.mapId ?? "", floorIndicator = floor?.identifier ?? "" });
        }
        for (var k = 0; k < remaining.Count; k++)
        {
            var p = Points(remaining[k]);
            var steps = m_venueTurnDirections[k].turnDirections;
            steps.Add(new TurnDirectionList { turnDirectionText = MoveTowardsPath, turnDirectionSprite = TurnArrow.Forward, turnPosition = p.Count > 0 ? p[0] : Vector3.zero });
            for (var i = 1; i < p.Count - 2; i++)
            {
                var angle = TurnAngle(p[i + 1] - p[i], p[i + 2] - p[i + 1]);
                if (MathF.Abs(angle) < m_slightTurnAngleThreshold) continue;
                var (text, arrow) = angle >= m_majorTurnAngleThreshold ? ("Turn right", TurnArrow.Right)
                    : angle <= -m_majorTurnAngleThreshold ? ("Turn left", TurnArrow.Left)
                    : angle > 0 ? ("Slight right", TurnArrow.SlightRight) : ("Slight left", TurnArrow.SlightLeft);
                steps.Add(new TurnDirectionList
                {
                    turnPosition = p[i], turnDirectionText = text, turnDirectionSprite = arrow,
                    turnDirectionAngle = (int)Math.Round(angle, MidpointRounding.ToEven), turnIndex = i,
                });
            }
        }
        for (var k = 0; k < remaining.Count; k++)
        {
            var p = Points(remaining[k]);
            var steps = m_venueTurnDirections[k].turnDirections;
            for (var j = 0; j < steps.Count; j++)
            {
                var start = steps[j].turnIndex;
                var last = j + 1 < steps.Count ? steps[j + 1].turnIndex : p.Count - 1;
                var sum = Length(p, start, last);
                var mark = start + (int)m_maximumTurnDistance;
                // A turn followed by a long stretch gets a step two points on, where the visitor goes
                // straight again; only when that point comes before the next step, so the list keeps its order.
                if (MathF.Abs(steps[j].turnDirectionAngle) >= m_slightTurnAngleThreshold && sum >= m_maximumTurnDistance + 1 && mark < last)
                {
                    steps.Insert(j + 1, new TurnDirectionList { turnDirectionText = MoveTowardsPath, turnDirectionSprite = TurnArrow.Forward, turnIndex = mark, turnPosition = p[mark] });
                    sum = Length(p, start, mark);
                }
                steps[j].pathLength = sum;
            }
            var approach = k == 0 && firstNode is { } node ? Vector3.Distance(Level(camera), Level(node)) : 0;
            m_venueTurnDirections[k].distanceInMap = p.Count <= 2
                ? (p.Count > 0 ? Vector3.Distance(Level(camera), Level(p[^1])) : 0)
                : approach + Length(p, 0, p.Count - 1);
            m_totalPathDistance += m_venueTurnDirections[k].distanceInMap;
        }
        return m_venueTurnDirections;
    }

    /// <summary>Appends the floor-change steps to every floor but the last: which connector to take, up or down, and to scan on leaving it.</summary>
    public void AddFloorChangeSteps(IReadOnlyList<PathByMap> remaining)
    {
        for (var k = 0; k + 1 < m_venueTurnDirections.Count && k + 1 < remaining.Count; k++)
        {
            var connector = pinById(remaining[k].destinationPin);
            var kind = connector?.connectorType is { Length: > 0 } type ? char.ToUpperInvariant(type[0]) + type[1..] : "Connector";
            var from = venueFloors.FirstOrDefault(f => f.mapId == remaining[k].mapId);
            var to = venueFloors.FirstOrDefault(f => f.mapId == remaining[k + 1].mapId);
            var way = from is not null && to is not null && to.order < from.order ? " down to " : " up to ";
            var indicator = to is null ? "" : Pins.LocationPinViewHandler.FloorIndicator(to.mapNamingType, to.identifier);
            var steps = m_venueTurnDirections[k].turnDirections;
            steps.Add(new TurnDirectionList { turnDirectionText = "Take " + kind + way + indicator, turnDirectionSprite = TurnArrow.Connector });
            steps.Add(new TurnDirectionList { turnDirectionText = "Exit " + kind + " and scan the access point", turnDirectionSprite = TurnArrow.ScanAccessPoint });
        }
    }

    /// <summary>A route's length: over every floor, the straight distances between its points.</summary>
    public static float CalculateDistance(IReadOnlyList<PathByMap> route)
    {
        float sum = 0;
        foreach (var part in route)
        {
            var p = Points(part);
            sum += Length(p, 0, p.Count - 1);
        }
        return sum;
    }

    /// <summary>The signed bend from <paramref name="u"/> to <paramref name="v"/> in degrees, right turns positive (map +x lies clockwise of +z seen from above).</summary>
    public static float TurnAngle(Vector3 u, Vector3 v)
    {
        // In doubles, and to a ten-thousandth of a degree, so a bend drawn at 30° or 60° counts as that.
        double ux = u.x, uy = u.y, uz = u.z, vx = v.x, vy = v.y, vz = v.z;
        var norms = Math.Sqrt((ux * ux + uy * uy + uz * uz) * (vx * vx + vy * vy + vz * vz));
        var angle = norms < 1e-15 ? 0 : Math.Round(Math.Acos(Math.Clamp((ux * vx + uy * vy + uz * vz) / norms, -1, 1)) * 180 / Math.PI, 4);
        return (float)(uz * vx - ux * vz < 0 ? -angle : angle);
    }

    /// <summary>The length of the polyline from point <paramref name="start"/> to point <paramref name="last"/>.</summary>
    public static float Length(IReadOnlyList<Vector3> p, int start, int last)
    {
        float sum = 0;
        for (var i = Math.Max(0, start); i < last && i + 1 < p.Count; i++) sum += Vector3.Distance(p[i], p[i + 1]);
        return sum;
    }

    public static List<Vector3> Points(PathByMap part) =>
        (part.path ?? []).Where(pt => pt.position is not null).Select(pt => Utils.getPose(pt.position!)).ToList();

    private static Vector3 Level(Vector3 v) => new(v.x, 0, v.z);
}
