using static Tovra.Server.Data.VenueDocuments;

namespace Tovra.Server.Data;

/// <summary>A stored venue: its `BuildingData` document and owner.</summary>
public sealed record BuildingRecord(string Id, string OwnerId, string AccountId, Venue Venue)
{
    public bool IsPublished => Venue.IsPublished;
    public string Name => Venue.Name;
}
