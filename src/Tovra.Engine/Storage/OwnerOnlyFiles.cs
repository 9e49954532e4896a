namespace Tovra.Engine;

/// <summary>
/// Files and folders that only the user who owns them can read (mode 0600 and 0700 on
/// Unix; on Windows the per-user data folder's own access rules apply).
/// </summary>
internal static class OwnerOnlyFiles
{
    private const UnixFileMode FileMode600 = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode DirMode700 = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    public static void EnsureDirectory(string path)
    {
        Directory.CreateDirectory(path);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, DirMode700);
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/> in one step: the bytes go
    /// to a temporary file beside it, reach the disk, and the temporary file is renamed over
    /// the old one, so a crash leaves either the old file or the new one, never a mix.
    /// </summary>
    public static void WriteAtomic(string path, ReadOnlySpan<byte> bytes)
    {
        var temp = path + ".tmp";
        // A temporary file left by a crash may have other rights; it is made afresh so the
        // file is never readable by others, not even for a moment.
        File.Delete(temp);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = FileMode600;
        using (var stream = new FileStream(temp, options))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }
}
