using static Tovra.Server.Data.MapDocuments;

namespace Tovra.Server.Data;

/// <summary>Maps and the index of their anchor ids (anchor ids are unique across all live maps).</summary>
public interface IMapStore
{
    /// <summary>Advanced by every committed change of a map or its anchors, in all and per map id.</summary>
    Generation Changes { get; }

    MapRecord? ById(string id);

    /// <summary>The live map with the code.</summary>
    MapRecord? ByCode(long code);

    /// <summary>The id of the live map holding the anchor.</summary>
    string? IdOfAnchor(string anchorId);

    /// <summary>The id of the live map with the code.</summary>
    string? IdOfCode(long code);

    /// <summary>The owner's live maps, newest first.</summary>
    List<MapRecord> ByOwner(string ownerId);

    /// <summary>The ids of the live maps of a venue, oldest first.</summary>
    List<string> IdsInBuilding(string buildingId);

    bool AnchorTaken(string anchorId);

    /// <summary>
    /// Stores a new map with a fresh 12-digit code; the refusal when an anchor id is taken. The ids,
    /// code, dates and derived members of <paramref name="metadata"/> are the store's to set.
    /// </summary>
    (MapRecord? Map, Refusal? Refused) Create(string ownerId, string accountId, Metadata metadata, Mapdata mapdata, string? id = null);

    /// <summary>
    /// Loads, changes and stores one live map as one step no other write interleaves with.
    /// <paramref name="change"/> edits the record (its metadata and content are replaced, as records
    /// are not changed in place), or refuses, which leaves the map as it was.
    /// </summary>
    (MapRecord? Map, Refusal? Refused) Mutate(string id, Func<MapRecord, Refusal?> change);

    /// <summary>Marks the map deleted and frees its anchor ids and code.</summary>
    void Delete(string id);
}
