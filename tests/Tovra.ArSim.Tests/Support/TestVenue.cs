/*
 * Supplies the fixed venue that tests run in, as JSON text, as a parsed Venue and as a built
 * VenueScene. Scene parses the JSON and looks up each poster's picture in PosterImages, which is
 * painted in code, so no picture files are needed. The constants repeat positions and ids from the
 * JSON so that tests can aim and compare without parsing it. DemoFile instead locates the larger
 * demo venue on disk.
 */
using Tovra.Engine;

namespace Tovra.ArSim.Tests;

/// <summary>
/// A small two-floor venue: a 12 × 8 m hall per floor with a door in the south wall, a table,
/// a lift in the south-west corner, one placard per floor and three posters on the ground floor.
/// </summary>
internal static class TestVenue
{
    /// <summary>
    /// The JSON below spells out the ids and links again, because the literal is not interpolated;
    /// a change here has to be made there too.
    /// </summary>
    public const string PlacardId = "0b8e6f5e-3c1a-4d2b-9a77-1f2e3d4c5b6a";
    public const string PlacardLink = "https://maps.tovra.app/map/" + PlacardId;
    public const string UpperPlacardId = "7d41c2aa-90be-4f11-8c3e-5a6b7c8d9e0f";
    public const string UpperLink = "https://maps.tovra.app/map/" + UpperPlacardId;
    /// <summary>
    /// The inner wall faces: the walls run along the outline and are 0.15 m thick, so each face
    /// lies 0.075 m inside it, as in 8 - 0.075 = 7.925.
    /// </summary>
    public const float NorthFace = 7.925f, EastFace = 11.925f, WestFace = 0.075f;

    public static readonly Vector3 PlacardPosition = new(3f, 1.5f, NorthFace);

    /// <summary>
    /// Plan points are [x, z] pairs, while positions with three numbers are [x, y, z]. A door's
    /// offset counts from the wall's "from" point to the near edge, so the south door spans x = 5
    /// to 6.2. Other tests rely on these numbers, such as the free north wall between the placard
    /// at x = 3 and the poster at x = 8.
    /// </summary>
    public const string Json = """
    {
      "id": "test-venue", "name": "Test Hall",
      "geo": { "latitude": 52.52, "longitude": 13.405, "altitude": 34.0, "northDegrees": 0 },
      "floors": [
        { "index": 0, "name": "Ground", "elevation": 0, "height": 3,
          "outline": [[0,0],[12,0],[12,8],[0,8]],
          "walls": [
            { "from": [0,0], "to": [12,0], "thickness": 0.15, "height": 3, "doors": [ { "offset": 5, "width": 1.2, "height": 2.2 } ] },
            { "from": [12,0], "to": [12,8], "thickness": 0.15, "height": 3 },
            { "from": [12,8], "to": [0,8], "thickness": 0.15, "height": 3, "color": "#D8CFC0" },
            { "from": [0,8], "to": [0,0], "thickness": 0.15, "height": 3 }
          ],
          "rooms": [ { "name": "Hall", "kind": "entrance", "polygon": [[0,0],[12,0],[12,8],[0,8]], "floorColor": "#C8C0B0" } ],
          "obstacles": [ { "kind": "table", "center": [6, 0.375, 3], "size": [1.6, 0.75, 0.9], "yaw": 0 } ],
          "placards": [ { "id": "0b8e6f5e-3c1a-4d2b-9a77-1f2e3d4c5b6a", "link": "https://maps.tovra.app/map/0b8e6f5e-3c1a-4d2b-9a77-1f2e3d4c5b6a",
                          "position": [3, 1.5, 7.925], "yaw": 0, "size": 0.16, "label": "Hall entrance" } ],
          "posters": [
            { "id": "poster-stripes", "image": "stripes.png", "position": [8, 1.6, 7.925], "yaw": 0, "width": 1.0, "height": 0.7 },
            { "id": "poster-rings", "image": "rings.png", "position": [11.925, 1.6, 4], "yaw": 90, "width": 1.0, "height": 0.7 },
            { "id": "poster-blocks", "image": "blocks.png", "position": [0.075, 1.6, 5], "yaw": 270, "width": 1.0, "height": 0.7 }
          ] },
        { "index": 1, "name": "First", "elevation": 3.5, "height": 3,
          "outline": [[0,0],[12,0],[12,8],[0,8]],
          "walls": [
            { "from": [0,0], "to": [12,0], "thickness": 0.15, "height": 3 },
            { "from": [12,0], "to": [12,8], "thickness": 0.15, "height": 3 },
            { "from": [12,8], "to": [0,8], "thickness": 0.15, "height": 3 },
            { "from": [0,8], "to": [0,0], "thickness": 0.15, "height": 3 }
          ],
          "placards": [ { "id": "7d41c2aa-90be-4f11-8c3e-5a6b7c8d9e0f", "link": "https://maps.tovra.app/map/7d41c2aa-90be-4f11-8c3e-5a6b7c8d9e0f",
                          "position": [3, 1.5, 7.925], "yaw": 0, "size": 0.16, "label": "Upper hall" } ] }
      ],
      "connectors": [
        { "id": "lift-a", "kind": "lift", "group": "A", "floors": [ { "floor": 0, "position": [1.2, 1.2], "doorYaw": 90 }, { "floor": 1, "position": [1.2, 1.2], "doorYaw": 90 } ] }
      ]
    }
    """;

