namespace Tovra.Platform;

/// <summary>
/// The file picker of the desktop: each pick becomes a <see cref="FileBrowserModel"/> that
/// the in-app browser panel shows (it listens to <see cref="BrowserOpened"/>).
/// </summary>
public sealed class DesktopFilePicker : IFilePicker
{
    private readonly IPermissions _permissions;
    private readonly IPlatformSettings _settings;
    private readonly IPlatformLog _log;
    private readonly IReadOnlyList<(string Name, string Path)>? _roots;

    public DesktopFilePicker(IPermissions permissions, IPlatformSettings settings, IPlatformLog? log = null,
        IReadOnlyList<(string Name, string Path)>? roots = null)
    {
        _permissions = permissions;
        _settings = settings;
        _log = log ?? new ConsolePlatformLog();
        _roots = roots;
    }

    /// <summary>Raised when a pick opens; the panel shows the model until it is chosen or cancelled.</summary>
    public event Action<FileBrowserModel>? BrowserOpened;

    /// <summary>The open pick, if any.</summary>
    public FileBrowserModel? Current { get; private set; }

    public bool IsBusy => Current != null;

    public async Task<FilePickResult> PickFileAsync(IReadOnlyList<string> fileTypes, string title = "")
    {
        if (IsBusy)
        {
            _log.Warning("A file pick is already open; the new one is cancelled.");
            return new FilePickResult(_permissions.Check(Permission.GalleryRead), null);
        }
        var permission = await _permissions.RequestAsync(Permission.GalleryRead);
        if (permission != PermissionStatus.Granted) return new FilePickResult(permission, null);
        if (BrowserOpened == null)
        {
            _log.Warning("No file browser panel is there to show the pick; it is cancelled.");
            return new FilePickResult(permission, null);
        }

        var model = new FileBrowserModel(fileTypes, title, _settings, _roots);
        Current = model;
        try
        {
            BrowserOpened(model);
            return new FilePickResult(permission, await model.Result);
        }
        finally
        {
            model.Cancel();
            Current = null;
        }
    }

    public void Cancel() => Current?.Cancel();
}
