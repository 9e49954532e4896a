namespace Tovra.Engine;

/// <summary>
/// A set of layers as bits (bit n is layer n), as cameras and ray casts take them. Layer names
/// come from a table the app fills at start; layers 0, 1, 2, 4 and 5 carry the engine's names.
/// </summary>
public struct LayerMask
{
    private static readonly string[] Names = DefaultNames();

    public int value { readonly get; set; }

    public LayerMask(int value) => this.value = value;

    private static string[] DefaultNames()
    {
        var names = new string[32];
        Array.Fill(names, "");
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        return names;
    }

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>Names a layer (an empty name clears it). Names outlive engine resets, like the project's settings.</summary>
    public static void SetLayerName(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer must be in the range 0 to 31.");
        Names[layer] = name ?? "";
    }

    /// <summary>The layer of that name, or −1.</summary>
    public static int NameToLayer(string layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        return Array.IndexOf(Names, layerName);
    }

    /// <summary>The name of the layer, or "" when it has none.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and <= 31 ? Names[layer] : "";

    /// <summary>The mask of the named layers; unknown names are left out.</summary>
    public static int GetMask(params string[] layerNames)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }
}