    /// <summary>
    /// Parses the text again on each access, so callers do not share one parsed venue.
    /// </summary>
    public static Venue Venue => VenueReader.Parse(Json);

    /// <summary>The demo venue of the assets folder (with its posters beside it).</summary>
    public static string DemoFile
    {
        get
        {
            // Climbs from the test binaries to the folder that holds Tovra.slnx, so the result
            // does not depend on the working directory. Without such a folder above, dir ends as
            // null and the next line throws.
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Tovra.slnx"))) dir = dir.Parent;
            return Path.Combine(dir!.FullName, "assets", "venues", "demo-venue.json");
        }
    }

    /// <summary>
    /// A poster whose image name is missing from PosterImages makes the lookup throw, so a poster
    /// added to the JSON needs an entry there. The textures are shared between the scenes built.
    /// </summary>
    public static VenueScene Scene() => VenueScene.Build(Venue, p => PosterImages[p.image]);

    /// <summary>
    /// Each picture is a pure function of the pixel's position, so it is the same in every run. The
    /// divisions are on integers and form bands: in the stripes, pixel (0, 0) meets both conditions
    /// and comes out yellow, while (18, 0) meets only the second and comes out red.
    /// </summary>
    public static readonly Dictionary<string, Texture2D> PosterImages = new()
    {
        ["stripes.png"] = Poster(300, 210, (x, y) => ((x + y / 2) / 18 % 2 == 0) ^ ((y / 40) % 3 == 0) ? new Color32(200, 40, 40, 255) : new Color32(245, 220, 90, 255)),
        ["rings.png"] = Poster(300, 210, (x, y) =>
        {
            // Distance from the centre of the 300 × 210 picture; each ring is 14 pixels wide, so
            // distances below 14 are blue and 14 to 28 are near white.
            var d = MathF.Sqrt((x - 150) * (x - 150) + (y - 105) * (y - 105));
            return (int)(d / 14) % 2 == 0 ? new Color32(30, 60, 170, 255) : new Color32(240, 240, 240, 255);
        }),
        ["blocks.png"] = Poster(300, 210, (x, y) =>
        {
            // Splits the picture into 6 × 6 blocks of 50 × 35 pixels. A step right adds 7 and a
            // step up adds 13, which are 2 and 3 modulo 5, so blocks that share an edge never have
            // the same colour.
            var cell = (x / 50) * 7 + (y / 35) * 13;
            return (cell % 5) switch
            {
                0 => new Color32(20, 140, 70, 255),
                1 => new Color32(250, 250, 250, 255),
                2 => new Color32(30, 30, 30, 255),
                3 => new Color32(120, 200, 220, 255),
                _ => new Color32(230, 120, 30, 255),
            };
        }),
    };

    private static Texture2D Poster(int w, int h, Func<int, int, Color32> paint)
    {
        var pixels = new Color32[w * h];
        // Row 0 is the bottom of the picture, as SetPixels32 expects.
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
            pixels[y * w + x] = paint(x, y);
        var t = new Texture2D(w, h, TextureFormat.RGBA32, false);
        t.SetPixels32(pixels);
        t.Apply();
        return t;
    }

    /// <summary>A camera at eye height <paramref name="distance"/> metres in front of the ground-floor placard, looking at it.</summary>
    public static Pose InFrontOfPlacard(float distance, float sideAngle = 0f)
    {
        // The placard faces negative z, so with no side angle a distance of 1.5 gives the position
        // (3, 1.5, 6.425). An angle of 90 moves the camera to the negative x side. The distance
        // must not be zero, or LookRotation has no direction to look along.
        var facing = Quaternion.Euler(0, sideAngle, 0) * new Vector3(0, 0, -1);
        var position = PlacardPosition + facing * distance;
        return new Pose(position, Quaternion.LookRotation(PlacardPosition - position));
    }
}
