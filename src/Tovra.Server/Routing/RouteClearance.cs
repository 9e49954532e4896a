namespace Tovra.Server.Routing;

/// <summary>
/// The room a route leaves a person: it keeps <paramref name="Preferred"/> metres off walls and
/// obstacles wherever the floor allows, and passes gaps as narrow as <paramref name="NarrowestGap"/>.
/// </summary>
public readonly record struct RouteClearance(double Preferred, double NarrowestGap);
