using System.Collections.Concurrent;
using Tovra.Server.Data;
using Tovra.Server.Geometry;
using Tovra.Server.Imaging;
using Tovra.Server.Wire;
using static Tovra.Server.Data.PinDocuments;

namespace Tovra.Server.Routing;

/// <summary>
/// The floors route search walks, read once and kept until a map or a pin changes. Grids outlive
/// that: they are kept by plan file and pose, so a change elsewhere does not decode a plan, nor search the walks kept on it, again.
/// What a search may cost is bounded whatever is stored: a floor's extent never reaches past the
/// venue's (<see cref="ServerSettings.VenueExtent"/>), a plan larger than
/// <see cref="ServerSettings.MaxImageSide"/> is never decoded, one plan is decoded at a time, and a
/// grid has at most <see cref="ServerSettings.MaxPlanCells"/> cells.
/// </summary>
public sealed class RouteFloors(IMapStore maps, IPinStore pins, IFileStore files, ServerSettings settings, ILogger<RouteFloors> log) : IRouteFloors
{
    private sealed class Kept
    {
        public ConcurrentDictionary<string, RouteFloor> Floors { get; } = new();
        public ConcurrentDictionary<string, IReadOnlyList<RouteFloor>> Venues { get; } = new();
        public ConcurrentDictionary<string, Pin> Pins { get; } = new();
    }

    // Only pins that exist are kept, so their number is bounded by the store; this bounds it outright.
    private const int MaxKeptPins = 100_000;

    private readonly GridCache _grids = new();
    private readonly Lock _decoding = new();
    private readonly KeptUntilChanged<Kept> _kept = new(() => new Kept(), maps.Changes, pins.Changes);

    public RouteFloor? Floor(string mapId)
    {
        var floors = _kept.Current.Floors;
        if (floors.TryGetValue(mapId, out var floor)) return floor;
        return Read(mapId) is { } read ? floors.GetOrAdd(mapId, read) : null;
    }

    public Pin? Pin(string pinId)
    {
        var kept = _kept.Current.Pins;
        if (kept.TryGetValue(pinId, out var pin)) return pin;
        pin = pins.ById(pinId);
        return pin is null || kept.Count >= MaxKeptPins ? pin : kept.GetOrAdd(pinId, pin);
    }

    public IReadOnlyList<RouteFloor> Venue(RouteFloor floor)
    {
        if (floor.BuildingId.Length == 0) return [floor];
        return _kept.Current.Venues.GetOrAdd(floor.BuildingId, b =>
        {
            var all = maps.IdsInBuilding(b).Select(Floor).OfType<RouteFloor>().Where(f => f.BuildingId == b).ToList();
            if (all.All(f => f.MapId != floor.MapId)) all.Insert(0, floor);
            return all;
        });
    }

    private RouteFloor? Read(string mapId)
    {
        var map = maps.ById(mapId);
        if (map is null || map.IsDeleted) return null;
        var connectors = pins.ByMaps([map.Id]).Select(Connector.From).OfType<Connector>().ToList();
        var walks = WalksOf(map);
        return new RouteFloor(map.Id, map.BuildingId, map.OwnerId, map.IsPublished, ExtentOf(map, walks?.Grid), walks, connectors);
    }

    /// <summary>Round the plan's corners and the anchors; round the origin for a map with neither.</summary>
    private Extent ExtentOf(MapRecord map, FloorGrid? grid)
    {
        var points = map.Anchors.Select(a => (a.Position.PosX, a.Position.PosZ)).ToList();
        if (grid is not null)
            foreach (var (i, j) in new[] { (0, 0), (grid.Width - 1, 0), (0, grid.Height - 1), (grid.Width - 1, grid.Height - 1) })
                points.Add(grid.CellCentre(i, j));
        if (points.Count == 0) points.Add((0, 0));
        var around = Extent.Around(points, settings.RouteMargin + (grid?.CellSize ?? 0));
        var most = settings.VenueExtent + settings.RouteMargin;
        return new Extent(Math.Max(around.MinX, -most), Math.Max(around.MinZ, -most), Math.Min(around.MaxX, most), Math.Min(around.MaxZ, most));
    }

    /// <summary>The walks on the grid of the map's floor plan (the last entry, as every reader takes it), when it is aligned and stored here.</summary>
    private FloorWalks? WalksOf(MapRecord map)
    {
        if (map.Floors is not [.., { AlignmentStatus: true } floor]) return null;
        var link = floor.Link;
        var key = FormattableString.Invariant($"{link}|{floor.Position}|{floor.Rotation}|{floor.Scale}");
        return _grids.Get(map.Id, key, () =>
        {
            var pose = PlanPose.From(floor);
            if (!pose.IsUsable || pose.PixelSize <= 0 || Links.FileName(link) is not { } name || files.Open(name) is not { } file) return null;
            try
            {
                (int Width, int Height)? size;
                using (var header = File.OpenRead(file.Path)) size = Raster.SizeOf(header);
                if (size is not { } pixels || pixels.Width > settings.MaxImageSide || pixels.Height > settings.MaxImageSide)
                {
                    log.PlanTooLarge(name, map.Id, settings.MaxImageSide);
                    return null;
                }
                lock (_decoding)
                {
                    var (rgba, w, h) = Raster.Decode(File.ReadAllBytes(file.Path));
                    var grid = FloorGrid.FromImage(rgba, w, h, pose, settings.MaxPlanCells, new RouteClearance(settings.RouteClearance, settings.RouteNarrowestGap));
                    return new FloorWalks(grid, settings.RouteStartReach);
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // An upload only has to start like a PNG; one that does not decode counts as no plan, like a missing file.
                log.PlanUnreadable(name, map.Id, e.Message);
                return null;
            }
        });
    }
}
