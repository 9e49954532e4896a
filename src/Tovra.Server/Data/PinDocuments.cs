using Newtonsoft.Json;
using static Tovra.Server.Data.MapDocuments;

namespace Tovra.Server.Data;

/// <summary>
/// The documents the server keeps for location pins: the pin (`Destination3d`) with the amenity
/// types and categories it names, copied in as they were when it was saved, and the venue's or
/// map's category tree and the amenity-type tree the pins choose from.
/// </summary>
public static class PinDocuments
{
    public sealed record Pin
    {
        [JsonProperty("id")] public string Id { get; init; } = "";
        [JsonProperty("name")] public string Name { get; init; } = "";
        [JsonProperty("description")] public string Description { get; init; } = "";
        [JsonProperty("pinColor")] public string PinColor { get; init; } = "";
        [JsonProperty("pinType")] public string PinType { get; init; } = "regular";
        [JsonProperty("navigationStyle")] public string NavigationStyle { get; init; } = "Default";
        [JsonProperty("connectorType")] public string ConnectorType { get; init; } = "";
        [JsonProperty("relatedAccessPointID")] public string RelatedAccessPointId { get; init; } = "";
        [JsonProperty("entryMode")] public string EntryMode { get; init; } = "";
        [JsonProperty("direction")] public string Direction { get; init; } = "";
        [JsonProperty("connectorGroupId")] public string ConnectorGroupId { get; init; } = "";
        [JsonProperty("mapId")] public string MapId { get; init; } = "";
        [JsonProperty("order")] public int Order { get; init; }
        [JsonProperty("position")] public Position Position { get; init; } = Position.Zero;
        [JsonProperty("position2d")] public Position2D Position2d { get; init; } = new(0, 0);
        [JsonProperty("advanced")] public PinAdvanced Advanced { get; init; } = new();
        [JsonProperty("accessPath")] public IReadOnlyList<string> AccessPath { get; init; } = [];
        [JsonProperty("images")] public IReadOnlyList<PinImage> Images { get; init; } = [];
        [JsonProperty("amenityPinTypes")] public IReadOnlyList<AmenityType> AmenityPinTypes { get; init; } = [];
        [JsonProperty("categories")] public IReadOnlyList<PinCategory> Categories { get; init; } = [];
        [JsonProperty("isFeaturedPin")] public bool IsFeaturedPin { get; init; }
        [JsonProperty("applyToAll")] public bool ApplyToAll { get; init; }
        [JsonProperty("wheelchairAccessible")] public bool WheelchairAccessible { get; init; }
        [JsonProperty("visible")] public bool Visible { get; init; } = true;

        [JsonIgnore] public bool IsAmenity => PinType == "amenity";
    }

    /// <summary>`AdvancedPinData`: the contact details and files a pin's card shows.</summary>
    public sealed record PinAdvanced
    {
        [JsonProperty("logo")] public UrlLink Logo { get; init; } = UrlLink.None;
        [JsonProperty("file")] public UrlLink File { get; init; } = UrlLink.None;
        [JsonProperty("mobile")] public string Mobile { get; init; } = "";
        [JsonProperty("email")] public string Email { get; init; } = "";
        [JsonProperty("note")] public string Note { get; init; } = "";
        [JsonProperty("websiteLabel")] public string WebsiteLabel { get; init; } = "";
        [JsonProperty("websiteLink")] public string WebsiteLink { get; init; } = "";
        [JsonProperty("applyMobileToAll")] public bool ApplyMobileToAll { get; init; }
        [JsonProperty("applyNoteToAll")] public bool ApplyNoteToAll { get; init; }
        [JsonProperty("applyWebsiteToAll")] public bool ApplyWebsiteToAll { get; init; }
    }

    /// <summary>`URLData`: a named link.</summary>
    public sealed record UrlLink([property: JsonProperty("name")] string Name, [property: JsonProperty("link")] string Link)
    {
        public static readonly UrlLink None = new("", "");
    }

    /// <summary>`DestinationImages`: one picture of a pin, in its place in the pin's gallery.</summary>
    public sealed record PinImage([property: JsonProperty("name")] string Name, [property: JsonProperty("link")] string Link, [property: JsonProperty("order")] int Order);

    /// <summary>`Amenity`: an amenity type, with the types under it.</summary>
    public sealed record AmenityType
    {
        [JsonProperty("name")] public string Name { get; init; } = "";
        [JsonProperty("image")] public string Image { get; init; } = "";
        [JsonProperty("id")] public string Id { get; init; } = "";
        [JsonProperty("type")] public string Type { get; init; } = "amenity";
        [JsonProperty("children")] public IReadOnlyList<AmenityType> Children { get; init; } = [];

        /// <summary>This type and every type under it.</summary>
        public IEnumerable<AmenityType> AndBelow() => Children.SelectMany(c => c.AndBelow()).Prepend(this);
    }

    /// <summary>`CategoryData`: a category of a venue's or a map's pins, with its subcategories.</summary>
    public sealed record Category
    {
        [JsonProperty("order")] public int Order { get; init; }
        [JsonProperty("id")] public string Id { get; init; } = "";
        [JsonProperty("name")] public string Name { get; init; } = "";
        [JsonProperty("children")] public IReadOnlyList<Category> Children { get; init; } = [];
    }

    /// <summary>`AdvancedCategory`: a category as a pin names it, with its parent's id and name for a subcategory.</summary>
    public sealed record PinCategory(
        [property: JsonProperty("id")] string Id, [property: JsonProperty("name")] string Name,
        [property: JsonProperty("parentID")] string ParentId, [property: JsonProperty("parentName")] string ParentName);
}
