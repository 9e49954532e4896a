namespace Tovra.Platform;

/// <summary>The outcome of a save: the new file's path on success, else why it failed.</summary>
public sealed record GallerySaveResult(bool Success, string? Path, string? Error)
{
    public static GallerySaveResult Saved(string path) => new(true, path, null);
    public static GallerySaveResult Failed(string error) => new(false, null, error);
}

/// <summary>
/// The phone's picture gallery: albums of saved images, videos and files, and picking an
/// image. Saves never replace an existing file: a taken name gets a counter.
/// </summary>
public interface IGallery
{
    /// <summary>The album every saver uses unless it names another.</summary>
    const string DefaultAlbum = "TovraGallery";

    /// <summary>True while a save or a pick runs.</summary>
    bool IsBusy { get; }

    /// <summary>The write permission's answer so far; <see cref="PermissionStatus.ShouldAsk"/> is asked by the next save.</summary>
    PermissionStatus CheckWritePermission();

    /// <summary>
    /// Saves PNG or JPEG bytes as an image; a name without an extension gets the one of the
    /// image's format.
    /// </summary>
    Task<GallerySaveResult> SaveImageAsync(byte[] image, string album, string fileName);

    /// <summary>Copies an existing video file into the album; a name without an extension takes the file's.</summary>
    Task<GallerySaveResult> SaveVideoAsync(string videoPath, string album, string fileName);

    /// <summary>Saves any content (an attachment, a venue file) under the given name.</summary>
    Task<GallerySaveResult> SaveFileAsync(byte[] content, string album, string fileName);

    /// <summary>Lets the user choose one image; the result holds no path when cancelled or refused.</summary>
    Task<FilePickResult> PickImageAsync(string title = "", string fileType = FileTypes.AnyImage);
}
