using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>Where one print hangs, as the overlay file keeps it: the picture's copy, its centre, reader's heading and width.</summary>
internal sealed record PrintEntry(string id, string source, string image, Vector3 position, float yaw, float width, int floor);

/// <summary>
/// The user's prints of one venue, kept apart from the venue file: "&lt;venue&gt;.json" lists
/// them and the folder "&lt;venue&gt;" beside it holds a copy of each picture, so a print stays
/// even when the picture leaves the gallery. Every change rewrites the list in one step
/// (a temporary file renamed over the old one).
/// </summary>
internal sealed class PrintOverlay
{
    private readonly List<PrintEntry> _entries = [];

    public PrintOverlay(string folder, string venueId)
    {
        var leaf = Leaf(venueId);
        file = Path.Combine(folder, leaf + ".json");
        imageFolder = Path.Combine(folder, leaf);
        this.venueId = venueId;
    }

    public string file { get; }
    public string imageFolder { get; }
    public string venueId { get; }

    /// <summary>
    /// The prints kept so far with their pictures. An entry that cannot be used is left out with a
    /// warning; an unreadable list is moved aside (".unreadable") so a later change does not overwrite it.
    /// </summary>
    public List<(PrintEntry entry, byte[] image)> Load()
    {
        _entries.Clear();
        var loaded = new List<(PrintEntry, byte[])>();
        if (!File.Exists(file)) return loaded;
        JArray list;
        try
        {
            list = JObject.Parse(File.ReadAllText(file))["prints"] as JArray ?? throw new JsonException("it has no \"prints\" list");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The prints of venue {venueId} in {file} cannot be read ({e.Message}); the file is kept as {file}.unreadable.");
            TryMoveAside();
            return loaded;
        }
        foreach (var token in list)
        {
            if (Entry(token) is not { } entry)
            {
                Debug.LogWarning($"A print in {file} is incomplete and is left out: {token.ToString(Formatting.None)}");
                continue;
            }
            try
            {
                loaded.Add((entry, File.ReadAllBytes(Path.Combine(imageFolder, entry.image))));
                _entries.Add(entry);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"The picture of print {entry.id} ({entry.source}) cannot be read and the print is left out: {e.Message}");
            }
        }
        return loaded;
    }

    /// <summary>Keeps a new print with a copy of its picture; throws (keeping nothing) when the files cannot be written.</summary>
    public void Add(PrintEntry entry, byte[] image)
    {
        var path = Path.Combine(imageFolder, entry.image);
        Directory.CreateDirectory(imageFolder);
        WriteAtomic(path, image);
        try
        {
            Write([.. _entries, entry]);
        }
        catch
        {
            TryDelete(path);
            throw;
        }
        _entries.Add(entry);
    }

    /// <summary>Forgets a print and its picture copy; false when it was not kept; throws (keeping it) when the list cannot be written.</summary>
    public bool Remove(string id)
    {
        if (_entries.FirstOrDefault(e => e.id == id) is not { } entry) return false;
        Write(_entries.Where(e => e != entry).ToList());
        _entries.Remove(entry);
        TryDelete(Path.Combine(imageFolder, entry.image));
        return true;
    }

    /// <summary>A file name for a picture copy: the print's id and the picture's own extension when it is a known one.</summary>
    public static string ImageName(string id, string source)
    {
        var extension = Path.GetExtension(source).ToLowerInvariant();
        return id + (extension is ".png" or ".jpg" or ".jpeg" ? extension : "");
    }

    private void Write(IReadOnlyList<PrintEntry> entries)
    {
        var root = new JObject
        {
            ["venue"] = venueId,
            ["prints"] = new JArray(entries.Select(e => new JObject
            {
                ["id"] = e.id,
                ["source"] = e.source,
                ["image"] = e.image,
                ["position"] = new JArray(e.position.x, e.position.y, e.position.z),
                ["yaw"] = e.yaw,
                ["width"] = e.width,
                ["floor"] = e.floor,
            })),
        };
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        WriteAtomic(file, Encoding.UTF8.GetBytes(root.ToString(Formatting.Indented)));
    }

    private static PrintEntry? Entry(JToken token)
    {
        if (token is not JObject o) return null;
        string? id = (string?)o["id"], image = (string?)o["image"];
        if (string.IsNullOrEmpty(id) || string.IsNullOrEmpty(image) || image != Path.GetFileName(image) || image is "." or "..") return null;
        if (o["position"] is not JArray { Count: 3 } p || !Numbers(p[0], p[1], p[2], o["yaw"], o["width"])) return null;
        var width = (float)o["width"]!;
        if (width <= 0) return null;
        return new PrintEntry(id, (string?)o["source"] ?? image, image, new Vector3((float)p[0], (float)p[1], (float)p[2]),
            (float)o["yaw"]!, width, o["floor"]?.Type == JTokenType.Integer ? (int)o["floor"]! : 0);
    }

    private static bool Numbers(params JToken?[] tokens) =>
        tokens.All(t => t?.Type is JTokenType.Integer or JTokenType.Float && double.IsFinite((double)t));

    private static void WriteAtomic(string path, byte[] bytes)
    {
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    private void TryMoveAside()
    {
        try
        {
            File.Move(file, file + ".unreadable", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{file} could not be moved aside: {e.Message}");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{path} could not be deleted: {e.Message}");
        }
    }

    /// <summary>The venue id as a file name: letters, digits, '-', '_' and '.', no leading dot, at most 80 characters.</summary>
    private static string Leaf(string venueId)
    {
        var chars = venueId.Select(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' ? c : '_').ToArray();
        var leaf = new string(chars).TrimStart('.');
        if (leaf.Length > 80) leaf = leaf[..80];
        return leaf.Length == 0 ? "venue" : leaf;
    }
}
