using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Tests.Content;

/// <summary>
/// The exact text of the app's three JSON styles, each against its golden file: the content save
/// through the simple serializer (every member, declared order, defaults for unset members), the
/// same document through the full library (nulls written), and a pin body (nulls left out). The
/// stand-in server's tests send these very files.
/// </summary>
public sealed class JsonStyleTests
{
    public static TheoryData<string> Styles => ["map-content-save.json", "map-content-full.json", "location-pin.json"];

    private static readonly Dictionary<string, Func<string>> Writers = new()
    {
        ["map-content-save.json"] = () => SimpleJson.ToJson(Content(), true),
        ["map-content-full.json"] = () => Json.Serialize(Content()),
        ["location-pin.json"] = () => Json.Serialize(Pin().GetCreateVersion(), ignoreNulls: true),
    };

    private static ContentStorageManager.SaveMapdatafile Content() => new()
    {
        mapdata = new Mapdata
        {
            mapContent = new MapContent
            {
                texts = [new Text3D { id = "text_12345", name = "text_12345", textValue = "Lift", color = "#FF000080", position = Utils.setPose(new Vector3(1, 2, 3)), rotation = Utils.setRot(Quaternion.identity), scale = Utils.setScale(Vector3.one) }],
                videos = [new Video3D { id = "video_1", link = "https://x.test/v.mp4", autoplay = true }],
                textNote3Ds = [new TextNote3D { id = "seed-note", textValue = "Open daily" }],
                marker = [new MepMarker { id = "markerPin_22222", name = "Exit", pathColor = "#0080FF" }],
            },
        },
    };

    private static Destination3d Pin() => new()
    {
        name = "Bakery",
        description = "Fresh bread",
        pinColor = "#F2B632",
        pinType = "Destination",
        navigationStyle = "Default",
        order = 3,
        position = new Position { posX = 12.5, posY = 0, posZ = -4 },
        position2d = new Position2D { posX = 0.25f, posY = 0.75f },
        advanced = new AdvancedPinData { mobile = "+33 1 23 45 67 89", websiteLink = "https://bakery.test" },
        images = [new DestinationImages { name = "front", link = "https://files.test/front.jpg", order = 1 }],
        amenityPinTypes = [new Amenity { id = "amenity-food", name = "Food" }],
    };

    [Theory]
    [MemberData(nameof(Styles))]
    public void EachStyleWritesItsGoldenFile(string file)
    {
        var golden = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", "Golden", file)).Replace("\r\n", "\n");
        Assert.Equal(golden.TrimEnd(), Writers[file]().Replace("\r\n", "\n"));
    }
}
