namespace Tovra.Platform;

/// <summary>
/// File types as the pickers take them: media types ("audio/mpeg"), type families
/// ("image/*") or everything ("*/*").
/// </summary>
public static class FileTypes
{
    public const string Any = "*/*";
    public const string AnyImage = "image/*";

    private static readonly Dictionary<string, string> ByExtension = new(StringComparer.OrdinalIgnoreCase)
    {
        ["png"] = "image/png",
        ["jpg"] = "image/jpeg",
        ["jpeg"] = "image/jpeg",
        ["gif"] = "image/gif",
        ["bmp"] = "image/bmp",
        ["webp"] = "image/webp",
        ["wav"] = "audio/wav",
        ["mp3"] = "audio/mpeg",
        ["ogg"] = "audio/ogg",
        ["mp4"] = "video/mp4",
        ["mov"] = "video/quicktime",
        ["webm"] = "video/webm",
        ["glb"] = "model/gltf-binary",
        ["gltf"] = "model/gltf+json",
        ["obj"] = "model/obj",
        ["pdf"] = "application/pdf",
        ["json"] = "application/json",
        ["txt"] = "text/plain",
    };

    /// <summary>The media type of an extension ("wav" or ".wav"); unknown ones are "application/octet-stream".</summary>
    public static string ConvertExtensionToFileType(string extension) =>
        ByExtension.TryGetValue(extension.TrimStart('.'), out var type) ? type : "application/octet-stream";

    /// <summary>What a list of file types lets through, in words a person reads ("Images", "MP3, WAV files", "All files").</summary>
    public static string Describe(IReadOnlyList<string> fileTypes)
    {
        if (fileTypes.Count == 0 || fileTypes.Contains(Any)) return "All files";
        var families = new List<string>();
        var extensions = new List<string>();
        foreach (var wanted in fileTypes)
        {
            if (wanted.EndsWith("/*", StringComparison.Ordinal))
            {
                var family = wanted[..^2].ToLowerInvariant();
                families.Add(family switch
                {
                    "image" => "Images",
                    "audio" => "Sounds",
                    "video" => "Videos",
                    "model" => "3D models",
                    "text" => "Text files",
                    _ => "Files of the type " + wanted,
                });
                continue;
            }
            extensions.AddRange(ByExtension.Where(e => string.Equals(e.Value, wanted, StringComparison.OrdinalIgnoreCase)).Select(e => e.Key.ToUpperInvariant()));
        }
        if (extensions.Count > 0) families.Add(string.Join(", ", extensions.Distinct()) + " files");
        return families.Count > 0 ? string.Join(", ", families.Distinct()) : "Files of the types " + string.Join(", ", fileTypes);
    }

    /// <summary>True when the file at <paramref name="path"/> is of one of <paramref name="fileTypes"/>; no types means any.</summary>
    public static bool Matches(IReadOnlyList<string> fileTypes, string path)
    {
        if (fileTypes.Count == 0) return true;
        var type = ConvertExtensionToFileType(Path.GetExtension(path));
        foreach (var wanted in fileTypes)
        {
            if (wanted == Any) return true;
            if (wanted.EndsWith("/*", StringComparison.Ordinal) && type.StartsWith(wanted[..^1], StringComparison.OrdinalIgnoreCase)) return true;
            if (string.Equals(wanted, type, StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }
}
