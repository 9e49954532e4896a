namespace Tovra.Platform;

/// <summary>One line of the file browser: a folder to open or a file to choose.</summary>
public sealed record FileBrowserEntry(string Name, string FullPath, bool IsFolder, long Size);

/// <summary>
/// The state behind the in-app file browser: the user's folders, the folder being shown
/// with its sub-folders and the files that pass the type filter, and the outcome of the
/// pick. The panel draws it and forwards the user's actions; the folder a file was chosen
/// from is remembered for the next pick.
/// </summary>
public sealed class FileBrowserModel
{
    public const string LastFolderKey = "FilePicker.LastFolder";

    private readonly IPlatformSettings _settings;
    private readonly TaskCompletionSource<string?> _result = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public FileBrowserModel(IReadOnlyList<string> fileTypes, string title, IPlatformSettings settings,
        IReadOnlyList<(string Name, string Path)>? roots = null)
    {
        FileTypes = fileTypes;
        Title = title;
        _settings = settings;
        Roots = roots ?? XdgUserDirs.Browsable();
        var last = settings.GetString(LastFolderKey);
        if (!(last.Length > 0 && Open(last)) && !(Roots.Count > 0 && Open(Roots[0].Path))) Open(XdgUserDirs.Home);
    }

    public string Title { get; }
    public IReadOnlyList<string> FileTypes { get; }

    /// <summary>The user's standard folders, offered as shortcuts.</summary>
    public IReadOnlyList<(string Name, string Path)> Roots { get; }

    public string CurrentFolder { get; private set; } = "";

    /// <summary>Sub-folders first, then matching files, each by name; hidden entries are left out.</summary>
    public IReadOnlyList<FileBrowserEntry> Entries { get; private set; } = [];

    /// <summary>Why the last action did nothing, for the panel to show; null after a successful one.</summary>
    public string? Error { get; private set; }

    public bool IsOpen => !_result.Task.IsCompleted;

    /// <summary>The chosen path, or null when the pick was cancelled.</summary>
    public Task<string?> Result => _result.Task;

    /// <summary>Shows <paramref name="folder"/>; false (and <see cref="Error"/>) when it cannot be read.</summary>
    public bool Open(string folder)
    {
        if (!IsOpen) return false;
        try
        {
            var full = Path.GetFullPath(folder);
            var dir = new DirectoryInfo(full);
            if (!dir.Exists)
            {
                Error = $"The folder {full} does not exist.";
                return false;
            }
            var entries = new List<FileBrowserEntry>();
            foreach (var sub in dir.EnumerateDirectories().Where(d => !IsHidden(d)).OrderBy(d => d.Name, StringComparer.CurrentCultureIgnoreCase))
                entries.Add(new FileBrowserEntry(sub.Name, sub.FullName, true, 0));
            foreach (var file in dir.EnumerateFiles().Where(f => !IsHidden(f) && Tovra.Platform.FileTypes.Matches(FileTypes, f.Name))
                         .OrderBy(f => f.Name, StringComparer.CurrentCultureIgnoreCase))
                entries.Add(new FileBrowserEntry(file.Name, file.FullName, false, file.Length));
            CurrentFolder = dir.FullName;
            Entries = entries;
            Error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            Error = $"The folder {folder} cannot be opened: {e.Message}";
            return false;
        }
    }

    /// <summary>Shows the parent of the current folder; false at the top.</summary>
    public bool Up()
    {
        var parent = Directory.GetParent(CurrentFolder);
        return parent != null && Open(parent.FullName);
    }

    /// <summary>Opens a folder entry or chooses a file entry.</summary>
    public bool Activate(FileBrowserEntry entry) => entry.IsFolder ? Open(entry.FullPath) : Choose(entry.FullPath);

    /// <summary>Ends the pick with <paramref name="filePath"/> when it is an existing file of an allowed type.</summary>
    public bool Choose(string filePath)
    {
        if (!IsOpen) return false;
        var full = Path.GetFullPath(filePath);
        if (!File.Exists(full))
        {
            Error = $"The file {full} does not exist.";
            return false;
        }
        if (!Tovra.Platform.FileTypes.Matches(FileTypes, full))
        {
            Error = $"{Path.GetFileName(full)} is not one of the allowed file types ({string.Join(", ", FileTypes)}).";
            return false;
        }
        _settings.SetString(LastFolderKey, Path.GetDirectoryName(full)!);
        _result.TrySetResult(full);
        return true;
    }

    /// <summary>Ends the pick with no file.</summary>
    public void Cancel() => _result.TrySetResult(null);

    private static bool IsHidden(FileSystemInfo info) => info.Name.StartsWith('.');
}
