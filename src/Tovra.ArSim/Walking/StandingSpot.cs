using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>
/// Where a person stands to look at a feature of the venue named by its id, at a distance from
/// it: square in front of a placard or a poster looking at its centre; in front of a door on the
/// side the walker is on now; in front of a lift's or a stair's door on the walker's floor (its
/// lowest stop when it does not serve that floor); on the way from the walker to a room's pin.
/// </summary>
public static class StandingSpot
{
    public static WalkerKey? InFrontOf(Venue venue, string featureId, float distance, Walker walker)
    {
        if (featureId.Length == 0) return null;
        var here = new Vector2(walker.feet.x, walker.feet.z);
        foreach (var floor in venue.floors)
        {
            foreach (var p in floor.placards)
                if (p.id == featureId) return FacingPicture(floor, p.position, p.yaw, distance);
            foreach (var p in floor.posters)
                if (p.id == featureId) return FacingPicture(floor, p.position, p.yaw, distance);
            foreach (var wall in floor.walls)
            foreach (var door in wall.doors)
                if (door.id == featureId) return FacingDoor(floor, wall, door, distance, here);
            foreach (var room in floor.rooms)
                if (room.id == featureId) return Towards(floor.elevation, room.labelAt, distance, here, walker.yaw);
        }
        foreach (var connector in venue.connectors)
            if (connector.id == featureId && connector.stops.Count > 0) return FacingConnector(venue, connector, distance, walker);
        return null;
    }

    private static WalkerKey FacingPicture(VenueFloor floor, Vector3 centre, float readerYaw, float distance)
    {
        var back = WallPicture.Facing(readerYaw) * -distance;
        var eye = floor.elevation + Walker.StandingEyeHeight;
        var pitch = MathF.Atan2(eye - centre.y, Math.Max(distance, 0.01f)) * Mathf.Rad2Deg;
        return new WalkerKey(0, new Vector3(centre.x + back.x, floor.elevation, centre.z + back.z), readerYaw, pitch);
    }

    private static WalkerKey FacingDoor(VenueFloor floor, VenueWall wall, WallDoor door, float distance, Vector2 here)
    {
        var along = (wall.to - wall.from) / Math.Max(wall.length, 1e-6f);
        var centre = wall.from + along * (door.offset + door.width / 2);
        var normal = new Vector2(-along.y, along.x);
        if (Vector2.Dot(here - centre, normal) < 0) normal = -normal;
        return Standing(floor.elevation, centre + normal * distance, -normal);
    }

    private static WalkerKey FacingConnector(Venue venue, VenueConnector connector, float distance, Walker walker)
    {
        var stop = connector.stops.FirstOrDefault(s => s.floor == walker.floor.index) ?? connector.stops.MinBy(s => s.floor)!;
        var outward = WallPicture.Facing(stop.doorYaw);
        var way = new Vector2(outward.x, outward.z);
        var door = ExitPoint(connector.footprint, stop.position, way) ?? stop.position;
        var elevation = venue.FloorByIndex(stop.floor)?.elevation ?? walker.feet.y;
        return Standing(elevation, door + way * distance, -way);
    }

    private static WalkerKey Towards(float elevation, Vector2 target, float distance, Vector2 here, float yaw)
    {
        var toTarget = target - here;
        var way = toTarget.magnitude > 1e-4f ? toTarget.normalized : new Vector2(WallPicture.Facing(yaw).x, WallPicture.Facing(yaw).z);
        return Standing(elevation, target - way * distance, way);
    }

    private static WalkerKey Standing(float elevation, Vector2 at, Vector2 facing) =>
        new(0, new Vector3(at.x, elevation, at.y), MathF.Atan2(facing.x, facing.y) * Mathf.Rad2Deg);

    /// <summary>Where a ray from a point inside a polygon first leaves it, or null when it never crosses an edge.</summary>
    private static Vector2? ExitPoint(IReadOnlyList<Vector2> polygon, Vector2 from, Vector2 way)
    {
        float? nearest = null;
        for (var i = 0; i < polygon.Count; i++)
        {
            Vector2 a = polygon[i], edge = polygon[(i + 1) % polygon.Count] - a;
            var denominator = way.x * edge.y - way.y * edge.x;
            if (MathF.Abs(denominator) < 1e-9f) continue;
            var rel = a - from;
            var t = (rel.x * edge.y - rel.y * edge.x) / denominator;
            var u = (rel.x * way.y - rel.y * way.x) / denominator;
            if (t > 1e-6f && u >= 0 && u <= 1 && (nearest is null || t < nearest)) nearest = t;
        }
        return nearest is { } n ? from + way * n : null;
    }
}
