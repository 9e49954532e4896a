using static Tovra.Server.Data.PinDocuments;

namespace Tovra.Server.Data;

/// <summary>Location pins, pin categories and amenity types.</summary>
public interface IPinStore
{
    /// <summary>Advanced by every committed change of a pin, a category or an amenity type.</summary>
    Generation Changes { get; }

    /// <summary>The pins of the maps, map by map, each in the order it was first stored.</summary>
    List<Pin> ByMaps(IReadOnlyCollection<string> mapIds);

    Pin? ById(string id);

    /// <summary>Inserts or replaces the pin; its `id` and `mapId` must be set.</summary>
    void Save(Pin pin);

    bool Delete(string mapId, string pinId);

    List<Category> Categories(string scopeId);

    void SaveCategory(string scopeId, Category category);

    List<AmenityType> AmenityTypes();

    void SaveAmenityType(AmenityType amenity);
}
