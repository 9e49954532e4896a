using Newtonsoft.Json.Linq;
using Tovra.Server.Data;

namespace Tovra.Server.Seed;

/// <summary>
/// The first floor's content: text notes at the café and the library, a video board in the
/// corridor and the author's map markers, in map coordinates of that floor (metres, y up from
/// the floor).
/// </summary>
public static class DemoContent
{
    /// <summary>The first floor's content; its video board shows the clip stored for the ground floor <paramref name="groundMapId"/>, and is left out without one.</summary>
    public static MapDocuments.Mapdata FirstFloor(ServerServices s, string groundMapId)
    {
        var clip = (string?)s.Maps.ById(groundMapId)?.Mapdata.MapContent.Videos.Items().FirstOrDefault()?["link"];
        var lists = new JObject
        {
            ["texts"] = new JArray(
                SeedItems.Placed(new JObject { ["id"] = "floor1-text-cafe", ["name"] = "Cafe sign", ["textValue"] = "Cafe: coffee and cakes", ["color"] = "#7A3E1DFF", ["autoRotate"] = true }, 6, 2.2, 10),
                SeedItems.Placed(new JObject { ["id"] = "floor1-text-library", ["name"] = "Library sign", ["textValue"] = "Library: quiet please", ["color"] = "#2E5A8FFF", ["autoRotate"] = true }, 27, 2.3, 9.5)),
            ["videos"] = clip is null ? new JArray() : new JArray(
                SeedItems.Placed(new JObject { ["id"] = "floor1-video", ["name"] = "Corridor board", ["description"] = "What is on this week", ["link"] = clip, ["showAsIcon"] = false, ["autoRotate"] = false, ["autoplay"] = false }, 16, 1.6, 11.5)),
            ["marker"] = new JArray(
                SeedItems.Placed(new JObject { ["id"] = "floor1-marker-lift", ["name"] = "Lift", ["description"] = "Lift to the ground floor", ["pathColor"] = "#2D9CDB" }, 24.4, 0, 11),
                SeedItems.Placed(new JObject { ["id"] = "floor1-marker-cafe", ["name"] = "Cafe", ["description"] = "Seats by the window", ["pathColor"] = "#27AE60" }, 4, 0, 10)),
        };
        return SeedItems.Content(lists);
    }
}
