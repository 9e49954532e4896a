using Newtonsoft.Json.Linq;

namespace Tovra.Server.Data;

/// <summary>Venues: their `BuildingData` documents.</summary>
public interface IBuildingStore
{
    BuildingRecord? ById(string id);

    /// <summary>The owner's venues, newest first.</summary>
    List<BuildingRecord> ByOwner(string ownerId);

    BuildingRecord Create(string ownerId, string accountId, JObject doc, string? id = null);

    void Save(BuildingRecord building);
}
