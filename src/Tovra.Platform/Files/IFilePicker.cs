namespace Tovra.Platform;

/// <summary>What a pick gave: the permission answer, and the chosen file or null when cancelled or refused.</summary>
public sealed record FilePickResult(PermissionStatus Permission, string? Path)
{
    public bool Cancelled => Path is null;
}

/// <summary>Lets the user choose one file from their own folders.</summary>
public interface IFilePicker
{
    /// <summary>True while a pick is open.</summary>
    bool IsBusy { get; }

    /// <summary>
    /// Opens a pick limited to <paramref name="fileTypes"/> (see <see cref="FileTypes"/>).
    /// Always completes: with the chosen path, or with none when the user cancels, the
    /// read permission is refused, or a pick is already open.
    /// </summary>
    Task<FilePickResult> PickFileAsync(IReadOnlyList<string> fileTypes, string title = "");

    /// <summary>Closes an open pick as cancelled; nothing happens when none is open.</summary>
    void Cancel();
}
