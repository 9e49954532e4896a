/*
 * Answers gallery calls from memory: the three saves funnel into one private method that checks
 * the write permission and appends to a list, while a pick takes the next queued answer. The
 * results are already completed tasks, so an awaiting caller runs on without yielding. A test sets
 * the permission and queues answers first, then reads the list.
 */
namespace Tovra.Platform;

/// <summary>Test double: keeps saved content in memory under the names it was given.</summary>
public sealed class FakeGallery : IGallery
{
    public sealed record SavedItem(string Kind, string Album, string FileName, byte[]? Content, string? SourcePath);

    public List<SavedItem> Saved { get; } = [];
    public PermissionStatus WritePermission { get; set; } = PermissionStatus.Granted;

    /// <summary>The answer of the next image picks, in order; an empty queue means cancelled.</summary>
    public Queue<string?> PickAnswers { get; } = new();

    public bool IsBusy { get; set; }

    public PermissionStatus CheckWritePermission() => WritePermission;

    public Task<GallerySaveResult> SaveImageAsync(byte[] image, string album, string fileName) => Save("image", album, fileName, image, null);
    public Task<GallerySaveResult> SaveVideoAsync(string videoPath, string album, string fileName) => Save("video", album, fileName, null, videoPath);
    public Task<GallerySaveResult> SaveFileAsync(byte[] content, string album, string fileName) => Save("file", album, fileName, content, null);

    /// <summary>
    /// The pick reports Granted whatever WritePermission holds, since that property governs saves
    /// alone.
    /// </summary>
    public Task<FilePickResult> PickImageAsync(string title = "", string fileType = FileTypes.AnyImage) =>
        Task.FromResult(new FilePickResult(PermissionStatus.Granted, PickAnswers.Count > 0 ? PickAnswers.Dequeue() : null));

    private Task<GallerySaveResult> Save(string kind, string album, string fileName, byte[]? content, string? source)
    {
        // Denied is the one answer that fails a save, and it leaves nothing in Saved; ShouldAsk
        // passes just as Granted does.
        if (WritePermission == PermissionStatus.Denied) return Task.FromResult(GallerySaveResult.Failed("the gallery write permission is not granted"));
        Saved.Add(new SavedItem(kind, album, fileName, content, source));
        return Task.FromResult(GallerySaveResult.Saved($"{album}/{fileName}"));
    }
}
