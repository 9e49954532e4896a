using System.Text.RegularExpressions;
using Tovra.Server.Wire;

namespace Tovra.Server.Data;

/// <summary>
/// Uploaded and generated files on disk. Names are chosen here (random, with the checked
/// extension of the original), so nothing a client sends ever becomes part of a path.
/// </summary>
public sealed partial class FileStore(Db db, string folder, ServerSettings settings)
{
    /// <summary>Accepted extensions, their served content type and the leading bytes they must start with.</summary>
    private static readonly Dictionary<string, (string Mime, Func<byte[], bool> Looks)> Kinds = new()
    {
        [".png"] = ("image/png", b => Starts(b, 0, 0x89, 0x50, 0x4E, 0x47)),
        [".jpg"] = ("image/jpeg", b => Starts(b, 0, 0xFF, 0xD8, 0xFF)),
        [".jpeg"] = ("image/jpeg", b => Starts(b, 0, 0xFF, 0xD8, 0xFF)),
        [".wav"] = ("audio/wav", b => Starts(b, 0, (byte)'R', (byte)'I', (byte)'F', (byte)'F') && Starts(b, 8, (byte)'W', (byte)'A', (byte)'V', (byte)'E')),
        [".ogg"] = ("audio/ogg", b => Starts(b, 0, (byte)'O', (byte)'g', (byte)'g', (byte)'S')),
        [".mp3"] = ("audio/mpeg", b => Starts(b, 0, (byte)'I', (byte)'D', (byte)'3') || (b.Length > 1 && b[0] == 0xFF && (b[1] & 0xE0) == 0xE0)),
        [".glb"] = ("model/gltf-binary", b => Starts(b, 0, (byte)'g', (byte)'l', (byte)'T', (byte)'F')),
        [".gltf"] = ("model/gltf+json", b => b.Length > 0 && b[0] == (byte)'{'),
        [".obj"] = ("text/plain", _ => true),
        [".mp4"] = ("video/mp4", b => Starts(b, 4, (byte)'f', (byte)'t', (byte)'y', (byte)'p')),
        [".pdf"] = ("application/pdf", b => Starts(b, 0, (byte)'%', (byte)'P', (byte)'D', (byte)'F')),
        [".json"] = ("application/json", b => b.Length > 0 && b[0] is (byte)'{' or (byte)'['),
    };

    public string Folder => folder;

    public static bool Accepts(string extension) => Kinds.ContainsKey(extension.ToLowerInvariant());

    /// <summary>Stores the bytes; the stored name, or the reason they are refused.</summary>
    public (string? Name, string? Error) Save(byte[] bytes, string originalName, string ownerId, string mapId, string category)
    {
        var ext = Path.GetExtension(originalName).ToLowerInvariant();
        if (!Kinds.TryGetValue(ext, out var kind)) return (null, $"File type {(ext.Length == 0 ? "(none)" : ext)} is not allowed");
        if (bytes.Length == 0) return (null, "File is empty");
        if (bytes.Length > settings.MaxUploadBytes) return (null, "File is too large");
        if (!kind.Looks(bytes)) return (null, $"File content does not match {ext}");
        var name = Guid.NewGuid().ToString("N") + ext;
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path + ".part", bytes);
        File.Move(path + ".part", path);
        db.Write((c, tx) => Db.Exec(c, tx, "INSERT INTO files (name, owner_id, map_id, category, size, created) VALUES ($n,$o,$m,$c,$s,$t)",
            ("$n", name), ("$o", ownerId), ("$m", mapId), ("$c", category), ("$s", bytes.Length), ("$t", Api.Now())));
        return (name, null);
    }

    /// <summary>The path and content type of a stored file; null for any name this store did not make.</summary>
    public (string Path, string Mime)? Open(string name)
    {
        if (!StoredName().IsMatch(name)) return null;
        var path = Path.Combine(folder, name);
        if (!File.Exists(path)) return null;
        return (path, Kinds[Path.GetExtension(name)].Mime);
    }

    private static bool Starts(byte[] b, int at, params byte[] sig) => b.Length >= at + sig.Length && b.AsSpan(at, sig.Length).SequenceEqual(sig);

    [GeneratedRegex("^[0-9a-f]{32}\\.[a-z0-9]{2,5}$")]
    private static partial Regex StoredName();
}
