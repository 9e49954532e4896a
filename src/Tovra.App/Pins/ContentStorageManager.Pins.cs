using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Content;

/// <summary>The map's location pins: their records and their AR objects.</summary>
public sealed partial class ContentStorageManager
{
    /// <summary>The AR object of each pin shown on the current floor, by pin id.</summary>
    public static Dictionary<string, GameObject> destinationPinsWithID { get; set; } = new(StringComparer.Ordinal);

    /// <summary>The map's pins in load order; a new pin joins once the server has given it an id.</summary>
    public List<Destination3d> destination3dList = [];
}
