/*
 * Fills a new VenueScene from a parsed venue, storey by storey and then the connectors between
 * storeys. Build registers detectable planes first and hands their ids on as the group of the
 * surfaces lying in them; a group of -1 marks a surface that belongs to no plane. Flat outlines go
 * through Polygon, while walls, boxes and pictures are put together from rectangles made by Quad.
 * Picture returns its surface instead of adding it, so VenueScene.Print can hang pictures later by
 * the same rules. The class keeps no state of its own: everything built lives in the scene passed
 * along.
 */
using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>Turns the venue's plan into textured surfaces: floors, ceilings, wall faces around doors, boxes and pictures.</summary>
internal static class VenueSceneBuilder
{
    /// <summary>
    /// Metres by which the drawing and the raycast treat a surface as nearer, to settle ties
    /// between coplanar surfaces. The order matters: a room's floor (0.002) covers the storey's
    /// floor (0), and a lift marking (0.003) covers both.
    /// </summary>
    private const float PictureBias = 0.004f, RoomFloorBias = 0.002f, MarkingBias = 0.003f;

    public static VenueScene Build(Venue venue, Func<VenuePoster, Texture2D?> posterImage)
    {
        var scene = new VenueScene(venue);
        foreach (var floor in venue.floors)
        {
            // Added before anything else on the storey, so it is the storey's first upward plane;
            // Connector finds it by that position, ahead of any table top.
            var ground = scene.AddPlane(PlaneAlignment.HorizontalUp, Vector3.up, new Vector3(0, floor.elevation, 0), floor.index);
            var ceiling = scene.AddPlane(PlaneAlignment.HorizontalDown, Vector3.down, new Vector3(0, floor.elevation + floor.height, 0), floor.index);
            Polygon(scene, SurfaceKind.Floor, floor, floor.outline, floor.openings, floor.elevation, up: true, VenueTextures.Tiles, new Color(0.74f, 0.73f, 0.7f), ground.id, 0f);
            foreach (var room in floor.rooms)
                Polygon(scene, SurfaceKind.Floor, floor, room.polygon, floor.openings, floor.elevation, up: true, VenueTextures.Tiles, room.floorColor, ground.id, RoomFloorBias);
            // Stairwells and shafts are cut from this ceiling with the openings of the storey
            // above. FirstOrDefault goes by list order, so this is the next storey up only while
            // floors are listed in ascending elevation. The top storey finds none and gets an
            // unbroken ceiling.
            var above = venue.floors.FirstOrDefault(f => f.elevation > floor.elevation + 0.01f);
            Polygon(scene, SurfaceKind.Ceiling, floor, floor.outline, above?.openings ?? [], floor.elevation + floor.height, up: false, VenueTextures.Ceiling, new Color(0.8f, 0.8f, 0.8f), ceiling.id, 0f);
            foreach (var wall in floor.walls) Wall(scene, floor, wall);
            foreach (var obstacle in floor.obstacles) Box(scene, floor, obstacle);
            foreach (var placard in floor.placards) Placard(scene, floor, placard);
            foreach (var poster in floor.posters) Poster(scene, floor, poster, posterImage(poster));
            RoomSigns.Add(scene, floor, ground.id);
        }
        // Runs after the loop because a lift can stop at any storey and needs that storey's ground
        // plane to exist already.
        foreach (var connector in venue.connectors) Connector(scene, venue, connector);
        return scene;
    }

    /// <summary>
    /// The pose has +Y out of the picture and +Z towards its top. The offset, in metres along the
    /// picture's right and top, moves its centre away from the pose; texture coordinate (0, 0)
    /// falls on the bottom left corner.
    /// </summary>
    public static SceneSurface Picture(SurfaceKind kind, string id, Pose pose, float width, float height, Vector2 offset, SurfaceTexture texture, int floorIndex, int planeGroup = -1)
    {
        Vector3 right = pose.right, top = pose.forward;
        var centre = pose.position + right * offset.x + top * offset.y;
        var corner = centre - right * (width / 2) - top * (height / 2);
        var (v, uv) = Quad(corner, right * width, top * height, Vector2.zero, new Vector2(1, 1));
        return new SceneSurface(kind, floorIndex, pose.up, v, uv, texture, Color.white, texture.width / width, planeGroup, id, PictureBias);
    }

