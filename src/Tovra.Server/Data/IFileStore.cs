namespace Tovra.Server.Data;

/// <summary>
/// Uploaded and generated files: their bytes, and the record of who keeps how much. Names are chosen
/// by the store, so nothing a client sends ever becomes part of a path.
/// </summary>
public interface IFileStore
{
    /// <summary>Stores the bytes; the stored name, or the reason they are refused. Safe to call from a thread with a synchronisation context.</summary>
    (string? Name, string? Error) Save(byte[] bytes, string originalName, string ownerId, string mapId, string category);

    /// <summary>
    /// Receives a file within the upload limit (and <paramref name="maxBytes"/>, the room left in its
    /// owner's quota), checking its type and an image's size in pixels; the file received, or why it
    /// is refused (<see cref="FileRefusal.TooLarge"/>, <see cref="FileRefusal.OverQuota"/>).
    /// </summary>
    Task<(IncomingFile? File, string? Error)> Receive(Stream source, string originalName, long? maxBytes = null, CancellationToken cancel = default);

    /// <summary>Bytes of the files the account keeps.</summary>
    long StoredBy(string ownerId);

    /// <summary>
    /// Gives a received file its name and records it, unless the owner would then keep more than
    /// <paramref name="quota"/> bytes (checked in the same step, so uploads that end together cannot pass it together).
    /// </summary>
    bool Keep(IncomingFile file, string ownerId, string mapId, string category, long quota = long.MaxValue);

    /// <summary>Lets go of a received file that is not kept.</summary>
    void Drop(IncomingFile file);

    /// <summary>Deletes the bytes of a stored file whose record is gone.</summary>
    void Remove(string name);

    /// <summary>The path and content type of a stored file; null for any name this store did not make.</summary>
    (string Path, string Mime)? Open(string name);
}

/// <summary>A file being received: its bytes are held until it is kept or dropped.</summary>
public sealed class IncomingFile(string name, string part, long size)
{
    public string Name { get; } = name;
    public string Part { get; } = part;
    public long Size { get; } = size;
}

public static class FileRefusal
{
    public const string TooLarge = "File is too large";
    public const string OverQuota = "The account's upload quota is used up";
}
