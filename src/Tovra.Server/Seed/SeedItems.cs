using Newtonsoft.Json.Linq;
using static Tovra.Server.Data.MapDocuments;

namespace Tovra.Server.Seed;

/// <summary>The demo content's items: the app's own documents, built as JSON and kept as such.</summary>
public static class SeedItems
{
    /// <summary>The item placed at (x, y, z), unturned, at its own size and shown.</summary>
    public static JObject Placed(JObject item, double x, double y, double z)
    {
        item["position"] = JObject.FromObject(new Position(x, y, z));
        item["rotation"] = JObject.FromObject(Rotation.Identity);
        item["scale"] = JObject.FromObject(Scale.One);
        item["visible"] = true;
        return item;
    }

    /// <summary>A content document of the demo's author with the lists given.</summary>
    public static Mapdata Content(JObject lists) => new("Tovra", "Paris", MapContent.From(lists));
}
