/*
 * Turns the venue file into stored records: amenity types, the building with its categories, then
 * one map with pins per floor. Seed walks the floors in file order and SeedFloor does the work for
 * each; the building is saved a second time at the end, once the map ids are known. One
 * PlanRenderer per floor draws the plan and also gives the pixel positions of pins and pegs, so
 * they match the picture. Floor 0 must come before floor 1 in the file, because the first floor's
 * video board takes its clip's link from the stored ground floor map. The ids of building, floors,
 * maps and pins are derived from the venue's id, not random.
 */
using Newtonsoft.Json.Linq;
using Tovra.Server.Data;
using Tovra.Server.Endpoints;
using Tovra.Server.Wire;
using static Tovra.Server.Data.MapDocuments;
using static Tovra.Server.Data.PinDocuments;
using static Tovra.Server.Data.VenueDocuments;

namespace Tovra.Server.Seed;

/// <summary>
/// Builds the published demo venue from the venue file: one map per floor whose origin is the
/// venue origin at that floor's elevation (so map x, z = venue x, z and map y = height above the
/// floor), anchors with the placards' UUIDs and poses, an aligned plan, pins and sample content.
/// </summary>
public static class VenueSeeder
{
    /// <summary>
    /// RoomPin and ConnectorPin name these ids as literals, so an id changed here must be changed
    /// there too.
    /// </summary>
    private static readonly (string Id, string Name, uint Colour)[] Amenities =
    [
        ("amenity-toilets", "Toilets", 0x2F80ED), ("amenity-elevator", "Elevator", 0x27AE60), ("amenity-stairs", "Stairs", 0xF2994A),
        ("amenity-information", "Information", 0x9B51E0), ("amenity-cafe", "Cafe", 0xEB5757),
    ];

    /// <summary>
    /// Kind is the room kind whose pins fall into the category, and a row's place in the array
    /// becomes the category's order.
    /// </summary>
    private static readonly (string Id, string Name, string Kind)[] Categories =
        [("category-shops", "Shops", "shop"), ("category-services", "Services", "room"), ("category-food", "Food & Drink", "cafe")];

