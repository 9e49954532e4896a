using System.Text.RegularExpressions;
using Tovra.Server.Wire;

namespace Tovra.Server.Data;

/// <summary>
/// Uploaded and generated files on disk, with their records (owner, size) in SQLite. Names are chosen here (random, with the checked
/// extension of the original), so nothing a client sends ever becomes part of a path. A file is
/// written to a ".part" beside its final name and renamed once whole; a part is removed on every
/// other way its upload ends (refused, too large, dropped, idle too long), and parts a stop left
/// behind are removed when the store opens.
/// </summary>
public sealed partial class SqliteFileStore : IFileStore
{
    private const string PartSuffix = ".part";
    private const int SignatureBytes = 16;

    private readonly Db db;
    private readonly string folder;
    private readonly ServerSettings settings;
    private readonly TimeProvider clock;

    public SqliteFileStore(Db db, string folder, ServerSettings settings, TimeProvider clock)
    {
        (this.db, this.folder, this.settings, this.clock) = (db, folder, settings, clock);
        foreach (var part in Directory.GetFiles(folder, "*" + PartSuffix)) File.Delete(part);
    }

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

    public static bool Accepts(string extension) => Kinds.ContainsKey(extension.ToLowerInvariant());

    public (string? Name, string? Error) Save(byte[] bytes, string originalName, string ownerId, string mapId, string category)
    {
        using var source = new MemoryStream(bytes, writable: false);
        // On a worker: a caller's synchronization context (a frame loop) must not be needed to finish.
        var (incoming, error) = Task.Run(() => Receive(source, originalName)).GetAwaiter().GetResult();
        if (incoming is null) return (null, error);
        Keep(incoming, ownerId, mapId, category);
        return (incoming.Name, null);
    }

    /// <summary>Streams the file to a part on disk, its type checked by extension and leading bytes.</summary>
    public async Task<(IncomingFile? File, string? Error)> Receive(Stream source, string originalName, long? maxBytes = null, CancellationToken cancel = default)
    {
        var limit = Math.Min(maxBytes ?? long.MaxValue, settings.MaxUploadBytes);
        var ext = Path.GetExtension(originalName).ToLowerInvariant();
        if (!Kinds.TryGetValue(ext, out var kind)) return (null, $"File type {(ext.Length == 0 ? "(none)" : ext)} is not allowed");
        var name = Guid.NewGuid().ToString("N") + ext;
        var part = Path.Combine(folder, name + PartSuffix);
        string? error;
        long size;
        try
        {
            (size, var head, error) = await Copy(source, PrivateFiles.Create(part), limit, cancel).ConfigureAwait(false);
            if (error is null && !kind.Looks(head)) error = $"File content does not match {ext}";
            if (error is null && kind.Mime.StartsWith("image/", StringComparison.Ordinal)) error = TooManyPixels(part);
        }
        catch
        {
            // Dropped, timed out or failed on disk: the part goes with the upload.
            File.Delete(part);
            throw;
        }
        if (error is null) return (new IncomingFile(name, part, size), null);
        File.Delete(part);
        return (null, error);
    }

    /// <summary>
    /// Copies the source into the target (which it closes) up to the limit: the bytes copied, the
    /// first of them, and, past the limit or for an empty source, why they are refused. A source that sends nothing for
    /// <see cref="ServerSettings.UploadIdleTimeout"/> is dropped like one whose connection broke.
    /// </summary>
    private async Task<(long Size, byte[] Head, string? Error)> Copy(Stream source, FileStream target, long limit, CancellationToken cancel)
    {
        await using var _ = target.ConfigureAwait(false);
        using var idle = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        var buffer = new byte[81920];
        var head = new byte[SignatureBytes];
        var headLength = 0;
        long size = 0;
        while (true)
        {
            idle.CancelAfter(settings.UploadIdleTimeout);
            var n = await source.ReadAsync(buffer, idle.Token).ConfigureAwait(false);
            if (n == 0) break;
            if (headLength < head.Length)
            {
                var take = Math.Min(n, head.Length - headLength);
                Array.Copy(buffer, 0, head, headLength, take);
                headLength += take;
            }
            size += n;
            if (size > limit) return (size, head, size > settings.MaxUploadBytes ? FileRefusal.TooLarge : FileRefusal.OverQuota);
            await target.WriteAsync(buffer.AsMemory(0, n), idle.Token).ConfigureAwait(false);
        }
        return (size, head[..headLength], size == 0 ? "File is empty" : null);
    }

    /// <summary>Why an image is refused, read from its header before anything decodes it: no size that reads, or more pixels than the limits; null when it may be kept.</summary>
    private string? TooManyPixels(string path)
    {
        using var file = File.OpenRead(path);
        if (Imaging.Raster.SizeOf(file) is not { } size) return "File is not a readable image: its header gives no size";
        if (size.Width > settings.MaxImageSide || size.Height > settings.MaxImageSide)
            return $"Image is larger than the limit of {settings.MaxImageSide} × {settings.MaxImageSide} pixels";
        return (long)size.Width * size.Height > settings.MaxImagePixels ? $"Image has more than the limit of {settings.MaxImagePixels} pixels" : null;
    }

    public long StoredBy(string ownerId) => db.Read(c =>
        Convert.ToInt64(Db.Scalar(c, null, "SELECT COALESCE(SUM(size), 0) FROM files WHERE owner_id=$o", ("$o", ownerId)), System.Globalization.CultureInfo.InvariantCulture));

    public bool Keep(IncomingFile file, string ownerId, string mapId, string category, long quota = long.MaxValue) => db.Write((c, tx) =>
    {
        var stored = Convert.ToInt64(Db.Scalar(c, tx, "SELECT COALESCE(SUM(size), 0) FROM files WHERE owner_id=$o", ("$o", ownerId)), System.Globalization.CultureInfo.InvariantCulture);
        if (stored + file.Size > quota) return false;
        File.Move(file.Part, Path.Combine(folder, file.Name));
        Db.Exec(c, tx, "INSERT INTO files (name, owner_id, map_id, category, size, created) VALUES ($n,$o,$m,$c,$s,$t)",
            ("$n", file.Name), ("$o", ownerId), ("$m", mapId), ("$c", category), ("$s", file.Size), ("$t", clock.Stamp()));
        return true;
    });

    public void Drop(IncomingFile file) => File.Delete(file.Part);

    public void Remove(string name)
    {
        if (StoredName().IsMatch(name)) File.Delete(Path.Combine(folder, name));
    }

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