    private static void Connector(VenueScene scene, Venue venue, VenueConnector connector)
    {
        if (connector.isLift)
        {
            if (connector.footprint.Count < 3) return;
            foreach (var stop in connector.stops)
            {
                if (venue.FloorByIndex(stop.floor) is not { } floor) continue;
                // First would throw on no match, but Build has given each storey an upward plane
                // by now.
                var group = scene.planes.First(p => p.floorIndex == floor.index && p.alignment == PlaneAlignment.HorizontalUp).id;
                Polygon(scene, SurfaceKind.Connector, floor, connector.footprint, [], floor.elevation, up: true, VenueTextures.Metal, new Color(0.55f, 0.6f, 0.68f), group, MarkingBias);
            }
            return;
        }
        var lowest = venue.floors[0];
        foreach (var landing in connector.landings)
        {
            var floor = venue.FloorAtHeight(landing.elevation);
            var group = scene.AddPlane(PlaneAlignment.HorizontalUp, Vector3.up, new Vector3(0, landing.elevation, 0), floor.index).id;
            Polygon(scene, SurfaceKind.Connector, floor, landing.polygon, [], landing.elevation, up: true, VenueTextures.Tiles, new Color(0.6f, 0.52f, 0.44f), group, 0f);
        }
        foreach (var flight in connector.flights)
        {
            var floor = venue.FloorAtHeight(flight.fromElevation) ?? lowest;
            var rise = flight.toElevation - flight.fromElevation;
            // Picks the step count that brings the riser closest to 0.17 m, and at least one step
            // for a level flight. A rise of 3 m gives 17.6, so 18 steps of about 0.167 m.
            var steps = Math.Max(1, (int)MathF.Round(MathF.Abs(rise) / 0.17f));
            var run = flight.to - flight.from;
            var along = new Vector3(run.x, 0, run.y).normalized;
            // Turns the box's +Z onto the direction of the run, so that size.z below is the
            // tread's depth and size.x the flight's width.
            var yaw = MathF.Atan2(along.x, along.z) * Mathf.Rad2Deg;
            for (var i = 0; i < steps; i++)
            {
                // The first tread is already one riser above the start and the last lies level
                // with toElevation. A descending flight has a negative rise and works the same
                // way.
                var top = flight.fromElevation + rise * (i + 1) / steps;
                var mid = flight.from + run * ((i + 0.5f) / steps);
                var height = top - floor.elevation;
                // Each step is a solid block from the storey's floor up to its tread. Without
                // plane: false, treads between 0.3 and 1.6 m up would be registered as table tops.
                Box(scene, floor, new VenueObstacle("step", new Vector3(mid.x, floor.elevation + height / 2, mid.y),
                    new Vector3(flight.width, height, run.magnitude / steps), yaw, new Color(0.62f, 0.55f, 0.48f)), plane: false);
            }
        }
    }

    private static void Placard(VenueScene scene, VenueFloor floor, VenuePlacard placard)
    {
        var art = PlacardArt.Create(placard.link, placard.label, placard.size);
        var texture = new SurfaceTexture(art.pixels, art.width, art.height, repeat: false);
        // The negated offset shifts the artwork so that its code, not its middle, is centred on
        // the placard's pose.
        scene.Add(Picture(SurfaceKind.Placard, placard.id, placard.pose, art.size.x, art.size.y, -art.codeCentre, texture, floor.index));
    }

    private static void Poster(VenueScene scene, VenueFloor floor, VenuePoster poster, Texture2D? image)
    {
        // A missing or unreadable image becomes a single grey texel stretched over the poster's
        // full size.
        var texture = image is { isReadable: true } ? SurfaceTexture.From(image, repeat: false) : new SurfaceTexture([new Color32(128, 128, 128, 255)], 1, 1, repeat: false);
        scene.Add(Picture(SurfaceKind.Poster, poster.id, poster.pose, poster.width, poster.height, Vector2.zero, texture, floor.index));
    }

