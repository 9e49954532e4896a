using static Tovra.Server.Data.PinDocuments;

namespace Tovra.Server.Routing;

/// <summary>The floors route searches walk, kept between searches until a map or a pin changes.</summary>
public interface IRouteFloors
{
    /// <summary>The floor of a live map; null for an unknown or deleted map, which is not kept.</summary>
    RouteFloor? Floor(string mapId);

    /// <summary>A pin as stored, kept for the searches that go to it; not to be changed.</summary>
    Pin? Pin(string pinId);

    /// <summary>Every floor of the venue the floor belongs to, itself included; only itself outside a venue.</summary>
    IReadOnlyList<RouteFloor> Venue(RouteFloor floor);
}
