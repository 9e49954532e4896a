using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>
/// A building the simulated camera walks through, in the venue frame: metres, x east, z north,
/// y up (left-handed). Floors are stacked by elevation; connectors join them.
/// </summary>
public sealed class Venue
{
    public Venue(string id, string name, GeoOrigin geo, IReadOnlyList<VenueFloor> floors, IReadOnlyList<VenueConnector> connectors)
    {
        if (floors.Count == 0) throw new VenueFormatException("A venue needs at least one floor.");
        this.id = id;
        this.name = name;
        this.geo = geo;
        this.floors = floors.OrderBy(f => f.elevation).ToArray();
        this.connectors = connectors;
    }

    public string id { get; }
    public string name { get; }
    public GeoOrigin geo { get; }

    /// <summary>Lowest first.</summary>
    public IReadOnlyList<VenueFloor> floors { get; }

    public IReadOnlyList<VenueConnector> connectors { get; }

    public VenueFloor? FloorByIndex(int index) => floors.FirstOrDefault(f => f.index == index);

    /// <summary>The floor whose storey contains the height <paramref name="y"/>; below the lowest floor, the lowest.</summary>
    public VenueFloor FloorAtHeight(float y)
    {
        var found = floors[0];
        foreach (var f in floors)
            if (y >= f.elevation - 0.01f) found = f;
        return found;
    }

    public IEnumerable<VenuePlacard> AllPlacards => floors.SelectMany(f => f.placards);

    public IEnumerable<VenuePoster> AllPosters => floors.SelectMany(f => f.posters);
}

/// <summary>Where the venue frame sits on the globe; north is <see cref="northDegrees"/> clockwise from the venue's +z.</summary>
public readonly record struct GeoOrigin(double latitude, double longitude, double altitude, double northDegrees);

public sealed record VenueFloor(
    int index,
    string name,
    float elevation,
    float height,
    IReadOnlyList<Vector2> outline,
    IReadOnlyList<IReadOnlyList<Vector2>> openings,
    IReadOnlyList<VenueWall> walls,
    IReadOnlyList<VenueRoom> rooms,
    IReadOnlyList<VenueObstacle> obstacles,
    IReadOnlyList<VenuePlacard> placards,
    IReadOnlyList<VenuePoster> posters);

/// <summary>A straight wall between two floor points (x, z), with door openings measured along it from <see cref="from"/>.</summary>
public sealed record VenueWall(Vector2 from, Vector2 to, float thickness, float height, IReadOnlyList<WallDoor> doors, Color color)
{
    public float length => Vector2.Distance(from, to);
}

/// <summary>A door opening; <see cref="id"/> names it for scripts ("" when the file gives none).</summary>
public sealed record WallDoor(float offset, float width, float height, string id = "");

/// <summary>A room; its pin stands at <see cref="labelAt"/>, and <see cref="id"/> names it for scripts ("" when the file gives none).</summary>
public sealed record VenueRoom(string name, string kind, IReadOnlyList<Vector2> polygon, Vector2 labelAt, Color floorColor, string id = "");

/// <summary>A box standing on the floor (table, counter, shelf); <see cref="center"/> is in the venue frame (the file gives it above the floor).</summary>
public sealed record VenueObstacle(string kind, Vector3 center, Vector3 size, float yaw, Color color);

/// <summary>
/// A printed QR code of a map link; <see cref="position"/> is the centre of the code in the venue
/// frame, <see cref="yaw"/> the heading of a person reading it, <see cref="size"/> the code's edge
/// without the quiet zone.
/// </summary>
public sealed record VenuePlacard(string id, string link, Vector3 position, float yaw, float size, string label)
{
    public Pose pose => WallPicture.PoseOf(position, yaw);
}

/// <summary>A picture on a wall, placed as a placard; <see cref="image"/> is a file name in the venue's posters folder.</summary>
public sealed record VenuePoster(string id, string image, Vector3 position, float yaw, float width, float height)
{
    public Pose pose => WallPicture.PoseOf(position, yaw);
}

/// <summary>A lift or stairs; stairs carry their flights and landings (heights in the venue frame).</summary>
public sealed record VenueConnector(string id, string kind, string group, string name, IReadOnlyList<Vector2> footprint,
    IReadOnlyList<ConnectorStop> stops, IReadOnlyList<StairFlight> flights, IReadOnlyList<StairLanding> landings)
{
    public bool isLift => string.Equals(kind, "lift", StringComparison.OrdinalIgnoreCase);
}

/// <summary>Where a connector meets one floor: the point (x, z) at its door and the way the door faces.</summary>
public sealed record ConnectorStop(int floor, Vector2 position, float doorYaw);

/// <summary>A straight run of steps along its centre line from <see cref="from"/> (bottom) to <see cref="to"/> (top).</summary>
public sealed record StairFlight(Vector2 from, Vector2 to, float width, float fromElevation, float toElevation);

public sealed record StairLanding(IReadOnlyList<Vector2> polygon, float elevation);

public sealed class VenueFormatException(string message, Exception? inner = null) : Exception(message, inner);
