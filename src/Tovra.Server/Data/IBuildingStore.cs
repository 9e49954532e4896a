using static Tovra.Server.Data.VenueDocuments;

namespace Tovra.Server.Data;

/// <summary>Venues: their `BuildingData` documents.</summary>
public interface IBuildingStore
{
    BuildingRecord? ById(string id);

    /// <summary>The owner's venues, newest first.</summary>
    List<BuildingRecord> ByOwner(string ownerId);

    /// <summary>Stores a new venue; its id, account and dates are the store's to set.</summary>
    BuildingRecord Create(string ownerId, string accountId, Venue venue, string? id = null);

    /// <summary>Stores the venue's document as given, with its change date set; the record kept is answered.</summary>
    BuildingRecord Save(BuildingRecord building);
}
