namespace Tovra.Platform;

/// <summary>
/// The gallery as folders: each album is a folder under the user's pictures folder
/// (or a root given for tests). Album and file names are reduced to safe leaf names, so
/// nothing is written outside the album, and taken names get a counter.
/// </summary>
public sealed class DesktopGallery : IGallery
{
    private readonly IPermissions _permissions;
    private readonly IFilePicker _picker;
    private readonly IPlatformLog _log;
    private int _busy;

    public DesktopGallery(IPermissions permissions, IFilePicker picker, string? root = null, IPlatformLog? log = null)
    {
        _permissions = permissions;
        _picker = picker;
        _log = log ?? new ConsolePlatformLog();
        Root = root ?? XdgUserDirs.Pictures;
    }

    /// <summary>The folder that holds the albums.</summary>
    public string Root { get; }

    public bool IsBusy => Volatile.Read(ref _busy) > 0;

    /// <summary>The folder of an album, as saves name it.</summary>
    public string AlbumFolder(string album) => Path.Combine(Root, SafeFileName.Reduce(album, IGallery.DefaultAlbum));

    public PermissionStatus CheckWritePermission() => _permissions.Check(Permission.GalleryWrite);

    public Task<GallerySaveResult> SaveImageAsync(byte[] image, string album, string fileName)
    {
        var format = ImageSignature.ExtensionOf(image);
        if (format == null) return Task.FromResult(Fail(fileName, "the data is not a PNG or JPEG image"));
        return SaveAsync(album, fileName, "image", folder => UniqueFileWriter.Write(folder, Leaf(fileName, "image", format), image));
    }

    public Task<GallerySaveResult> SaveVideoAsync(string videoPath, string album, string fileName)
    {
        if (!File.Exists(videoPath)) return Task.FromResult(Fail(fileName, $"the video {videoPath} does not exist"));
        var extension = SafeFileName.ExtensionOf(Path.GetFileName(videoPath));
        return SaveAsync(album, fileName, "video", folder => UniqueFileWriter.Copy(folder, Leaf(fileName, "video", extension), videoPath));
    }

    public Task<GallerySaveResult> SaveFileAsync(byte[] content, string album, string fileName) =>
        SaveAsync(album, fileName, "file", folder => UniqueFileWriter.Write(folder, SafeFileName.Reduce(fileName), content));

    public async Task<FilePickResult> PickImageAsync(string title = "", string fileType = FileTypes.AnyImage)
    {
        Interlocked.Increment(ref _busy);
        try
        {
            return await _picker.PickFileAsync([fileType], title);
        }
        finally
        {
            Interlocked.Decrement(ref _busy);
        }
    }

    private async Task<GallerySaveResult> SaveAsync(string album, string fileName, string kind, Func<string, string> write)
    {
        Interlocked.Increment(ref _busy);
        try
        {
            var permission = await _permissions.RequestAsync(Permission.GalleryWrite);
            if (permission != PermissionStatus.Granted) return Fail(fileName, "the gallery write permission is not granted");
            var folder = AlbumFolder(album);
            var path = await Task.Run(() => write(folder));
            _log.Info($"Saved {kind} to the gallery: {path}");
            return GallerySaveResult.Saved(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(fileName, e.Message);
        }
        finally
        {
            Interlocked.Decrement(ref _busy);
        }
    }

    /// <summary>
    /// The reduced name, with <paramref name="extension"/> added unless the name already
    /// ends in an extension of the same kind ("v1.2" becomes "v1.2.png", "a.jpg" stays).
    /// </summary>
    private static string Leaf(string fileName, string kind, string extension)
    {
        var leaf = SafeFileName.Reduce(fileName, kind);
        var own = SafeFileName.ExtensionOf(leaf);
        var sameKind = own.Length > 0 && FileTypes.ConvertExtensionToFileType(own).StartsWith(kind + "/", StringComparison.Ordinal);
        return sameKind || extension.Length == 0 ? leaf : SafeFileName.Reduce(leaf + "." + extension);
    }

    private GallerySaveResult Fail(string fileName, string why)
    {
        _log.Warning($"Gallery save of \"{fileName}\" failed: {why}.");
        return GallerySaveResult.Failed(why);
    }
}