    private static void Wall(VenueScene scene, VenueFloor floor, VenueWall wall)
    {
        // Also keeps the division by the length below away from zero.
        if (wall.length < 1e-3f) return;
        var half = wall.thickness / 2;
        var along = new Vector3(wall.to.x - wall.from.x, 0, wall.to.y - wall.from.y) / wall.length;
        // Walls meet at their centre lines: each runs on by half its thickness so corners close.
        var a = new Vector3(wall.from.x, floor.elevation, wall.from.y) - along * half;
        var length = wall.length + wall.thickness;
        var side = new Vector3(along.z, 0, -along.x);
        var up = Vector3.up;
        // Sorted because the sweep below only moves forward, and shifted by half a thickness
        // because a lies that far before wall.from. Doors without width are dropped, since zero
        // width marks the end of the sweep.
        var doors = wall.doors.Where(d => d.width > 0).OrderBy(d => d.offset).Select(d => d with { offset = d.offset + half }).ToArray();
        foreach (var sign in new[] { 1f, -1f })
        {
            var normal = side * sign;
            var face = a + normal * half;
            var group = scene.AddPlane(PlaneAlignment.Vertical, normal, face, floor.index).id;
            var cursor = 0f;
            // Cuts each side into full-height pieces between doors and a lintel above each door;
            // the appended zero-width door closes the last piece. With a 5 m wall 0.2 m thick and
            // 3 m high, and a door 1 m wide and 2 m high at offset 2, the pieces are 0 to 2.1, a
            // lintel over 2.1 to 3.1 from 2 m up, and 3.1 to 5.2.
            foreach (var door in doors.Append(new WallDoor(length, 0, 0)))
            {
                // Starting no earlier than the cursor keeps overlapping doors from producing
                // overlapping pieces; the empty piece this leaves is dropped by Face.
                var open = Math.Clamp(door.offset, cursor, length);
                Face(scene, floor, wall, face, along, normal, cursor, open, 0, wall.height, group);
                if (door.width <= 0) continue;
                var close = Math.Clamp(door.offset + door.width, open, length);
                Face(scene, floor, wall, face, along, normal, open, close, Math.Min(door.height, wall.height), wall.height, group);
                cursor = close;
            }
        }
        // Lines the opening through the wall's thickness: two jambs facing each other and the
        // lintel's underside.
        foreach (var door in doors)
        {
            var o = a + along * door.offset;
            var c = a + along * (door.offset + door.width);
            var h = Math.Min(door.height, wall.height);
            Strip(scene, floor, wall, o - side * half, side * wall.thickness, up * h, along);
            Strip(scene, floor, wall, c + side * half, -side * wall.thickness, up * h, -along);
            Strip(scene, floor, wall, o + up * h + side * half, -side * wall.thickness, along * door.width, Vector3.down);
        }
        // Closes the two ends of the lengthened wall.
        Strip(scene, floor, wall, a + side * half, -side * wall.thickness, up * wall.height, -along);
        Strip(scene, floor, wall, a + along * length - side * half, side * wall.thickness, up * wall.height, along);
    }

    private static void Face(VenueScene scene, VenueFloor floor, VenueWall wall, Vector3 face, Vector3 along, Vector3 normal,
        float from, float to, float bottom, float top, int group)
    {
        // Drops empty pieces, such as the lintel of a door as high as its wall or the gap before a
        // door at the wall's start.
        if (to - from < 1e-3f || top - bottom < 1e-3f) return;
        var corner = face + along * from + Vector3.up * bottom;
        var rep = VenueTextures.Plaster.metresPerRepeat;
        // Texture coordinates start from the piece's place on the wall, so the plaster runs on
        // unbroken around doors.
        var (v, uv) = Quad(corner, along * (to - from), Vector3.up * (top - bottom), new Vector2(from / rep, bottom / rep), new Vector2((to - from) / rep, (top - bottom) / rep));
        scene.Add(new SceneSurface(SurfaceKind.Wall, floor.index, normal, v, uv, VenueTextures.Plaster.texture, VenueLight.Lit(wall.color, normal),
            VenueTextures.Plaster.texture.width / rep, group, null, 0f));
    }

    private static void Strip(VenueScene scene, VenueFloor floor, VenueWall wall, Vector3 corner, Vector3 u, Vector3 v, Vector3 normal)
    {
        var rep = VenueTextures.Plaster.metresPerRepeat;
        var (verts, uv) = Quad(corner, u, v, Vector2.zero, new Vector2(u.magnitude / rep, v.magnitude / rep));
        scene.Add(new SceneSurface(SurfaceKind.Wall, floor.index, normal, verts, uv, VenueTextures.Plaster.texture, VenueLight.Lit(wall.color, normal),
            VenueTextures.Plaster.texture.width / rep, -1, null, 0f));
    }

