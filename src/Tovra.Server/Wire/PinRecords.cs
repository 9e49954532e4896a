using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using static Tovra.Server.Data.MapDocuments;
using static Tovra.Server.Data.PinDocuments;

namespace Tovra.Server.Wire;

/// <summary>
/// `Destination3dCreate`: a pin created or replaced. Amenity types and categories are named by id
/// (or by records carrying one); <see cref="ToPin"/> puts in their records.
/// </summary>
public sealed record PinRequest(
    string Id, string Name, string Description, string PinColor, string PinType, string NavigationStyle, string ConnectorType,
    string RelatedAccessPointId, string EntryMode, string Direction, string ConnectorGroupId, int Order, Position Position,
    Position2D Position2d, PinAdvanced Advanced, IReadOnlyList<string> AccessPath, IReadOnlyList<PinImage> Images,
    IReadOnlyList<string> AmenityIds, IReadOnlyList<string> CategoryIds, bool IsFeaturedPin, bool ApplyToAll, bool WheelchairAccessible,
    bool Visible) : IRequestBody<PinRequest>
{
    public static PinRequest From(JObject body) => new(
        body.Text("id"), body.Text("name"), body.Text("description"), body.Text("pinColor"), body.Text("pinType"),
        body.Text("navigationStyle"), body.Text("connectorType"), body.Text("relatedAccessPointID"), body.Text("entryMode"),
        body.Text("direction"), body.Text("connectorGroupId"), body.Whole("order"), Position.From(body.Obj("position")),
        Position2D.From(body.Obj("position2d")), AdvancedFrom(body.Obj("advanced")),
        (body.Arr("accessPath") ?? []).Select(t => t.ToString()).ToList(),
        (body.Arr("images") ?? []).OfType<JObject>().Select(i =>
            new PinImage(i.Text("name"), i.Text("url") is { Length: > 0 } url ? url : i.Text("link"), i.Whole("order"))).ToList(),
        IdsOf(body.Arr("amenityPinTypes")), IdsOf(body.Arr("categories")),
        body.Flag("isFeaturedPin"), body.Flag("applyToAll"), body.Flag("wheelchairAccessible"), body.Flag("visible", true));

    /// <summary>
    /// The pin as stored under <paramref name="id"/> on <paramref name="mapId"/>: the amenity types
    /// and categories named are those of <paramref name="amenities"/> and <paramref name="categories"/>
    /// (others are left out), and an unset type and navigation style are the defaults.
    /// </summary>
    public Pin ToPin(string id, string mapId, IEnumerable<AmenityType> amenities, IEnumerable<Category> categories)
    {
        var amenityById = amenities.SelectMany(a => a.AndBelow()).ToDictionary(a => a.Id);
        var categoryById = CategoryRecords(categories);
        return new Pin
        {
            Id = id, Name = Name, Description = Description, PinColor = PinColor,
            PinType = PinType.Length > 0 ? PinType : "regular", NavigationStyle = NavigationStyle.Length > 0 ? NavigationStyle : "Default",
            ConnectorType = ConnectorType, RelatedAccessPointId = RelatedAccessPointId, EntryMode = EntryMode, Direction = Direction,
            ConnectorGroupId = ConnectorGroupId, MapId = mapId, Order = Order, Position = Position, Position2d = Position2d, Advanced = Advanced,
            AccessPath = AccessPath, Images = Images,
            AmenityPinTypes = AmenityIds.Where(amenityById.ContainsKey).Select(a => amenityById[a]).ToList(),
            Categories = CategoryIds.Where(categoryById.ContainsKey).Select(c => categoryById[c]).ToList(),
            IsFeaturedPin = IsFeaturedPin, ApplyToAll = ApplyToAll, WheelchairAccessible = WheelchairAccessible, Visible = Visible,
        };
    }

    private static PinAdvanced AdvancedFrom(JObject? a)
    {
        static UrlLink Url(JToken? t) => t switch
        {
            JObject o => new UrlLink(o.Text("name"), o.Text("link")),
            JValue { Type: JTokenType.String } v => new UrlLink("", (string)v!),
            _ => UrlLink.None,
        };
        a ??= [];
        return new PinAdvanced
        {
            Logo = Url(a["logo"]), File = Url(a["file"]), Mobile = a.Text("mobile"), Email = a.Text("email"), Note = a.Text("note"),
            WebsiteLabel = a.Text("websiteLabel"), WebsiteLink = a.Text("websiteLink"),
            ApplyMobileToAll = a.Flag("applyMobileToAll"), ApplyNoteToAll = a.Flag("applyNoteToAll"), ApplyWebsiteToAll = a.Flag("applyWebsiteToAll"),
        };
    }

    /// <summary>Ids from a list of ids or of records with an `id`.</summary>
    private static List<string> IdsOf(JArray? list) =>
        (list ?? []).Select(t => t is JObject o ? o.Text("id") : t.Type == JTokenType.String ? (string)t! : "").Where(id => id.Length > 0).ToList();

    /// <summary>`AdvancedCategory` records by id, for top-level categories and their children.</summary>
    private static Dictionary<string, PinCategory> CategoryRecords(IEnumerable<Category> tree)
    {
        var result = new Dictionary<string, PinCategory>();
        foreach (var c in tree)
        {
            result[c.Id] = new PinCategory(c.Id, c.Name, "", "");
            foreach (var child in c.Children) result[child.Id] = new PinCategory(child.Id, child.Name, c.Id, c.Name);
        }
        return result;
    }
}

/// <summary>`Destination3dResponseData`: a map's or a venue's pins, with their ids grouped for the visitor's list.</summary>
public sealed record PinListAnswer(
    [property: JsonProperty("amenity")] PinGroup Amenity,
    [property: JsonProperty("category")] PinGroup Category,
    [property: JsonProperty("other")] PinGroup Other,
    [property: JsonProperty("locationPins")] IReadOnlyList<Pin> LocationPins);

/// <summary>`ListResponse`: a named group of pin ids.</summary>
public sealed record PinGroup([property: JsonProperty("name")] string Name, [property: JsonProperty("data")] IReadOnlyList<string> Data)
{
    public static PinGroup Of(string name, IEnumerable<Pin> pins) => new(name, pins.Select(p => p.Id).ToList());
}
