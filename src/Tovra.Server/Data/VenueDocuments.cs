/*
 * Gives the JSON shape of a venue, its location and its floors, with member names fixed by the
 * JsonProperty attributes. A floor entry serves both storage and answers: the stored form leaves
 * the map's own details null, and CompletedFrom returns a copy that has them filled from the map
 * record. Records are init-only, so completing an entry does not alter the stored one.
 */
using Newtonsoft.Json;
using static Tovra.Server.Data.MapDocuments;

namespace Tovra.Server.Data;

/// <summary>The document the server keeps for a venue (`BuildingData`): a building and its floors, each a map.</summary>
public static class VenueDocuments
{
    /// <summary>
    /// A member missing from the JSON keeps its initialiser's value, so absent text reads as empty
    /// and not as null.
    /// </summary>
    public sealed record Venue
    {
        [JsonProperty("name")] public string Name { get; init; } = "";
        [JsonProperty("description")] public string Description { get; init; } = "";
        [JsonProperty("thumbnail")] public string Thumbnail { get; init; } = "";
        [JsonProperty("file")] public string File { get; init; } = "";
        [JsonProperty("mobile")] public string Mobile { get; init; } = "";
        [JsonProperty("email")] public string Email { get; init; } = "";
        [JsonProperty("website")] public string Website { get; init; } = "";
        [JsonProperty("namingConvention")] public string NamingConvention { get; init; } = "";
        [JsonProperty("isDefaultIAPEnabled")] public bool IsDefaultIapEnabled { get; init; }
        /// <summary>
        /// Has no null handling of its own, unlike the optional members of VenueFloor, so the
        /// serializer's settings decide whether a null is written.
        /// </summary>
        [JsonProperty("gpsCoordinates")] public Gps? GpsCoordinates { get; init; }
        [JsonProperty("location")] public Location? Location { get; init; }
        [JsonProperty("defaultIAP")] public string DefaultIap { get; init; } = "";
        [JsonProperty("isPublished")] public bool IsPublished { get; init; }
        /// <summary>
        /// A document without this member reads as active, while one without isPublished reads as
        /// unpublished.
        /// </summary>
        [JsonProperty("isActive")] public bool IsActive { get; init; } = true;
        /// <summary>
        /// Starts as an empty list, so a venue without floors can be enumerated without a null
        /// test.
        /// </summary>
        [JsonProperty("maps")] public IReadOnlyList<VenueFloor> Maps { get; init; } = [];
        [JsonProperty("id")] public string Id { get; init; } = "";
        [JsonProperty("accountId")] public string AccountId { get; init; } = "";
        [JsonProperty("createdOn")] public string CreatedOn { get; init; } = "";
        [JsonProperty("modifiedOn")] public string ModifiedOn { get; init; } = "";
    }

    /// <summary>Where a venue is.</summary>
    public sealed record Location(
        [property: JsonProperty("country")] string Country, [property: JsonProperty("region")] string Region, [property: JsonProperty("city")] string City);

    /// <summary>
    /// `BuildingMap`: one floor of a venue. The stored entry names the map and how the floor is called;
    /// an answer completes it from the map (code, picture, dates, anchors, whether its plan is aligned),
    /// members that only answers carry.
    /// </summary>
    public sealed record VenueFloor
    {
        /// <summary>
        /// The entry's own id, written as "_id" where the venue uses "id". CompletedFrom leaves it
        /// alone; the map is named by MapId.
        /// </summary>
        [JsonProperty("_id")] public string Id { get; init; } = "";
        [JsonProperty("mapId")] public string MapId { get; init; } = "";
        /// <summary>
        /// The stored name may lag behind the map's; CompletedFrom replaces it with the map's
        /// current one.
        /// </summary>
        [JsonProperty("mapName")] public string MapName { get; init; } = "";
        /// <summary>
        /// Null here means that the member is left out of the JSON altogether, which keeps details
        /// owned by the map out of an entry that has not been completed. The other members marked
        /// Ignore work the same way.
        /// </summary>
        [JsonProperty("mapCode", NullValueHandling = NullValueHandling.Ignore)] public long? MapCode { get; init; }
        [JsonProperty("thumbnailImage", NullValueHandling = NullValueHandling.Ignore)] public string? ThumbnailImage { get; init; }
        [JsonProperty("mapNamingType")] public string MapNamingType { get; init; } = "";
        [JsonProperty("order")] public int Order { get; init; }
        [JsonProperty("identifier")] public string Identifier { get; init; } = "";
        [JsonProperty("createdOn", NullValueHandling = NullValueHandling.Ignore)] public string? CreatedOn { get; init; }
        [JsonProperty("modifiedOn", NullValueHandling = NullValueHandling.Ignore)] public string? ModifiedOn { get; init; }
        [JsonProperty("anchorIds", NullValueHandling = NullValueHandling.Ignore)] public IReadOnlyList<string>? AnchorIds { get; init; }
        /// <summary>
        /// Text, not a JSON boolean. CompletedFrom looks only at the last element of the map's
        /// Floors: statuses false, true give "true"; true, false give "false"; an empty list gives
        /// "false" too.
        /// </summary>
        [JsonProperty("isFloorAligned", NullValueHandling = NullValueHandling.Ignore)] public string? IsFloorAligned { get; init; }

        /// <summary>The entry as an answer gives it, completed from its map.</summary>
        public VenueFloor CompletedFrom(MapRecord map) => this with
        {
            MapId = map.Id, MapName = map.Name, MapCode = map.Code, ThumbnailImage = map.Metadata.ThumbnailImage,
            CreatedOn = map.Metadata.CreatedOn, ModifiedOn = map.Metadata.ModifiedOn, AnchorIds = map.Metadata.AnchorIds,
            IsFloorAligned = map.Floors is [.., { AlignmentStatus: true }] ? "true" : "false",
        };
    }
}