    /// <summary>
    /// The clip may still be in the making when this is called; only the ground floor waits for it.
    /// The caller runs the whole method inside one transaction, so an exception here undoes the
    /// database work done so far.
    /// </summary>
    public static void Seed(ServerServices s, UserRecord owner, string file, Task<byte[]?> clip)
    {
        var venue = Api.ParseObject(File.ReadAllText(file));
        var geo = venue.Obj("geo") ?? new JObject();
        double lat = geo.Number("latitude"), lon = geo.Number("longitude");
        // Saves the bytes in the owner's name and returns their link. It is handed down to the
        // floor and content builders, so they need to know neither the owner nor the file store.
        string Store(byte[] bytes, string name) => Links.File(s.Files.Save(bytes, name, owner.Id, "", "seed").Name!);

        foreach (var (id, name, colour) in Amenities)
            s.Pins.SaveAmenityType(new AmenityType { Name = name, Image = Store(DemoMedia.Icon(colour), "icon.png"), Id = id });

        // Root of the derived ids: a venue id "x" gives the building demo-x, the map demo-x-map-0,
        // the floor entry demo-x-floor-0 and pins that start with demo-x-map-0-pin-.
        var buildingId = "demo-" + venue.Text("id");
        var posters = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(file))!, "posters");
        var poster = Path.Combine(posters, "poster-1.png");
        // The building is created before its floors because categories and map metadata carry its
        // id; its list of maps stays unset until the end. A missing poster leaves the thumbnail
        // empty.
        var building = s.Buildings.Create(owner.Id, owner.AccountId, new Venue
        {
            Name = venue.Text("name"), Description = "A two-floor arcade of shops, rooms and a cafe, joined by a lift and stairs.",
            Thumbnail = File.Exists(poster) ? Store(File.ReadAllBytes(poster), "poster.png") : "",
            File = Store(File.ReadAllBytes(file), "venue.json"), Mobile = "+33 1 00 00 00 00", Email = "info@tovra.test",
            Website = "https://tovra.test", NamingConvention = "floors", GpsCoordinates = Gps.At(lat, lon),
            Location = new Location("France", "Ile-de-France", "Paris"), IsPublished = true,
        }, buildingId);
        foreach (var (id, name, _) in Categories)
            s.Pins.SaveCategory(building.Id, new Category { Order = Array.FindIndex(Categories, c => c.Id == id), Id = id, Name = name });

        // A venue without connectors gets an empty list, whereas the floors further down are
        // required.
        var connectors = venue.Arr("connectors")?.OfType<JObject>().ToList() ?? [];
        var entries = new List<VenueFloor>();
        foreach (var floor in venue.Arr("floors")!.OfType<JObject>())
        {
            var index = (int)floor.Number("index");
            var map = SeedFloor(s, owner, venue, floor, connectors, building.Id, lat, lon, Store, clip);
            // Order counts from 0 and the identifier shown counts from 1, so index 0 gets "1".
            entries.Add(new VenueFloor
            {
                Id = $"{buildingId}-floor-{index}", MapId = map.Id, MapName = map.Name, MapNamingType = "floors",
                Order = index, Identifier = (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
            });
        }
        // Saves a copy of the created record with the floor entries filled in; without this step
        // the building would not list its maps.
        s.Buildings.Save(building with { Venue = building.Venue with { Maps = entries } });
    }

    /// <summary>
    /// Stores one floor and returns its map. The plan comes first because the metadata needs its
    /// link, and the pins last because they need the stored map's id.
    /// </summary>
    private static MapRecord SeedFloor(ServerServices s, UserRecord owner, JObject venue, JObject floor, List<JObject> connectors,
        string buildingId, double lat, double lon, Func<byte[], string, string> store, Task<byte[]?> clip)
    {
        var index = (int)floor.Number("index");
        var mapId = $"{buildingId}-map-{index}";
        var plan = new PlanRenderer((JArray)floor["outline"]!);
        // Only stairs are drawn on the plan; a lift still gets its pin below.
        var stairs = connectors.Where(c => c.Text("kind") == "stairs");
        // This one stored image serves both as the map's thumbnail and as its floor plan.
        var planLink = store(plan.Draw(floor, stairs), "plan.png");

        var meta = new Metadata
        {
            MapName = $"{venue.Text("name")} - {floor.Text("name")}", Description = $"{floor.Text("name")} of {venue.Text("name")}",
            ThumbnailImage = planLink, GpsCoordinates = Gps.At(lat, lon), IsPublished = true, IsPublicMap = true,
            // The demo's visitors see how far they can walk before a new scan is due.
            Indicator = true,
            BuildingId = buildingId, Anchors = Anchors(floor, index, lat, lon), Floors = [FloorPlan(plan, planLink, floor)],
        };
        // GetResult blocks until the clip is ready and rethrows a failure of its task; a null clip
        // just leaves the video out. Floors other than 0 and 1 start with empty content.
        var content = index switch { 0 => Content(store, clip.GetAwaiter().GetResult()), 1 => FirstFloorContent(s, store, $"{buildingId}-map-0"), _ => Mapdata.Empty };
        var (map, error) = s.Maps.Create(owner.Id, owner.AccountId, meta, content, mapId);
        if (map is null) throw new InvalidDataException($"Venue file: {error}");

        // Corridors and service rooms get no pin, so they can't be chosen as a destination through
        // one.
        foreach (var room in floor.Arr("rooms")!.OfType<JObject>().Where(r => r.Text("kind") is not ("corridor" or "service")))
            s.Pins.Save(RoomPin(s, map, plan, room));
        // A connector gets a pin on each floor where it has a stop; a lift that stops at 0 and 1
        // is visited once per floor and yields one pin each time.
        foreach (var c in connectors)
            foreach (var stop in c.Arr("floors")!.OfType<JObject>().Where(f => (int)f.Number("floor") == index))
                s.Pins.Save(ConnectorPin(s, map, plan, c, stop));
        return map;
    }

    /// <summary>
    /// Makes an anchor of each placard. The first in the file becomes the primary one and the rest
    /// secondary, so the order of the placards matters.
    /// </summary>
    private static List<Anchor> Anchors(JObject floor, int index, double lat, double lon)
    {
        var anchors = new List<Anchor>();
        var first = true;
        foreach (var p in floor.Arr("placards")!.OfType<JObject>())
        {
            var pos = (JArray)p["position"]!;
            double x = (double)pos[0]!, y = (double)pos[1]!, z = (double)pos[2]!;
            // Euler (270°, yaw, 0°) composed q_y·q_x: +Y out of the printed face, +Z towards its top.
            var half = p.Number("yaw") * Math.PI / 360;
            // The fixed turn of 270° about x has a half angle of 135°, that is 3π/4. With yaw 0
            // the result is about (0.7071, 0, 0, -0.7071), which turns +Y towards -z and +Z
            // upwards.
            var (sx, cx) = (Math.Sin(3 * Math.PI / 4), Math.Cos(3 * Math.PI / 4));
            var (sy, cy) = (Math.Sin(half), Math.Cos(half));
            // The placard's x counts as metres east and its z as metres north of the venue's
            // origin, converted to degrees as for the catalogue's maps, while Position keeps the
            // plain metres.
            anchors.Add(new Anchor
            {
                Coordinates = new Coordinates(lat + z / 111_320.0, lon + x / (111_320.0 * Math.Cos(lat * Math.PI / 180)), index * 4.0),
                Position = new Position(x, y, z), Rotation = new Rotation(cy * sx, sy * cx, -sy * sx, cy * cx),
                Id = p.Text("id"), Name = p.Text("label"), Description = $"QR placard: {p.Text("label")}",
                AnchorIndex = first ? "primary" : "secondary", IsPrimaryAccess = first, IsAssociated = true,
            });
            first = false;
        }
        return anchors;
    }

    /// <summary>The aligned plan record, with pegs at room corners so it can be re-aligned from them.</summary>
    private static FloorPlan FloorPlan(PlanRenderer plan, string link, JObject floor)
    {
        var pose = plan.Pose;
        var pegs = new List<Peg>();
        // At most six pegs are made, one at the first polygon corner of each of the first rooms.
        var corners = floor.Arr("rooms")!.OfType<JObject>().Take(6).Select(r => (JArray)r["polygon"]![0]!).ToList();
        for (var i = 0; i < corners.Count; i++)
        {
            double x = (double)corners[i][0]!, z = (double)corners[i][1]!;
            var (u, v) = plan.Pixel(x, z);
            // Each peg pairs a point on the floor with the pixel where the plan shows it, which is
            // what the fit below works from.
            pegs.Add(new Peg { Id = Guid.NewGuid().ToString(), Order = i, Position = new Position(x, 0, z), Position2D = new Position2D(u, v) });
        }
        // Position, rotation and scale come straight from the renderer's pose, while
        // AlignedResponse is computed from the pegs. Both rest on the same pixel mapping, so a
        // change to that mapping reaches both.
        return new FloorPlan
        {
            Id = $"plan-{(int)floor.Number("index")}", Link = link, Name = floor.Text("name"),
            Position = new Position(pose.Tx, -1, pose.Tz), Scale = new Scale(pose.Sx, pose.Sy, 1),
            Rotation = new Rotation(pose.Qx, pose.Qy, pose.Qz, pose.Qw), AlignmentStatus = true, FloorplanVersion = 1.0, Pegs = pegs,
            AlignedResponse = FloorPlanEndpoints.Fit(pegs),
        };
    }

    private static Pin RoomPin(ServerServices s, MapRecord map, PlanRenderer plan, JObject room)
    {
        var kind = room.Text("kind");
        var at = (JArray)room["labelAt"]!;
        // Kinds without an amenity give null, which turns into an empty list in the pin.
        var amenity = kind switch { "toilet" => "amenity-toilets", "cafe" => "amenity-cafe", "entrance" => "amenity-information", _ => null };
        // When no row matches, FirstOrDefault returns a default tuple whose Id is null, so the pin
        // gets no category.
        var category = Categories.FirstOrDefault(c => c.Kind == kind).Id;
        // A shop becomes a regular blue pin in category-shops; a toilet becomes an amenity pin
        // without a category; an entrance stays regular, carries the information amenity and is
        // featured.
        return Pin(s, map, plan, (double)at[0]!, (double)at[1]!, new JObject
        {
            ["name"] = room.Text("name"), ["description"] = $"{room.Text("name")} ({kind})",
            ["pinType"] = kind == "toilet" ? "amenity" : "regular", ["pinColor"] = kind == "shop" ? "#2F80ED" : "#27AE60",
            ["amenityPinTypes"] = amenity is null ? new JArray() : new JArray(amenity),
            ["categories"] = category is null ? new JArray() : new JArray(category),
            ["isFeaturedPin"] = kind is "entrance" or "cafe",
        });
    }

    private static Pin ConnectorPin(ServerServices s, MapRecord map, PlanRenderer plan, JObject connector, JObject stop)
    {
        // Every kind other than "lift" is treated as stairs here.
        var lift = connector.Text("kind") == "lift";
        var at = (JArray)stop["position"]!;
        // The group id is read from the connector and not from the stop, so its pins on different
        // floors share it; the direction belongs to the single stop.
        return Pin(s, map, plan, (double)at[0]!, (double)at[1]!, new JObject
        {
            ["name"] = connector.Text("name"), ["description"] = lift ? "Lift to every floor" : "Stairs between floors",
            ["pinType"] = "connector", ["pinColor"] = "#F2994A", ["connectorType"] = lift ? "elevator" : "stairs",
            ["connectorGroupId"] = connector.Text("group"), ["wheelchairAccessible"] = connector.Flag("wheelchairAccessible"),
            ["direction"] = stop.Text("doorYaw"), ["amenityPinTypes"] = new JArray(lift ? "amenity-elevator" : "amenity-stairs"),
        });
    }

    /// <summary>
    /// Common last step of both pin builders. The position, pixel position, style and visibility
    /// are set after the fields are read, so they win over anything in the fields. The id is built
    /// from the map's id and the name, so pins on one map need names that still differ once
    /// slugged.
    /// </summary>
    private static Pin Pin(ServerServices s, MapRecord map, PlanRenderer plan, double x, double z, JObject fields)
    {
        var (u, v) = plan.Pixel(x, z);
        var given = PinRequest.From(fields) with { Position = new Position(x, 0, z), Position2d = new Position2D(u, v), NavigationStyle = "Default", Visible = true };
        return PinEndpoints.ToStored(s, map, given, $"{map.Id}-pin-{Slug(given.Name)}");
    }

    /// <summary>
    /// Each character that is neither letter nor digit becomes one hyphen, and runs are not merged:
    /// "Cafe &amp; Bar" gives "cafe---bar".
    /// </summary>
    private static string Slug(string name) => new(name.ToLowerInvariant().Select(c => char.IsLetterOrDigit(c) ? c : '-').ToArray());

    /// <summary>One item of every content kind, placed in the entrance hall.</summary>
    private static Mapdata Content(Func<byte[], string, string> store, byte[]? clipBytes)
    {
        JObject Pose(JObject item, double x, double y, double z) => SeedItems.Placed(item, x, y, z);
        var picture = store(DemoMedia.Picture(), "welcome.png");
        var tone = store(DemoMedia.Tone(), "welcome.wav");
        var cube = store(DemoMedia.Cube(), "cube.glb");
        // Without clip bytes the video list stays empty, and the first floor, which looks for this
        // link, then leaves out its board as well.
        var clip = clipBytes is { } bytes ? store(bytes, "clip.mp4") : null;
        // Each key names a content list of the map. The tour differs from the others: its list
        // holds a single entry, whose four waypoints share one path name and run east along z =
        // 10.
        var lists = new JObject
        {
            ["models"] = new JArray(Pose(new JObject { ["id"] = "seed-model", ["name"] = "Blue cube", ["link"] = cube }, 3, 0.2, 8)),
            ["images"] = new JArray(Pose(new JObject { ["id"] = "seed-image", ["name"] = "Welcome", ["link"] = picture, ["showAsIcon"] = false, ["autoRotate"] = false, ["canDownload"] = true }, 2, 1.6, 10)),
            ["texts"] = new JArray(Pose(new JObject { ["id"] = "seed-text", ["name"] = "Greeting", ["textValue"] = "Welcome to the Tovra Demo Arcade", ["color"] = "#1E3A5FFF", ["autoRotate"] = true }, 4, 2.2, 12)),
            ["videos"] = clip is null ? new JArray() : new JArray(Pose(new JObject { ["id"] = "seed-video", ["name"] = "Test clip", ["description"] = "A short test pattern", ["link"] = clip, ["showAsIcon"] = false, ["autoRotate"] = false, ["autoplay"] = false }, 6, 1.6, 14)),
            ["textNote3Ds"] = new JArray(Pose(new JObject { ["id"] = "seed-note", ["name"] = "Opening hours", ["textValue"] = "Open daily 9:00-19:00" }, 5, 1.4, 6)),
            ["voiceMemos"] = new JArray(Pose(new JObject { ["id"] = "seed-audio", ["name"] = "Chime", ["link"] = tone, ["autoplay"] = false }, 3, 1.2, 14)),
            ["hotspots"] = new JArray(Pose(new JObject { ["id"] = "seed-hotspot", ["name"] = "Website", ["description"] = "Visit our website", ["hyperlinkName"] = "tovra.test", ["hyperlink"] = "https://tovra.test" }, 6, 1.5, 9)),
            ["waypoints3ds"] = new JArray(new JObject
            {
                ["waypoints"] = new JArray(new[] { (4.0, 10.0), (10.0, 10.0), (17.0, 10.0), (24.0, 10.0) }.Select((p, i) =>
                    Pose(new JObject { ["id"] = $"seed-tour-{i}", ["name"] = "Arcade tour", ["description"] = "From the entrance hall along the shops", ["pathName"] = "Arcade tour", ["pathColor"] = "#F2B533" }, p.Item1, 0, p.Item2))),
            }),
            ["marker"] = new JArray(Pose(new JObject { ["id"] = "seed-marker", ["name"] = "Meeting point", ["description"] = "", ["pathColor"] = "#EB5757" }, 4, 0, 4)),
        };
        return SeedItems.Content(lists);
    }

    /// <summary>The first floor's content: its notes, video board and markers, with the seeded models beside them.</summary>
    private static Mapdata FirstFloorContent(ServerServices s, Func<byte[], string, string> store, string groundMapId)
    {
        // Looks up the ground floor's map by its id, so that map must have been created already.
        var content = DemoContent.FirstFloor(s, groundMapId);
        // Only the models are taken from this second document; its other lists are dropped, and
        // the notes, video and markers come from the first.
        var models = ModelSeeder.FirstFloorContent(store).MapContent.Models;
        return content with { MapContent = content.MapContent with { Models = models } };
    }
}