    private static void Box(VenueScene scene, VenueFloor floor, VenueObstacle box, bool plane = true)
    {
        var rotation = Quaternion.Euler(0, box.yaw, 0);
        Vector3 x = rotation * Vector3.right * box.size.x, y = Vector3.up * box.size.y, z = rotation * Vector3.forward * box.size.z;
        var min = box.center - (x + y + z) * 0.5f;
        var topHeight = box.center.y + box.size.y / 2 - floor.elevation;
        // Only a top more than 0.3 m and less than 1.6 m above the storey's floor becomes a
        // detectable plane: a table 0.75 m high does, a cupboard of 2 m does not.
        var isTable = plane && topHeight is > 0.3f and < 1.6f;
        var topGroup = isTable ? scene.AddPlane(PlaneAlignment.HorizontalUp, Vector3.up, min + y, floor.index).id : -1;
        var mat = VenueTextures.Wood;
        void Side(SurfaceKind kind, Vector3 corner, Vector3 u, Vector3 v, Vector3 normal, int group)
        {
            var (verts, uv) = Quad(corner, u, v, Vector2.zero, new Vector2(u.magnitude / mat.metresPerRepeat, v.magnitude / mat.metresPerRepeat));
            scene.Add(new SceneSurface(kind, floor.index, normal, verts, uv, mat.texture, VenueLight.Lit(box.color, normal), mat.texture.width / mat.metresPerRepeat, group, null, 0f));
        }
        // The top and four sides, each with its outward normal; the underside gets no surface.
        Side(isTable ? SurfaceKind.TableTop : SurfaceKind.Obstacle, min + y, x, z, Vector3.up, topGroup);
        Side(SurfaceKind.Obstacle, min, x, y, -z.normalized, -1);
        Side(SurfaceKind.Obstacle, min + x + z, -x, y, z.normalized, -1);
        Side(SurfaceKind.Obstacle, min + z, -z, y, -x.normalized, -1);
        Side(SurfaceKind.Obstacle, min + x, z, y, x.normalized, -1);
    }

    private static void Polygon(VenueScene scene, SurfaceKind kind, VenueFloor floor, IReadOnlyList<Vector2> points,
        IReadOnlyList<IReadOnlyList<Vector2>> holes, float y, bool up, VenueMaterial mat, Color colour, int group, float bias)
    {
        // A flat list in which each three points form one triangle, with the holes already cut
        // out.
        var triangles = Polygon2D.TrianglesWithout(points, holes);
        if (triangles.Count == 0) return;
        var vertices = new Vector3[triangles.Count];
        var uvs = new Vector2[triangles.Count];
        for (var i = 0; i < triangles.Count; i++)
        {
            var p = triangles[i];
            vertices[i] = new Vector3(p.x, y, p.y);
            // Taken from venue coordinates rather than the outline's corner, so the pattern lines
            // up between neighbouring polygons of the same material.
            uvs[i] = new Vector2(p.x / mat.metresPerRepeat, p.y / mat.metresPerRepeat);
        }
        var normal = up ? Vector3.up : Vector3.down;
        scene.Add(new SceneSurface(kind, floor.index, normal, vertices, uvs, mat.texture, VenueLight.Lit(colour, normal), mat.texture.width / mat.metresPerRepeat, group, null, bias));
    }

    /// <summary>
    /// Splits the rectangle into triangles abc and acd along the diagonal from the corner, with six
    /// unshared vertices as the drawing and the raycast read them. Winding does not decide which
    /// side is seen; both go by the normal given to the surface.
    /// </summary>
    private static (Vector3[], Vector2[]) Quad(Vector3 corner, Vector3 u, Vector3 v, Vector2 uv0, Vector2 uvSize)
    {
        Vector3 a = corner, b = corner + u, c = corner + u + v, d = corner + v;
        Vector2 ta = uv0, tb = uv0 + new Vector2(uvSize.x, 0), tc = uv0 + uvSize, td = uv0 + new Vector2(0, uvSize.y);
        return ([a, b, c, a, c, d], [ta, tb, tc, ta, tc, td]);
    }

}
