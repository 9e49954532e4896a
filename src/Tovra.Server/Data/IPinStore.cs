using Newtonsoft.Json.Linq;

namespace Tovra.Server.Data;

/// <summary>Location pins (as `Destination3d` documents), pin categories and amenity types.</summary>
public interface IPinStore
{
    /// <summary>Advanced by every committed change of a pin, a category or an amenity type.</summary>
    Generation Changes { get; }

    /// <summary>The pins of the maps, map by map, each in the order it was first stored.</summary>
    List<JObject> ByMaps(IReadOnlyCollection<string> mapIds);

    JObject? ById(string id);

    /// <summary>Inserts or replaces the pin; its `id` and `mapId` must be set.</summary>
    void Save(JObject pin);

    bool Delete(string mapId, string pinId);

    List<JObject> Categories(string scopeId);

    void SaveCategory(string scopeId, JObject category);

    List<JObject> AmenityTypes();

    void SaveAmenityType(JObject amenity);
}
