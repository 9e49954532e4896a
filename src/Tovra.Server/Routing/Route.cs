namespace Tovra.Server.Routing;

/// <summary>A route: one part per floor in walking order, and the connector rides between them.</summary>
public sealed record Route(List<Route.Leg> Legs, List<(Connector From, Connector To)> Rides)
{
    /// <summary>
    /// One floor's part: the pin it starts from ("" on the first floor), the pin it ends at, and its
    /// walk, every point of which is at the height of the pin it ends at.
    /// </summary>
    public sealed record Leg(string MapId, string SourcePin, string DestinationPin, Walk Walk, double Height);

    public static Route None => new([], []);
}
