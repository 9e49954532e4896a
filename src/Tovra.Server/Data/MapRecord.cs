/*
 * Carries one maps row between the database and its callers; MapStore.Mutate has a callback edit
 * it in place, then saves both documents.
 */
using Newtonsoft.Json.Linq;
using Tovra.Server.Wire;
using static Tovra.Server.Data.MapDocuments;

namespace Tovra.Server.Data;

/// <summary>One stored map: its owner, its metadata (`MapDetails`) and its content (`Mapdata`).</summary>
public sealed class MapRecord
{
    public required string Id { get; init; }
    public required string OwnerId { get; init; }
    public required string AccountId { get; init; }
    /// <summary>
    /// NewCode draws 100000000000 to 999999999999, too large for an int.
    /// </summary>
    public required long Code { get; init; }
    public required Metadata Metadata { get; set; }
    public required Mapdata Mapdata { get; set; }
    /// <summary>
    /// MapStore.Delete writes this column; Store's UPDATE omits it, so setting it inside Mutate is
    /// not saved.
    /// </summary>
    public bool IsDeleted { get; set; }

    public bool IsPublished => Metadata.IsPublished;
    public string BuildingId => Metadata.BuildingId;
    public string Name => Metadata.MapName;

    /// <summary>
    /// Each save rebuilds anchorIds from these, skipping anchors without an id.
    /// </summary>
    public IReadOnlyList<Anchor> Anchors => Metadata.Anchors;
    public IReadOnlyList<FloorPlan> Floors => Metadata.Floors;

    /// <summary>`PublicMapData` (and `MapDetailsData_V2`, whose keys it contains).</summary>
    public PublicMapAnswer ToPublicData(JArray reports) => new(OwnerId, AccountId, Metadata, Id, IsDeleted, Mapdata, reports);

    public MapDetailsAnswer ToDetailsData() => new(OwnerId, AccountId, Metadata, Id);
}
