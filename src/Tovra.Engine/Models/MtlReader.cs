/*
 * Adds one material library to a model that ObjReader is still filling. Lines after a "newmtl"
 * gather in the locals name, colour and image, and Flush turns them into a material when the next
 * "newmtl" or the end of the file arrives. The index of each goes into byName, where ObjReader
 * looks up its "usemtl" names. Several libraries can be read into the same model, since new
 * indices continue from the lists' current counts.
 */
namespace Tovra.Engine;

/// <summary>The material libraries of OBJ files: "newmtl", "Kd", "d" / "Tr" and "map_Kd", read from the model's own folder only.</summary>
internal static class MtlReader
{
    public static void Read(string folder, string library, ModelData model, Dictionary<string, int> byName)
    {
        var path = Inside(folder, library);
        if (path is null || !File.Exists(path))
        {
            Debug.LogWarning($"The material library \"{library}\" of a model was not found next to it; its surfaces are drawn white.");
            return;
        }
        string? name = null;
        Color colour = Color.white;
        var image = -1;
        var lineNumber = 0;
        void Flush()
        {
            // No name means no "newmtl" has been met yet, so there is nothing to store.
            if (name is null) return;
            // The count before adding is the new material's index. A repeated name points later
            // lookups at the newer material, while faces already read keep the older index.
            byName[name] = model.Materials.Count;
            model.Materials.Add(new ModelMaterial(name, colour, image, colour.a < 1f, DoubleSided: false));
        }
        foreach (var raw in File.ReadAllLines(path))
        {
            lineNumber++;
            var parts = raw.Trim().Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2 || parts[0].StartsWith('#')) continue;
            switch (parts[0])
            {
                case "newmtl":
                    Flush();
                    // Rejoining with single spaces matches how ObjReader rebuilds the "usemtl"
                    // name, so names with spaces are found whatever their spacing.
                    name = string.Join(' ', parts[1..]);
                    colour = Color.white;
                    image = -1;
                    break;
                case "Kd" when parts.Length >= 4:
                    // Keeps the current alpha, so "d 0.5" followed by "Kd 1 0 0" gives (1, 0, 0,
                    // 0.5) in either order.
                    colour = new Color(ObjReader.Number(parts[1], lineNumber), ObjReader.Number(parts[2], lineNumber), ObjReader.Number(parts[3], lineNumber), colour.a);
                    break;
                case "d":
                    colour.a = Mathf.Clamp01(ObjReader.Number(parts[^1], lineNumber));
                    break;
                case "Tr":
                    // "Tr" is the inverse of "d": "Tr 0.25" gives alpha 0.75. Whichever of the two
                    // comes last wins.
                    colour.a = 1f - Mathf.Clamp01(ObjReader.Number(parts[^1], lineNumber));
                    break;
                case "map_Kd":
                    // Options may come before the file name; the name is last.
                    var file = Inside(folder, parts[^1]);
                    var decoded = file is not null && File.Exists(file) ? ImageCodec.Decode(File.ReadAllBytes(file)) : null;
                    // An outside path, a missing file and an undecodable image all end here,
                    // leaving the image index as it was.
                    if (decoded is null) break;
                    image = model.Images.Count;
                    model.Images.Add(decoded);
                    break;
            }
        }
        Flush();
    }

    /// <summary>The full path of a file named by a model, or null when it would lie outside the model's folder.</summary>
    private static string? Inside(string folder, string name)
    {
        // The trailing separator stops a sibling folder whose name merely begins with this one's
        // from matching.
        var root = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        // Backslashes become slashes so that names written on Windows also resolve elsewhere.
        var full = Path.GetFullPath(Path.Combine(root, name.Replace('\\', '/')));
        return full.StartsWith(root, StringComparison.Ordinal) ? full : null;
    }
}
