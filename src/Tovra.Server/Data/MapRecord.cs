using Newtonsoft.Json.Linq;

namespace Tovra.Server.Data;

/// <summary>One stored map: its owner, its metadata (`MapDetails`) and its content (`Mapdata`).</summary>
public sealed class MapRecord
{
    public required string Id { get; init; }
    public required string OwnerId { get; init; }
    public required string AccountId { get; init; }
    public required long Code { get; init; }
    public required JObject Metadata { get; set; }
    public required JObject Mapdata { get; set; }
    public bool IsDeleted { get; set; }

    public bool IsPublished => Metadata.Value<bool?>("isPublished") ?? false;
    public string BuildingId => Metadata.Value<string?>("buildingId") ?? "";
    public string Name => Metadata.Value<string?>("mapName") ?? "";

    public JArray Anchors => Metadata["anchors"] as JArray ?? (JArray)(Metadata["anchors"] = new JArray());
    public JArray Floors => Metadata["floors"] as JArray ?? (JArray)(Metadata["floors"] = new JArray());

    /// <summary>`PublicMapData` (and `MapDetailsData_V2`, whose keys it contains).</summary>
    public JObject ToPublicData(JArray reports) => new()
    {
        ["userId"] = OwnerId, ["accountId"] = AccountId, ["metadata"] = Metadata.DeepClone(), ["id"] = Id,
        ["isDelete"] = IsDeleted, ["mapdata"] = Mapdata.DeepClone(), ["reports"] = reports,
    };

    public JObject ToDetailsData() => new()
    {
        ["userId"] = OwnerId, ["accountId"] = AccountId, ["metadata"] = Metadata.DeepClone(), ["id"] = Id,
    };
}
