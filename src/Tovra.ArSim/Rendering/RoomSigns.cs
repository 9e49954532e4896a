using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>
/// Room names where a visitor reads them: a sign above each door of a room, on the side the
/// visitor comes from (corridors name no doors: every door on them belongs to a room); a room
/// with no such door gets its name on the floor at its label point, read from its nearest door
/// (or from the south when it has none).
/// </summary>
internal static class RoomSigns
{
    private const float DoorLetters = 0.14f, DoorSignMaxWidth = 1.8f, Gap = 0.08f;
    private const float FloorLetters = 0.28f, FloorLabelShare = 0.8f, Probe = 0.3f;

    public static void Add(VenueScene scene, VenueFloor floor, int groundGroup)
    {
        foreach (var room in floor.rooms)
        {
            var name = room.name.Trim();
            if (name.Length == 0) continue;
            var doors = DoorsOf(room, floor).ToList();
            var signs = 0;
            if (!string.Equals(room.kind, "corridor", StringComparison.OrdinalIgnoreCase))
                foreach (var door in doors.Where(d => d.fromInside))
                    if (DoorSign(scene, floor, name, door)) signs++;
            if (signs == 0) FloorLabel(scene, floor, room, name, doors, groundGroup);
        }
    }

    /// <summary>A door of the room: its centre on the wall's centre line, the way into the room, and whether its other side lies in the venue.</summary>
    private readonly record struct RoomDoor(Vector2 centre, Vector2 inward, VenueWall wall, WallDoor door, bool fromInside);

    private static IEnumerable<RoomDoor> DoorsOf(VenueRoom room, VenueFloor floor)
    {
        foreach (var wall in floor.walls)
        {
            if (wall.length < 1e-3f) continue;
            var along = (wall.to - wall.from) / wall.length;
            var side = new Vector2(along.y, -along.x);
            var reach = wall.thickness / 2 + Probe;
            foreach (var door in wall.doors.Where(d => d.width > 0))
            {
                var centre = wall.from + along * (door.offset + door.width / 2);
                bool plus = Polygon2D.Contains(room.polygon, centre + side * reach), minus = Polygon2D.Contains(room.polygon, centre - side * reach);
                if (plus == minus) continue;
                var inward = plus ? side : -side;
                yield return new RoomDoor(centre, inward, wall, door, Polygon2D.Contains(floor.outline, centre - inward * reach));
            }
        }
    }

    private static bool DoorSign(VenueScene scene, VenueFloor floor, string name, RoomDoor d)
    {
        var above = d.wall.height - d.door.height - 2 * Gap;
        var fontPixel = SignArt.FontPixel(name, DoorLetters, DoorSignMaxWidth);
        if (SignArt.PlateHeight(fontPixel) > above) fontPixel = above / SignArt.PlateHeight(1f);
        if (fontPixel < 0.004f) return false;
        var art = SignArt.Create(name, fontPixel);
        var outward = -d.inward;
        var face = d.centre + outward * (d.wall.thickness / 2 + 0.006f);
        var height = floor.elevation + d.door.height + Gap + art.size.y / 2;
        var readerYaw = MathF.Atan2(d.inward.x, d.inward.y) * Mathf.Rad2Deg;
        var pose = WallPicture.PoseOf(new Vector3(face.x, height, face.y), readerYaw);
        scene.Add(VenueSceneBuilder.Picture(SurfaceKind.Sign, "sign " + name, pose, art.size.x, art.size.y, Vector2.zero, art.texture, floor.index));
        return true;
    }

    private static void FloorLabel(VenueScene scene, VenueFloor floor, VenueRoom room, string name, List<RoomDoor> doors, int groundGroup)
    {
        var nearest = doors.OrderBy(d => Vector2.Distance(d.centre, room.labelAt)).FirstOrDefault();
        var top = doors.Count > 0 ? nearest.inward : new Vector2(0, 1);
        var (min, max) = (room.polygon[0], room.polygon[0]);
        foreach (var p in room.polygon)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var extent = max - min;
        var across = MathF.Abs(top.y) >= MathF.Abs(top.x) ? extent.x : extent.y;
        var art = SignArt.Create(name, SignArt.FontPixel(name, FloorLetters, across * FloorLabelShare));
        var rotation = Quaternion.LookRotation(new Vector3(top.x, 0, top.y), Vector3.up);
        var pose = new Pose(new Vector3(room.labelAt.x, floor.elevation, room.labelAt.y), rotation);
        scene.Add(VenueSceneBuilder.Picture(SurfaceKind.Sign, "label " + name, pose, art.size.x, art.size.y, Vector2.zero, art.texture, floor.index, groundGroup));
    }
}
